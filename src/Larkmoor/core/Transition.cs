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

    public Image? OverlayImage => m_overlay?.GetComponent<Image>();

    protected internal override void OnCreated()
    {
        var canvasHost = new SceneObject(Engine, "TransitionCanvas") { KeepAcrossScenes = true };
        canvasHost.AddComponent<RectTransform>().StretchToParent();
        canvasHost.AddComponent<Canvas>().SortingOrder = OverlaySortingOrder;
        canvasObject = canvasHost;
    }

    /// <summary>Starts a transition to the scene named <paramref name="level"/> (or "Quit").</summary>
    public static Transition LoadLevel(Engine engine, string level, float duration, Color fadeColor)
    {
        var host = new SceneObject(engine, "Transition");
        var transition = host.AddComponent<Transition>();
        transition.StartFade(level, duration, fadeColor);
        host.Transform.SetParent(transition.canvasObject!.Transform, worldPositionStays: false);
        return transition;
    }

    /// <summary>Runs the fade on this transition.</summary>
    public void StartFade(string level, float duration, Color fadeColor) => StartRoutine(Fade(level, duration, fadeColor));

    IEnumerator<Wait> Fade(string level, float duration, Color fadeColor)
    {
        var canvasHost = canvasObject!;
        var overlay = new SceneObject(Engine, "Overlay", canvasHost.Transform);
        overlay.Transform.LocalScale = Vector3.One;
        overlay.AddComponent<RectTransform>().StretchToParent();
        // A plain image in the fade's colour: no texture of its own, so a fade leaves nothing
        // behind for a backend to upload and keep.
        var image = overlay.AddComponent<Image>();
        image.Color = fadeColor;
        image.RenderAlpha = 0f;
        overlay.Transform.SetSiblingIndex(0);
        m_overlay = overlay;

        var step = Engine.FixedDeltaTime;
        var half = duration * 0.5f;
        var time = 0f;
        // While the colour rises the old scene takes no clicks: a second press must not start a
        // second transition when a slow frame rate stretches this half past the buttons' block.
        image.RaycastTarget = true;
        while (time < half - 1e-5f)
        {
            time += step;
            image.RenderAlpha = Math.Clamp(time / half, 0f, 1f);
            yield return Wait.EndOfFrame;
        }
        image.RenderAlpha = 1f;
        yield return Wait.EndOfFrame;

        if (level == QuitTarget)
        {
            Engine.Quit();
            canvasHost.Destroy();
            yield break;
        }
        if (Engine.Scenes.Has(level))
            Engine.Scenes.Load(level);
        else
            Engine.Log.Error($"No scene named '{level}' to change to; staying in this one.");
        image.RaycastTarget = false;
        time = 0f;
        while (time < half - 1e-5f)
        {
            time += step;
            image.RenderAlpha = 1f - Math.Clamp(time / half, 0f, 1f);
            yield return Wait.EndOfFrame;
        }
        image.RenderAlpha = 0f;
        yield return Wait.EndOfFrame;
        canvasHost.Destroy();
    }
}
