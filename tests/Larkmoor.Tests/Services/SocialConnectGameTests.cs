/*
 * Plays the real GameApp through Run, whose constructor sets it up on a data folder, accepts the
 * terms, starts it and lets a second pass. Tests then press buttons by name, advance time and read
 * services, settings and popups. What one run is to remember for the next must go through the data
 * folder, because Run resets run-wide state both before the app is built and after it is disposed.
 * Input and log belong to Run, so that tests can feed the one and read the other.
 */
using Larkmoor.Game;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Services;

/// <summary>
/// The player's game as it ships, headless: the home screen's connect button through the
/// simulated social network's sign-in sheet, the game standing still under the sheet, the gift,
/// and the next run from the same data folder.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class SocialConnectGameTests
{
    sealed class Run : IDisposable
    {
        public readonly GameApp App;
        public readonly QueuedInputSource Input = new();
        public readonly RecordingLog Log = new();

        public Run(string dataDir, bool offline = false)
        {
            GameHarness.ResetRunWideState();
            App = new GameApp(new GameOptions { DataDir = dataDir, Seed = 1, Lang = "en", Clock = new ManualClock(), Log = Log, Offline = offline });
            App.Engine.InputSource = Input;
            // Stored before Start, so that the game starts with the terms accepted.
            App.Settings.SetInt(SettingsKeys.TermsEnabled, 1);
            App.Start();
            Seconds(1f);
        }

        public HomeScene Home => App.Engine.FindComponent<HomeScene>()!;

        /// <summary>
        /// Rounded because a float product may land just beside a whole number; 0.6 s gives 36
        /// frames. Frames are counted, so this moves on even while TimeScale is 0.
        /// </summary>
        public void Seconds(float seconds) => App.Engine.Run((int)MathF.Round(seconds * 60f));

        public void Press(string name)
        {
            // The name must be on screen, or the test stops with an exception. Press and release
            // are then both queued for a single frame.
            var centre = App.Engine.EventSystem.FindCenter(name) ?? throw new InvalidOperationException("Nothing named " + name + " is on screen.");
            Input.Down(centre);
            Input.Up(centre);
            App.Engine.Step();
        }

        public void Dispose()
        {
            App.Dispose();
            GameHarness.ResetRunWideState();
        }
    }

    [Fact]
    public void Connecting_from_the_home_screen_stills_the_game_under_the_sheet_gives_the_gift_and_is_remembered_next_run()
    {
        using var folder = new TempFolder();
        using (var run = new Run(folder.Path))
        {
            var social = (SocialSimulator)run.App.Engine.GetService<ISocialService>()!;
            Assert.True(social.IsInitialized);
            // Read before connecting, since the gift is checked as a difference of 1000 and not
            // against a fixed total.
            var coins = run.App.Settings.GetInt(SettingsKeys.NumCoins);

            run.Press("ConnectButton");
            run.Seconds(0.6f);
            Assert.Equal("SignIn", social.SheetShown);
            Assert.Equal(0f, run.App.Engine.TimeScale);

            run.Press("ContinueButton");
            run.Seconds(0.2f);
            Assert.Equal(1f, run.App.Engine.TimeScale);
            Assert.Contains("Log In Success", run.Log.InfoLines);
            run.Seconds(0.6f);
            Assert.Equal(coins + 1000, run.App.Settings.GetInt(SettingsKeys.NumCoins));
            Assert.NotNull(run.Home.currentPopups.Peek().GetComponent<BonusPopup>());
        }

        // The first run is disposed by now, so this one must find the sign-in in the folder, and
        // it shows neither the button nor the gift.
        using (var next = new Run(folder.Path))
        {
            var social = next.App.Engine.GetService<ISocialService>()!;
            Assert.True(social.IsLoggedIn);
            Assert.False(next.Home.connectButton!.GameObject.ActiveSelf);
            Assert.Null(next.App.Engine.FindWithTag(HomeScene.GiftTag));
        }
    }

    [Fact]
    public void Offline_the_device_reports_no_internet_and_connect_only_shows_the_alert()
    {
        using var folder = new TempFolder();
        using var run = new Run(folder.Path, offline: true);
        Assert.Equal(NetworkReachability.NotReachable, run.App.Engine.GetService<IDeviceInfo>()!.InternetReachability);

        run.Press("ConnectButton");
        run.Seconds(1f);

        var social = (SocialSimulator)run.App.Engine.GetService<ISocialService>()!;
        Assert.Null(social.SheetShown);
        Assert.Equal("Missing internet connection!", run.Home.currentPopups.Peek().GetComponent<AlertPopup>()!.bodyText!.Content);
    }
}
