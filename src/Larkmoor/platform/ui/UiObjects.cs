using System.Numerics;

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
}
