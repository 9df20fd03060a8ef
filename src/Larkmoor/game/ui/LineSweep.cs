using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.UI;

/// <summary>
/// Moves the heads of a bomb's line effect from the effect's centre out to both ends of its line,
/// so their sparks leave a trail that sweeps along the row or the column. Runs on game time from
/// each activation (the effect taken from its pool).
/// </summary>
public sealed class LineSweep : Component
{
    public Transform? headA;
    public Transform? headB;

    /// <summary>World units each head travels from the centre.</summary>
    public float distance = 3f;

    /// <summary>Seconds the sweep takes.</summary>
    public float duration = 0.3f;

    public bool vertical;

    float elapsed;

    public float progress => duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);

    protected internal override void OnActivated()
    {
        elapsed = 0f;
        Place(0f);
    }

    protected internal override void OnFrameStep()
    {
        if (elapsed >= duration)
            return;
        elapsed += engine.time.deltaTime;
        Place(Easing.Evaluate(Ease.OutQuad, progress));
    }

    void Place(float t)
    {
        var d = distance * t;
        var offset = vertical ? new Vector3(0f, d, 0f) : new Vector3(d, 0f, 0f);
        if (headA != null)
            headA.localPosition = offset;
        if (headB != null)
            headB.localPosition = -offset;
    }
}
