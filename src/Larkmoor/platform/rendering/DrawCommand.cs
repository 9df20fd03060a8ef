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
/// (or a plain colour without one) in a rectangle, rotated about <see cref="origin"/>; a text is
/// one line or a block of lines in a box.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public TextureData? texture;
    public RectInt source;
    public Rect dest;
    /// <summary>Rotation centre relative to <see cref="dest"/>'s top-left corner, in pixels.</summary>
    public Vector2 origin;
    /// <summary>Degrees, clockwise on screen.</summary>
    public float rotation;
    public Color color;
    public string? text;
    public float fontSize;
    public bool bold;
    public TextAlign align;
    public Color outlineColor;
    public float outlineWidth;
    /// <summary>Pixels clipped to this rectangle when its width is positive (scroll views).</summary>
    public Rect clip;

    /// <summary>
    /// Whether drawing <paramref name="other"/> instead would show the same: every field equal,
    /// textures the same object, texts the same characters.
    /// </summary>
    public readonly bool SameAs(in DrawCommand other) =>
        kind == other.kind
        && ReferenceEquals(texture, other.texture)
        && source == other.source
        && dest == other.dest
        && origin == other.origin
        && rotation == other.rotation
        && color == other.color
        && string.Equals(text, other.text, StringComparison.Ordinal)
        && fontSize == other.fontSize
        && bold == other.bold
        && align == other.align
        && outlineColor == other.outlineColor
        && outlineWidth == other.outlineWidth
        && clip == other.clip;

    /// <summary>Whether <paramref name="other"/> holds exactly this: the same bits in every number, the same objects.</summary>
    internal readonly bool IdenticalTo(in DrawCommand other) =>
        kind == other.kind
        && ReferenceEquals(texture, other.texture)
        && source == other.source
        && Bits(dest) == Bits(other.dest)
        && Bits(origin.X) == Bits(other.origin.X) && Bits(origin.Y) == Bits(other.origin.Y)
        && Bits(rotation) == Bits(other.rotation)
        && Bits(color) == Bits(other.color)
        && ReferenceEquals(text, other.text)
        && Bits(fontSize) == Bits(other.fontSize)
        && bold == other.bold
        && align == other.align
        && Bits(outlineColor) == Bits(other.outlineColor)
        && Bits(outlineWidth) == Bits(other.outlineWidth)
        && Bits(clip) == Bits(other.clip);

    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    static (int, int, int, int) Bits(Rect r) => (Bits(r.x), Bits(r.y), Bits(r.width), Bits(r.height));

    static (int, int, int, int) Bits(Color c) => (Bits(c.r), Bits(c.g), Bits(c.b), Bits(c.a));
}
