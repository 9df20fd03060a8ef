using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.Scenes;

/// <summary>
/// The title screen: the player's coins and lives, the player's next level ("next_level", the
/// highest level unlocked, never beyond the last level the game has), and the play button, which
/// leads to the level map. Below it the settings, sound, music and quit buttons, and the button
/// that connects the player's social account, with the one-time gift of coins for the first
/// connection made here.
/// </summary>
public class HomeScene : BaseScene, IPopupOpener
{
    public const string GiftTag = "Gift";
    public const string SettingsPopupPath = "Popups/SettingsPopup";
    public const int ConnectGiftCoins = 1000;

    /// <summary>Sound on or off; its second child carries the sprite swapper that shows the state.</summary>
    public AnimatedButton? soundButton;

    /// <summary>Music on or off; its second child as the sound button's.</summary>
    public AnimatedButton? musicButton;

    /// <summary>Connects the social account; hidden once connected.</summary>
    public AnimatedButton? connectButton;

    public Text? CoinsText;
    public Text? LivesText;

    /// <summary>Names the level the play button opens.</summary>
    public Text? LevelText;

    /// <summary>The play button's transition to the level map (template data).</summary>
    public SceneTransition? PlayTransition;

    int shownCoins = -1;
    int shownLives = -1;
    ISettingsStore? settings;
    long readRevision = -1;
    bool socialWasInitialized;
    bool giftPending;

