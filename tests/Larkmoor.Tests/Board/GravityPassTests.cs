/*
 * Checks the timed pass that drops the pieces after a blast. One test steps two equal boards side
 * by side, one with the scene's own pass and one with ReferencePass, and compares them on each
 * frame. The other overlaps, stops and reuses passes, and expects a full board with no routine
 * left running.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform.Time;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class GravityPassTests
{
    static readonly LetterLevel RedCross = Rows("GBRBG", "BGRGB", "RRRRG", "GBRBY", "BGYGB");

    // The timed pass as a plain routine: the reference the scene's reusable passes must match.
    static IEnumerator<Wait> ReferencePass(GameScene scene)
    {
        // Here gameIdle is true from the start of the pass until after its checks, so it marks the
        // time in which the board is busy.
        scene.gameIdle = true;
        yield return Wait.Seconds(0.1f);
        scene.ApplyGravity();
        yield return Wait.Seconds(0.25f);
        scene.CheckForCollectables();
        scene.CheckEndGame();
        scene.gameIdle = false;
    }

    /// <summary>
    /// Removes a single piece without a tap, so the hole waits for a pass that the test starts
    /// itself.
    /// </summary>
    static void Blast(GameHarness board, int x, int y)
    {
        var piece = board.Piece<TileEntity>(x, y)!;
        board.Scene.DestroyTileEntity(piece, board.Index(x, y), true);
    }

    [Fact]
    public void A_pass_idles_the_board_drops_the_pieces_and_runs_the_checks_on_the_frames_of_a_routine()
    {
        using var subject = GameHarness.Board(RedCross);
        using var reference = GameHarness.Board(RedCross);
        var seen = new List<(bool idle, int empty, int tweens)>();
        var expected = new List<(bool idle, int empty, int tweens)>();
        foreach (var board in new[] { subject, reference })
        {
            board.Settle();
            Blast(board, 2, 2);
            Blast(board, 2, 3);
        }
        subject.Scene.StartRoutine(subject.Scene.ApplyGravityAsync());
        reference.Scene.StartRoutine(ReferencePass(reference.Scene));
        for (var frame = 0; frame < 40; frame++)
        {
            // Sampled before each step, so the first entry shows the state that StartRoutine
            // leaves behind. The tween count shows whether both boards begin and end their falls
            // on the same frames.
            seen.Add((subject.Scene.gameIdle, subject.NullCells, subject.Engine.Tweens.Count));
            expected.Add((reference.Scene.gameIdle, reference.NullCells, reference.Engine.Tweens.Count));
            subject.Engine.Step();
            reference.Engine.Step();
        }
        Assert.Equal(expected, seen);
        // Guards against two runs that agree because nothing happened: the two blasted cells must
        // be seen empty while the board idles.
        Assert.Contains(seen, s => s.idle && s.empty == 2);
        Assert.False(subject.Scene.gameIdle);
        Assert.Equal(0, subject.NullCells);
    }

    [Fact]
    public void Overlapping_and_stopped_passes_each_run_their_own_course()
    {
        using var board = GameHarness.Board(RedCross);
        var scene = board.Scene;
        board.Settle();
        Blast(board, 2, 2);

        // A pass stopped before it dropped anything is free again; the next one still drops the pieces.
        var stopped = scene.ApplyGravityAsync();
        scene.StartRoutine(stopped).Stop();
        var first = scene.ApplyGravityAsync();
        scene.StartRoutine(first);
        board.Engine.Step();
        Blast(board, 4, 4);
        var second = scene.ApplyGravityAsync();
        // The first pass is still running, so the scene has to hand out another object; sharing
        // one would mix up their waits.
        Assert.NotSame(first, second);
        scene.StartRoutine(second);

        board.Settle();
        Assert.Equal(0, board.NullCells);
        Assert.False(scene.gameIdle);
        Assert.Equal(0, board.Engine.Routines.RunningCount);

        // Passes handed out again after they ended behave as new ones.
        Blast(board, 0, 0);
        scene.StartRoutine(scene.ApplyGravityAsync());
        // StartRoutine runs the pass up to its first wait at once, so the flag is set before any
        // step. This also shows that a used pass starts from its beginning again.
        Assert.True(scene.gameIdle);
        board.Settle();
        Assert.Equal(0, board.NullCells);
    }
}
