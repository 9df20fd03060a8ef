using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Time;

namespace Larkmoor.Core;

/// <summary>
/// The root component of every popup template. It lives from its first frame (raising
/// <see cref="onOpen"/>) to <see cref="Close"/>: then <see cref="onClose"/> is raised, the scene's
/// stacks are popped and, when the template has an animation controller, the "Close" state plays
/// for 0.5 s before the popup is destroyed; without one it is destroyed in the same frame.
/// </summary>
public class Popup : Component
{
    public const string GlitterTag = "Glitter";

    public BaseScene? parentScene;
    public List<Action> onOpen = [];
    public List<Action> onClose = [];
    public Animator? animator;

    protected internal override void OnCreated() => animator = GetComponent<Animator>();

    protected internal override void OnStarted() => Raise(onOpen);

    public void Close()
    {
        Raise(onClose);
        parentScene?.ClosePopup();
        if (animator == null)
        {
            gameObject.Destroy();
            return;
        }
        animator.Play("Close");
        StartRoutine(DestroyPopup());
        StartRoutine(HideParticles());
    }

    /// <summary>Destroys the popup once its closing animation has had its 0.5 s.</summary>
    public virtual IEnumerator<Wait> DestroyPopup()
    {
        yield return Wait.Seconds(0.5f);
        gameObject.Destroy();
    }

    /// <summary>One frame after closing, switches off the popup's active glitter effects.</summary>
    public IEnumerator<Wait> HideParticles()
    {
        yield return Wait.NextFrame;
        foreach (var emitter in gameObject.GetComponentsInChildren<ParticleEmitter>())
        {
            if (emitter.gameObject.tag != GlitterTag)
                continue;
            emitter.Stop();
            emitter.gameObject.SetActive(false);
        }
    }

    static void Raise(List<Action> listeners)
    {
        // Listeners may add or remove listeners (the popup detour does).
        foreach (var listener in listeners.ToArray())
            listener();
    }
}
