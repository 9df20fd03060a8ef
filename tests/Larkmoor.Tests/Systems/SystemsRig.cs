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
        Push = new RecordingPushService(ServiceCalls);
        Social = new RecordingSocialService(ServiceCalls);
        Ads = new RecordingAds(ServiceCalls);
        texts = new MemoryTextResources().Add(GameConfigurationLoader.ResourcePath, configuration ?? Configuration());
        Engine = new Engine(new ManualClock(frameSeconds), texts, Log, seed: 1);
        Engine.Services.Register<ISettingsStore>(Store);
        Engine.Services.Register<IDeviceClock>(Device);
        Engine.Services.Register<ServiceSettings>(Services);
        Engine.Services.Register<HttpGetClient>(Http);
        Engine.Services.Register<IPushService>(Push);
        Engine.Services.Register<ISocialService>(Social);
        Engine.Services.Register<IRewardedAdsService>(Ads);
        GameManagerTemplate.Register(Engine);
        GameHarness.ResetRunWideState();
    }

    readonly MemoryTextResources texts;

    public readonly Engine Engine;
    public readonly RecordingLog Log = new();
    public readonly MemorySettingsStore Store = new();
    public readonly FakeDeviceClock Device = new(DeviceNow);
    public readonly ServiceSettings Services = new() { WorldClockTimeoutSeconds = 0.5f, PushAppId = "push-app", PushSenderProjectNumber = "123456789012", AdsGameId = "1234567" };
    public readonly HttpGetClient Http = new();
    public readonly List<string> ServiceCalls = [];
    public readonly RecordingPushService Push;
    public readonly RecordingSocialService Social;
    public readonly RecordingAds Ads;

    public PuzzleMatchManager Manager => PuzzleMatchManager.instance ?? throw new InvalidOperationException("No game manager.");

    public LivesSystem Lives => Manager.livesSystem;

    public WorldClockSystem Clock => Manager.worldClockSystem;

    public SceneObject Template => Engine.Resources.LoadTemplate(GameManagerTemplate.ResourcePath)!;

    /// <summary>Creates an object carrying a loader, as the first scene of the application does.</summary>
    public PuzzleMatchManager Start()
    {
        var boot = new SceneObject(Engine, "Boot");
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
            if (Http.Pending > 0)
                Thread.Sleep(5);
            Engine.Step();
        }
        return condition();
    }

    /// <summary>A root object named like the game scene, so the game counts as being in a level.</summary>
    public SceneObject OpenGameScene() => new(Engine, SceneNames.Game);

    public void Dispose()
    {
        Http.Dispose();
        GameHarness.ResetRunWideState();
    }
}
