using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Board;

/// <summary>
/// A real game scene on the headless engine, built from a level file of the fixtures through the
/// real loader, with play begun. Taps go through the pointer queue at a cell's screen position.
/// </summary>
sealed class BoardHarness
{
    public static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "fixtures", "levels");

    BoardHarness(Engine engine, QueuedInputSource input, GameScene scene)
    {
        this.engine = engine;
        this.input = input;
        this.scene = scene;
    }

    public Engine engine { get; }

    public QueuedInputSource input { get; }

    public GameScene scene { get; }

    /// <summary>Every sound the board played, in order.</summary>
    public List<string> sounds { get; } = [];

    public Level level => scene.level!;

    public static BoardHarness Load(int levelNumber, Action<GameConfiguration>? configure = null, int seed = 1, Action<SceneObject>? editTemplate = null, bool start = true)
    {
        var texts = new FileTextResources(FixtureRoot, FileTextResources.BuiltInRoot);
        var level = LevelLoader.Load(texts, levelNumber);
        return Create(texts, level, configure, seed, editTemplate, start);
    }

    public static BoardHarness Create(ITextResources texts, Level level, Action<GameConfiguration>? configure = null, int seed = 1, Action<SceneObject>? editTemplate = null, bool start = true, string? language = null)
    {
        var engine = new Engine(new ManualClock(), texts, new TestEngine.ThrowingLog(), seed);
        if (language != null)
            engine.services.Register<IDeviceInfo>(new EnvironmentDeviceInfo(language, _ => null));
        var input = new QueuedInputSource();
        engine.inputSource = input;
        // A level that ends opens the real end-of-level popups, which read the settings store.
        engine.services.Register<ISettingsStore>(new MemorySettingsStore());
        SceneBuilders.Register(engine, SceneArt.Plain);
        var configuration = GameConfigurationLoader.Load(texts);
        configure?.Invoke(configuration);
        var template = GameSceneTemplate.Build(engine, level, configuration);
        editTemplate?.Invoke(template);
        var scene = engine.Instantiate(template).GetComponent<GameScene>()!;
        var harness = new BoardHarness(engine, input, scene);
        scene.onSoundPlayed.Add(harness.sounds.Add);
        engine.Step();
        // Board tests begin play themselves, without the goals popup of a level's start.
        scene.levelGoalsRoutine.Stop();
        if (start)
            scene.StartGame();
        return harness;
    }

    public int Index(int x, int y) => x + y * level.width;

    public SceneObject? At(int x, int y) => scene.tileEntities[Index(x, y)];

    public T? Piece<T>(int x, int y) where T : class => At(x, y)?.GetComponent<T>();

    public BlockType? BlockTypeAt(int x, int y) => Piece<Block>(x, y)?.type;

    public Vector2 ScreenOf(int x, int y) => engine.mainCamera!.WorldToScreenPoint(new Vector3(scene.tilePositions[Index(x, y)], 0f));

    /// <summary>Presses and releases the pointer over a cell; the tap is read in the next frame.</summary>
    public void Tap(int x, int y)
    {
        var position = ScreenOf(x, y);
        input.Down(position);
        input.Up(position);
        engine.Step();
    }

    /// <summary>Runs frames until no gravity pass, penalty or fall is left (a time level's countdown runs on).</summary>
    public void Settle(int maxFrames = 2000)
    {
        var settled = engine.RunUntil(
            () => !scene.gameIdle && engine.tweens.Count == 0 && engine.routines.RunningCount == (scene.countdownRoutine.IsRunning ? 1 : 0),
            maxFrames);
        Assert.True(settled, "The board did not settle.");
    }

    public void TapAndSettle(int x, int y)
    {
        Tap(x, y);
        Settle();
    }

    public void RunSeconds(float seconds) => engine.Run((int)MathF.Round(seconds * engine.targetFrameRate));

    public int Count(string sound) => sounds.Count(s => s == sound);

    public int NullCells => scene.tileEntities.Count(t => t == null);

    /// <summary>Active copies lent out by a pool.</summary>
    public static int ActiveCount(ObjectPool? pool)
    {
        Assert.NotNull(pool);
        return pool.transform.Children.Count(c => c.gameObject.activeSelf);
    }

    public GamePools pools => scene.gamePools!;
}
