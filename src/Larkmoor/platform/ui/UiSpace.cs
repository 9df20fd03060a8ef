using System.Numerics;

namespace Larkmoor.Platform.UI;

/// <summary>
/// Where a UI object's local space sits on its canvas: the canvas point of its pivot, the scale
/// from local to canvas units, its own size and pivot, and the rotation it inherited. Canvas units
/// count from the canvas's bottom left, y up.
/// </summary>
internal readonly record struct UiSpace(Vector2 offset, Vector2 scale, Vector2 size, Vector2 pivot, float rotation)
{
    public Rect CanvasRect
    {
        get
        {
            var w = size.X * MathF.Abs(scale.X);
            var h = size.Y * MathF.Abs(scale.Y);
            return new Rect(offset.X - pivot.X * w, offset.Y - pivot.Y * h, w, h);
        }
    }
}
