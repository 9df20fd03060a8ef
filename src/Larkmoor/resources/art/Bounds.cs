/*
 * Computes boxes by plain arithmetic: each operation returns a new box, and none checks that Left
 * stays at or below Right.
 */
namespace Larkmoor.Resources.Art;

/// <summary>An axis-aligned box in pixel coordinates, used to limit the pixels a shape can touch.</summary>
public readonly record struct Bounds(float Left, float Top, float Right, float Bottom)
{
    /// <summary>
    /// A quarter of the float range leaves headroom: even the width, MaxValue / 2, stays finite.
    /// </summary>
    public static readonly Bounds Everything = new(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 4, float.MaxValue / 4);

    public Bounds Inflate(float amount) => new(Left - amount, Top - amount, Right + amount, Bottom + amount);

    public Bounds Offset(float dx, float dy) => new(Left + dx, Top + dy, Right + dx, Bottom + dy);

    public Bounds Union(Bounds other) =>
        new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    /// <summary>
    /// Boxes that don't meet give an inverted result: spans 0 to 10 and 20 to 30 yield Left 20,
    /// Right 10.
    /// </summary>
    public Bounds Intersect(Bounds other) =>
        new(MathF.Max(Left, other.Left), MathF.Max(Top, other.Top), MathF.Min(Right, other.Right), MathF.Min(Bottom, other.Bottom));

    public static Bounds Around(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, cx + rx, cy + ry);
}
