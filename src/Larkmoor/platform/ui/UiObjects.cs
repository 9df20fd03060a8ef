using System.Numerics;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Platform.UI;

/// <summary>Small builders of UI objects, for the screens code puts together itself.</summary>
public static class UiObjects
{
    /// <summary>A new object under <paramref name="parent"/> with a rect transform placed by anchors, position and size.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>
    /// A label centred in <paramref name="parent"/> at <paramref name="position"/>: clicks pass
    /// through it, and a text too long for its box shrinks to fit.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box, Color color)
    {
        var label = Child(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, box).AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Color = color;
        label.RaycastTarget = false;
        label.Overflow = TextOverflow.Shrink;
        return label;
    }
}
