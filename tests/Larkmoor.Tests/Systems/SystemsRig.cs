using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Systems;

/// <summary>
/// A headless game start: the engine on the manual clock, an in-memory settings store, a device
/// clock of the test's choosing, recording online services, and the loader that creates the game
/// manager. Nothing happens before <see cref="Start"/>, so a test can set up the store first.
/// </summary>
sealed class SystemsRig : IDisposable
{
    public const int MaxLives = 5;
    public const int TimeToNextLife = 1800;
    public const int LivesRefillCost = 200;
    public const int InitialCoins = 500;

    /// <summary>19:07:42 on 10 March 2024, one hour ahead of UTC.</summary>
    public static readonly DateTime DeviceNow = new(2024, 3, 10, 19, 7, 42, DateTimeKind.Local);

    public static string Configuration(int maxLives = MaxLives, int initialCoins = InitialCoins) =>
        $$"""{ "maxLives": {{maxLives}}, "timeToNextLife": {{TimeToNextLife}}, "livesRefillCost": {{LivesRefillCost}}, "initialCoins": {{initialCoins}}, "defaultTileScore": 10 }""";

    public SystemsRig(float? frameSeconds = null, string? configuration = null)
    {
        push = new RecordingPushService(serviceCalls);
        social = new RecordingSocialService(serviceCalls);
        ads = new RecordingAds(serviceCalls);
        texts = new MemoryTextResources().Add(GameConfigurationLoader.ResourcePath, configuration ?? Configuration());
        engine = new Engine(new ManualClock(frameSeconds), texts, log, seed: 1);
        engine.services.Register<ISettingsStore>(store);
        engine.services.Register<IDeviceClock>(device);
        engine.services.Register<ServiceSettings>(services);
        engine.services.Register<HttpGetClient>(http);
        engine.services.Register<IPushService>(push);
        engine.services.Register<ISocialService>(social);
        engine.services.Register<IRewardedAdsService>(ads);
        GameManagerTemplate.Register(engine);
        GameHarness.ResetRunWideState();
    }

    readonly MemoryTextResources texts;

    public readonly Engine engine;
    public readonly RecordingLog log = new();
    public readonly MemorySettingsStore store = new();
    public readonly FakeDeviceClock device = new(DeviceNow);
    public readonly ServiceSettings services = new() { worldClockTimeoutSeconds = 0.5f, pushAppId = "push-app", pushSenderProjectNumber = "123456789012", adsGameId = "1234567" };
    public readonly HttpGetClient http = new();
    public readonly List<string> serviceCalls = [];
    public readonly RecordingPushService push;
    public readonly RecordingSocialService social;
    public readonly RecordingAds ads;

    public PuzzleMatchManager Manager => PuzzleMatchManager.instance ?? throw new InvalidOperationException("No game manager.");

    public LivesSystem Lives => Manager.livesSystem;

    public WorldClockSystem Clock => Manager.worldClockSystem;

    public SceneObject Template => engine.resources.LoadTemplate(GameManagerTemplate.ResourcePath)!;

    /// <summary>Creates an object carrying a loader, as the first scene of the application does.</summary>
    public PuzzleMatchManager Start()
    {
        var boot = new SceneObject(engine, "Boot");
        boot.AddComponent(new Loader { gameManager = Template });
        return Manager;
    }

    /// <summary>Starts the game and steps until the clock has been refreshed and the recompute has run.</summary>
    public PuzzleMatchManager StartAndSettle()
    {
        Start();
        SettleClock();
        return Manager;
    }

    /// <summary>Steps frame by frame until the world clock is in an updated state, waiting on the network as needed.</summary>
    public void SettleClock(int maxFrames = 1000)
    {
        if (!StepUntil(() => Clock.IsUpdated, maxFrames))
            throw new InvalidOperationException($"The world clock did not settle within {maxFrames} frames.");
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames.
    /// While a request is on the wire the test waits a little real time between frames: the
    /// network, not the game, is what is slow.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 1000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            if (http.Pending > 0)
                Thread.Sleep(5);
            engine.Step();
        }
        return condition();
    }

    /// <summary>A root object named like the game scene, so the game counts as being in a level.</summary>
    public SceneObject OpenGameScene() => new(engine, SceneNames.Game);

    public void Dispose()
    {
        http.Dispose();
        GameHarness.ResetRunWideState();
    }
}
