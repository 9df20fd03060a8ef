using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Color = Larkmoor.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// Frames drawn in part into the kept target add up to the very pixels of the same frame drawn
/// whole: pieces moving, turning, coming and going, texts changing, over a painted background.
/// </summary>
[Collection(WindowCollection.Name)]
public class PartialRedrawTests
{
    const int Width = 540;
    const int Height = 960;
    static readonly RlColor Background = new(30, 20, 60, 255);

    static readonly TextureData Piece = Painted("piece", 64, (x, y) => ((byte)(60 + x * 3), (byte)(200 - y * 2), 90, (byte)(x is > 4 and < 60 ? 255 : 120)));
    static readonly TextureData Sky = Painted("sky", 128, (x, y) => ((byte)(x * 2), (byte)(y * 2), 160, 255));

    /// <summary>Frame <paramref name="step"/> of a small play: pieces fall, one turns, a spark comes and goes, a clipped bar slides, the score counts now and then.</summary>
    static void Frame(DrawList list, int step)
    {
        list.Clear();
        list.AddQuad(Sky, new RectInt(0, 0, 128, 128), new Rect(0f, 0f, Width, Height), Color.White);
        list.AddQuad(null, default, new Rect(40f, 300f, 460f, 460f), new Color(0.1f, 0.1f, 0.3f, 0.8f));
        for (var i = 0; i < 6; i++)
        {
            var fall = i == step % 6 ? step * 7.3f : 0f;
            list.AddQuad(Piece, new RectInt(0, 0, 64, 64), new Rect(60f + i * 70f, 320f + fall, 64f, 64f), Color.White);
        }
        list.AddQuad(Piece, new RectInt(0, 0, 64, 64), new Rect(200f, 600f, 64f, 64f), Color.White, rotation: step * 11f);
        list.Clip = new Rect(300f, 640f, 200f, 60f);
        list.AddQuad(null, default, new Rect(290f + step * 9f, 630f, 80f, 80f), new Color(0.9f, 0.3f, 0.3f));
        list.Clip = default;
        list.AddText("Score " + (step / 5 * 120).ToString(System.Globalization.CultureInfo.InvariantCulture), new Rect(20f, 40f, 500f, 60f), 44f,
            new Color(1f, 0.8f, 0.2f), TextAlign.Center, bold: true, new Color(0.2f, 0.05f, 0.1f), 3f);
        // Sparks fly over everything, as particles do.
        if (step % 3 == 1)
            list.AddQuad(Piece, new RectInt(0, 0, 64, 64), new Rect(300f + step * 5f, 200f, 24f, 24f), new Color(1f, 0.9f, 0.3f, 0.7f), rotation: 30f);
        list.Complete();
    }

    [WindowFact]
    public void Frames_drawn_in_part_give_the_pixels_of_the_same_frame_drawn_whole()
    {
        HiddenWindow.Run(Width, Height, _ =>
        {
            var folder = Directory.CreateTempSubdirectory("larkmoor-partial-").FullName;
            try
            {
                using var renderer = new RaylibRenderer(new RaylibFonts(RaylibFonts.BuiltInFolder)) { ClearColor = Background };
                var list = new DrawList();
                var screen = new ScreenSize(Width, Height);
                var areas = "";
                for (var step = 0; step < 12; step++)
                {
                    Frame(list, step);
                    renderer.Render(list, screen);
                    areas += list.ChangedArea + "; ";
                }
                Assert.True(renderer.FramesDrawnInPart >= 8, $"{renderer.FramesDrawnInPart} of {renderer.FramesDrawn} frames drawn in part: {areas}");

                var kept = Path.Combine(folder, "kept.png");
                var whole = Path.Combine(folder, "whole.png");
                renderer.SaveScreenshot(list, kept, redraw: false);
                renderer.SaveScreenshot(list, whole, redraw: true);
                var keptPixels = PngImage.Load(kept);
                var wholePixels = PngImage.Load(whole);
                var differing = 0;
                var largest = 0;
                var where = "";
                for (var y = 0; y < Height; y++)
                {
                    for (var x = 0; x < Width; x++)
                    {
                        var (a, b) = (keptPixels[x, y], wholePixels[x, y]);
                        if (a == b)
                            continue;
                        largest = Math.Max(largest, Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b))));
                        if (differing++ < 5)
                            where += $"({x}, {y}) {a} not {b}; ";
                    }
                }
                // The target and the window's own buffer round a blend on a turned sprite's soft edge
                // a level apart now and then; a missed area would be whole pieces off.
                Assert.True(largest <= 1 && differing <= 20, $"{differing} pixels differ, by up to {largest}: {where}");
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        });
    }

    static TextureData Painted(string name, int size, Func<int, int, (byte R, byte G, byte B, byte A)> paint)
    {
        var texture = new TextureData(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var (r, g, b, a) = paint(x, y);
                var i = (y * size + x) * 4;
                texture.Pixels[i] = r;
                texture.Pixels[i + 1] = g;
                texture.Pixels[i + 2] = b;
                texture.Pixels[i + 3] = a;
            }
        }
        return texture;
    }
}
