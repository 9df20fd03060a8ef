using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Services.Local;

namespace Larkmoor.Testing;

/// <summary>
/// The game on the headless engine at 60 frames per second, for tests and benchmarks: every
/// scene and popup registered as the player build registers them (with plain art), an in-memory
/// settings store, recording analytics, a scripted video service, and level files held in memory.
/// Boards are written in letters (<see cref="LetterLevel"/>). A board of its own
/// (<see cref="Board(LetterLevel, Action{GameConfiguration}?, int, Action{SceneObject}?, bool, Action{GameHarness}?, string)"/>)
/// is the game scene on its own, play begun at once; a game (the constructor) adds the game
/// manager, so that levels open by name as a player opens them (<see cref="Play"/>). Taps and
/// presses go through the pointer queue, as a player's would.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <summary>Where the game's own resources are (its levels and configuration).</summary>
    public static string GameResources => FileTextResources.BuiltInRoot;

    GameScene? lastScene;

    /// <param name="withManager">Makes the game manager at once, as the first scene of a run does (its player has accepted the terms).</param>
    public GameHarness(string language = "en", int seed = 1, bool withManager = true)
    {
        ResetRunWideState();
        Texts.Add(GameConfigurationLoader.ResourcePath, File.ReadAllText(Path.Combine(GameResources, "game_configuration.json")));
        Engine = new Engine(new ManualClock(), Texts, Log, seed) { InputSource = Input, LayoutAspect = Larkmoor.Game.GameApp.LayoutAspect };
        Engine.Services.Register<ISettingsStore>(Settings);
        Engine.Services.Register<IAnalyticsService>(Analytics);
        Engine.Services.Register<IRewardedAdsService>(Ads);
        Texts.Add(StoreCatalogue.ResourcePath, File.ReadAllText(Path.Combine(GameResources, StoreCatalogue.ResourcePath + ".json")));
        Store = new SimulatedInAppStore(Engine, StoreCatalogue.Load(Texts, Log));
        Engine.Services.Register<IInAppStore>(Store);
        Store.Start();
        Engine.Services.Register<IPushService>(new RecordingPushService());
        Engine.Services.Register<ISocialService>(Social);
        Device = new EnvironmentDeviceInfo(language, _ => null);
        Engine.Services.Register<IDeviceInfo>(Device);
        SceneBuilders.Register(Engine, SceneArt.Plain);
        if (!withManager)
            return;
        Settings.SetInt(SettingsKeys.TermsEnabled, 1);
        Engine.Instantiate(Engine.Resources.LoadTemplate(GameManagerTemplate.ResourcePath)!);
        Ads.Initialize("1234567");
    }

    /// <summary>
    /// The game scene on <paramref name="level"/> alone, without the game manager, play begun
    /// (unless <paramref name="start"/> is false) without the goals popup of a level's start.
    /// An error line fails at once: none is expected on a board.
    /// </summary>
    /// <param name="setUp">Runs before the scene is built: settings, services, more level files.</param>
    public static GameHarness Board(LetterLevel level, Action<GameConfiguration>? configure = null, int seed = 1, Action<SceneObject>? editTemplate = null, bool start = true, Action<GameHarness>? setUp = null, string language = "en") =>
        Board(1, level.Json(1), configure, seed, editTemplate, start, setUp, language);

    /// <summary>The game scene on level <paramref name="number"/> of the game's own, alone (see the other overload).</summary>
    public static GameHarness GameBoard(int number, Action<GameConfiguration>? configure = null, int seed = 1, Action<SceneObject>? editTemplate = null, bool start = true, Action<GameHarness>? setUp = null, string language = "en") =>
        Board(number, File.ReadAllText(Path.Combine(GameResources, LevelLoader.PathOf(number) + ".json")), configure, seed, editTemplate, start, setUp, language);

    /// <summary>The game scene on a level file's text, level <paramref name="id"/>, alone (see the overload of a letter board).</summary>
    public static GameHarness Board(int id, string levelJson, Action<GameConfiguration>? configure = null, int seed = 1, Action<SceneObject>? editTemplate = null, bool start = true, Action<GameHarness>? setUp = null, string language = "en")
    {
        var h = new GameHarness(language, seed, withManager: false);
        h.Log.ThrowOnError = true;
        h.Texts.Add(LevelLoader.PathOf(id), levelJson);
        setUp?.Invoke(h);
        h.OpenBoard(id, configure, editTemplate, start);
        return h;
    }

    public Engine Engine { get; }

    public MemoryTextResources Texts { get; } = new();

    public RecordingLog Log { get; } = new();

    public QueuedInputSource Input { get; } = new();

    public MemorySettingsStore Settings { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public ScriptedRewardedAds Ads { get; } = new();

    /// <summary>The desktop's in-app store, its purchase sheet pressed like a player's.</summary>
    public SimulatedInAppStore Store { get; }
    /// <summary>The social network; its sign-ins and invitations wait for the test's answer.</summary>
    public RecordingSocialService Social { get; } = new();

    /// <summary>The device: its language, and its internet connection, which a test may pull.</summary>
    public EnvironmentDeviceInfo Device { get; }

    /// <summary>Every sound the board opened by <see cref="OpenBoard"/> played, in order.</summary>
    public List<string> Sounds { get; } = [];

    public PuzzleMatchManager Manager => PuzzleMatchManager.instance ?? throw new InvalidOperationException("No game manager.");

    /// <summary>The live game scene.</summary>
    public GameScene Scene
    {
        get
        {
            if (lastScene == null || lastScene.GameObject.IsDestroyed)
                lastScene = Engine.FindComponent<GameScene>() ?? throw new InvalidOperationException("No game scene.");
            return lastScene;
        }
    }

    /// <summary>The live scene, whichever it is: the one whose stack popups open on.</summary>
    public BaseScene LiveScene => Engine.FindComponent<BaseScene>() ?? throw new InvalidOperationException("No scene.");

    public Level Level => Scene.level!;

    public GamePools Pools => Scene.gamePools!;

    public int Lives => Settings.GetInt(SettingsKeys.NumLives);

    public int Coins => Settings.GetInt(SettingsKeys.NumCoins);

    /// <summary>The "Levels" values sent so far, in order.</summary>
    public List<string> LevelEvents => Analytics.Events.Where(e => e.Name == "Levels").Select(e => (string)e.Parameters.Single().Value).ToList();

    // Levels.

    public void AddLevel(int id, LetterLevel board) => Texts.Add(LevelLoader.PathOf(id), board.Json(id));

    public Level LoadLevel(int id) => LevelLoader.Load(Engine.Resources.Texts, id);

    /// <summary>Sound and music on, as a player has them by default.</summary>
    public void SwitchSoundOn()
    {
        Settings.SetInt(SoundManager.SoundKey, 1);
        Settings.SetInt(SoundManager.MusicKey, 1);
    }

    // Scenes.

    /// <summary>
    /// Builds the game scene on level <paramref name="id"/> and instantiates it, with the level and
    /// the configuration (changed by <paramref name="configure"/>) given to it; its play begins at
    /// once, unless <paramref name="start"/> is false, without the goals popup of a level's start.
    /// The template is the registered scene's, less the loader that would make a game manager
    /// where there is none.
    /// </summary>
    public GameScene OpenBoard(int id, Action<GameConfiguration>? configure = null, Action<SceneObject>? editTemplate = null, bool start = true)
    {
        var configuration = GameConfigurationLoader.Load(Texts);
        configure?.Invoke(configuration);
        var template = GameSceneTemplate.Build(Engine, LoadLevel(id), configuration);
        editTemplate?.Invoke(template);
        var game = Engine.Instantiate(template).GetComponent<GameScene>()!;
        lastScene = game;
        game.SoundPlayedListeners.Add(Sounds.Add);
        Engine.Step();
        game.LevelGoalsRoutine.Stop();
        if (start)
            game.StartGame();
        return game;
    }

    /// <summary>A scene with nothing but a canvas, for popups outside a level (the level map would be theirs).</summary>
    public BaseScene OpenBareScene()
    {
        var root = new SceneObject(Engine, "LevelScene");
        var canvasObject = new SceneObject(Engine, "Canvas", root.Transform);
        canvasObject.AddComponent<RectTransform>().StretchToParent();
        return root.AddComponent(new BaseScene { canvas = canvasObject.AddComponent<Canvas>() });
    }

    /// <summary>Loads the home screen as a player reaches it and runs until it has started.</summary>
    public HomeScene OpenHome()
    {
        Engine.Scenes.Load(SceneNames.Home);
        Engine.Step();
        Engine.Step();
        return Engine.FindComponent<HomeScene>() ?? throw new InvalidOperationException("No home screen.");
    }

    /// <summary>Loads the game scene on a level by name, as a player does (applied at the end of the frame); the scene starts in the next frame.</summary>
    public GameScene Load(int id)
    {
        Manager.lastSelectedLevel = id;
        Engine.Scenes.Load(SceneNames.Game);
        Engine.Step();
        Engine.Step();
        return Scene;
    }

    /// <summary>Loads the level and runs its start: the goals popup, 2 s, and play begins.</summary>
    public GameScene Play(int id)
    {
        Load(id);
        return BeginPlay();
    }

    /// <summary>Runs the loaded level's start until play begins.</summary>
    public GameScene BeginPlay()
    {
        var game = Scene;
        if (!Engine.RunUntil(() => game.gameStarted, 200))
            throw new InvalidOperationException("Play did not begin.");
        return game;
    }

    // Time.

    public void Seconds(float seconds) => Engine.Run((int)MathF.Round(seconds * Engine.TargetFrameRate));

    public void Frames(int n) => Engine.Run(n);

    // Popups.

    /// <summary>Opens a popup through the live scene's stack and steps until it is on the stack.</summary>
    public T Open<T>(Action<T>? fill = null) where T : Popup
    {
        LiveScene.OpenPopup<T>("Popups/" + typeof(T).Name, fill, true);
        if (!Engine.RunUntil(() => Top<T>() != null, 10))
            throw new InvalidOperationException(typeof(T).Name + " did not open.");
        return Top<T>()!;
    }

    /// <summary>The popup on top of the stack of <paramref name="onScene"/> (the live scene) when it is a <typeparamref name="T"/>.</summary>
    public T? Top<T>(BaseScene? onScene = null) where T : Popup =>
        (onScene ?? LiveScene).currentPopups.TryPeek(out var top) && !top.IsDestroyed ? top.GetComponent<T>() : null;

    public string? TopName(BaseScene? onScene = null) =>
        (onScene ?? LiveScene).currentPopups.TryPeek(out var top) && !top.IsDestroyed ? top.Name : null;

    /// <summary>Runs frames until a popup of the kind is on top of the stack.</summary>
    public T WaitFor<T>(int maxFrames = 600) where T : Popup
    {
        if (!Engine.RunUntil(() => Top<T>() != null, maxFrames))
            throw new InvalidOperationException(typeof(T).Name + " did not open.");
        return Top<T>()!;
    }

    /// <summary>Presses and releases the primary button over the UI object with this name; delivered in the next frame.</summary>
    public void Press(string name)
    {
        var centre = Engine.EventSystem.FindCenter(name) ?? throw new InvalidOperationException("Nothing named " + name + " is on screen.");
        Input.Down(centre);
        Input.Up(centre);
        Engine.Step();
    }

    /// <summary>Presses a button and lets its 0.1 s action run: seven frames in all.</summary>
    public void PressAndWait(string name)
    {
        Press(name);
        Engine.Run(6);
    }

    /// <summary>The text of the widget at a path under a popup.</summary>
    public static string TextAt(Component popup, string path) =>
        (popup.GameObject.Find(path) ?? throw new InvalidOperationException("No " + path)).GetComponent<Text>()!.Content;

    public static bool ActiveAt(Component popup, string path) =>
        (popup.GameObject.Find(path) ?? throw new InvalidOperationException("No " + path)).ActiveInHierarchy;

    /// <summary>Every text the screen shows now, composed as a window would compose this frame.</summary>
    public List<string> DrawnTexts()
    {
        Engine.Composer.Compose(Engine, Engine.DrawList);
        var list = new List<string>();
        foreach (var c in Engine.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Text != null)
                list.Add(c.Text);
        }
        return list;
    }

    /// <summary>The error lines of the log, less the world clock's, which has no network here.</summary>
    public List<string> OwnErrors() => Log.ErrorLines.Where(l => !l.StartsWith("World clock", StringComparison.Ordinal)).ToList();

    // The board.

    public int Index(int x, int y) => x + y * Level.width;

    public SceneObject? At(int x, int y) => Scene.tileEntities[Index(x, y)];

    public T? Piece<T>(int x, int y) where T : class => At(x, y)?.GetComponent<T>();

    public BlockType? BlockTypeAt(int x, int y) => Piece<Block>(x, y)?.type;

    public Vector2 ScreenOf(int x, int y) => Engine.MainCamera!.WorldToScreenPoint(new Vector3(Scene.tilePositions[Index(x, y)], 0f));

    /// <summary>Presses and releases the pointer over a cell; the tap is read in the next frame.</summary>
    public void Tap(int x, int y)
    {
        var position = ScreenOf(x, y);
        Input.Down(position);
        Input.Up(position);
        Engine.Step();
    }

    /// <summary>Runs frames until no gravity pass, penalty or fall is left (a time level's countdown runs on).</summary>
    public void Settle(int maxFrames = 2000)
    {
        var game = Scene;
        var settled = Engine.RunUntil(
            () => !game.gameIdle && Engine.Tweens.Count == 0 && Engine.Routines.RunningCount == (game.CountdownRoutine.IsRunning ? 1 : 0),
            maxFrames);
        if (!settled)
            throw new InvalidOperationException("The board did not settle.");
    }

    public void TapAndSettle(int x, int y)
    {
        Tap(x, y);
        Settle();
    }

    public int Count(string sound) => Sounds.Count(s => s == sound);

    public int NullCells => Scene.tileEntities.Count(t => t == null);

    /// <summary>Active copies lent out by a pool.</summary>
    public static int ActiveCount(ObjectPool? pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        return pool.Transform.Children.Count(c => c.GameObject.ActiveSelf);
    }

    public void Dispose() => ResetRunWideState();

    /// <summary>
    /// Clears what outlives an engine: the button block shared by the whole process, and the run's
    /// manager, sound manager and music on this thread.
    /// </summary>
    public static void ResetRunWideState()
    {
        AnimatedButton.ResetStaticState();
        PuzzleMatchManager.ResetInstance();
        SoundManager.instance = null;
        BackgroundMusic.instance = null;
    }
}
