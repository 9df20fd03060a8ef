using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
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
using Larkmoor.Testing;
using Larkmoor.Tests.Levels;

namespace Larkmoor.Tests.Popups;

/// <summary>
/// A headless engine at 60 frames per second with the popup templates, the painted art, a scene
/// (a plain one or the game scene) with its canvas, the game manager, and recording services.
/// Buttons are pressed by name with scripted pointer input, as a player would press them.
/// </summary>
sealed class PopupHarness : IDisposable
{
    public PopupHarness(string language = "en", bool inGameScene = false, bool withManager = true)
    {
        AnimatedButton.ResetStaticState();
        PuzzleMatchManager.ResetInstance();
        SoundManager.instance = null;
        texts.Add("game_configuration", File.ReadAllText(Path.Combine(FileTextResources.BuiltInRoot, "game_configuration.json")));
        engine = new Engine(new ManualClock(), texts, log, seed: 3)
        {
            screen = new ScreenSize(540, 960),
            composeHeadless = true,
            inputSource = input,
        };
        engine.services.Register<ISettingsStore>(settings);
        engine.services.Register<IAnalyticsService>(analytics);
        engine.services.Register<IRewardedAdsService>(ads);
        engine.services.Register<IDeviceInfo>(new EnvironmentDeviceInfo(language, _ => null));
        settings.SetInt("num_lives", 5);
        settings.SetInt("num_coins", 500);
        settings.SetInt("sound_enabled", 1);
        settings.SetInt("music_enabled", 1);
        settings.SetInt("terms_enabled", 1);
        SceneBuilders.UseArt(engine, SceneArt.Plain);
        GameManagerTemplate.Register(engine);
        PopupTemplates.RegisterAll(engine);

        var root = new SceneObject(engine, inGameScene ? SceneNames.Game : "LevelScene");
        var background = new SceneObject(engine, "BackgroundCanvas", root.transform);
        background.AddComponent<RectTransform>().StretchToParent();
        background.AddComponent<Canvas>().sortingOrder = -1;
        var canvasObject = new SceneObject(engine, "Canvas", root.transform);
        canvasObject.AddComponent<RectTransform>().StretchToParent();
        var canvas = canvasObject.AddComponent<Canvas>();
        if (inGameScene)
        {
            gameScene = new GameScene { canvas = canvas };
            scene = root.AddComponent(gameScene);
        }
        else
        {
            scene = root.AddComponent(new BaseScene { canvas = canvas });
        }
        if (withManager)
            engine.Instantiate(engine.resources.LoadTemplate(GameManagerTemplate.ResourcePath)!);
        log.Clear();
    }

    public Engine engine { get; }

    public BaseScene scene { get; }

    public GameScene? gameScene { get; }

    public MemoryTextResources texts { get; } = new();

    public RecordingLog log { get; } = new();

    public QueuedInputSource input { get; } = new();

    public MemorySettingsStore settings { get; } = new();

    public RecordingAnalytics analytics { get; } = new();

    public ScriptedRewardedAds ads { get; } = new();

    public PuzzleMatchManager manager => PuzzleMatchManager.instance ?? throw new InvalidOperationException("No game manager.");

    /// <summary>Adds level <paramref name="id"/> to the resources: a 2 x 2 board with these goals and limit.</summary>
    public void AddLevel(int id, string goalsJson, LimitType limitType = LimitType.Moves, int limit = 20) =>
        texts.Add("Levels/" + id.ToString(CultureInfo.InvariantCulture), LevelJson(id, goalsJson, limitType, limit));

    public Level LoadLevel(int id) => LevelLoader.Load(engine.resources.texts, id);

    /// <summary>Gives the game scene its level and configuration, as the scene has them while a level runs.</summary>
    public void PlayLevel(int id)
    {
        var game = gameScene ?? throw new InvalidOperationException("Not in the game scene.");
        game.level = LoadLevel(id);
        game.gameConfig = manager.gameConfig;
    }

