/*
 * Drives the running game through GameHarness and reads the live components afterwards. A test
 * seeds stored settings, brings up the map or the home screen, presses buttons by name and checks
 * what the screen behind the popup shows once the popup has closed. The shared steps run in a
 * fixed order: Map or OpenHome first, then OpenSettings, then the presses inside the popup. The
 * waits between presses let the game run on before the next press or check.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform.Rendering;
using Larkmoor.Services;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Map;

/// <summary>
/// Where the screens meet: what the settings popup changes shows on the home screen or the map
/// the moment it closes, the map's invite button, and the lives bar when no countdown runs.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class MapAndHomeRefreshTests
{
    /// <summary>
    /// Loads the level scene and steps until its LevelScene has a current button, then runs a
    /// little longer. It throws if that never happens within the limit, so no test goes on with a
    /// half-started map. Settings that the map should start from have to be stored before this
    /// call.
    /// </summary>
    static LevelScene Map(GameHarness h)
    {
        h.Engine.Scenes.Load(SceneNames.Level);
        h.Engine.Step();
        if (!h.Engine.RunUntil(() => h.Engine.FindComponent<LevelScene>() is { CurrentButton: not null }, 10))
            throw new InvalidOperationException("The map did not start.");
        h.Seconds(0.6f);
        return h.Engine.FindComponent<LevelScene>()!;
    }

    /// <summary>
    /// Serves the map and the home screen alike, since both are asked for a button of the same
    /// name. One of them must already be up.
    /// </summary>
    static void OpenSettings(GameHarness h)
    {
        h.PressAndWait("SettingsButton");
        h.WaitFor<SettingsPopup>(30);
        h.Seconds(0.6f);
    }

    /// <summary>Signs in from the settings popup (the recording network says yes at once) and closes it.</summary>
    static void ConnectInSettingsAndClose(GameHarness h)
    {
        // Must be set before the press, because the login is answered from this value straight
        // away.
        h.Social.NextLoginResult = SocialResult.Success;
        h.PressAndWait("Connect");
        h.Seconds(0.6f);
        h.PressAndWait("CloseButton");
        h.Seconds(0.6f);
    }

    [Fact]
    public void Closing_the_settings_on_the_map_shows_the_chosen_avatar_and_the_invite_button_at_once()
    {
        using var h = new GameHarness();
        var map = Map(h);
        var avatar = map.avatar!.GetComponent<LevelAvatar>()!;
        // Hidden before signing in, so that seeing it after the close proves a change.
        Assert.False(map.inviteButton!.GameObject.ActiveSelf);

        OpenSettings(h);
        // The avatar is picked in the same visit as the sign-in, so a single close has to bring
        // both changes to the map.
        h.PressAndWait("BoyAvatar");
        h.Seconds(0.6f);
        ConnectInSettingsAndClose(h);

        Assert.Equal(1, h.Settings.GetInt(SettingsKeys.FacebookConnectEnabled));
        Assert.True(map.inviteButton.GameObject.ActiveSelf);
        Assert.Equal(avatar.boyAvatarSprite, avatar.avatarImage!.Sprite);
    }

    [Fact]
    public void Signing_in_from_the_settings_on_the_home_screen_hides_its_connect_button_on_close()
    {
        using var h = new GameHarness();
        h.Social.IsInitialized = true;
        var home = h.OpenHome();
        h.Seconds(0.6f);
        // The button has to show first, or finding it hidden at the end would prove nothing.
        Assert.True(home.connectButton!.GameObject.ActiveSelf);

        OpenSettings(h);
        ConnectInSettingsAndClose(h);

        Assert.True(h.Social.IsLoggedIn);
        Assert.False(home.connectButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_invite_button_shows_only_while_connected_and_without_internet_says_so()
    {
        using var h = new GameHarness();
        // Only the stored flag is set and no login is made: the flag alone is enough for the map
        // to show the button.
        h.Settings.SetInt(SettingsKeys.FacebookConnectEnabled, 1);
        var map = Map(h);
        Assert.True(map.inviteButton!.GameObject.ActiveSelf);
        Assert.NotNull(map.inviteButton.GameObject.GetComponent<InviteBar>());

        h.Device.InternetReachability = NetworkReachability.NotReachable;
        h.PressAndWait("InviteButton");
        var alert = h.WaitFor<AlertPopup>(30);
        h.Seconds(0.6f);
        Assert.Equal("No internet connection!", alert.bodyText!.Content);

        // The connection returns before the alert is dismissed, so the second press on the invite
        // button takes the online path. The single request at the end also shows that the offline
        // press sent none.
        h.Device.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        h.PressAndWait("Button");
        h.Seconds(0.6f);
        h.PressAndWait("InviteButton");
        h.Seconds(0.5f);
        Assert.Single(h.Social.AppRequests);
    }

    [Fact]
    public void A_progress_reset_on_the_map_shows_level_1_current_with_no_stars_when_the_settings_close()
    {
        using var h = new GameHarness();
        // Levels 1 to 3 are done with three stars each and level 4 is next, so the reset has a
        // current level, stars and an avatar position to take back.
        h.Settings.SetInt(SettingsKeys.NextLevel, 4);
        for (var level = 1; level <= 3; level++)
            h.Settings.SetInt(SettingsKeys.LevelStars(level), 3);
        var map = Map(h);
        Assert.Equal(4, map.CurrentLevel);

        OpenSettings(h);
        h.PressAndWait("ResetProgressButton");
        h.Seconds(0.6f);
        h.PressAndWait("CloseButton");
        h.Seconds(0.6f);

        Assert.Equal(1, map.CurrentLevel);
        Assert.Same(map.FindButton(1), map.CurrentButton);
        Assert.Equal(LevelButtonState.Current, map.FindButton(1)!.State);
        // Leaves out the first button, which is level 1 and the current one. The star check below
        // includes it, as the reset clears its stars too.
        Assert.All(map.Buttons.Skip(1), b => Assert.Equal(LevelButtonState.Locked, b.State));
        Assert.All(map.Buttons, b => Assert.Equal(0, b.Stars));
        // The avatar has to travel back as well: its resting point is the level 1 button's
        // position raised by AvatarLift, not the place over level 4.
        Assert.Equal(map.FindButton(1)!.MapPosition + new System.Numerics.Vector2(0f, LevelScene.AvatarLift), map.avatar!.GetComponent<LevelAvatar>()!.BasePosition);
    }

    [Fact]
    public void A_progress_reset_on_the_home_screen_shows_level_1_under_the_title_when_the_settings_close()
    {
        using var h = new GameHarness();
        // Levels 1 to 5 are added before the home screen opens, so the stored next level, 5, is
        // one that exists.
        for (var level = 1; level <= 5; level++)
            h.AddLevel(level, new LetterLevel("RRGG", "BBYY"));
        h.Settings.SetInt(SettingsKeys.NextLevel, 5);
        var home = h.OpenHome();
        h.Seconds(0.6f);
        Assert.Equal("Level 5", home.LevelText!.Content);

        OpenSettings(h);
        h.PressAndWait("ResetProgressButton");
        h.Seconds(0.6f);
        h.PressAndWait("CloseButton");
        h.Seconds(0.6f);

        Assert.Equal("Level 1", home.LevelText.Content);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Lives_missing_without_a_countdown_start_one_on_the_map_instead_of_showing_zero(int lives)
    {
        using var h = new GameHarness();
        // These frames let the start-up recompute pass first, so that the count written next
        // stands without a countdown until the map loads.
        h.Frames(2);
        // Written by hand after the start-up recompute: no due time, no countdown.
        h.Settings.SetInt(SettingsKeys.NumLives, lives);
        Map(h);
        var bar = h.Engine.FindComponent<BuyLivesBar>()!;

        Assert.True(h.Manager.livesSystem.runningCountdown);
        Assert.True(h.Settings.HasKey(SettingsKeys.NextLifeTime));
        // Map has already run 0.6 s by now, so a started second still counts as whole. One more
        // second, about 1.6 s in all, takes the label down by exactly one.
        Assert.Equal("30:00", bar.timeToNextLifeText!.Content);
        h.Seconds(1f);
        Assert.Equal("29:59", bar.timeToNextLifeText.Content);
        Assert.Equal(lives.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.numLivesText!.Content);
    }
}
