using System.Numerics;
using Larkmoor.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// Texts drawn the way the window drew them before its glyphs moved into the texture atlas: a
/// Raylib font bake (LoadFontEx) at the text's size and weight, holding its characters plus those
/// the bakes started with (all of ASCII for the small size, digits and signs for the larger ones),
/// drawn with DrawTextEx, an outline being the line drawn eight more times around the fill. The
/// window baked all the texts of a size together; here each text has a bake of its own, since
/// Raylib sizes a bake's texture by a guess, and a bake of many large glyphs can outgrow it (a glyph
/// that finds no room gets an unset rectangle, and loading the font crashes). A glyph's bitmap and
/// metrics are the same in any bake.
/// </summary>
sealed class BakedTextReference : IDisposable
{
    static readonly int[] BakedSizes = [32, 48, 76];

    readonly Dictionary<(int slot, string text), Font> bakes = [];

    public BakedTextReference(DrawList list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Kind != DrawKind.Text || bakes.ContainsKey(Key(list[i])))
                continue;
            var slot = SlotFor(list[i].FontSize, list[i].Bold);
            var size = BakedSizes[slot % BakedSizes.Length];
            var set = new SortedSet<int>(size <= 32 ? Enumerable.Range(0x20, 0x7F - 0x20) : " 0123456789+-%".Select(c => (int)c));
            foreach (var rune in list[i].Text!.EnumerateRunes())
            {
                if (rune.Value >= 0x20)
                    set.Add(rune.Value);
            }
            var file = Path.Combine(RaylibFonts.BuiltInFolder, list[i].Bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
            var codepoints = set.ToArray();
            var font = Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);
            Assert.True(Raylib.IsFontValid(font), file);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            bakes[Key(list[i])] = font;
        }
    }

    /// <summary>The width the bake of a text measured one of its lines at, as layout saw it before.</summary>
    public float Measure(in DrawCommand text, string line) => Raylib.MeasureTextEx(bakes[Key(text)], line, text.FontSize, 0f).X;

    /// <summary>Clears the back buffer and draws the list's texts as the old renderer did.</summary>
    public void Draw(DrawList list, RlColor background)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == DrawKind.Text)
                DrawText(list[i]);
        }
    }

    void DrawText(DrawCommand c)
    {
        var font = bakes[Key(c)];
        var lines = c.Text!.Split('\n');
        var y = c.Dest.Y + (c.Dest.Height - RaylibRenderer.BlockHeight(lines.Length, c.FontSize)) / 2f;
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                var width = Measure(c, line);
                var x = c.Align switch
                {
                    TextAlign.Left => c.Dest.X,
                    TextAlign.Right => c.Dest.XMax - width,
                    _ => c.Dest.X + (c.Dest.Width - width) / 2f,
                };
                if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
                {
                    var outline = ToRaylib(c.OutlineColor);
                    var w = c.OutlineWidth;
                    var d = w * 0.7071f;
                    foreach (var (dx, dy) in new[] { (-w, 0f), (w, 0f), (0f, -w), (0f, w), (-d, -d), (d, -d), (-d, d), (d, d) })
                        DrawLine(font, line, x + dx, y + dy, c.FontSize, outline);
                }
                DrawLine(font, line, x, y, c.FontSize, ToRaylib(c.Color));
            }
            y += c.FontSize * 1.2f;
        }
    }

    static void DrawLine(Font font, string line, float x, float y, float size, RlColor color) =>
        Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);

    static (int, string) Key(in DrawCommand text) => (SlotFor(text.FontSize, text.Bold), text.Text!);

    static int SlotFor(float fontSize, bool bold)
    {
        var index = Array.FindIndex(BakedSizes, s => s >= fontSize);
        return (index < 0 ? BakedSizes.Length - 1 : index) + (bold ? BakedSizes.Length : 0);
    }

    public static RlColor ToRaylib(Larkmoor.Platform.Color c) =>
        new((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)MathF.Round(c.A * 255f));

    public void Dispose()
    {
        foreach (var font in bakes.Values)
            Raylib.UnloadFont(font);
        bakes.Clear();
    }
}
