/*
 * Checks that UI rects, drawn quads, pointer hits and the world camera agree on where the layout
 * sits in the window. The first test fixes the engine's LayoutArea in literal pixels; the others
 * read that rectangle and derive their expected positions from it. Tests that look at the draw
 * list must step the engine first, because the commands come from a frame. The board test must
 * record its portrait cells before it resizes the window, as it compares the same board with
 * itself.
 */
using System.Numerics;
using Larkmoor.Game;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.UI;

/// <summary>The portrait layout in windows of every shape: letterboxed in its own shape, the backgrounds filling the rest.</summary>
public class LetterboxTests
{
    /// <summary>
    /// The area's size is rounded to whole pixels and its offset loses any half pixel. At 1280 x
    /// 720 the width is 720 * 540 / 960 = 405, and the offset (1280 - 405) / 2 = 437.5 becomes 437;
    /// at 1080 x 1080 the width 607.5 becomes 608. A 1 x 1 window must still keep an area of one
    /// pixel.
    /// </summary>
    [Theory]
    // The layout's own shape: the whole window.
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    // Wider: bars left and right.
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(1080, 1080, 236, 0, 608, 1080)]
    // Taller and narrower: bars above and below.
    [InlineData(400, 1000, 0, 144, 400, 711)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_layout_area_is_the_largest_portrait_rectangle_centred_in_the_window(int width, int height, int x, int y, int w, int h)
    {
        var engine = new Engine(new Larkmoor.Platform.Time.ManualClock()) { Screen = new ScreenSize(width, height), LayoutAspect = GameApp.LayoutAspect };

        Assert.Equal(new Rect(x, y, w, h), engine.LayoutArea);
        // An aspect of zero turns the letterbox off, and the area must follow at once, with no
        // frame in between.
        engine.LayoutAspect = 0f;
        Assert.Equal(new Rect(0, 0, width, height), engine.LayoutArea);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    public void Ui_lands_inside_the_area_and_only_covering_images_reach_the_margins(int width, int height)
    {
        var scene = new UiTestScene(width, height);
        scene.Engine.LayoutAspect = GameApp.LayoutAspect;
        var area = scene.Engine.LayoutArea;
        // The canvas spans 1080 units across the area, so this is pixels per canvas unit: 405 /
        // 1080 = 0.375 at 1280 x 720.
        var scale = area.Width / 1080f;
        var backdrop = scene.Node("Backdrop", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero).GameObject.AddComponent<Image>();
        // With stretched anchors the size is added to the parent's, so -40 leaves 20 units free on
        // each side.
        var framed = scene.Node("Framed", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: new Vector2(-40f, -40f)).GameObject.AddComponent<Image>();
        var corner = scene.Node("Corner", anchorMin: Vector2.One, pivot: Vector2.One, position: new Vector2(-20f, -30f), size: new Vector2(100f, 50f));
        corner.GameObject.AddComponent<Image>();
        // It lies 450 to 750 units above the centre, so it covers neither the corner image nor the
        // area's centre, which the raycasts below rely on.
        var band = scene.Node("Band", position: new Vector2(0f, 600f), size: new Vector2(1080f, 300f));
        band.GameObject.AddComponent<Image>().SpansWindowWidth = true;

        // Laid out as in a portrait window of the area's size, moved to the area.
        UiTestScene.AssertRect(new Rect(area.XMax - 120f * scale, area.Y + 30f * scale, 100f * scale, 50f * scale), corner.GetPixelRect());
        UiTestScene.AssertRect(new Rect(area.X + 20f * scale, area.Y + 20f * scale, area.Width - 40f * scale, area.Height - 40f * scale), framed.RectTransform!.GetPixelRect());

        // Commands come in the order the nodes were created: backdrop 0, framed 1, corner 2, band
        // 3.
        scene.Engine.Step();
        var quads = scene.Engine.DrawList.Commands.ToList();
        UiTestScene.AssertRect(new Rect(0f, 0f, width, height), quads[0].Dest);
        UiTestScene.AssertRect(framed.RectTransform!.GetPixelRect(), quads[1].Dest);
        // The band keeps its place and height; in a landscape window it reaches both sides.
        var bandRect = band.GetPixelRect();
        UiTestScene.AssertRect(width > area.Width ? bandRect with { X = 0f, Width = width } : bandRect, quads[3].Dest);
        // A margin pixel hits the covering image, not the framed one; inside, the topmost as ever.
        var margin = width > height ? new Vector2(area.X / 2f, height / 2f) : new Vector2(width / 2f, area.Y / 2f);
        Assert.Same(backdrop, scene.Engine.EventSystem.Raycast(margin));
        Assert.Same(framed, scene.Engine.EventSystem.Raycast(area.Center));
        Assert.Equal(corner.GameObject, scene.Engine.EventSystem.Raycast(corner.GetPixelRect().Center)?.GameObject);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    [InlineData(540, 960)]
    public void A_margins_only_backdrop_draws_the_margins_and_nothing_under_the_layout(int width, int height)
    {
        var scene = new UiTestScene(width, height);
        scene.Engine.LayoutAspect = GameApp.LayoutAspect;
        var area = scene.Engine.LayoutArea;
        var image = scene.Node("Backdrop", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero).GameObject.AddComponent<Image>();
        image.MarginsOnly = true;

        scene.Engine.Step();

        var strips = scene.Engine.DrawList.Commands.Select(c => c.Dest).ToList();
        // At 540 x 960 the layout fills the window, so there is no margin and no command may
        // appear.
        if (area == new Rect(0, 0, width, height))
        {
            Assert.Empty(strips);
            return;
        }
        Assert.Equal(2, strips.Count);
        // At 1280 x 720 the strips are 437 and 438 pixels wide, together 630000 pixels, which is
        // the window less the layout area.
        Assert.Equal(width * height - area.Width * area.Height, strips.Sum(r => r.Width * r.Height), 1);
        // The strict comparisons let a strip touch the area's edge; only an overlap on both axes
        // at once fails.
        foreach (var strip in strips)
            Assert.False(strip.X < area.XMax && strip.XMax > area.X && strip.Y < area.YMax && strip.YMax > area.Y, $"the strip {strip} reaches under the layout area {area}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    [InlineData(1280, 1024)]
    public void The_board_is_the_portrait_board_scaled_into_the_area_and_takes_taps_there(int width, int height)
    {
        using var board = GameHarness.Board(Rows("RGBYRGBYRG", "GBYRGBYRGB", "BYRGBYRGBY", "RRBYRGBYRG", "GBYRGBYRGB", "BYRGBYRGBY", "RGBYRGBYRG", "GBYRGBYRGB", "BYRGBYRGOO"));
        var portrait = Cells(board);

        board.Engine.Screen = new ScreenSize(width, height);
        board.Frames(1);

        var area = board.Engine.LayoutArea;
        var scale = area.Width / 540f;
        var cells = Cells(board);
        // For example, at 1280 x 720 the scale is 405 / 540 = 0.75, so a cell at (100, 200) in
        // portrait is expected at (437 + 75, 0 + 150) = (512, 150), give or take half a pixel.
        for (var i = 0; i < cells.Count; i++)
        {
            var expected = new Vector2(area.X, area.Y) + portrait[i] * scale;
            Assert.True(Vector2.Distance(expected, cells[i]) < 0.5f, $"cell {i} at {cells[i]}, in portrait at {portrait[i]}, expected {expected}");
        }
        // A tap through the input path at the pixels of a group of the bottom right corner takes it.
        var before = board.Scene.currentLimit;
        board.TapAndSettle(9, 8);
        Assert.Equal(before - 1, board.Scene.currentLimit);
    }

    [Fact]
    public void The_camera_maps_the_world_onto_the_area_both_ways()
    {
        var engine = new Engine(new Larkmoor.Platform.Time.ManualClock()) { Screen = new ScreenSize(1280, 720), LayoutAspect = GameApp.LayoutAspect };
        var camera = new SceneObject(engine, "Camera").AddComponent<Camera>();
        // Half the view's height is 5 world units, so 10 units span the area's 720 pixels and one
        // unit is 72 pixels.
        camera.OrthographicSize = 5f;
        var area = engine.LayoutArea;

        Assert.Equal(area.Center, camera.WorldToScreenPoint(Vector3.Zero));
        Assert.Equal(area.Y, camera.WorldToScreenPoint(new Vector3(0f, 5f, 0f)).Y, 3);
        Assert.Equal(area.Height / 10f, camera.PixelsPerUnit, 3);
        // This pixel lies in the left margin, where the mapping must still hold and be reversible:
        // its world x is (100 - 639.5) / 72, about -7.49.
        var world = camera.ScreenToWorldPoint(new Vector2(100f, 600f));
        var back = camera.WorldToScreenPoint(new Vector3(world, 0f));
        Assert.Equal(100f, back.X, 2);
        Assert.Equal(600f, back.Y, 2);
    }

    /// <summary>
    /// Goes row by row, so cell (x, y) has index y * width + x and two lists of one board can be
    /// compared index by index.
    /// </summary>
    static List<Vector2> Cells(GameHarness board)
    {
        var cells = new List<Vector2>();
        for (var y = 0; y < board.Level.height; y++)
        {
            for (var x = 0; x < board.Level.width; x++)
                cells.Add(board.ScreenOf(x, y));
        }
        return cells;
    }
}
