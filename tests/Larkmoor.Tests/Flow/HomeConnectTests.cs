/*
 * Opens the home screen in a GameHarness and checks social connect from the press to the payout,
 * then the sound, music, settings and quit buttons. PressConnect presses the button and waits for
 * the sign-in request; the test then answers through h.Social, lets frames pass and compares
 * coins, stored settings, log lines, analytics and visible objects. That order matters: screen,
 * press, answer, and about half a second more before the coins arrive. Two stored settings carry
 * the gift and the connection from one visit to the next.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Services;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Flow;

/// <summary>
/// The home screen's social connect: the one-time gift of coins, what a cancelled or failed
/// sign-in leaves, the screen without internet, and its sound, music, settings and quit buttons.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class HomeConnectTests
{
    static bool GiftShown(GameHarness h) => h.Engine.FindWithTag(HomeScene.GiftTag) != null;

    static bool ConnectShown(HomeScene home) => home.connectButton!.GameObject.ActiveSelf;

    /// <summary>Presses connect and lets its pause run out: the sign-in is then asked for.</summary>
    static void PressConnect(GameHarness h)
    {
        h.PressAndWait("ConnectButton");
        h.Seconds(0.4f);
    }

    [Fact]
    public void The_first_connection_gives_1000_coins_once_and_hides_the_gift_and_the_button_for_good()
    {
        using var h = new GameHarness();
        var home = h.OpenHome();
        Assert.True(GiftShown(h));
        Assert.True(ConnectShown(home));
        // Balances are compared with this starting value, so the test does not depend on how many
        // coins a new game has.
        var coins = h.Coins;

        PressConnect(h);
        Assert.Equal(["public_profile", "email"], Assert.Single(h.Social.LogIns));
        h.Social.AnswerLogIn(SocialResult.Success);
        // One frame is enough for the answer to be logged, both objects hidden and both settings
        // stored; the coins are still to come.
        h.Frames(1);

        Assert.Contains("Log In Success", h.Log.InfoLines);
        Assert.False(GiftShown(h));
        Assert.False(ConnectShown(home));
        // Stored 1 means the gift has been taken: the value is 0 while the gift is still on offer,
        // as the failed sign-in test checks.
        Assert.Equal(1, h.Settings.GetInt(SettingsKeys.GiftEnabled));
        Assert.Equal(1, h.Settings.GetInt(SettingsKeys.FacebookConnectEnabled));
        // The coins come half a second later, with the event and the popup.
        h.Seconds(0.4f);
        // One frame and 0.4 seconds make about 25 frames, short of the 30 that half a second
        // takes, so the balance has not moved yet.
        Assert.Equal(coins, h.Coins);
        var bonus = h.WaitFor<BonusPopup>(30);
        Assert.Equal(coins + 1000, h.Coins);
        Assert.Equal("Congratulations, you've\ngot 1000 coins!", bonus.bodyText!.Content);
        var bonusEvent = Assert.Single(h.Analytics.Events, e => e.Name == "Bonus");
        Assert.Equal("Facebook Connect", Assert.Single(bonusEvent.Parameters).Value);
        Assert.Equal("button", Assert.Single(bonusEvent.Parameters).Key);

        // On the next visit both stay hidden.
        home = h.OpenHome();
        h.Frames(2);
        Assert.False(GiftShown(h));
        Assert.False(ConnectShown(home));
        Assert.Empty(h.OwnErrors());
    }

    /// <summary>
    /// The error text decides where the line goes, not the cancelled flag: an empty text is written
    /// as information, while a cancelled result that carries a text is still written as an error.
    /// </summary>
    [Theory]
    [InlineData(true, "", false)]
    [InlineData(false, "The network is down", true)]
    [InlineData(true, "Closed by the player", true)]
    public void A_cancelled_or_failed_sign_in_changes_nothing_and_only_writes_its_log_line(bool cancelled, string error, bool asError)
    {
        using var h = new GameHarness();
        var home = h.OpenHome();
        var coins = h.Coins;

        PressConnect(h);
        h.Social.AnswerLogIn(new SocialResult(cancelled, error));
        // A second is twice the payout delay, so a gift paid by mistake would have arrived before
        // the checks below.
        h.Seconds(1f);

        var line = "Log In Error: " + error;
        Assert.Contains(line, asError ? h.Log.ErrorLines : h.Log.InfoLines);
        Assert.DoesNotContain("Log In Success", h.Log.InfoLines);
        Assert.Equal(coins, h.Coins);
        Assert.True(GiftShown(h));
        Assert.True(ConnectShown(home));
        Assert.Equal(0, h.Settings.GetInt(SettingsKeys.GiftEnabled));
        Assert.Equal(0, h.Settings.GetInt(SettingsKeys.FacebookConnectEnabled));
        Assert.Null(h.Top<BonusPopup>());
        Assert.DoesNotContain(h.Analytics.Events, e => e.Name == "Bonus");

        // The button is there for another try, which can succeed.
        PressConnect(h);
        // The coins are still measured from before the failed try, so the sum shows that both
        // tries together pay 1000.
        h.Social.AnswerLogIn(SocialResult.Success);
        h.WaitFor<BonusPopup>(60);
        Assert.Equal(coins + 1000, h.Coins);
    }

    /// <summary>
    /// German has no texts of its own here and gets the English ones.
    /// </summary>
    [Theory]
    [InlineData("en", "Error", "Missing internet connection!")]
    [InlineData("de", "Error", "Missing internet connection!")]
    [InlineData("ru", "Ошибка", "Отсутствует подключение\nк сети Интернет!")]
    public void Without_internet_connect_shows_the_alert_in_the_device_language_and_asks_for_no_sign_in(string language, string title, string text)
    {
        using var h = new GameHarness(language);
        h.OpenHome();
        // The connection is cut after the screen has opened, so the check has to be made when the
        // button is pressed.
        h.Device.InternetReachability = NetworkReachability.NotReachable;

        h.PressAndWait("ConnectButton");
        var alert = h.WaitFor<AlertPopup>(30);
        // The sign-in is normally requested within 0.4 seconds of the press; waiting a whole
        // second shows that it is dropped, not just late.
        h.Seconds(1f);

        Assert.Equal(title, alert.titleText!.Content);
        Assert.Equal(text, alert.bodyText!.Content);
        Assert.Empty(h.Social.LogIns);
        Assert.Equal(0, h.Settings.GetInt(SettingsKeys.FacebookConnectEnabled));
    }

    [Fact]
    public void Connected_and_logged_out_in_the_settings_first_the_home_screen_still_gives_the_gift()
    {
        using var h = new GameHarness();
        // A sign-in from the settings popup remembers the connection but gives nothing.
        h.Social.IsLoggedIn = true;
        h.Settings.SetInt(SettingsKeys.FacebookConnectEnabled, 1);
        var home = h.OpenHome();
        Assert.False(ConnectShown(home));
        // The gift and the connection are stored apart, so a connected player can still have the
        // gift open.
        Assert.True(GiftShown(h));

        // Logged out there, and back on the home screen: the button is offered again.
        h.Social.LogOut();
        h.Settings.SetInt(SettingsKeys.FacebookConnectEnabled, 0);
        home.UpdateButtons();
        Assert.True(ConnectShown(home));
        var coins = h.Coins;

        PressConnect(h);
        h.Social.AnswerLogIn(SocialResult.Success);
        var bonus = h.WaitFor<BonusPopup>(60);

        Assert.Equal(coins + 1000, h.Coins);
        Assert.False(GiftShown(h));
        Assert.False(ConnectShown(home));

        // Logged out and in once more: the button hides, no second gift.
        bonus.Close();
        h.Seconds(1f);
        h.Social.LogOut();
        home.UpdateButtons();
        PressConnect(h);
        h.Social.AnswerLogIn(SocialResult.Success);
        // Long enough for the half-second payout, so an unchanged balance and a single Bonus event
        // show that the gift was not paid again.
        h.Seconds(1f);
        Assert.Equal(coins + 1000, h.Coins);
        Assert.Null(h.Top<BonusPopup>());
        Assert.False(ConnectShown(home));
        Assert.Single(h.Analytics.Events, e => e.Name == "Bonus");
    }

    [Fact]
    public void The_connect_button_follows_the_account_once_the_social_service_is_ready()
    {
        using var h = new GameHarness();
        // Stored as connected, but the account was signed out behind the game's back.
        h.Settings.SetInt(SettingsKeys.FacebookConnectEnabled, 1);
        // Until the service is ready the stored setting decides and the button stays hidden; one
        // frame after it is ready the signed-out account overrules the stored 1.
        h.Social.IsInitialized = false;
        var home = h.OpenHome();
        Assert.False(ConnectShown(home));
        h.Frames(3);
        Assert.False(ConnectShown(home));

        h.Social.IsInitialized = true;
        h.Frames(1);
        Assert.True(ConnectShown(home));
    }

    [Fact]
    public void The_gift_popup_is_in_Russian_on_a_Russian_device()
    {
        using var h = new GameHarness("ru");
        h.OpenHome();
        PressConnect(h);
        h.Social.AnswerLogIn(SocialResult.Success);
        var bonus = h.WaitFor<BonusPopup>(60);
        h.Frames(2);

        Assert.Equal("Поздравляем, вы\nполучили 1000 монет!", bonus.bodyText!.Content);
        Assert.Equal("Подарок", bonus.titleText!.Content);
    }

    [Theory]
    [InlineData("SoundButton", "sound_enabled")]
    [InlineData("MusicButton", "music_enabled")]
    public void Sound_and_music_switch_their_setting_and_show_it_on_the_button(string button, string key)
    {
        using var h = new GameHarness();
        h.SwitchSoundOn();
        var home = h.OpenHome();
        // The icon that shows the switch is the button's second child, so the lookup depends on
        // the order of the children.
        var swapper = (button == "SoundButton" ? home.soundButton : home.musicButton)!.Transform.GetChild(1).GameObject.GetComponent<SpriteSwapper>()!;
        Assert.Same(swapper.enabledSprite, swapper.image!.Sprite);

        h.PressAndWait(button);
        Assert.Equal(0, h.Settings.GetInt(key));
        Assert.Same(swapper.disabledSprite, swapper.image.Sprite);
        // Half a second at 60 frames a second; a button ignores a second press that comes sooner.
        h.Frames(30);

        h.PressAndWait(button);
        Assert.Equal(1, h.Settings.GetInt(key));
        Assert.Same(swapper.enabledSprite, swapper.image.Sprite);
    }

    [Fact]
    public void A_stored_switch_that_is_off_shows_on_the_button_when_the_screen_starts()
    {
        using var h = new GameHarness();
        // Opposite values show that the two buttons read separate settings, and storing them
        // before OpenHome means the screen has to pick them up as it starts.
        h.Settings.SetInt("sound_enabled", 0);
        h.Settings.SetInt("music_enabled", 1);
        var home = h.OpenHome();
        var sound = home.soundButton!.Transform.GetChild(1).GameObject.GetComponent<SpriteSwapper>()!;
        var music = home.musicButton!.Transform.GetChild(1).GameObject.GetComponent<SpriteSwapper>()!;
        Assert.Same(sound.disabledSprite, sound.image!.Sprite);
        Assert.Same(music.enabledSprite, music.image!.Sprite);
    }

    [Fact]
    public void The_quit_button_asks_before_leaving()
    {
        using var h = new GameHarness();
        h.OpenHome();
        h.PressAndWait("QuitButton");
        h.WaitFor<QuitGamePopup>(30);
        // Buttons take no second press within half a second.
        h.Frames(30);
        h.PressAndWait("NoButton");
        h.Seconds(1f);
        Assert.Null(h.Top<QuitGamePopup>());
        Assert.NotNull(h.Engine.Find(SceneNames.Home));
    }

    [Fact]
    public void Settings_without_its_popup_in_the_build_says_so_once_and_leaves_the_screen_usable()
    {
        using var h = new GameHarness();
        // The outcome depends on the build: with the template the popup must open, without it the
        // rest of the test checks the fallback.
        if (h.Engine.Resources.HasTemplate(HomeScene.SettingsPopupPath))
        {
            // The settings popup is part of the build: pressing opens it.
            h.OpenHome();
            h.PressAndWait("SettingsButton");
            Assert.True(h.Engine.RunUntil(() => h.TopName() == "SettingsPopup", 30));
            return;
        }
        var home = h.OpenHome();
        h.PressAndWait("SettingsButton");
        h.Frames(30);
        h.PressAndWait("SettingsButton");
        h.Seconds(0.5f);

        // Two presses were made, so Single fails if the second one logs the missing template
        // again.
        Assert.Single(h.Log.ErrorLines, l => l.Contains(HomeScene.SettingsPopupPath, StringComparison.Ordinal));
        Assert.Empty(home.currentPopups);
        Assert.Empty(home.currentPanels);
        h.Frames(30);
        h.PressAndWait("QuitButton");
        h.WaitFor<QuitGamePopup>(30);
    }

    [Fact]
    public void Leaving_the_screen_before_the_gift_popup_still_pays_the_gift_once()
    {
        using var h = new GameHarness();
        h.OpenHome();
        var coins = h.Coins;
        PressConnect(h);
        h.Social.AnswerLogIn(SocialResult.Success);
        // Two frames let the answer be handled but leave most of the payout delay, so the scene
        // changes while the gift is still owed.
        h.Frames(2);

        h.Engine.Scenes.Load(SceneNames.Game);
        h.Frames(3);
        // Outlasts the first delay as well, so a payout made on leaving and another from the old
        // timer would show up as 2000.
        h.Seconds(1f);

        Assert.Equal(coins + 1000, h.Coins);
        Assert.Single(h.Analytics.Events, e => e.Name == "Bonus");
        Assert.Equal(1, h.Settings.GetInt(SettingsKeys.GiftEnabled));
    }
}
