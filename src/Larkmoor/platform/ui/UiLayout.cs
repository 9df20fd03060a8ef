using System.Numerics;

namespace Larkmoor.Platform.UI;

/// <summary>The rectangle arithmetic shared by drawing, hit testing and the layout helpers.</summary>
internal static class UiLayout
{
    public static UiSpace Root(Canvas canvas) => Root(canvas, canvas.ScaleFactor);

    /// <summary>The canvas's own space at a scale factor the caller already has.</summary>
    public static UiSpace Root(Canvas canvas, float scaleFactor) =>
        new(canvas.CentreAt(scaleFactor), Vector2.One, canvas.SizeAt(scaleFactor), new Vector2(0.5f, 0.5f), 0f);

    /// <summary>True when the object's rectangle is its parent's, unmoved and unscaled: stretched over it, or without a rect transform.</summary>
    public static bool CoversParent(SceneObject child)
    {
        var t = child.Transform;
        if (t.LocalPosition != System.Numerics.Vector3.Zero || t.LocalScale != System.Numerics.Vector3.One || t.LocalRotation != 0f)
            return false;
        var rt = child.UiParts.Rect;
        return rt == null || (rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One && rt.SizeDelta == Vector2.Zero && rt.AnchoredPosition == Vector2.Zero);
    }

    /// <summary>
    /// The space of a child inside its parent's space. The transform's local position adds to the
    /// laid-out place (animation offsets, tweens) and its scale works about the pivot. An object
    /// without a rect transform takes its parent's rectangle.
    /// </summary>
    public static UiSpace Child(in UiSpace parent, SceneObject child)
    {
        var t = child.Transform;
        var localPosition = new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        var localScale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var rt = child.UiParts.Rect;
        if (rt == null)
        {
            return parent with
            {
                Offset = parent.Offset + parent.Scale * localPosition,
                Scale = parent.Scale * localScale,
                Rotation = parent.Rotation + t.LocalRotation,
            };
        }
        var min = -parent.Pivot * parent.Size;
        var anchorMin = min + rt.AnchorMin * parent.Size;
        var anchorMax = min + rt.AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + rt.SizeDelta;
        var pivotPosition = anchorMin + (anchorMax - anchorMin) * rt.Pivot + rt.AnchoredPosition + localPosition;
        return new UiSpace(parent.Offset + parent.Scale * pivotPosition, parent.Scale * localScale, size, rt.Pivot, parent.Rotation + t.LocalRotation);
    }

    /// <summary>The space of any object under a canvas, through its parents; false when no canvas holds it.</summary>
    public static bool TryGetSpace(SceneObject obj, out UiSpace space, out Canvas? canvas)
    {
        var parent = obj.Transform.Parent;
        if (parent != null && TryGetSpace(parent.GameObject, out var parentSpace, out canvas))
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
        canvasRect.X * scaleFactor,
        screenHeight - (canvasRect.Y + canvasRect.Height) * scaleFactor,
        canvasRect.Width * scaleFactor,
        canvasRect.Height * scaleFactor);

    public static Vector2 PixelToCanvas(Vector2 pixel, float scaleFactor, int screenHeight) =>
        new(pixel.X / scaleFactor, (screenHeight - pixel.Y) / scaleFactor);

    /// <summary>The overlap of two rectangles; false when they do not overlap.</summary>
    public static bool Intersect(Rect a, Rect b, out Rect result)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var xMax = MathF.Min(a.XMax, b.XMax);
        var yMax = MathF.Min(a.YMax, b.YMax);
        result = new Rect(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
        return xMax > x && yMax > y;
    }
}
