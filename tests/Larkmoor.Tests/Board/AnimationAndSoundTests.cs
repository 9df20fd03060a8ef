/*
 * Checks what a player sees and hears when pieces are tapped, fall or are destroyed: animator
 * triggers, particle bursts and sound emitters. Each test builds a small board from rows of
 * letters, taps a cell and then looks at the animator history or at the active children of a pool.
 * Tests about falling step the engine by hand to look at a piece in mid-fall before letting the
 * board settle.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Audio;
using Larkmoor.Platform.Particles;
using Larkmoor.Testing;
using static Larkmoor.Tests.Board.BoardLevels;

namespace Larkmoor.Tests.Board;

public class AnimationAndSoundTests
{
    /// <summary>
    /// Tapping the R pair in row 4 opens a gap under the Y at (0, 3), which falls one row. The
    /// pieces above the S row stay where they are, so (0, 0) serves as the piece that must not
    /// land.
    /// </summary>
    static readonly LetterLevel StoneColumn = Rows(
        "GB",
        "BG",
        "SS",
        "YP",
        "RR",
        "PY");

    [Fact]
    public void A_lone_block_shakes()
    {
        // The R at (0, 0) has G to its right and Y below, so it has no partner to blast with.
        using var board = GameHarness.Board(Rows("RGBB", "YPOR") with { Limit = 10 });
        board.Tap(0, 0);
        Assert.True(board.Piece<Animator>(0, 0)!.WasAsked("NoMatches"));
        Assert.False(board.Piece<Animator>(1, 0)!.WasAsked("NoMatches"));
    }

    [Fact]
    public void A_piece_lands_with_the_falling_trigger_when_its_fall_ends()
    {
        using var board = GameHarness.Board(StoneColumn);
        var falling = board.Piece<Animator>(0, 3)!;
        // Drops triggers asked for while the board was built, so that only this fall is counted.
        falling.ClearHistory();
        board.Tap(0, 4);
        // The fall does not have to begin in the frame of the tap; a live tween shows that it has,
        // while the landing is still to come.
        Assert.True(board.Engine.RunUntil(() => board.Engine.Tweens.Count > 0, 30));
        Assert.False(falling.WasAsked("Falling"));
        board.Settle();
        Assert.True(falling.WasAsked("Falling"));
        Assert.False(board.Piece<Animator>(0, 0)!.WasAsked("Falling"));
    }

    [Fact]
    public void A_piece_taken_off_the_board_while_falling_gets_no_landing()
    {
        using var board = GameHarness.Board(StoneColumn);
        var scene = board.Scene;
        var falling = board.Piece<Animator>(0, 3)!;
        falling.ClearHistory();
        board.Tap(0, 4);
        Assert.True(board.Engine.RunUntil(() => board.Engine.Tweens.Count > 0, 30));
        board.Engine.Run(3);

        // The falling piece already belongs to its target cell in tileEntities while it is still
        // moving, so it is looked up at row 4 and not at row 3.
        var index = board.Index(0, 4);
        scene.DestroyTileEntity(scene.tileEntities[index]!.GetComponent<TileEntity>()!, index, false);
        board.Settle();

        Assert.False(falling.WasAsked("Falling"));
        Assert.False(falling.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_blast_plays_the_burst_of_each_destroyed_block_where_it_was()
    {
        using var board = GameHarness.Board(Rows("RrG", "BYP"));
        // Read before the tap, since the piece leaves this cell when it is blasted.
        var position = board.At(0, 0)!.Transform.Position;
        board.Tap(0, 0);
        var bursts = board.Pools.block1ParticlesPool!.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, bursts.Count);
        Assert.Contains(bursts, b => b.Position == position);
        board.Engine.Step();
        Assert.All(bursts, b => Assert.True(b.GameObject.GetComponent<ParticleEmitter>()!.ParticleCount > 0));
    }

    [Fact]
    public void Board_sounds_reach_the_sound_manager()
    {
        var clips = new[] { "CubePress", "Bomb" }.Select(n => new AudioClip(n, new float[4410], 44100)).ToList();
        using var board = GameHarness.Board(
            Rows("GBYPGBY", "YPGBYPG", "GBYHHBY", "YPGBYPG", "GBYPGBY"),
            editTemplate: t => t.GetComponent<Game.Scenes.GameScene>()!.gameSounds = clips,
            setUp: h => h.SwitchSoundOn());
        var manager = SoundManager.instance!;
        // The manager is a static instance, so this makes sure it belongs to this board's engine
        // before its emitters are counted.
        Assert.Same(board.Engine, manager.Engine);

        // Column 3 of row 2 is the left one of the two neighbouring H cells.
        board.Tap(3, 2);

        var emitters = manager.soundPool!.Transform.Children.Count(c => c.GameObject.ActiveSelf);
        Assert.Equal(2, emitters);
    }
}
