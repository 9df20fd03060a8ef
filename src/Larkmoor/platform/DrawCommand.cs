using System.Numerics;

namespace Larkmoor.Platform;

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
}
