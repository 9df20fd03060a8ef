using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// The game scene a player gets, on the headless engine with play begun, for the board's figures:
/// the board the tests play (<see cref="GameHarness"/>), with what a measurement needs around it.
/// </summary>
sealed class BenchBoard
{
    readonly GameHarness harness;

    public BenchBoard(LetterLevel level, int seed = 7)
    {
        harness = GameHarness.Board(level, seed: seed);
    }

    /// <summary>Builds the board again from the level and begins play.</summary>
    public void Restart()
    {
        Scene.ResetLevelData();
        BeginPlay();
    }

    // Play begins at once, without the goals popup of a level's start.
    void BeginPlay()
    {
        Scene.LevelGoalsRoutine.Stop();
        Scene.StartGame();
    }

    public Engine Engine => harness.Engine;

    public QueuedInputSource Input => harness.Input;

    public GameScene Scene => harness.Scene;

    /// <summary>Steps until no gravity pass, fall or effect routine is left.</summary>
    public void Settle() => harness.Settle(10_000);

    /// <summary>
    /// Settles the board and picks the block to tap next; a board left without a group is built
    /// again from its level, so every measured tap blasts something.
    /// </summary>
    public TileEntity SettleForTap()
    {
        Settle();
        var target = FindGroupStart();
        if (target != null)
            return target;
        Restart();
        Settle();
        return FindGroupStart() ?? throw new InvalidOperationException("No group on a fresh board.");
    }

    /// <summary>
    /// Plays taps until the pools have grown to what play needs: copies are made the first time a
    /// cascade needs more of them, which is set-up, not the cost of a tap in steady play.
    /// </summary>
    public void GrowPools(int taps)
    {
        for (var i = 0; i < taps; i++)
        {
            Settle();
            var target = FindGroupStart();
            if (target == null)
            {
                Restart();
                continue;
            }
            Scene.DestroyBlock(target);
            Scene.ApplyGravity();
        }
        Settle();
    }

    /// <summary>A colour block with a partner of its colour beside it, or null.</summary>
    public TileEntity? FindGroupStart()
    {
        var level = Scene.level!;
        for (var i = 0; i < Scene.tileEntities.Count; i++)
        {
            var block = Scene.tileEntities[i]?.GetComponent<Block>();
            if (block == null || !GameScene.IsColorBlock(block))
                continue;
            var x = i % level.width;
            var y = i / level.width;
            if (Same(x + 1, y, block.type) || Same(x, y + 1, block.type))
                return block;
        }
        return null;
    }

    bool Same(int x, int y, BlockType type)
    {
        var level = Scene.level!;
        return x < level.width && y < level.height && Scene.tileEntities[x + y * level.width]?.GetComponent<Block>()?.type == type;
    }

    /// <summary>A level of random blocks of three colours.</summary>
    public static LetterLevel ThreeColours(int width, int height) =>
        Endless(Enumerable.Repeat(new string('?', width), height).ToArray());

    /// <summary>
    /// A level with a booster in every cell. The middle row holds vertical bombs around a
    /// horizontal one in the centre, so tapping the centre sets off every booster of the board.
    /// </summary>
    public static LetterLevel FullOfBoosters(int width, int height, int seed)
    {
        var random = new Random(seed);
        const string kinds = "HVDX";
        var rows = new string[height];
        for (var y = 0; y < height; y++)
        {
            var row = new char[width];
            for (var x = 0; x < width; x++)
                row[x] = y == height / 2 ? (x == width / 2 ? 'H' : 'V') : kinds[random.Next(kinds.Length)];
            rows[y] = new string(row);
        }
        return Endless(rows);
    }

    // A goal out of reach and moves without end: the level never ends, so play goes on for as long as a figure needs.
    static LetterLevel Endless(string[] rows) => new(rows)
    {
        Limit = 1_000_000,
        Colors = "\"ColorBlock1\", \"ColorBlock2\", \"ColorBlock3\"",
        Goals = $"[{LetterLevel.ScoreGoal(int.MaxValue)}]",
    };
}
