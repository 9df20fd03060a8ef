using Larkmoor.Core;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Resources;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Sounds;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Services.Local;

namespace Larkmoor.Game;

/// <summary>
/// The game's composition root: the one place where the engine, the resources, the settings
/// store, the scenes and their templates are put together. Headless; a window attaches its
/// renderer, input and audio to <see cref="engine"/> afterwards.
/// </summary>
public sealed class GameApp : IDisposable
{
    /// <summary>The painted art kept between runs, in the data folder.</summary>
    public const string ArtCacheFolder = "art-cache";
    public const string SoundCacheFolder = "sound-cache";

    public GameApp(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        var device = new EnvironmentDeviceInfo(options.lang);
        systemLanguage = device.SystemLanguage;
        var log = options.log ?? new ConsoleLog();
        var texts = new FileTextResources(options.resourcesDir ?? "", FileTextResources.BuiltInRoot);
        engine = new Engine(options.clock, texts, log, options.seed) { screen = options.size };
        dataFolder = DataFolder.Resolve(options.dataDir, Environment.GetEnvironmentVariable);
        settings = SqliteSettingsStore.Open(dataFolder, log);
        engine.services.Register<ISettingsStore>(settings);
        engine.services.Register<IDeviceInfo>(device);
        RegisterServices(log);
        art = new ArtLibrary(new ArtCache(Path.Combine(dataFolder, ArtCacheFolder), ArtCache.CurrentBuild, log));
        engine.services.Register<ArtLibrary>(art);
        sounds = new SoundLibrary(new SoundCache(Path.Combine(dataFolder, SoundCacheFolder), BuildCache.CurrentBuild, log));
        engine.services.Register<SoundLibrary>(sounds);
        SceneBuilders.Register(engine, SceneArt.Painted);
        if (settings is ISaveStatus saving)
            SaveNoticeTemplate.Create(engine, saving);
        ui = new EngineUiProbe(engine);
    }

    public GameOptions options { get; }

    public Engine engine { get; }

    public ISettingsStore settings { get; }

    /// <summary>The player's data folder (--data-dir, LARKMOOR_DATA_DIR, or the XDG data home).</summary>
    public string dataFolder { get; }

    /// <summary>The language the game follows: --lang when given, otherwise the system's (a code such as "ru").</summary>
    public string systemLanguage { get; }

    public bool IsRussian => systemLanguage == "ru";

    /// <summary>The level the game scene shows, chosen by <see cref="TryPlayLevel"/>.</summary>
    public int selectedLevel { get; private set; }

    public IUiProbe ui { get; }

    /// <summary>Every painted texture, by resource path; also the engine's texture source.</summary>
    public ArtLibrary art { get; }

    /// <summary>Every synthesized sound, by name.</summary>
    public SoundLibrary sounds { get; }

    /// <summary>
    /// The configuration loader's message when "game_configuration" (the --resources folder's, or
    /// the game's own) cannot be loaded, else null. Without a configuration the game cannot run:
    /// the command line refuses to start on it, as it refuses a broken level.
    /// </summary>
    public string? CheckConfiguration()
    {
        try
        {
            GameConfigurationLoader.Load(engine.resources.texts);
            return null;
        }
        catch (ResourceLoadException e)
        {
            return e.Message;
        }
    }

    /// <summary>Opens the home screen, where a run starts, at the end of the next frame.</summary>
    public void Start() => engine.scenes.Load(SceneNames.Home);

    /// <summary>
    /// Opens level <paramref name="number"/> in the game scene (at the end of the next frame), or
    /// refuses with the level loader's message when the level cannot be played.
    /// </summary>
    public bool TryPlayLevel(int number, out string? error)
    {
        Level level;
        try
        {
            level = LevelLoader.Load(engine.resources.texts, number);
        }
        catch (ResourceLoadException e)
        {
            error = e.Message;
            return false;
        }
        error = null;
        selectedLevel = number;
        // Straight into a level: the manager the game scene reads its level from must exist first.
        if (!PuzzleMatchManager.HasLiveInstance(engine) && engine.resources.LoadTemplate(GameManagerTemplate.ResourcePath) is { } manager)
            engine.Instantiate(manager);
        PuzzleMatchManager.instance?.SelectLevel(number, level);
        engine.scenes.Load(SceneNames.Game);
        return true;
    }

    public void Dispose()
    {
        if (settings is IDisposable disposable)
            disposable.Dispose();
    }

    void RegisterServices(ILog log)
    {
        var services = new ServiceSettings();
        services.ReadFile(Path.Combine(dataFolder, ServiceSettings.FileName), log);
        if (options.worldClockUrl != null)
            services.TrySetWorldClockUrl(options.worldClockUrl, log);
        engine.services.Register<ServiceSettings>(services);
        // The push and social clients of the desktop keep to themselves until those features arrive.
        engine.services.Register<IPushService>(new RecordingPushService());
        engine.services.Register<ISocialService>(new RecordingSocialService());
        engine.services.Register<IUrlOpener>(new DesktopUrlOpener(log));
        engine.services.Register<IAnalyticsService>(new JsonLinesAnalytics(JsonLinesAnalytics.FileIn(dataFolder), log));
        engine.services.Register<IRewardedAdsService>(new SimulatedRewardedAds(engine));
    }

    /// <summary>The language code from --lang, else from the environment's locale variables (LC_ALL, LC_MESSAGES, LANG); "en" when none names one.</summary>
    public static string ResolveLanguage(string? overrideCode) => EnvironmentDeviceInfo.Resolve(overrideCode, Environment.GetEnvironmentVariable);
}
