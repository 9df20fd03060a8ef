/*
 * Checks that a board of any tested size is shown whole between the top bar and the bottom
 * buttons, and that its cells can still be tapped. Letters makes boards whose only matching pair
 * is in the bottom right corner, and AssertShownWhole compares the board's frame with the screen
 * and then looks up each cell by its screen position. The remaining tests cover a bomb's sweep
 * across a wide board and the limits in BoardFit, which must agree with the loader.
 */
using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.Levels;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Resources.Templates;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class BoardFramingTests
{
    // No two neighbours alike, but for a pair in the bottom right corner.
    static string[] Letters(int width, int height) =>
        [.. Enumerable.Range(0, height).Select(y => new string([.. Enumerable.Range(0, width).Select(x =>
            y == height - 1 && x >= width - 2 ? 'O' : "RGBY"[(x + 2 * y) % 4])]))];

    [Theory]
    [InlineData(9, 9)]
    [InlineData(7, 7)]
    [InlineData(1, 1)]
    public void A_board_that_fits_keeps_the_default_camera(int width, int height)
    {
        using var board = GameHarness.Board(Rows(Letters(width, height)));
        var camera = board.Engine.MainCamera!;
        var screen = board.Engine.Screen;

        Assert.Equal(BoardFraming.Default, board.Scene.boardFraming);
        Assert.Equal((float)screen.Height / screen.Width * 2.8125f, camera.OrthographicSize);
        // No shift at all: a board that fits leaves the camera at the origin.
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(12, 4)]
    [InlineData(4, 12)]
    [InlineData(10, 10)]
    [InlineData(9, 11)]
    public void A_large_board_shows_whole_between_the_top_bar_and_the_bottom_buttons_and_every_cell_takes_its_taps(int width, int height)
    {
        using var board = GameHarness.Board(Rows(Letters(width, height)));
        var scene = board.Scene;

        // Either change is enough, since a board may need a zoom, a shift or both.
        Assert.True(scene.boardFraming.Zoom > 1f || scene.boardFraming.CameraY != 0f, "the board was left where it does not fit");
        AssertShownWhole(board);

        // A tap through the input path on the far corner blasts its group there.
        board.TapAndSettle(width - 1, height - 1);
        // The corner holds the only two equal neighbours, so a tap that landed on another cell
        // would blast nothing and leave the score at 0.
        Assert.True(scene.gameState.score > 0, "the corner tap blasted nothing");
    }

    [Theory]
    [InlineData(720, 960)]
    [InlineData(540, 1200)]
    [InlineData(1280, 720)]
    public void A_resized_window_frames_the_board_again(int width, int height)
    {
        using var board = GameHarness.Board(Rows(Letters(12, 12)));

        board.Engine.Screen = new ScreenSize(width, height);
        // The scene frames the board anew while a frame runs, so setting the screen size alone is
        // not enough.
        board.Frames(1);

        AssertShownWhole(board);
    }

    [Fact]
    public void A_bomb_line_on_a_wide_board_sweeps_out_to_both_edges()
    {
        // The H stands at column 5 of 12, with five cells to its left and six to its right, so the
        // two heads have different distances to cover.
        using var board = GameHarness.Board(Rows("RGBYRGBYRGBY", "GBYRGHYRGBYR", "RGBYRGBYRGBY"));
        var rightmost = board.Scene.tilePositions[board.Index(11, 1)].X;
        var leftmost = board.Scene.tilePositions[board.Index(0, 1)].X;

        board.Tap(5, 1);
        // Long enough for both heads to reach the edges, yet short enough that the sweep is still
        // active, as Single finds active ones only.
        board.Seconds(0.5f);

        var sweep = board.Pools.horizontalBombParticlesPool!.GameObject.GetComponentsInChildren<LineSweep>(includeInactive: false).Single();
        Assert.True(sweep.HeadA!.Position.X >= rightmost - 0.01f, $"the head stopped at {sweep.HeadA.Position.X}, the last cell is at {rightmost}");
        Assert.True(sweep.HeadB!.Position.X <= leftmost + 0.01f, $"the head stopped at {sweep.HeadB.Position.X}, the first cell is at {leftmost}");
    }

    static void AssertShownWhole(GameHarness board)
    {
        var scene = board.Scene;
        var engine = board.Engine;
        var camera = engine.MainCamera!;
        var screen = engine.Screen;
        // Bar and button sizes are in canvas units; this factor turns them into screen pixels.
        var scale = scene.canvas!.ScaleFactor;
        var panel = scene.GameObject.GetComponentInChildren<BoardFrame>()!.WorldRect;
        // World Y grows upwards and screen Y downwards, so YMax becomes the smaller screen value.
        // The two opposite corners are enough to give all four edges.
        var top = camera.WorldToScreenPoint(new Vector3(panel.X, panel.YMax, 0f));
        var bottom = camera.WorldToScreenPoint(new Vector3(panel.XMax, panel.Y, 0f));
        // The half pixel here and in the next two checks allows for rounding in the projection.
        Assert.True(top.Y >= (16f + HudTemplates.BarHeight) * scale - 0.5f, $"the panel's top ({top.Y}) is under the top bar");
        Assert.True(bottom.Y <= screen.Height - HudTemplates.BottomButtonsHeight * scale + 0.5f, $"the panel's bottom ({bottom.Y}) reaches the bottom buttons");
        Assert.True(top.X >= -0.5f && bottom.X <= screen.Width + 0.5f, $"the panel ({top.X}..{bottom.X}) is cut off at the sides");

        for (var y = 0; y < board.Level.height; y++)
        {
            for (var x = 0; x < board.Level.width; x++)
            {
                // Goes from cell to screen and back to the world, then asks physics what is there.
                // The hit must be the cell's own piece, so a neighbour that overlaps the point
                // fails the test.
                var world = camera.ScreenToWorldPoint(board.ScreenOf(x, y));
                Assert.Same(board.At(x, y), engine.Physics.OverlapPoint(world)?.GameObject);
            }
        }
    }

    [Fact]
    public void The_checker_allows_what_the_scene_shows_and_no_more_than_a_level_file_holds()
    {
        // The two limits are kept apart from the loader's, so changing one alone fails here.
        Assert.Equal(LevelLoader.MaxBoardSide, BoardFit.MaxColumns);
        Assert.Equal(LevelLoader.MaxBoardSide, BoardFit.MaxRows);
        Assert.Equal(BoardFraming.Default, BoardFit.Framing(9, 9));
        // The tested sizes lie on either side of the limit: 12 by 12 can be played and 16 by 16
        // cannot.
        Assert.True(BoardFit.Framing(12, 12).Playable);
        Assert.False(BoardFit.Framing(16, 16).Playable);
    }
}
