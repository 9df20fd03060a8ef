using System.Globalization;
using System.Numerics;
using System.Text;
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
using Larkmoor.Tests.Levels;

namespace Larkmoor.Tests.Flow;

/// <summary>
/// The game as a player meets a level, headless at 60 frames per second: the game manager with
/// its systems, the settings store, recording analytics, a scripted video service, every popup
/// template, and the real game scene loaded by name for the level chosen in the manager. Levels
/// are small boards written in letters (<see cref="Layout"/>).
/// </summary>
sealed class FlowHarness : IDisposable
{
    public FlowHarness(string language = "en", int seed = 1)
    {
        AnimatedButton.ResetStaticState();
        PuzzleMatchManager.ResetInstance();
        SoundManager.instance = null;
        texts.Add("game_configuration", File.ReadAllText(Path.Combine(FileTextResources.BuiltInRoot, "game_configuration.json")));
        engine = new Engine(new ManualClock(), texts, log, seed)
        {
            screen = new ScreenSize(540, 960),
            inputSource = input,
        };
        engine.services.Register<ISettingsStore>(settings);
        engine.services.Register<IAnalyticsService>(analytics);
        engine.services.Register<IRewardedAdsService>(ads);
        engine.services.Register<IPushService>(new RecordingPushService());
        engine.services.Register<ISocialService>(new RecordingSocialService());
        engine.services.Register<IDeviceInfo>(new EnvironmentDeviceInfo(language, _ => null));
        settings.SetInt(SettingsKeys.TermsEnabled, 1);
        SceneBuilders.Register(engine, SceneArt.Plain);
        engine.Instantiate(engine.resources.LoadTemplate(GameManagerTemplate.ResourcePath)!);
        ads.Initialize("1234567");
    }

    public Engine engine { get; }

    public MemoryTextResources texts { get; } = new();

    public RecordingLog log { get; } = new();

    public QueuedInputSource input { get; } = new();

    public MemorySettingsStore settings { get; } = new();

    public RecordingAnalytics analytics { get; } = new();

    public ScriptedRewardedAds ads { get; } = new();

    public PuzzleMatchManager manager => PuzzleMatchManager.instance ?? throw new InvalidOperationException("No game manager.");

    public GameScene scene => engine.FindComponent<GameScene>() ?? throw new InvalidOperationException("No game scene.");

    public int Lives => settings.GetInt(SettingsKeys.NumLives);

    public int Coins => settings.GetInt(SettingsKeys.NumCoins);

    /// <summary>The "Levels" values sent so far, in order.</summary>
    public List<string> LevelEvents => analytics.Events.Where(e => e.name == "Levels").Select(e => (string)e.parameters.Single().Value).ToList();

    public void AddLevel(int id, Layout board) => texts.Add(LevelLoader.PathOf(id), board.Json(id));

    /// <summary>Loads the game scene on a level (applied at the end of the frame); the scene starts in the next frame.</summary>
    public GameScene Load(int id)
    {
        manager.lastSelectedLevel = id;
        engine.scenes.Load(SceneNames.Game);
        engine.Step();
        engine.Step();
        return scene;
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
        var game = scene;
        Assert.True(engine.RunUntil(() => game.gameStarted, 200), "Play did not begin.");
        return game;
    }

    public T? Top<T>() where T : Popup =>
        scene.currentPopups.TryPeek(out var top) && !top.IsDestroyed ? top.GetComponent<T>() : null;

    public string? TopName(BaseScene? onScene = null) =>
        (onScene ?? scene).currentPopups.TryPeek(out var top) && !top.IsDestroyed ? top.name : null;

    /// <summary>Runs frames until a popup of the kind is on top of the stack.</summary>
    public T WaitFor<T>(int maxFrames = 600) where T : Popup
    {
        Assert.True(engine.RunUntil(() => Top<T>() != null, maxFrames), typeof(T).Name + " did not open.");
        return Top<T>()!;
    }

    public void Seconds(float seconds) => engine.Run((int)MathF.Round(seconds * engine.targetFrameRate));

    public void Frames(int n) => engine.Run(n);

    /// <summary>Taps a cell; the tap is read in the next frame.</summary>
    public void Tap(int x, int y)
    {
        var game = scene;
        var position = engine.mainCamera!.WorldToScreenPoint(new Vector3(game.tilePositions[x + y * game.level!.width], 0f));
        input.Down(position);
        input.Up(position);
        engine.Step();
    }

