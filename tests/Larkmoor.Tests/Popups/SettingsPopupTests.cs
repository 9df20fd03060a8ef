/*
 * Runs the settings popup on the level map and checks when each choice takes effect. Avatar,
 * notifications and reduced motion wait in the popup until the close button stores them, while the
 * sliders, the progress reset and the account's connected flag are stored at once. Open prepares
 * the stored values and services and then shows the popup, so whatever the popup reads has to be
 * in place before that. The recording services and audio device stand in for the outside world,
 * and the tests read their call lists. Help, info and the offline alert replace the popup and
 * bring back a fresh one.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Platform.Audio;
using Larkmoor.Resources.Templates;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using Larkmoor.Tests.Sound;

namespace Larkmoor.Tests.Popups;

/// <summary>
/// Sharing one xUnit collection keeps these tests from running beside others in it, which matters
/// for the static SoundManager.instance used below.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class SettingsPopupTests
{
    /// <summary>The game on the level map with the given switches stored, the settings popup open.</summary>
    static GameHarness Open(out SettingsPopup popup, int avatar = 0, int sound = 1, int music = 1, int notifications = 1, Action<GameHarness>? setUp = null)
    {
        var h = new GameHarness();
        h.Engine.Scenes.Load(SceneNames.Level);
        h.Engine.Step();
        h.Frames(2);
        // Written once the map is up but before the popup opens, because the popup takes its
        // current values from the store. The setUp action runs last, so it can override these
        // values or replace services.
        h.Settings.SetInt("avatar_selected", avatar);
        h.Settings.SetInt("sound_enabled", sound);
        h.Settings.SetInt("music_enabled", music);
        h.Settings.SetInt("notifications_enabled", notifications);
        setUp?.Invoke(h);
        popup = h.Open<SettingsPopup>();
        // Presses count once the popup has opened.
        h.Seconds(0.5f);
        return h;
    }

    /// <summary>
    /// The cast holds only while the harness registers the recording service; another
    /// implementation would throw here.
    /// </summary>
    static RecordingPushService Push(GameHarness h) => (RecordingPushService)h.Engine.GetService<IPushService>()!;

    /// <summary>
    /// Fills in a success only where no answer is set, so a result that a test assigned itself
    /// survives later calls. It has to be called before the login is answered to have an effect.
    /// </summary>
    static RecordingSocialService Social(GameHarness h)
    {
        var social = (RecordingSocialService)h.Engine.GetService<ISocialService>()!;
        // The settings popup's tests answer every sign-in at once, as a quick player would.
        social.NextLoginResult ??= SocialResult.Success;
        return social;
    }

    [Theory]
    [InlineData(0, 1, 1, 1)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(1, 1, 0, 1)]
    [InlineData(0, 0, 0, 0)]
    public void Closing_untouched_keeps_every_stored_value_and_sets_the_subscription_to_match(int avatar, int sound, int music, int notifications)
    {
        using var h = Open(out var popup, avatar, sound, music, notifications);
        // Copied before closing and compared as a whole, so a changed value, a missing key and a
        // newly added key would all fail the test.
        var before = h.Settings.Snapshot().ToDictionary(p => p.Key, p => p.Value);

        Assert.Equal((avatar, sound, music, notifications), (popup.currentAvatar, popup.currentSound, popup.currentMusic, popup.currentNotifications));
        h.PressAndWait("CloseButton");

        Assert.Equal(before, h.Settings.Snapshot().ToDictionary(p => p.Key, p => p.Value));
        Assert.Equal(notifications == 1, Push(h).Subscribed);
        Assert.Null(h.Top<SettingsPopup>());
    }

    [Fact]
    public void The_close_button_stores_the_chosen_avatar_and_notifications_and_switches_the_subscription()
    {
        using var h = Open(out _, avatar: 0, notifications: 1);

        h.PressAndWait("BoyAvatar");
        h.PressAndWait("NotificationsToggle");
        // The press has changed only the popup's own choice; the store still holds 0 until the
        // popup is closed.
        Assert.Equal(0, h.Settings.GetInt("avatar_selected"));
        h.PressAndWait("CloseButton");

        Assert.Equal(1, h.Settings.GetInt("avatar_selected"));
        Assert.Equal(0, h.Settings.GetInt("notifications_enabled"));
        Assert.Equal("Push SetSubscription false", Push(h).Calls[^1]);
    }

    [Fact]
    public void The_reduced_motion_switch_is_stored_on_close_and_the_game_follows_it_at_once()
    {
        using var h = Open(out var popup);
        Assert.False(popup.reducedMotionToggle!.IsOn);

        h.PressAndWait("ReducedMotionToggle");
        // Flipping the switch alone must not touch the engine; closing both stores the value and
        // applies it.
        Assert.False(h.Engine.ReducedMotion);
        h.PressAndWait("CloseButton");
        Assert.Equal(1, h.Settings.GetInt(StoredMotionPreference.Key));
        Assert.True(h.Engine.ReducedMotion);

        // Lets the first popup finish closing before another is opened, which then has to show the
        // switch from the stored value.
        h.Seconds(1f);
        var again = h.Open<SettingsPopup>();
        h.Seconds(0.5f);
        Assert.True(again.reducedMotionToggle!.IsOn);
        h.PressAndWait("ReducedMotionToggle");
        h.PressAndWait("CloseButton");
        Assert.Equal(0, h.Settings.GetInt(StoredMotionPreference.Key));
        Assert.False(h.Engine.ReducedMotion);
    }

    [Fact]
    public void A_help_detour_loses_the_avatar_choice_and_closing_help_brings_the_settings_back()
    {
        using var h = Open(out _, avatar: 0);
        var scene = h.LiveScene;

        h.PressAndWait("BoyAvatar");
        h.PressAndWait("HelpButton");
        h.WaitFor<HelpPopup>();
        h.Seconds(0.5f);
        // Help took the place of the settings instead of lying on top of them, so the stack holds
        // one popup.
        Assert.Single(scene.currentPopups);
        h.PressAndWait("NoButton");
        var again = h.WaitFor<SettingsPopup>();
        h.Seconds(0.5f);

        // The reopened popup reads the store again, and the detour never wrote the boy avatar
        // there. Closing it therefore stores 0, not 1.
        Assert.Equal(0, again.currentAvatar);
        h.PressAndWait("CloseButton");
        Assert.Equal(0, h.Settings.GetInt("avatar_selected"));
        Assert.Empty(scene.currentPopups);
    }

    [Fact]
    public void The_info_detour_shows_the_configured_version_and_build_and_comes_back()
    {
        using var h = Open(out _);

        h.PressAndWait("InfoButton");
        var about = h.WaitFor<AboutPopup>();
        h.Seconds(0.5f);

        // Compared with the loaded configuration, so a new version or build number needs no change
        // here.
        Assert.Equal(h.Manager.gameConfig.versionId, about.versionId!.Content);
        Assert.Equal(h.Manager.gameConfig.buildId, about.buildId!.Content);
        h.PressAndWait("Button");
        h.WaitFor<SettingsPopup>();
    }

    [Fact]
    public void Detours_do_nothing_outside_the_home_screen_and_the_level_map()
    {
        using var h = PopupLevels.InLevel();
        var popup = h.Open<SettingsPopup>();
        h.Frames(1);

        // Calls the handlers directly, so that their own check of the current scene is tested
        // whatever the buttons do. The ten frames give a wrongly requested popup time to appear.
        popup.OnHelpButtonPressed();
        popup.OnInfoButtonPressed();
        h.Frames(10);

        Assert.Same(popup, h.Top<SettingsPopup>());
        Assert.Single(h.Scene.currentPopups);
    }

    [Fact]
    public void The_sliders_change_the_device_volume_of_the_music_and_of_an_effect_at_once()
    {
        var device = new RecordingAudioDevice();
        var music = TestClips.Silence("BackgroundMusic", 4f);
        var effect = TestClips.Silence("Button", 2f);
        using var h = Open(out var popup, setUp: g =>
        {
            // The device is swapped in before the sound objects are built, so that their voices
            // are recorded by it. The frame stepped afterwards lets the music start.
            g.Engine.Audio = device;
            var map = g.LiveScene.Transform;
            SoundTemplates.SoundManager(g.Engine, map, [effect]);
            SoundTemplates.BackgroundMusic(g.Engine, map, music);
            g.Frames(1);
        });
        SoundManager.instance!.PlaySound("Button", false);
        var musicVoice = device.Played.Single(v => v.Clip == music);
        var effectVoice = device.Played.Single(v => v.Clip == effect);
        // The music need not play at full volume, so its starting level is kept to check that the
        // slider brings back exactly that.
        var musicVolume = musicVoice.Volume;
        Assert.Equal(1f, effectVoice.Volume);

        popup.musicSlider!.Value = 0f;
        Assert.Equal(0f, musicVoice.Volume);
        Assert.Equal(0, h.Settings.GetInt("music_enabled"));

        popup.soundSlider!.Value = 0f;
        Assert.Equal(0f, effectVoice.Volume);
        // With sound off, a new effect must not reach the device at all, so the play count stays
        // the same. Muting the voice that was already playing is checked separately above.
        var plays = device.PlayCount;
        SoundManager.instance.PlaySound("Button", false);
        Assert.Equal(plays, device.PlayCount);

        popup.musicSlider.Value = 1f;
        popup.soundSlider.Value = 1f;
        // Both voices kept playing while muted and get their earlier volumes back, without being
        // started again.
        Assert.Equal((musicVolume, 1f), (musicVoice.Volume, effectVoice.Volume));
        Assert.Equal((1, 1), (h.Settings.GetInt("sound_enabled"), h.Settings.GetInt("music_enabled")));
    }

    [Fact]
    public void Pressing_the_music_slider_at_its_left_end_mutes_the_music_before_the_popup_closes()
    {
        using var h = Open(out var popup, music: 1);
        var rect = h.Engine.EventSystem.FindUiObject("MusicSlider")!;
        var centre = h.Engine.EventSystem.FindCenter("MusicSlider")!.Value;
        // Only X moves, so the press stays at the slider's height, 90 units left of its centre.
        var left = centre with { X = centre.X - 90f };

        h.Input.Down(left);
        h.Input.Up(left);
        h.Frames(1);

        Assert.NotNull(rect);
        // Pressing and releasing without a drag is enough: the value reaches both the popup and
        // the store while the popup is still open.
        Assert.Equal(0, popup.currentMusic);
        Assert.Equal(0, h.Settings.GetInt("music_enabled"));
    }

    [Fact]
    public void Reset_clears_the_stars_of_levels_1_to_30_keeps_scores_and_later_levels_and_works_once()
    {
        using var h = Open(out var popup);
        // Goes one level past the reset range, so level 31 shows where clearing stops. Scores run
        // from 1001 to 1031, so each level's score can be told from the others.
        for (var level = 1; level <= 31; level++)
        {
            h.Settings.SetInt(SettingsKeys.LevelStars(level), 3);
            h.Settings.SetInt(SettingsKeys.LevelScore(level), 1000 + level);
        }
        h.Settings.SetInt("next_level", 31);
        h.Manager.lastSelectedLevel = 12;

        h.PressAndWait("ResetProgressButton");

        Assert.Equal(0, h.Settings.GetInt("next_level"));
        Assert.Equal(0, h.Manager.lastSelectedLevel);
        // The star keys must be gone, not merely set to 0.
        Assert.All(Enumerable.Range(1, 30), level => Assert.False(h.Settings.HasKey(SettingsKeys.LevelStars(level))));
        Assert.Equal(3, h.Settings.GetInt(SettingsKeys.LevelStars(31)));
        Assert.All(Enumerable.Range(1, 31), level => Assert.Equal(1000 + level, h.Settings.GetInt(SettingsKeys.LevelScore(level))));
        Assert.False(popup.resetProgressButton!.interactable);

        // A second reset would turn this 5 back into 0, so its survival shows that the disabled
        // button does nothing.
        h.Settings.SetInt("next_level", 5);
        h.PressAndWait("ResetProgressButton");
        Assert.Equal(5, h.Settings.GetInt("next_level"));
    }

    [Fact]
    public void Connecting_logs_in_once_after_a_moment_with_the_two_permissions_and_shows_the_account_connected()
    {
        using var h = Open(out var popup);
        Assert.Equal("Disconnected", popup.connectText!.Content);
        Assert.Equal(SettingsPopup.DisconnectedColor, popup.connectText.OutlineColor);

        h.PressAndWait("Connect");
        // Goes past the button, which would itself ignore a quick second press, so that the
        // popup's own guard against a second login is what is tested.
        popup.OnConnectPressed();
        // No login may have gone out yet. This first call to Social also sets the successful
        // answer that the login receives during the wait below.
        Assert.DoesNotContain(Social(h).Calls, c => c.StartsWith("Social LogIn", StringComparison.Ordinal));
        h.Seconds(0.4f);

        // The second press came while the first login was on its way: one login in all.
        Assert.Single(Social(h).Calls, c => c == "Social LogIn public_profile,email");
        Assert.Equal("Connected", popup.connectText.Content);
        Assert.Equal(SettingsPopup.ConnectedColor, popup.connectText.OutlineColor);
        Assert.Equal(1, h.Settings.GetInt("facebook_connect_enabled"));
        Assert.Contains("Log In Success", h.Log.InfoLines);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "The network said no")]
    public void A_cancelled_or_failed_login_only_logs(bool cancelled, string error)
    {
        using var h = Open(out var popup);
        // Replaces the success that Social has just filled in, and must come before the press.
        Social(h).NextLoginResult = new SocialResult(cancelled, error ?? "");

        h.PressAndWait("Connect");
        h.Seconds(0.5f);

        // Cancelling and failing end the same way: an error line is logged, nothing is stored and
        // the text stays disconnected.
        Assert.Contains("Log In Error: " + error, h.Log.ErrorLines);
        Assert.Equal(0, h.Settings.GetInt("facebook_connect_enabled"));
        Assert.Equal("Disconnected", popup.connectText!.Content);
    }

    [Fact]
    public void Disconnecting_shows_it_at_once_and_logs_out_after_a_moment()
    {
        // Service and stored flag are both set to connected before the popup opens, so the first
        // check starts from a consistent state.
        using var h = Open(out var popup, setUp: g =>
        {
            ((RecordingSocialService)g.Engine.GetService<ISocialService>()!).IsLoggedIn = true;
            g.Settings.SetInt("facebook_connect_enabled", 1);
        });
        Assert.Equal("Connected", popup.connectText!.Content);

        h.PressAndWait("Connect");
        Assert.Equal("Disconnected", popup.connectText.Content);
        Assert.Equal(0, h.Settings.GetInt("facebook_connect_enabled"));
        // The text and the stored flag change with the press, but the service is called only
        // later, within the next 0.4 s.
        Assert.DoesNotContain("Social LogOut", Social(h).Calls);
        h.Seconds(0.4f);

        Assert.Contains("Social LogOut", Social(h).Calls);
        Assert.False(Social(h).IsLoggedIn);
    }

    [Theory]
    [InlineData("en", "Error", "Missing internet connection!")]
    [InlineData("ru", "Ошибка", "Отсутствует подключение\nк сети Интернет!")]
    public void Without_internet_connect_shows_the_alert_and_closing_it_reopens_the_settings(string language, string title, string text)
    {
        // Registered through setUp, so the popup and the alert after it see the offline device and
        // its language.
        using var h = Open(out _, setUp: g => g.Engine.Services.Register<IDeviceInfo>(new FakeDevice(online: false, language)));

        h.PressAndWait("Connect");
        var alert = h.WaitFor<AlertPopup>();
        h.Seconds(0.5f);

        Assert.Equal(title, alert.titleText!.Content);
        Assert.Equal(text, alert.bodyText!.Content);
        // Together with the half second above, this waits longer than the 0.4 s in which a login
        // goes out elsewhere, so an empty call list means it was blocked, not just late.
        h.Seconds(0.5f);
        Assert.DoesNotContain(Social(h).Calls, c => c.StartsWith("Social LogIn", StringComparison.Ordinal));
        h.PressAndWait("Button");
        h.WaitFor<SettingsPopup>();
    }
}
