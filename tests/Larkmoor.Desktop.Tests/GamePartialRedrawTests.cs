using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Templates;
using Larkmoor.Testing;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The real game scene, painted, in the window: after taps that blast groups (pieces fall in from
/// beneath the board's mask, shards and sparks fly over the top bar, floating scores rise and
/// fade), a popup opening and closing over the board, every frame drawn in part adds up to the
/// very pixels of the same frame drawn whole.
/// </summary>
[Collection(WindowCollection.Name)]
public class GamePartialRedrawTests
{
    const int Width = 540;
    const int Height = 960;

    [WindowFact]
    public void Frames_of_play_drawn_in_part_give_the_pixels_of_the_same_frames_drawn_whole()
    {
        HiddenWindow.Run(Width, Height, _ =>
        {
            var folder = Directory.CreateTempSubdirectory("larkmoor-play-partial-").FullName;
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetWindowPosition(0, 0);
            try
            {
                using var h = GameHarness.GameBoard(1, seed: 7, setUp: g => SceneBuilders.UseArt(g.Engine, SceneArt.Painted));
                var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
                using var renderer = new RaylibRenderer(fonts, showInPart: true) { ClearColor = new RlColor(0, 0, 0, 255), SteadyFramesBeforeUnderLayer = 3 };
                var engine = h.Engine;
                engine.Screen = new ScreenSize(Width, Height);
                engine.TextMeasurer = new RaylibTextMeasurer(fonts);
                engine.DrawList.TextMeasurer = engine.TextMeasurer;
                engine.Renderer = renderer;
                h.Frames(20);
                var score = h.Scene.gameState.score;

                var checkpoints = 0;
                void Check(string what)
                {
                    var kept = Path.Combine(folder, $"kept-{checkpoints}.png");
                    var whole = Path.Combine(folder, $"whole-{checkpoints}.png");
                    checkpoints++;
                    renderer.SaveScreenshot(engine.DrawList, kept, redraw: false);
                    renderer.SaveScreenshot(engine.DrawList, whole, redraw: true);
                    AssertAlike(PngImage.Load(kept), PngImage.Load(whole), what);
                }

                // Caught mid-blast, mid-fall and once settled, a few frames apart each time.
                int[] pauses = [3, 9, 17, 28, 40];
                for (var i = 0; i < 10; i++)
                {
                    h.Tap(i * 3 % 7, (i * 5 + 1) % 7);
                    h.Frames(pauses[i % pauses.Length]);
                    Check($"after tap {i}, {pauses[i % pauses.Length]} frames on");
                }
                var popup = h.Open<InGameSettingsPopup>();
                h.Frames(12);
                Check("the settings popup opening");
                popup.Close();
                h.Frames(6);
                Check("the settings popup closing");
                h.Frames(40);
                Check("the popup gone");

                Assert.True(h.Scene.gameState.score > score, "no tap blasted a group");
                Assert.True(renderer.FramesDrawnInPart > renderer.FramesDrawn / 2, $"{renderer.FramesDrawnInPart} of {renderer.FramesDrawn} frames drawn in part");
                Assert.True(renderer.UnderLayerCommands > 0, "the board was never drawn into the under layer");
            }
            finally
            {
                Raylib.SetWindowState(ConfigFlags.HiddenWindow);
                Directory.Delete(folder, recursive: true);
            }
        });
    }

    static void AssertAlike(PngImage a, PngImage b, string what)
    {
        var differing = 0;
        var largest = 0;
        var where = "";
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (p == q)
                    continue;
                largest = Math.Max(largest, Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b))));
                if (differing++ < 5)
                    where += $"({x}, {y}) {p} not {q}; ";
            }
        }
        // Blended over the under layer's copy, a pixel may round a level apart from the same blend
        // drawn whole; a missed area would leave pieces, glyphs or shards several levels off.
        Assert.True(largest <= 1, $"{what}: {differing} pixels differ, by up to {largest}: {where}");
    }
}
