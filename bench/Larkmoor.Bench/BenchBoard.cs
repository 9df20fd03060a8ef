using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>A real game scene on the headless engine, with play begun, for the board's figures.</summary>
sealed class BenchBoard
{
    public BenchBoard(Level level, int seed = 7)
    {
        engine = new Engine(new ManualClock(), new FileTextResources(FileTextResources.BuiltInRoot), null, seed);
        input = new QueuedInputSource();
        engine.inputSource = input;
        // The end-of-level popups read the settings store; a level that ends would open them.
        engine.services.Register<ISettingsStore>(new MemorySettingsStore());
        PopupTemplates.RegisterAll(engine);
        var configuration = GameConfigurationLoader.Load(engine.resources.texts);
        scene = engine.Instantiate(GameSceneTemplate.Build(engine, level, configuration)).GetComponent<GameScene>()!;
        engine.Step();
        BeginPlay();
    }

    /// <summary>Builds the board again from the level and begins play.</summary>
    public void Restart()
    {
        scene.ResetLevelData();
        BeginPlay();
    }

    // Play begins at once, without the goals popup of a level's start.
    void BeginPlay()
    {
        scene.levelGoalsRoutine.Stop();
        scene.StartGame();
    }

    public Engine engine { get; }

    public QueuedInputSource input { get; }

    public GameScene scene { get; }

    /// <summary>Steps until no gravity pass, fall or effect routine is left.</summary>
    public void Settle()
    {
        if (!engine.RunUntil(() => !scene.gameIdle && engine.tweens.Count == 0 && engine.routines.RunningCount == 0, 10_000))
            throw new InvalidOperationException("The board did not settle.");
    }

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
            scene.DestroyBlock(target);
            scene.ApplyGravity();
        }
        Settle();
    }

    /// <summary>A colour block with a partner of its colour beside it, or null.</summary>
    public TileEntity? FindGroupStart()
    {
        var level = scene.level!;
        for (var i = 0; i < scene.tileEntities.Count; i++)
        {
            var block = scene.tileEntities[i]?.GetComponent<Block>();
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
        var level = scene.level!;
        return x < level.width && y < level.height && scene.tileEntities[x + y * level.width]?.GetComponent<Block>()?.type == type;
    }

    /// <summary>A level of random blocks of three colours.</summary>
    public static Level ThreeColours(int width, int height)
    {
        var level = NewLevel(width, height);
        for (var i = 0; i < width * height; i++)
            level.tiles.Add(new BlockTile { type = BlockType.RandomBlock });
        return level;
    }

    /// <summary>
    /// A level with a booster in every cell. The middle row holds vertical bombs around a
    /// horizontal one in the centre, so tapping the centre sets off every booster of the board.
    /// </summary>
    public static Level FullOfBoosters(int width, int height, int seed)
    {
        var random = new Random(seed);
        var level = NewLevel(width, height);
        var kinds = Enum.GetValues<BoosterType>();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var kind = y == height / 2
                    ? (x == width / 2 ? BoosterType.HorizontalBomb : BoosterType.VerticalBomb)
                    : kinds[random.Next(kinds.Length)];
                level.tiles.Add(new BoosterTile { type = kind });
            }
        }
        return level;
    }

    static Level NewLevel(int width, int height) => new()
    {
        id = 1,
        width = width,
        height = height,
        limit = 1_000_000,
        availableColors = [ColorBlockType.ColorBlock1, ColorBlockType.ColorBlock2, ColorBlockType.ColorBlock3],
        // A goal out of reach: the level never ends, so play goes on for as long as a figure needs.
        goals = [new ReachScoreGoal { score = int.MaxValue }],
        score1 = 1000,
        score2 = 2000,
        score3 = 3000,
        availableBoosters = new() { [BoosterType.HorizontalBomb] = true, [BoosterType.VerticalBomb] = true, [BoosterType.Dynamite] = true, [BoosterType.ColorBomb] = true },
    };
}
