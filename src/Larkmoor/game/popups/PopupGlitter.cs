using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Popups;

/// <summary>
/// Switches off a popup's glitter drawn on the canvas one frame after the popup starts closing,
/// as the popup does for its world-space effects, so no sparkle outlives the closing animation.
/// A template binds <see cref="HideGlitter"/> to its popup's close event.
/// </summary>
public sealed class PopupGlitter : Component
{
    readonly List<UiParticles> buffer = [];

    public void HideGlitter()
    {
        if (gameObject.activeInHierarchy)
            StartRoutine(HideNextFrame());
    }

    IEnumerator<Wait> HideNextFrame()
    {
        yield return Wait.NextFrame;
        buffer.Clear();
        gameObject.GetComponentsInChildren(buffer);
        foreach (var particles in buffer)
        {
            if (particles.gameObject.tag != Popup.GlitterTag)
                continue;
            particles.Stop();
            particles.gameObject.SetActive(false);
        }
        buffer.Clear();
    }

    protected internal override void OnCloned(Component source) => buffer.Clear();
}