    protected internal override void OnCreated()
    {
        var camera = Engine.MainCamera ?? GameObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera != null)
            camera.OrthographicSize = Engine.LayoutArea.Height / Engine.LayoutArea.Width * 2.8125f;
        var store = Engine.GetService<ISettingsStore>();
        if (store == null)
            return;
        if (store.GetInt(SettingsKeys.GiftEnabled) == 1)
            Engine.FindWithTag(GiftTag)?.Destroy();
        if (store.GetInt(SettingsKeys.FacebookConnectEnabled) == 1)
            connectButton?.GameObject.SetActive(false);
    }

    protected internal override void OnStarted()
    {
        UpdateButtons();
        ShowLevel();
    }

    /// <summary>The caption of the level Play leads to, from the stored progress (again after a progress reset).</summary>
    public void ShowLevel()
    {
        if (LevelText == null)
            return;
        var number = NextPlayableLevel(Engine);
        LevelText.Content = number > 0 ? GameTexts.LevelCaption(number).For(Engine) : "";
    }

    /// <summary>
    /// It only follows what others change: the social service ready (its own frame says when), a
    /// value written to the store. Once one of them is there to follow, the next frame shows it.
    /// </summary>
    protected internal override double SecondsUntilChange()
    {
        if (!socialWasInitialized && Engine.GetService<ISocialService>() is { IsInitialized: true })
            return 0;
        return settings != null && settings.Revision != readRevision ? 0 : double.PositiveInfinity;
    }

    protected internal override void OnFrameStep()
    {
        // The social service gets ready a moment after the screen starts; the connect button then
        // follows the account as it does at the start.
        if (!socialWasInitialized && Engine.GetService<ISocialService>() is { IsInitialized: true })
        {
            socialWasInitialized = true;
            UpdateButtons();
        }
        // The store is looked at every frame, but read only after a write; the texts change only
        // with the values.
        settings ??= Engine.GetService<ISettingsStore>();
        if (settings == null || settings.Revision == readRevision)
            return;
        readRevision = settings.Revision;
        Show(CoinsText, settings.GetInt(SettingsKeys.NumCoins), ref shownCoins);
        Show(LivesText, settings.GetInt(SettingsKeys.NumLives), ref shownLives);
    }

    static void Show(Text? text, int value, ref int shown)
    {
        if (text == null || value == shown)
            return;
        shown = value;
        text.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    public void RequestPopup(string popupName, bool darkenBackground) => OpenPopup<Popup>(popupName, null, darkenBackground);

    /// <summary>Goes to the level map, where the player chooses the level to play.</summary>
    public void OnPlayButtonPressed()
    {
        if (PlayTransition != null)
            PlayTransition.PerformTransition();
        else
            Transition.LoadLevel(Engine, SceneNames.Level, 1f, Color.Black);
    }

    /// <summary>
    /// "next_level" (0 read as 1) capped at the last of the level files 1, 2, 3, ... that exist
    /// one after another; 0 when the game has no level 1.
    /// </summary>
    public static int NextPlayableLevel(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var next = Math.Max(1, engine.GetService<ISettingsStore>()?.GetInt(SettingsKeys.NextLevel) ?? 1);
        var texts = engine.Resources.Texts;
        var last = 0;
        while (last < next && LevelLoader.Exists(texts, last + 1))
            last++;
        return last;
    }

    /// <summary>The alert of a level that cannot be played, over a scene; <paramref name="onClosed"/> runs when it closes.</summary>
    public static void ShowLevelNotLoaded(BaseScene scene, int number, Action? onClosed = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.OpenPopup<AlertPopup>(AlertPopup.PopupPath, alert =>
        {
            alert.SetTitle(GameTexts.ErrorTitle.For(scene.Engine));
            alert.SetText(GameTexts.LevelNotLoaded(number).For(scene.Engine));
            if (onClosed != null)
                alert.onClose.Add(onClosed);
        });
    }

    /// <summary>
    /// The sound and music buttons show the stored switches; once the social service is ready, the
    /// connect button shows exactly while no account is signed in (until then it keeps its state).
    /// </summary>
    public void UpdateButtons()
    {
        var store = Engine.GetService<ISettingsStore>();
        if (store != null)
        {
            ShowSwitch(soundButton, store.GetInt(SoundManager.SoundKey) == 1);
            ShowSwitch(musicButton, store.GetInt(SoundManager.MusicKey) == 1);
        }
        var social = Engine.GetService<ISocialService>();
        if (social is { IsInitialized: true })
        {
            socialWasInitialized = true;
            connectButton?.GameObject.SetActive(!social.IsLoggedIn);
        }
    }

    static void ShowSwitch(AnimatedButton? button, bool enabled)
    {
        if (button == null || button.Transform.ChildCount < 2)
            return;
        button.Transform.GetChild(1).GameObject.GetComponent<SpriteSwapper>()?.SetEnabled(enabled);
    }

    public void OnSettingsButtonPressed()
    {
        if (MissingTemplateLog.IsAvailable(Engine, SettingsPopupPath))
            OpenPopup<Popup>(SettingsPopupPath, null, true);
    }

    public void OnSoundButtonPressed()
    {
        if (SoundManager.instance is { } sounds)
            sounds.ToggleSound();
        else
            Toggle(SoundManager.SoundKey);
        UpdateButtons();
    }

    public void OnMusicButtonPressed()
    {
        if (SoundManager.instance is { } sounds)
            sounds.ToggleMusic();
        else
            Toggle(SoundManager.MusicKey);
        UpdateButtons();
    }

    void Toggle(string key)
    {
        var store = Engine.GetService<ISettingsStore>();
        store?.SetInt(key, 1 - store.GetInt(key));
    }

    public void OnQuitButtonPressed() => OpenPopup<QuitGamePopup>(QuitGamePopup.PopupPath, null, true);

    /// <summary>Signs the social account in after a short pause; without internet, says so instead.</summary>
    public void OnConnectButtonPressed()
    {
        var device = Engine.GetService<IDeviceInfo>();
        if (device == null || device.InternetReachability != NetworkReachability.NotReachable)
        {
            StartRoutine(ConnectDelay());
            return;
        }
        OpenPopup<AlertPopup>(AlertPopup.PopupPath, alert =>
        {
            alert.SetTitle(GameTexts.ErrorTitle.For(Engine));
            alert.SetText(GameTexts.MissingInternet.For(Engine));
        }, true);
    }

    public IEnumerator<Wait> ConnectDelay()
    {
        yield return Wait.Seconds(0.4f);
        var social = Engine.GetService<ISocialService>();
        if (social == null)
        {
            Engine.Log.Error("No social-network service is registered; nothing to connect.");
            yield break;
        }
        social.LogInWithReadPermissions(ISocialService.ReadPermissions, AuthCallback);
    }

    /// <summary>
    /// The sign-in's result. The first success on this screen gives the gift, once per installation;
    /// every success hides the connect button and remembers the connection.
    /// </summary>
    public void AuthCallback(SocialResult result)
    {
        if (result.Cancelled || !string.IsNullOrEmpty(result.Error))
        {
            var line = "Log In Error: " + result.Error;
            if (string.IsNullOrEmpty(result.Error))
                Engine.Log.Info(line);
            else
                Engine.Log.Error(line);
            return;
        }
        Engine.Log.Info("Log In Success");
        var store = Engine.GetService<ISettingsStore>();
        if (store == null)
            return;
        // The player may have left the screen while signing in: the gift then waits for the next sign-in here.
        if (!GameObject.IsDestroyed && store.GetInt(SettingsKeys.GiftEnabled) == 0)
        {
            store.SetInt(SettingsKeys.GiftEnabled, 1);
            Engine.FindWithTag(GiftTag)?.Destroy();
            giftPending = true;
            StartRoutine(BonusDellay());
        }
        if (!GameObject.IsDestroyed)
            connectButton?.GameObject.SetActive(false);
        store.SetInt(SettingsKeys.FacebookConnectEnabled, 1);
    }

    /// <summary>Half a second after the sign-in: the coins, the "Bonus" event and the popup that announces them.</summary>
    public IEnumerator<Wait> BonusDellay()
    {
        giftPending = true;
        yield return Wait.Seconds(0.5f);
        GiveGift();
        OpenPopup<BonusPopup>(BonusPopup.PopupPath, bonus => bonus.SetText(GameTexts.SocialGift.For(Engine)), true);
    }

    // A player who leaves the screen in the half second still gets the coins the gift was marked given for.
    protected internal override void OnDestroyed()
    {
        if (giftPending)
            GiveGift();
    }

    void GiveGift()
    {
        if (!giftPending)
            return;
        giftPending = false;
        if (PuzzleMatchManager.HasLiveInstance(Engine))
            PuzzleMatchManager.instance!.coinsSystem.BuyCoins(ConnectGiftCoins);
        else
            Engine.Log.Error("No game manager: the gift of " + ConnectGiftCoins.ToString(CultureInfo.InvariantCulture) + " coins has no wallet.");
        Engine.GetService<IAnalyticsService>()?.CustomEvent("Bonus", new Dictionary<string, object> { ["button"] = "Facebook Connect" });
    }
}