    /// <summary>Opens a popup through the scene's stack and steps until it is on the stack.</summary>
    public T Open<T>(Action<T>? fill = null) where T : Popup
    {
        scene.OpenPopup<T>("Popups/" + typeof(T).Name, fill, true);
        Assert.True(engine.RunUntil(() => Top<T>() != null, 10), typeof(T).Name + " did not open.");
        return Top<T>()!;
    }

    /// <summary>The popup on top of the stack when it is a <typeparamref name="T"/>.</summary>
    public T? Top<T>() where T : Popup =>
        scene.currentPopups.TryPeek(out var top) && !top.IsDestroyed ? top.GetComponent<T>() : null;

    /// <summary>Presses and releases the primary button over the UI object with this name; delivered in the next frame.</summary>
    public void Press(string name)
    {
        var centre = engine.eventSystem.FindCenter(name) ?? throw new InvalidOperationException("Nothing named " + name + " is on screen.");
        input.Down(centre);
        input.Up(centre);
        engine.Step();
    }

    /// <summary>Presses a button and lets its 0.1 s action run.</summary>
    public void PressAndWait(string name)
    {
        Press(name);
        Frames(7);
    }

    public void Frames(int n) => engine.Run(n);

    /// <summary>The text of the widget at a path under a popup.</summary>
    public static string TextAt(Component popup, string path) =>
        (popup.gameObject.Find(path) ?? throw new InvalidOperationException("No " + path)).GetComponent<Text>()!.text;

    public static bool ActiveAt(Component popup, string path) =>
        (popup.gameObject.Find(path) ?? throw new InvalidOperationException("No " + path)).activeInHierarchy;

    /// <summary>The error lines of the log, less the world clock's, which has no network here.</summary>
    public List<string> OwnErrors() => log.ErrorLines.Where(l => !l.StartsWith("Error Loading World Clock", StringComparison.Ordinal)).ToList();

    /// <summary>Every text the last composed frame drew.</summary>
    public List<string> DrawnTexts()
    {
        var list = new List<string>();
        foreach (var c in engine.drawList.Commands)
        {
            if (c.kind == DrawKind.Text && c.text != null)
                list.Add(c.text);
        }
        return list;
    }

    public void Dispose()
    {
        AnimatedButton.ResetStaticState();
        PuzzleMatchManager.ResetInstance();
        SoundManager.instance = null;
    }

    public static string LevelJson(int id, string goalsJson, LimitType limitType, int limit) => $$"""
        {
          "id": {{id}},
          "width": 2,
          "height": 2,
          "tiles": [
            { "$type": "Larkmoor.Game.Common.BlockTile", "type": "RandomBlock" },
            { "$type": "Larkmoor.Game.Common.BlockTile", "type": "RandomBlock" },
            { "$type": "Larkmoor.Game.Common.BlockTile", "type": "RandomBlock" },
            { "$type": "Larkmoor.Game.Common.BlockTile", "type": "RandomBlock" }
          ],
          "limitType": "{{limitType}}",
          "limit": {{limit}},
          "goals": {{goalsJson}},
          "availableColors": [ "ColorBlock1", "ColorBlock2" ],
          "score1": 1000,
          "score2": 2000,
          "score3": 3000,
          "awardBoostersWithRemainingMoves": false,
          "availableBoosters": { "HorizontalBomb": true, "VerticalBomb": true, "Dynamite": true, "ColorBomb": true }
        }
        """;

    public const string ScoreGoal = """{ "$type": "Larkmoor.Game.Common.ReachScoreGoal", "score": 1000 }""";
    public const string IceGoal = """{ "$type": "Larkmoor.Game.Common.CollectBlockerGoal", "blockerType": "Ice", "amount": 4 }""";
    public const string RedGoal = """{ "$type": "Larkmoor.Game.Common.CollectBlockGoal", "blockType": "Block1", "amount": 10 }""";
}
