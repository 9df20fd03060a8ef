using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Raylib_cs;
using Color = Larkmoor.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// Frames drawn in part add up to the very pixels of the same frame drawn whole, in the back
/// buffer and on the screen, whether they go through the kept target or straight into the back
/// buffer: pieces moving, turning, coming and going mid-list, texts changing far from them, over a
/// painted background.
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
        // A spark comes and goes in the middle of the list: the commands after it only move along.
        if (step % 4 == 2)
            list.AddQuad(Piece, new RectInt(0, 0, 64, 64), new Rect(90f + step * 3f, 400f, 30f, 30f), new Color(1f, 1f, 1f, 0.6f), rotation: 45f);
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

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frames_drawn_in_part_give_the_pixels_of_the_same_frame_drawn_whole(bool showInPart)
    {
        HiddenWindow.Run(Width, Height, _ =>
        {
            var folder = Directory.CreateTempSubdirectory("larkmoor-partial-").FullName;
            // Shown, and wholly on the screen, so that the X server holds what the window shows.
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetWindowPosition(0, 0);
            try
            {
                using var renderer = new RaylibRenderer(new RaylibFonts(RaylibFonts.BuiltInFolder), showInPart) { ClearColor = Background, SteadyFramesBeforeUnderLayer = 3 };
                // Mesa's software renderer, which the window tests run on, copies parts of frames.
                Assert.Equal(showInPart, renderer.ShowsInPart);
                var list = new DrawList();
                var screen = new ScreenSize(Width, Height);
                var areas = "";
                for (var step = 0; step < 12; step++)
                {
                    Frame(list, step);
                    // A frame composed and never drawn: the next one cannot go by its changes alone.
                    if (step == 5)
                        continue;
                    renderer.Render(list, screen);
                    areas += list.ChangedArea + "; ";
                }
                Assert.True(renderer.FramesDrawnInPart >= 7, $"{renderer.FramesDrawnInPart} of {renderer.FramesDrawn} frames drawn in part: {areas}");
                // The sky and the panel, which never change, are drawn once into the under layer.
                Assert.Equal(showInPart ? 2 : 0, renderer.UnderLayerCommands);
                var shown = Shown();

                var kept = Path.Combine(folder, "kept.png");
                var whole = Path.Combine(folder, "whole.png");
                renderer.SaveScreenshot(list, kept, redraw: false);
                renderer.SaveScreenshot(list, whole, redraw: true);
                var wholeShown = Shown();
                // The target and the window's own buffer round a blend on a turned sprite's soft edge
                // a level apart now and then; a missed area would be whole pieces off.
                var (keptPixels, wholePixels) = (PngImage.Load(kept), PngImage.Load(whole));
                AssertAlike((x, y) => keptPixels[x, y], (x, y) => wholePixels[x, y], "kept frame");
                AssertAlike(shown, wholeShown, "window");
            }
            finally
            {
                Raylib.SetWindowState(ConfigFlags.HiddenWindow);
                Directory.Delete(folder, recursive: true);
            }
        });
    }

    /// <summary>What the X server shows of the window, once the window's requests have reached it.</summary>
    static HiddenWindow.Pixels Shown()
    {
        // Polling sends the window's connection's requests on to the server.
        Raylib.PollInputEvents();
        Thread.Sleep(200);
        var at = Raylib.GetWindowPosition();
        return ScreenPixels.Read((int)at.X, (int)at.Y, Width, Height);
    }

    static void AssertAlike(Func<int, int, (int r, int g, int b)> a, Func<int, int, (int r, int g, int b)> b, string what)
    {
        var differing = 0;
        var largest = 0;
        var where = "";
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (p, q) = (a(x, y), b(x, y));
                if (p == q)
                    continue;
                largest = Math.Max(largest, Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b))));
                if (differing++ < 5)
                    where += $"({x}, {y}) {p} not {q}; ";
            }
        }
        Assert.True(largest <= 1 && differing <= 20, $"{what}: {differing} pixels differ, by up to {largest}: {where}");
    }

    static void AssertAlike(HiddenWindow.Pixels a, HiddenWindow.Pixels b, string what) => AssertAlike((x, y) => a[x, y], (x, y) => b[x, y], what);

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
