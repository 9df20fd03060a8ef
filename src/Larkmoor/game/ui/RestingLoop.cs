using Larkmoor.Platform;
using Larkmoor.Platform.Animation;

namespace Larkmoor.Game.UI;

/// <summary>
/// Lets the looping animator on its object play while the player is at the window
/// (<see cref="IdleRest"/>): once the player has been idle for a moment, the loop ends the turn it
/// is in and the animator stops there, at the turn's first pose; the next input starts it again.
/// The loop's turn must begin and end on the same look, so that stopping between turns shows no jump.
/// </summary>
public sealed class RestingLoop : Component
{
    Animator? animator;
    double since;
    float lastStateTime;

    /// <summary>True while the loop is stopped between turns.</summary>
    public bool Resting => animator is { Enabled: false };

    protected internal override void OnActivated()
    {
        animator ??= GetComponent<Animator>();
        since = Engine.Time.UnscaledTime;
        lastStateTime = 0f;
        if (animator != null)
            animator.Enabled = true;
    }

    protected internal override void OnFrameStep()
    {
        if (animator == null)
            return;
        var time = animator.CurrentStateTime;
        if (IdleRest.IsAwake(Engine, since))
            animator.Enabled = true;
        else if (animator.Enabled && time < lastStateTime)
            // The loop went round since the last frame: a turn has ended.
            animator.Enabled = false;
        lastStateTime = time;
    }

    /// <summary>Awake, the moment the player counts as idle; after that the animator's own steps say when the turn ends.</summary>
    protected internal override double SecondsUntilChange()
    {
        var awake = IdleRest.SecondsAwake(Engine, since);
        return awake > 0 ? awake : double.PositiveInfinity;
    }
}
