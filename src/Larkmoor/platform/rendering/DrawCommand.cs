using System.Numerics;
using Larkmoor.Platform.UI;

namespace Larkmoor.Platform.Rendering;

public enum DrawKind
{
    Quad,
    Text,
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One thing to draw, in window pixels from the top left. A quad shows a region of a texture
/// (or a plain colour without one) in a rectangle, rotated about <see cref="Origin"/>; a text is
/// one line or a block of lines in a box.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public TextureData? Texture;
    public RectInt Source;
    public Rect Dest;
    /// <summary>Rotation centre relative to <see cref="Dest"/>'s top-left corner, in pixels.</summary>
    public Vector2 Origin;
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation;
    public Color Color;
    public string? Text;
    public float FontSize;
    public bool Bold;
    public TextAlign Align;
    public Color OutlineColor;
    public float OutlineWidth;
    /// <summary>Pixels clipped to this rectangle when its width is positive (scroll views).</summary>
    public Rect Clip;

    /// <summary>
    /// Whether drawing <paramref name="other"/> instead would show the same: every field equal,
    /// textures the same object, texts the same characters.
    /// </summary>
    public readonly bool SameAs(in DrawCommand other) =>
        Kind == other.Kind
        && ReferenceEquals(Texture, other.Texture)
        && Source == other.Source
        && Dest == other.Dest
        && Origin == other.Origin
        && Rotation == other.Rotation
        && Color == other.Color
        && string.Equals(Text, other.Text, StringComparison.Ordinal)
        && FontSize == other.FontSize
        && Bold == other.Bold
        && Align == other.Align
        && OutlineColor == other.OutlineColor
        && OutlineWidth == other.OutlineWidth
        && Clip == other.Clip;

    /// <summary>Whether <paramref name="other"/> holds exactly this: the same bits in every number, the same objects.</summary>
    internal readonly bool IdenticalTo(in DrawCommand other) =>
        Kind == other.Kind
        && ReferenceEquals(Texture, other.Texture)
        && Source == other.Source
        && Bits(Dest) == Bits(other.Dest)
        && Bits(Origin.X) == Bits(other.Origin.X) && Bits(Origin.Y) == Bits(other.Origin.Y)
        && Bits(Rotation) == Bits(other.Rotation)
        && Bits(Color) == Bits(other.Color)
        && ReferenceEquals(Text, other.Text)
        && Bits(FontSize) == Bits(other.FontSize)
        && Bold == other.Bold
        && Align == other.Align
        && Bits(OutlineColor) == Bits(other.OutlineColor)
        && Bits(OutlineWidth) == Bits(other.OutlineWidth)
        && Bits(Clip) == Bits(other.Clip);

    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    static (int, int, int, int) Bits(Rect r) => (Bits(r.X), Bits(r.Y), Bits(r.Width), Bits(r.Height));

    static (int, int, int, int) Bits(Color c) => (Bits(c.R), Bits(c.G), Bits(c.B), Bits(c.A));
}
