using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Services;
using Larkmoor.Services.Local;

namespace Larkmoor.Game.Common;

/// <summary>
/// The game manager: the one object that lives for the whole run. It loads the configuration,
/// seeds the settings the player has never stored, starts the online services, and carries the
/// clock, the lives and the coin wallet as components of its own object.
/// </summary>
public sealed class PuzzleMatchManager : Component
{
    public const string TermsPopupPath = "Popups/ImportantPopup";

    /// <summary>
    /// The one live manager; null until the first one has been created. One per thread: each
    /// engine runs on its own main thread (tests run several engines side by side).
    /// </summary>
    [ThreadStatic]
    public static PuzzleMatchManager? instance;

    /// <summary>True when <see cref="instance"/> is a live manager of this engine.</summary>
    public static bool HasLiveInstance(Engine engine) =>
        instance != null && instance.Engine == engine && !instance.GameObject.IsDestroyed;

    public GameConfiguration gameConfig = null!;

    public WorldClockSystem worldClockSystem = null!;

    public LivesSystem livesSystem = null!;

    public CoinsSystem coinsSystem = null!;

    /// <summary>The level the game scene is to load; 0 until one is chosen. Not stored.</summary>
    public int lastSelectedLevel;

    Level? readLevel;
    int readLevelNumber;

    /// <summary>Whether the last won level raised "next_level". Not stored.</summary>
    public bool unlockedNextLevel;

    /// <summary>
    /// The level whose start popup the level map opens when it is next entered (the win popup's
    /// next button asks for the level after the one won); 0 for none. Not stored.
    /// </summary>
    public int OfferedLevel;

    /// <summary>
    /// Chooses level <paramref name="number"/> for the game scene, with its file as the chooser has
    /// just read it to check that it can be played, so the scene that opens it need not read it again.
    /// </summary>
    public void SelectLevel(int number, Level level)
    {
        lastSelectedLevel = number;
        readLevel = level;
        readLevelNumber = number;
    }

    /// <summary>The file read when level <paramref name="number"/> was chosen, handed over once; null when none was (the scene reads it).</summary>
    public Level? TakeReadLevel(int number)
    {
        var level = readLevelNumber == number ? readLevel : null;
        readLevel = null;
        return level;
    }

    ISettingsStore Settings => Engine.GetService<ISettingsStore>() ?? throw new InvalidOperationException("No settings store is registered.");

    ServiceSettings Services => Engine.GetService<ServiceSettings>() ?? new ServiceSettings();

    /// <summary>The creation step: runs while the manager's object is being created.</summary>
    protected internal override void OnCreated()
    {
        if (!HasLiveInstance(Engine))
        {
            instance = this;
        }
        else if (instance != this)
        {
            GameObject.Destroy();
            return;
        }

        GameObject.KeepAcrossScenes = true;

        worldClockSystem = GetComponent<WorldClockSystem>() ?? throw new InvalidOperationException("The game manager's object has no WorldClockSystem.");
        livesSystem = GetComponent<LivesSystem>() ?? throw new InvalidOperationException("The game manager's object has no LivesSystem.");
        coinsSystem = GetComponent<CoinsSystem>() ?? throw new InvalidOperationException("The game manager's object has no CoinsSystem.");

        // Required: without it the game cannot run. The command line checks it before the game
        // starts; a file broken since then ends the run here, before any system reads it.
        try
        {
            gameConfig = GameConfigurationLoader.Load(GameRecordsJson.CreateSerializer(), Engine.Resources.Texts);
        }
        catch (ResourceLoadException e)
        {
            Engine.Log.Error("The game cannot run without its configuration: " + e.Message);
            Engine.Quit();
            GameObject.Destroy();
            return;
        }

        SeedSettings(Settings);

        StartRoutine(PushNotificationsInit());
        StartRoutine(FacebookInit());
        StartRoutine(AdvertisementInit());

        if (Settings.GetInt(SettingsKeys.TermsEnabled) == 0)
            OfferTerms();
    }

    protected internal override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    void SeedSettings(ISettingsStore settings)
    {
        Seed(settings, SettingsKeys.NumLives, gameConfig.maxLives);
        Seed(settings, SettingsKeys.NumCoins, gameConfig.initialCoins);
        Seed(settings, SettingsKeys.SoundEnabled, 1);
        Seed(settings, SettingsKeys.MusicEnabled, 1);
        Seed(settings, SettingsKeys.NotificationsEnabled, 1);
        Seed(settings, SettingsKeys.FeedbackEnabled, 1);
        Seed(settings, SettingsKeys.FeedbackLevel, 10);
        Seed(settings, SettingsKeys.TermsEnabled, 0);
        Seed(settings, SettingsKeys.GiftEnabled, 0);
        Seed(settings, SettingsKeys.FacebookConnectEnabled, 0);
    }

