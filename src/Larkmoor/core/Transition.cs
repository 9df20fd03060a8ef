using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;

namespace Larkmoor.Core;

/// <summary>
/// A full-screen fade between scenes: the colour rises over the current scene, the next scene
/// loads under full colour, and the colour falls away over it. Each half lasts half the duration
/// counted in fixed steps, one step per frame, whatever the real frame time. The target "Quit"
/// ends the application after the first half instead of loading a scene.
/// </summary>
public sealed class Transition : Component
{
    public const string QuitTarget = "Quit";

    /// <summary>Draws above every other canvas.</summary>
    public const int OverlaySortingOrder = 32000;

    /// <summary>The overlay canvas of this transition; it survives the scene load and goes when the fade ends.</summary>
    public SceneObject? canvasObject;

    public SceneObject? m_overlay;

    public Image? overlayImage => m_overlay?.GetComponent<Image>();

    protected internal override void OnCreated()
    {
        var canvasHost = new SceneObject(engine, "TransitionCanvas") { keepAcrossScenes = true };
        canvasHost.AddComponent<RectTransform>().StretchToParent();
        canvasHost.AddComponent<Canvas>().sortingOrder = OverlaySortingOrder;
        canvasObject = canvasHost;
    }

    /// <summary>Starts a transition to the scene named <paramref name="level"/> (or "Quit").</summary>
    public static Transition LoadLevel(Engine engine, string level, float duration, Color fadeColor)
    {
        var host = new SceneObject(engine, "Transition");
        var transition = host.AddComponent<Transition>();
        transition.StartFade(level, duration, fadeColor);
        host.transform.SetParent(transition.canvasObject!.transform, worldPositionStays: false);
        return transition;
    }

    /// <summary>Runs the fade on this transition.</summary>
    public void StartFade(string level, float duration, Color fadeColor) => StartRoutine(Fade(level, duration, fadeColor));

    IEnumerator<Wait> Fade(string level, float duration, Color fadeColor)
    {
        var canvasHost = canvasObject!;
        var overlay = new SceneObject(engine, "Overlay", canvasHost.transform);
        overlay.transform.localScale = Vector3.One;
        overlay.AddComponent<RectTransform>().StretchToParent();
        // A plain image in the fade's colour: no texture of its own, so a fade leaves nothing
        // behind for a backend to upload and keep.
        var image = overlay.AddComponent<Image>();
        image.color = fadeColor;
        image.renderAlpha = 0f;
        overlay.transform.SetSiblingIndex(0);
        m_overlay = overlay;

        var step = engine.fixedDeltaTime;
        var half = duration * 0.5f;
        var time = 0f;
        // While the colour rises the old scene takes no clicks: a second press must not start a
        // second transition when a slow frame rate stretches this half past the buttons' block.
        image.raycastTarget = true;
        while (time < half - 1e-5f)
        {
            time += step;
            image.renderAlpha = Math.Clamp(time / half, 0f, 1f);
            yield return Wait.EndOfFrame;
        }
        image.renderAlpha = 1f;
        yield return Wait.EndOfFrame;

        if (level == QuitTarget)
        {
            engine.Quit();
            canvasHost.Destroy();
            yield break;
        }
        if (engine.scenes.Has(level))
            engine.scenes.Load(level);
        else
            engine.log.Error($"No scene named '{level}' to change to; staying in this one.");
        image.raycastTarget = false;
        time = 0f;
        while (time < half - 1e-5f)
        {
            time += step;
            image.renderAlpha = 1f - Math.Clamp(time / half, 0f, 1f);
            yield return Wait.EndOfFrame;
        }
        image.renderAlpha = 0f;
        yield return Wait.EndOfFrame;
        canvasHost.Destroy();
    }
}
