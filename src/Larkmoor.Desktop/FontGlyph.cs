namespace Larkmoor.Desktop;

/// <summary>
/// One character of the font at one baked size, as Raylib's font loader rasterizes it: its
/// coverage, where the coverage sits from the pen (from the top of the line, the ascent included)
/// and how far it moves the pen. The renderer draws it as a quad from a page of its texture atlas,
/// where it is placed the first time it is drawn.
/// </summary>
sealed class FontGlyph(int codepoint, int offsetX, int offsetY, int advanceX, int width, int height, byte[]? coverage)
{
    /// <summary>
    /// Transparent pixels around the coverage that the glyph's quad covers. Filtering reads no
    /// further than one texel past the coverage, so one is all the look needs: Raylib's own bakes
    /// draw four, which only adds pixels that stay transparent.
    /// </summary>
    public const int Margin = 1;

    public readonly int Codepoint = codepoint;
    public readonly int OffsetX = offsetX;
    public readonly int OffsetY = offsetY;
    public readonly int AdvanceX = advanceX;
    public readonly int Width = width;
    public readonly int Height = height;

    /// <summary>Whether the glyph draws anything (its coverage has ink).</summary>
    public readonly bool HasInk = coverage != null;

    /// <summary>
    /// One byte a pixel, <see cref="Width"/> x <see cref="Height"/>; null when the glyph draws
    /// nothing, and once the atlas that packed it has let go of it (<see cref="ReleaseCoverage"/>).
    /// </summary>
    public byte[]? Coverage { get; private set; } = coverage;

    /// <summary>Where the renderer's atlas holds the coverage; null until the glyph is first drawn.</summary>
    public TextureAtlas.Placement? Placement;

    /// <summary>Lets go of the coverage once a page holds it and will never need it again.</summary>
    public void ReleaseCoverage() => Coverage = null;

    /// <summary>How far the glyph moves the pen: its advance, or the width of its bitmap when it has none, as Raylib draws text.</summary>
    public float Advance(float scale) => (AdvanceX == 0 ? Width : AdvanceX) * scale;

    /// <summary>The same metrics, drawing nothing: a character that only moves the pen.</summary>
    public FontGlyph WithoutInk(int asCodepoint) => new(asCodepoint, OffsetX, OffsetY, AdvanceX, Width, Height, null);
}
