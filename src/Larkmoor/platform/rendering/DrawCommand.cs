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

    /// <summary>Lines of a text block are this many font sizes apart, as backends draw them.</summary>
    const float LineSpacing = 1.2f;

    /// <summary>
    /// The share of the font size a measured text's glyphs may reach past its pen's travel and its
    /// line's height (overhangs, accents, descenders; the line's start rounded to a pixel).
    /// </summary>
    const float MeasuredTextSpare = 0.3f;

    /// <summary>Pixels added around a command's reach, for rounding at its edges.</summary>
    const float BoundsSpare = 2f;

    /// <summary>
    /// A rectangle, in window pixels, that holds every pixel this command can touch, with a pixel
    /// to spare: a rotated quad's turn about its origin, a text's outline and the lines or the
    /// characters that reach out of its box (at most a font size per character). Within its clip.
    /// </summary>
    public readonly Rect Bounds() => Bounds(null);

    /// <summary>
    /// As <see cref="Bounds()"/>; a text measured with <paramref name="measurer"/>, which measures
    /// it as the backend draws it, is bounded by its lines' real width instead of a font size per
    /// character, with a share of the font size to spare for glyphs that reach past their advance.
    /// </summary>
    public readonly Rect Bounds(ITextMeasurer? measurer)
    {
        float x0, y0, x1, y1;
        var w = Dest.Width;
        var h = Dest.Height;
        if (Kind == DrawKind.Text && measurer != null && w >= 0f && h >= 0f)
        {
            var text = (Text ?? "").AsSpan();
            var lines = 1;
            foreach (var ch in text)
            {
                if (ch == '\n')
                    lines++;
            }
            var width = measurer.Measure(text, FontSize, Bold).X;
            var blockHeight = FontSize + (lines - 1) * FontSize * LineSpacing;
            var spare = FontSize * MeasuredTextSpare + OutlineWidth;
            var left = Align switch
            {
                TextAlign.Left => Dest.X,
                TextAlign.Right => Dest.X + w - width,
                _ => Dest.X + (w - width) / 2f,
            };
            x0 = left - spare;
            x1 = left + width + spare;
            y0 = Dest.Y + (h - blockHeight) / 2f - spare;
            y1 = y0 + blockHeight + 2f * spare;
        }
        else if (Kind == DrawKind.Text)
        {
            var lines = 1;
            var length = 0;
            var longest = 0;
            foreach (var ch in (Text ?? "").AsSpan())
            {
                if (ch == '\n')
                {
                    lines++;
                    length = 0;
                    continue;
                }
                length++;
                longest = Math.Max(longest, length);
            }
            var reachX = Math.Max(0f, longest * FontSize - Math.Abs(w)) + FontSize * 0.5f + OutlineWidth;
            var reachY = Math.Max(0f, lines * FontSize * LineSpacing + FontSize - Math.Abs(h)) / 2f + FontSize * 0.5f + OutlineWidth;
            x0 = Math.Min(Dest.X, Dest.X + w) - reachX;
            x1 = Math.Max(Dest.X, Dest.X + w) + reachX;
            y0 = Math.Min(Dest.Y, Dest.Y + h) - reachY;
            y1 = Math.Max(Dest.Y, Dest.Y + h) + reachY;
        }
        else if (Rotation == 0f)
        {
            x0 = Math.Min(Dest.X, Dest.X + w);
            x1 = Math.Max(Dest.X, Dest.X + w);
            y0 = Math.Min(Dest.Y, Dest.Y + h);
            y1 = Math.Max(Dest.Y, Dest.Y + h);
        }
        else
        {
            // Turned about the origin, the quad stays within the circle through its farthest corner.
            var pivot = new Vector2(Dest.X + Origin.X, Dest.Y + Origin.Y);
            var reach = MathF.Sqrt(MathF.Max(
                MathF.Max(Origin.LengthSquared(), new Vector2(w - Origin.X, Origin.Y).LengthSquared()),
                MathF.Max(new Vector2(Origin.X, h - Origin.Y).LengthSquared(), new Vector2(w - Origin.X, h - Origin.Y).LengthSquared())));
            x0 = pivot.X - reach;
            x1 = pivot.X + reach;
            y0 = pivot.Y - reach;
            y1 = pivot.Y + reach;
        }
        x0 -= BoundsSpare;
        y0 -= BoundsSpare;
        x1 += BoundsSpare;
        y1 += BoundsSpare;
        if (Clip.Width > 0f)
        {
            x0 = Math.Max(x0, Clip.X - BoundsSpare);
            y0 = Math.Max(y0, Clip.Y - BoundsSpare);
            x1 = Math.Min(x1, Clip.XMax + BoundsSpare);
            y1 = Math.Min(y1, Clip.YMax + BoundsSpare);
        }
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : default;
    }
}