    /// <summary>Presses a UI object by name and lets its 0.1 s action run.</summary>
    public void Press(string name)
    {
        var centre = engine.eventSystem.FindCenter(name) ?? throw new InvalidOperationException("Nothing named " + name + " is on screen.");
        input.Down(centre);
        input.Up(centre);
        engine.Run(7);
    }

    public TileEntity? At(int x, int y) => scene.tileEntities[x + y * scene.level!.width]?.GetComponent<TileEntity>();

    /// <summary>The error lines of the log, less the world clock's, which has no network here.</summary>
    public List<string> OwnErrors() => log.ErrorLines.Where(l => !l.StartsWith("Error Loading World Clock", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        AnimatedButton.ResetStaticState();
        PuzzleMatchManager.ResetInstance();
    }

    /// <summary>
    /// A level written in letters, one string per row from the top: R G B Y (Block1 to Block4), an
    /// upper-case letter plain and lower-case under ice; S stone, L ball, C collectable, '.' a
    /// hole, '?' a random block; H V D X the boosters (horizontal, vertical, dynamite, colour bomb).
    /// New blocks are Block4 (yellow) unless the colours say otherwise.
    /// </summary>
    public sealed record Layout(params string[] rows)
    {
        public LimitType limitType { get; init; } = LimitType.Moves;
        public int limit { get; init; } = 20;
        public string goals { get; init; } = "[]";
        public int score1 { get; init; } = 1000;
        public int score2 { get; init; } = 2000;
        public int score3 { get; init; } = 3000;
        public bool award { get; init; }
        public string awardedBooster { get; init; } = "HorizontalBomb";
        public string colors { get; init; } = "\"ColorBlock4\"";
        public int collectableChance { get; init; }
        public int penalty { get; init; }

        public string Json(int id)
        {
            var tiles = new StringBuilder();
            foreach (var row in rows)
            {
                foreach (var c in row)
                {
                    if (tiles.Length > 0)
                        tiles.Append(",\n    ");
                    tiles.Append(Tile(c));
                }
            }
            return string.Create(CultureInfo.InvariantCulture, $$"""
                {
                  "id": {{id}}, "width": {{rows[0].Length}}, "height": {{rows.Length}},
                  "limitType": "{{limitType}}", "limit": {{limit}}, "penalty": {{penalty}},
                  "goals": {{goals}},
                  "availableColors": [ {{colors}} ],
                  "score1": {{score1}}, "score2": {{score2}}, "score3": {{score3}},
                  "awardBoostersWithRemainingMoves": {{(award ? "true" : "false")}},
                  "awardedBoosterType": "{{awardedBooster}}",
                  "collectableChance": {{collectableChance}},
                  "availableBoosters": { "HorizontalBomb": true, "VerticalBomb": true, "Dynamite": true, "ColorBomb": true },
                  "tiles": [
                    {{tiles}}
                  ]
                }
                """);
        }

        static string Tile(char c)
        {
            var ice = char.IsLower(c) ? ", \"blockerType\": \"Ice\"" : "";
            return char.ToUpperInvariant(c) switch
            {
                'R' => Block("Block1", ice),
                'G' => Block("Block2", ice),
                'B' => Block("Block3", ice),
                'Y' => Block("Block4", ice),
                'S' => Block("Stone", ice),
                'L' => Block("Ball", ice),
                'C' => Block("Collectable", ice),
                '.' => Block("Empty", ice),
                '?' => Block("RandomBlock", ice),
                'H' => Booster("HorizontalBomb", ice),
                'V' => Booster("VerticalBomb", ice),
                'D' => Booster("Dynamite", ice),
                'X' => Booster("ColorBomb", ice),
                _ => throw new ArgumentException("No tile is written '" + c + "'."),
            };
        }

        static string Block(string type, string ice) => $$"""{ "$type": "Larkmoor.Game.Common.BlockTile", "type": "{{type}}"{{ice}} }""";

        static string Booster(string type, string ice) => $$"""{ "$type": "Larkmoor.Game.Common.BoosterTile", "type": "{{type}}"{{ice}} }""";
    }

    public static string CollectGoal(string blockType, int amount) =>
        $$"""{ "$type": "Larkmoor.Game.Common.CollectBlockGoal", "blockType": "{{blockType}}", "amount": {{amount}} }""";

    public static string ScoreGoal(int score) =>
        $$"""{ "$type": "Larkmoor.Game.Common.ReachScoreGoal", "score": {{score}} }""";
}
