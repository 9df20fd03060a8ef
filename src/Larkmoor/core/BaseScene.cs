using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;

namespace Larkmoor.Core;

/// <summary>
/// The base of every screen: its canvas and its stack of open popups, each over a darkening
/// panel. A panel is pushed when a popup is asked for, the popup only once its template has
/// loaded (a later frame); closing pops one of each. Panels all look alike, so only their count
/// matters.
/// </summary>
public class BaseScene : Component
{
    const float PanelAlpha = 0.859375f;
    const float PanelFadeTime = 0.2f;

    public Canvas? canvas;
    public Stack<SceneObject> currentPopups = new();
    public Stack<SceneObject> currentPanels = new();

    /// <summary>
    /// Opens the popup at a resource path ("Popups/" + its class name) over a new darkening panel.
    /// Returns at once; the popup appears in a later frame, when <paramref name="onOpened"/> gets it
    /// (placed, its scene set) just before it goes on the stack.
    /// </summary>
    public void OpenPopup<T>(string popupName, Action<T>? onOpened = null, bool darkenBackground = true) where T : Popup
    {
        var parent = CanvasTransform();
        var panel = new SceneObject(Engine, "Panel", parent);
        var rect = panel.AddComponent<RectTransform>();
        rect.StretchToParent();
        var image = panel.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0f);
        currentPanels.Push(panel);
        StartRoutine(FadeIn(image, PanelFadeTime));
        StartRoutine(LoadPopup(popupName, onOpened));
    }

    IEnumerator<Wait> LoadPopup<T>(string popupName, Action<T>? onOpened) where T : Popup
    {
        var request = Engine.Resources.LoadTemplateAsync(popupName);
        while (!request.IsDone)
            yield return Wait.NextFrame;
        var template = request.Asset;
        if (template == null)
        {
            // The panel is already up; take one down again so the screen is not left dimmed.
            Engine.Log.Error($"No popup template at '{popupName}'.");
            ReleasePanel();
            yield break;
        }
        var copy = Engine.Instantiate(template, CanvasTransform(), worldPositionStays: false);
        var popup = copy.GetComponent<Popup>();
        if (popup != null)
            popup.parentScene = this;
        if (onOpened != null)
        {
            var typed = copy.GetComponent<T>();
            if (typed != null)
                onOpened(typed);
            else
                Engine.Log.Error($"The popup '{popupName}' has no {typeof(T).Name}.");
        }
        currentPopups.Push(copy);
    }

    /// <summary>Closes the popup on top of the stack, if there is one.</summary>
    public void CloseCurrentPopup()
    {
        if (!currentPopups.TryPeek(out var top))
            return;
        if (top.IsDestroyed)
        {
            // Destroyed without closing: drop the stale entry as closing it would, leaving the panels be.
            currentPopups.Pop();
            return;
        }
        top.GetComponent<Popup>()?.Close();
    }

    /// <summary>The bookkeeping half of closing (called by <see cref="Popup.Close"/>): pops a popup and a panel.</summary>
    public void ClosePopup()
    {
        if (!currentPopups.TryPop(out var popup) || popup.IsDestroyed)
            return;
        ReleasePanel();
    }

    void ReleasePanel()
    {
        if (!currentPanels.TryPop(out var panel) || panel.IsDestroyed)
            return;
        var image = panel.GetComponent<Image>();
        if (image == null)
        {
            panel.Destroy();
            return;
        }
        StartRoutine(FadeOut(image, PanelFadeTime, panel.Destroy));
    }

    /// <summary>Fades an image towards the panel's darkness, one fixed step per frame, over <paramref name="time"/>.</summary>
    public IEnumerator<Wait> FadeIn(Image image, float time)
    {
        var start = image.Color.A;
        var t = 0f;
        // The tolerance keeps float sums such as ten steps of 0.1 from adding a frame.
        while (t < 1f - 1e-5f)
        {
            image.Color = image.Color.WithAlpha(Lerp(start, PanelAlpha, t));
            yield return Wait.NextFrame;
            t += Step(time);
        }
    }

    /// <summary>Fades an image out, one fixed step per frame, over <paramref name="time"/>; then calls <paramref name="onComplete"/>.</summary>
    public IEnumerator<Wait> FadeOut(Image image, float time, Action? onComplete)
    {
        var start = image.Color.A;
        var t = 0f;
        while (true)
        {
            image.Color = image.Color.WithAlpha(Lerp(start, 0f, t));
            yield return Wait.NextFrame;
            t += Step(time);
            if (t >= 1f - 1e-5f)
            {
                onComplete?.Invoke();
                yield break;
            }
        }
    }

    float Step(float time) => time > 0f ? Engine.FixedDeltaTime / time : 1f;

    Transform CanvasTransform() => (canvas != null ? canvas.Transform : null) ?? Transform;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
