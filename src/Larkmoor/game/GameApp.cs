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
/// renderer, input and audio to <see cref="Engine"/> afterwards.
/// </summary>
public sealed class GameApp : IDisposable
{
    /// <summary>The painted art kept between runs, in the data folder.</summary>
    public const string ArtCacheFolder = "art-cache";
    public const string SoundCacheFolder = "sound-cache";

    /// <summary>
    /// The game is laid out for a portrait phone screen (the canvases' 1080 x 1920): a window of
    /// any other shape shows it letterboxed, the backgrounds filling the rest.
    /// </summary>
    public const float LayoutAspect = 9f / 16f;

    public GameApp(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        var device = new EnvironmentDeviceInfo(options.Lang, offline: options.Offline);
        SystemLanguage = device.SystemLanguage;
        var log = options.Log ?? new ConsoleLog();
        var texts = new FileTextResources(options.ResourcesDir ?? "", FileTextResources.BuiltInRoot);
        Engine = new Engine(options.Clock, texts, log, options.Seed) { Screen = options.Size, LayoutAspect = LayoutAspect };
        DataFolder = Services.Local.DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        Settings = SqliteSettingsStore.Open(DataFolder, log);
        Engine.Services.Register<ISettingsStore>(Settings);
        // Stored as the player's own switch would be, so the settings popup shows it and a
        // recording of this run starts with it.
        if (options.ReducedMotion)
            Settings.SetInt(StoredMotionPreference.Key, 1);
        Engine.Services.Register<IDeviceInfo>(device);
        RegisterServices(log);
        Art = new ArtLibrary(new ArtCache(Path.Combine(DataFolder, ArtCacheFolder), ArtCache.CurrentBuild, log));
        Engine.Services.Register<ArtLibrary>(Art);
        Sounds = new SoundLibrary(new SoundCache(Path.Combine(DataFolder, SoundCacheFolder), BuildCache.CurrentBuild, log));
        Engine.Services.Register<SoundLibrary>(Sounds);
        SceneBuilders.Register(Engine, SceneArt.Painted);
        if (Settings is ISaveStatus saving)
            SaveNoticeTemplate.Create(Engine, saving);
        Ui = new EngineUiProbe(Engine);
    }

    public GameOptions Options { get; }

    public Engine Engine { get; }

    public ISettingsStore Settings { get; }

    /// <summary>The player's data folder (--data-dir, LARKMOOR_DATA_DIR, or the XDG data home).</summary>
    public string DataFolder { get; }

    /// <summary>The language the game follows: --lang when given, otherwise the system's (a code such as "ru").</summary>
    public string SystemLanguage { get; }

    public bool IsRussian => SystemLanguage == "ru";

    /// <summary>The level the game scene shows, chosen by <see cref="TryPlayLevel"/>.</summary>
    public int SelectedLevel { get; private set; }

    public IUiProbe Ui { get; }

    /// <summary>Every painted texture, by resource path; also the engine's texture source.</summary>
    public ArtLibrary Art { get; }

    /// <summary>Every synthesized sound, by name.</summary>
    public SoundLibrary Sounds { get; }

    /// <summary>
    /// The configuration loader's message when "game_configuration" (the --resources folder's, or
    /// the game's own) cannot be loaded, else null. Without a configuration the game cannot run:
    /// the command line refuses to start on it, as it refuses a broken level.
    /// </summary>
    public string? CheckConfiguration()
    {
        try
        {
            GameConfigurationLoader.Load(Engine.Resources.Texts);
            return null;
        }
        catch (ResourceLoadException e)
        {
            return e.Message;
        }
    }

    /// <summary>Opens the home screen, where a run starts, at the end of the next frame.</summary>
    public void Start() => Engine.Scenes.Load(SceneNames.Home);

    /// <summary>
    /// Opens level <paramref name="number"/> in the game scene (at the end of the next frame), or
    /// refuses with the level loader's message when the level cannot be played.
    /// </summary>
    public bool TryPlayLevel(int number, out string? error)
    {
        Level level;
        try
        {
            level = LevelLoader.Load(Engine.Resources.Texts, number);
        }
        catch (ResourceLoadException e)
        {
            error = e.Message;
            return false;
        }
        error = null;
        SelectedLevel = number;
        // Straight into a level: the manager the game scene reads its level from must exist first.
        if (!PuzzleMatchManager.HasLiveInstance(Engine) && Engine.Resources.LoadTemplate(GameManagerTemplate.ResourcePath) is { } manager)
            Engine.Instantiate(manager);
        PuzzleMatchManager.instance?.SelectLevel(number, level);
        Engine.Scenes.Load(SceneNames.Game);
        return true;
    }

    public void Dispose()
    {
        (Engine.GetService<IPushService>() as IDisposable)?.Dispose();
        if (Settings is IDisposable disposable)
            disposable.Dispose();
    }

    void RegisterServices(ILog log)
    {
        var services = new ServiceSettings();
        services.ReadFile(Path.Combine(DataFolder, ServiceSettings.FileName), log);
        if (Options.WorldClockUrl != null)
            services.TrySetWorldClockUrl(Options.WorldClockUrl, log);
        Engine.Services.Register<ServiceSettings>(services);
        Engine.Services.Register<IPushService>(new InboxPushService(Engine, new PushInbox(PushInbox.FolderIn(DataFolder), log)));
        Engine.Services.Register<ISocialService>(new SocialSimulator(Engine, DataFolder, log));
        Engine.Services.Register<IUrlOpener>(new DesktopUrlOpener(log));
        Engine.Services.Register<IAnalyticsService>(new JsonLinesAnalytics(JsonLinesAnalytics.FileIn(DataFolder), log));
        Engine.Services.Register<IRewardedAdsService>(new SimulatedRewardedAds(Engine));
        var store = new SimulatedInAppStore(Engine, StoreCatalogue.Load(Engine.Resources.Texts, log));
        Engine.Services.Register<IInAppStore>(store);
        store.Start();
    }

    /// <summary>The language code from --lang, else from the environment's locale variables (LC_ALL, LC_MESSAGES, LANG); "en" when none names one.</summary>
    public static string ResolveLanguage(string? overrideCode) => EnvironmentDeviceInfo.Resolve(overrideCode, Environment.GetEnvironmentVariable);
}