    static void Seed(ISettingsStore settings, string key, int value)
    {
        if (!settings.HasKey(key))
            settings.SetInt(key, value);
    }

    void OfferTerms()
    {
        var home = Engine.Find(SceneNames.Home);
        if (home == null)
            return;
        var opener = home.GetComponent<IPopupOpener>();
        if (opener == null)
        {
            Engine.Log.Error("The home screen cannot open popups; the terms popup is not shown.");
            return;
        }
        opener.RequestPopup(TermsPopupPath, darkenBackground: true);
    }

    /// <summary>The push-notification start-up: all of its work in its first step, then one frame.</summary>
    public IEnumerator<Wait> PushNotificationsInit()
    {
        var push = Engine.GetService<IPushService>();
        if (push == null)
        {
            Engine.Log.Error("No push-notification service is registered; notifications are off.");
            yield break;
        }
        var services = Services;
        push.StartInit(services.PushAppId, services.PushSenderProjectNumber);
        push.SetNotificationOpenedHandler(HandleNotificationOpened);
        push.EndInit();
        push.SetInFocusDisplaying(PushDisplayOption.Notification);
        yield return Wait.NextFrame;
    }

    /// <summary>The social-network start-up: all of its work in its first step, then one frame.</summary>
    public IEnumerator<Wait> FacebookInit()
    {
        var social = Engine.GetService<ISocialService>();
        if (social == null)
        {
            Engine.Log.Error("No social-network service is registered; the social features are off.");
            yield break;
        }
        if (social.IsInitialized)
            social.ActivateApp();
        else
            social.Init(InitCallback, OnHideGame);
        yield return Wait.NextFrame;
    }

    /// <summary>The rewarded-video start-up: all of its work in its first step, then one frame.</summary>
    public IEnumerator<Wait> AdvertisementInit()
    {
        var ads = Engine.GetService<IRewardedAdsService>();
        if (ads == null)
        {
            Engine.Log.Error("No rewarded-video service is registered; videos are off.");
            yield break;
        }
        ads.Initialize(Services.AdsGameId);
        yield return Wait.NextFrame;
    }

    /// <summary>The social service's init-complete callback.</summary>
    public void InitCallback()
    {
        var social = Engine.GetService<ISocialService>();
        if (social != null && social.IsInitialized)
            social.ActivateApp();
        else
            Engine.Log.Error("Failed to Initialize the Facebook SDK");
    }

    /// <summary>The social service's hide-game callback: the game stands still while its screens cover it.</summary>
    public void OnHideGame(bool isGameShown) => Engine.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>
    /// The push service's handler for an opened notification: with the terms accepted and the
    /// home screen loaded, a "coins" entry credits that many coins and a "lives" entry refills
    /// the lives, each announced in a bonus popup. A "coins" value that is not a 32-bit decimal
    /// ends the handling, with a log line.
    /// </summary>
    public static void HandleNotificationOpened(PushNotification notification)
    {
        var manager = instance;
        var data = notification?.AdditionalData;
        if (manager == null || data == null)
            return;
        var settings = manager.Settings;
        if (settings.GetInt(SettingsKeys.TermsEnabled) != 1)
            return;
        var home = manager.Engine.Find(SceneNames.Home)?.GetComponent<BaseScene>();
        if (home == null)
            return;
        var engine = manager.Engine;
        if (data.TryGetValue("coins", out var coins))
        {
            var text = Convert.ToString(coins, CultureInfo.InvariantCulture);
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount))
            {
                engine.Log.Error($"Push notification refused: its \"coins\" value '{text}' is not a whole number of coins.");
                return;
            }
            manager.coinsSystem.BonusCoins(amount);
            engine.GetService<IAnalyticsService>()?.CustomEvent("Bonus", new Dictionary<string, object> { ["button"] = "Onesignal Notification" });
            var body = GameTexts.PushCoins(amount).For(engine);
            home.OpenPopup<BonusPopup>(BonusPopup.PopupPath, popup => popup.SetText(body), darkenBackground: true);
        }
        if (data.ContainsKey("lives"))
        {
            manager.livesSystem.BonusRefillLives();
            var body = GameTexts.PushLives.For(engine);
            home.OpenPopup<BonusPopup>(BonusPopup.PopupPath, popup =>
            {
                popup.SetText(body);
                popup.ShowLives();
            }, darkenBackground: true);
        }
    }

    /// <summary>Forgets the single instance, as a fresh start of the application would.</summary>
    internal static void ResetInstance() => instance = null;
}
