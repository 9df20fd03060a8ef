using System.Numerics;

namespace Larkmoor.Platform.UI;

/// <summary>The rectangle arithmetic shared by drawing, hit testing and the layout helpers.</summary>
internal static class UiLayout
{
    public static UiSpace Root(Canvas canvas) => Root(canvas, canvas.scaleFactor);

    /// <summary>The canvas's own space at a scale factor the caller already has.</summary>
    public static UiSpace Root(Canvas canvas, float scaleFactor)
    {
        var size = canvas.SizeAt(scaleFactor);
        return new UiSpace(size * 0.5f, Vector2.One, size, new Vector2(0.5f, 0.5f), 0f);
    }

    /// <summary>
    /// The space of a child inside its parent's space. The transform's local position adds to the
    /// laid-out place (animation offsets, tweens) and its scale works about the pivot. An object
    /// without a rect transform takes its parent's rectangle.
    /// </summary>
    public static UiSpace Child(in UiSpace parent, SceneObject child)
    {
        var t = child.transform;
        var localPosition = new Vector2(t.localPosition.X, t.localPosition.Y);
        var localScale = new Vector2(t.localScale.X, t.localScale.Y);
        var rt = child.UiParts.rect;
        if (rt == null)
        {
            return parent with
            {
                offset = parent.offset + parent.scale * localPosition,
                scale = parent.scale * localScale,
                rotation = parent.rotation + t.localRotation,
            };
        }
        var min = -parent.pivot * parent.size;
        var anchorMin = min + rt.anchorMin * parent.size;
        var anchorMax = min + rt.anchorMax * parent.size;
        var size = anchorMax - anchorMin + rt.sizeDelta;
        var pivotPosition = anchorMin + (anchorMax - anchorMin) * rt.pivot + rt.anchoredPosition + localPosition;
        return new UiSpace(parent.offset + parent.scale * pivotPosition, parent.scale * localScale, size, rt.pivot, parent.rotation + t.localRotation);
    }

    /// <summary>The space of any object under a canvas, through its parents; false when no canvas holds it.</summary>
    public static bool TryGetSpace(SceneObject obj, out UiSpace space, out Canvas? canvas)
    {
        var parent = obj.transform.Parent;
        if (parent != null && TryGetSpace(parent.gameObject, out var parentSpace, out canvas))
        {
            space = Child(parentSpace, obj);
            return true;
        }
        canvas = obj.GetComponent<Canvas>();
        if (canvas != null)
        {
            space = Root(canvas);
            return true;
        }
        space = default;
        return false;
    }

    /// <summary>Canvas units (bottom left, y up) to window pixels (top left, y down).</summary>
    public static Rect ToPixels(Rect canvasRect, float scaleFactor, int screenHeight) => new(
        canvasRect.x * scaleFactor,
        screenHeight - (canvasRect.y + canvasRect.height) * scaleFactor,
        canvasRect.width * scaleFactor,
        canvasRect.height * scaleFactor);

    public static Vector2 PixelToCanvas(Vector2 pixel, float scaleFactor, int screenHeight) =>
        new(pixel.X / scaleFactor, (screenHeight - pixel.Y) / scaleFactor);

    /// <summary>The overlap of two rectangles; false when they do not overlap.</summary>
    public static bool Intersect(Rect a, Rect b, out Rect result)
    {
        var x = MathF.Max(a.x, b.x);
        var y = MathF.Max(a.y, b.y);
        var xMax = MathF.Min(a.xMax, b.xMax);
        var yMax = MathF.Min(a.yMax, b.yMax);
        result = new Rect(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
        return xMax > x && yMax > y;
    }
}
