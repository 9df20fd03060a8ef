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

    readonly List<Component> glitterBuffer = [];

    protected internal override void OnCreated() => animator = GetComponent<Animator>();

    /// <summary>What the popup plays as it opens; the end-of-level popups open with their own.</summary>
    public virtual string OpenSound => "PopupOpen";

    public virtual string CloseSound => "PopupClose";

    protected internal override void OnStarted()
    {
        SoundManager.PlayOn(Engine, OpenSound);
        Raise(onOpen);
    }

    public void Close()
    {
        SoundManager.PlayOn(Engine, CloseSound);
        Raise(onClose);
        parentScene?.ClosePopup();
        if (animator == null)
        {
            GameObject.Destroy();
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
        GameObject.Destroy();
    }

    /// <summary>
    /// One frame after closing, switches off the popup's active glitter (objects tagged
    /// <see cref="GlitterTag"/>), world emitters and canvas particles alike, so that no sparkle
    /// outlives the closing animation.
    /// </summary>
    public IEnumerator<Wait> HideParticles()
    {
        yield return Wait.NextFrame;
        glitterBuffer.Clear();
        GameObject.GetComponentsInChildren(glitterBuffer);
        foreach (var component in glitterBuffer)
        {
            if (component.GameObject.Tag != GlitterTag)
                continue;
            switch (component)
            {
                case ParticleEmitter emitter:
                    emitter.Stop();
                    break;
                case UiParticles particles:
                    particles.Stop();
                    break;
                default:
                    continue;
            }
            component.GameObject.SetActive(false);
        }
        glitterBuffer.Clear();
    }

    static void Raise(List<Action> listeners)
    {
        // Listeners may add or remove listeners (the popup detour does).
        foreach (var listener in listeners.ToArray())
            listener();
    }
}
