/*
 * Answers a script's questions about the live UI by searching the engine's scene objects on each
 * call. CollectPopups copies the current scene's popup stack and names the entries, while
 * CollectPressables walks the engine's roots twice, first for click handlers and then for sliders.
 * The list fields are scratch buffers refilled by each call, and results are added to the caller's
 * list without clearing it.
 */
using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Automation;

/// <summary>Reads the open popups and the pressable widgets straight from the running scenes.</summary>
public sealed class EngineUiProbe : IUiProbe
{
    readonly Engine engine;
    readonly List<IPointerClickHandler> handlers = [];
    readonly List<IPointerDownHandler> pressHandlers = [];
    readonly List<SceneObject> popups = [];

    public EngineUiProbe(Engine engine)
    {
        this.engine = engine;
    }

    public bool CanCollectPressables => true;

    public void CollectPopups(List<string> into)
    {
        var scene = engine.FindComponent<BaseScene>();
        if (scene == null)
            return;
        popups.Clear();
        popups.AddRange(scene.currentPopups);
        // A stack lists its top first; the dump lists the bottom first.
        for (var i = popups.Count - 1; i >= 0; i--)
        {
            var popup = popups[i];
            if (popup.IsDestroyed)
                continue;
            var component = popup.GetComponent<Popup>();
            // A popup object without a Popup component is listed under its object name instead of
            // a class name.
            into.Add(component?.GetType().Name ?? popup.Name);
        }
    }

    public void CollectPressables(List<PressableInfo> into)
    {
        handlers.Clear();
        foreach (var root in engine.Roots)
            root.GetComponentsInChildren(handlers);
        foreach (var handler in handlers)
        {
            // The handler is only an interface, so the cast is what gives access to its object and
            // its active state.
            if (handler is not Component component || !component.IsActiveAndEnabled)
                continue;
            var rect = component.GetComponent<RectTransform>();
            if (rect == null)
                continue;
            into.Add(new PressableInfo(component.GameObject.Name, rect.GetPixelRect()));
        }
        // Sliders act on the press itself, not on a click.
        pressHandlers.Clear();
        foreach (var root in engine.Roots)
            root.GetComponentsInChildren(pressHandlers);
        foreach (var handler in pressHandlers)
        {
            // Other press handlers are skipped. Sliders follow all click handlers, so a name
            // search taking the first match prefers a click handler.
            if (handler is not Slider slider || !slider.IsActiveAndEnabled || slider.GetComponent<RectTransform>() is not { } rect)
                continue;
            into.Add(new PressableInfo(slider.GameObject.Name, rect.GetPixelRect()));
        }
    }
}
