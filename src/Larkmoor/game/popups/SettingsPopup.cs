using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.UI;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The settings of the home screen and the level map: the avatar, sound and music, push
/// notifications, the progress reset, help, information and the social account. The avatar and
/// the notifications (and the board's booster badges and group highlight, and reduced motion) are stored when the close button closes the popup; sound and music take
/// effect the moment their sliders move. A detour (help, information, the no-internet alert)
/// closes the popup without storing, and the popup that comes back starts from the stored values.
/// </summary>
public class SettingsPopup : Popup
{
    public const string PopupPath = "Popups/SettingsPopup";
    public const string HelpPopupPath = "Popups/HelpPopup";
    public const string AboutPopupPath = "Popups/AboutPopup";
    public const int ResetLevelCount = 30;
    public const float SocialDelay = 0.4f;

    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];
    public static readonly Color ConnectedColor = new(39f / 255f, 115f / 255f, 172f / 255f);
    public static readonly Color DisconnectedColor = new(170f / 255f, 35f / 255f, 82f / 255f);

    static readonly Color DisabledTint = new(0.62f, 0.64f, 0.7f);

    public ToggleGroup? avatarToggleGroup;
    public Slider? soundSlider;
    public Slider? musicSlider;
    public Toggle? notificationsToggle;
    public Toggle? previewToggle;
    public Toggle? hoverToggle;
    public Toggle? reducedMotionToggle;
    public AnimatedButton? resetProgressButton;
    public Image? resetProgressImage;
    public Sprite? resetProgressDisabledSprite;
    public Text? connectText;
    public SpriteSwapper? connectSwapper;

    public int currentAvatar;
    public int currentSound;
    public int currentMusic;
    public int currentNotifications;
    public int currentPreview = 1;
    public int currentHover = 1;
    public int currentReducedMotion;

    bool socialBusy;
    bool progressReset;

    protected internal override void OnStarted()
    {
        base.OnStarted();
        var settings = PopupServices.Settings(Engine);
        var avatar = settings.GetInt(SettingsKeys.AvatarSelected);
        var avatars = AvatarToggles();
        for (var i = 0; i < avatars.Count; i++)
            avatars[i].IsOn = i == avatar;
        if (soundSlider != null)
            soundSlider.Value = settings.GetInt(SettingsKeys.SoundEnabled);
        if (musicSlider != null)
            musicSlider.Value = settings.GetInt(SettingsKeys.MusicEnabled);
        if (notificationsToggle != null)
            notificationsToggle.IsOn = settings.GetInt(SettingsKeys.NotificationsEnabled) == 1;
        // The board's aids are on until the player switches them off.
        currentPreview = settings.GetInt(BoardAids.PreviewKey, 1) != 0 ? 1 : 0;
        currentHover = settings.GetInt(BoardAids.HoverKey, 1) != 0 ? 1 : 0;
        if (previewToggle != null)
            previewToggle.IsOn = currentPreview == 1;
        if (hoverToggle != null)
            hoverToggle.IsOn = currentHover == 1;
        currentReducedMotion = settings.GetInt(StoredMotionPreference.Key) != 0 ? 1 : 0;
        if (reducedMotionToggle != null)
            reducedMotionToggle.IsOn = currentReducedMotion == 1;
        ShowConnected(Engine.GetService<ISocialService>()?.IsLoggedIn == true);
    }

    /// <summary>The girl's toggle changed; only its coming on chooses her (going off as another comes on chooses nothing).</summary>
    public void OnGirlAvatarSelected(bool on)
    {
        if (on)
            currentAvatar = 0;
    }

    public void OnBoyAvatarSelected(bool on)
    {
        if (on)
            currentAvatar = 1;
    }

    public void OnSoundSliderValueChanged(float value)
    {
        currentSound = (int)value;
        ApplySound(currentSound == 1);
    }

    public void OnMusicSliderValueChanged(float value)
    {
        currentMusic = (int)value;
        ApplyMusic(currentMusic == 1);
    }

    public void OnNotificationsToggleChanged(bool on) => currentNotifications = on ? 1 : 0;

    public void OnPreviewToggleChanged(bool on) => currentPreview = on ? 1 : 0;

    public void OnHoverToggleChanged(bool on) => currentHover = on ? 1 : 0;

    public void OnReducedMotionToggleChanged(bool on) => currentReducedMotion = on ? 1 : 0;

    public void OnCloseButtonPressed()
    {
        var settings = PopupServices.Settings(Engine);
        settings.SetInt(SettingsKeys.AvatarSelected, currentAvatar);
        settings.SetInt(SettingsKeys.NotificationsEnabled, currentNotifications);
        StoreAid(settings, BoardAids.PreviewKey, currentPreview);
        StoreAid(settings, BoardAids.HoverKey, currentHover);
        // Off until switched on; like the aids, a popup closed untouched writes nothing new.
        if (settings.HasKey(StoredMotionPreference.Key) || currentReducedMotion != 0)
            settings.SetInt(StoredMotionPreference.Key, currentReducedMotion);
        ApplySound(currentSound == 1);
        ApplyMusic(currentMusic == 1);
        Engine.GetService<IPushService>()?.SetSubscription(currentNotifications == 1);
        // The scene's sound, music, connect and invite buttons show what was just chosen.
        // After a progress reset they also show level 1 again, not the progress just erased.
        switch (DetourScene())
        {
            case Scenes.HomeScene home:
                if (progressReset)
                    home.ShowLevel();
                home.UpdateButtons();
                break;
            case Scenes.LevelScene map:
                if (progressReset)
                    map.ShowProgress();
                map.UpdateButtons();
                break;
        }
        Close();
    }

    // Never written while left at its default, so a popup closed untouched stores nothing new.
    static void StoreAid(ISettingsStore settings, string key, int value)
    {
        if (settings.HasKey(key) || value != 1)
            settings.SetInt(key, value);
    }

    public void OnResetProgressButtonPressed()
    {
        if (resetProgressButton != null && !resetProgressButton.interactable)
            return;
        if (PuzzleMatchManager.instance != null)
            PuzzleMatchManager.instance.lastSelectedLevel = 0;
        progressReset = true;
        var settings = PopupServices.Settings(Engine);
        settings.SetInt(SettingsKeys.NextLevel, 0);
        for (var level = 1; level <= ResetLevelCount; level++)
            settings.DeleteKey(SettingsKeys.LevelStars(level));
        if (resetProgressImage != null)
        {
            if (resetProgressDisabledSprite != null)
                resetProgressImage.Sprite = resetProgressDisabledSprite;
            resetProgressImage.Color = DisabledTint;
        }
        if (resetProgressButton != null)
            resetProgressButton.interactable = false;
    }

    public void OnHelpButtonPressed() => Detour<HelpPopup>(HelpPopupPath, null);

    public void OnInfoButtonPressed() => Detour<AboutPopup>(AboutPopupPath, null);

    public void OnConnectPressed()
    {
        var device = Engine.GetService<IDeviceInfo>();
        if ((device?.InternetReachability ?? NetworkReachability.ReachableViaLocalAreaNetwork) != NetworkReachability.NotReachable)
        {
            var social = Engine.GetService<ISocialService>();
            if (social == null)
            {
                Engine.Log.Error("No social-network service is registered; the account cannot be connected.");
                return;
            }
            // One login or logout at a time: a second press while one is on its way does nothing.
            if (socialBusy)
                return;
            socialBusy = true;
            // On the scene, not this popup: the login or logout must still happen if the popup closes meanwhile.
            var runner = (Component?)parentScene ?? this;
            runner.StartRoutine(social.IsLoggedIn ? Disconnect(social) : Connect(social));
            return;
        }
        Detour<AlertPopup>(AlertPopup.PopupPath, alert =>
        {
            alert.SetTitle(GameTexts.ErrorTitle.For(Engine));
            alert.SetText(GameTexts.MissingInternet.For(Engine));
        });
    }

    /// <summary>The login's receiver: success marks the account connected; a failure only logs.</summary>
    public void AuthCallback(SocialResult result)
    {
        if (!result.Succeeded)
        {
            Engine.Log.Error("Log In Error: " + result.Error);
            return;
        }
        PopupServices.Settings(Engine).SetInt(SettingsKeys.FacebookConnectEnabled, 1);
        if (!GameObject.IsDestroyed)
            ShowConnected(true);
        Engine.Log.Info("Log In Success");
    }

    IEnumerator<Wait> Connect(ISocialService social)
    {
        yield return Wait.Seconds(SocialDelay);
        social.LogInWithReadPermissions(ReadPermissions, result =>
        {
            socialBusy = false;
            AuthCallback(result);
        });
    }

    IEnumerator<Wait> Disconnect(ISocialService social)
    {
        ShowConnected(false);
        PopupServices.Settings(Engine).SetInt(SettingsKeys.FacebookConnectEnabled, 0);
        yield return Wait.Seconds(SocialDelay);
        social.LogOut();
        socialBusy = false;
    }

    // A screen without a sound manager still keeps the player's choice for the next one that has it.
    void ApplySound(bool on)
    {
        if (SoundManager.instance != null)
            SoundManager.instance.SetSoundEnabled(on);
        else
            PopupServices.Settings(Engine).SetInt(SettingsKeys.SoundEnabled, on ? 1 : 0);
    }

    void ApplyMusic(bool on)
    {
        if (SoundManager.instance != null)
            SoundManager.instance.SetMusicEnabled(on);
        else
            PopupServices.Settings(Engine).SetInt(SettingsKeys.MusicEnabled, on ? 1 : 0);
    }

    void ShowConnected(bool connected)
    {
        connectSwapper?.SetEnabled(connected);
        if (connectText == null)
            return;
        connectText.Content = (connected ? GameTexts.Connected : GameTexts.Disconnected).For(Engine);
        connectText.OutlineColor = connected ? ConnectedColor : DisconnectedColor;
    }

    /// <summary>Opens another popup in this one's place; closing it brings the settings back.</summary>
    void Detour<T>(string path, Action<T>? fill) where T : Popup
    {
        var scene = DetourScene();
        if (scene == null)
            return;
        scene.OpenPopup<T>(path, popup =>
        {
            fill?.Invoke(popup);
            popup.onClose.Add(() => Reopen(scene));
        }, true);
        scene.CloseCurrentPopup();
    }

    static void Reopen(BaseScene scene)
    {
        if (!scene.GameObject.IsDestroyed)
            scene.OpenPopup<SettingsPopup>(PopupPath, null, true);
    }

    /// <summary>The home screen or the level map this popup is open on; detours run only there.</summary>
    BaseScene? DetourScene()
    {
        var scene = parentScene;
        if (scene == null)
            return null;
        var name = scene.GameObject.Name;
        if (name == SceneNames.Home && scene is Scenes.HomeScene)
            return scene;
        return name == SceneNames.Level && scene is Scenes.LevelScene ? scene : null;
    }

    List<Toggle> AvatarToggles()
    {
        var toggles = new List<Toggle>();
        if (avatarToggleGroup == null)
            return toggles;
        foreach (var child in avatarToggleGroup.Transform.Children)
        {
            if (child.GameObject.GetComponent<Toggle>() is { } toggle)
                toggles.Add(toggle);
        }
        return toggles;
    }
}
