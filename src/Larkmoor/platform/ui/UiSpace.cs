using System.Numerics;

namespace Larkmoor.Platform.UI;

/// <summary>
/// Where a UI object's local space sits on its canvas: the canvas point of its pivot, the scale
/// from local to canvas units, its own size and pivot, and the rotation it inherited. Canvas units
/// count from the window's bottom left, y up (the canvas itself may sit in a letterboxed part of it).
/// </summary>
internal readonly record struct UiSpace(Vector2 Offset, Vector2 Scale, Vector2 Size, Vector2 Pivot, float Rotation)
{
    public Rect CanvasRect
    {
        get
        {
            var w = Size.X * MathF.Abs(Scale.X);
            var h = Size.Y * MathF.Abs(Scale.Y);
            return new Rect(Offset.X - Pivot.X * w, Offset.Y - Pivot.Y * h, w, h);
        }
    }
}
