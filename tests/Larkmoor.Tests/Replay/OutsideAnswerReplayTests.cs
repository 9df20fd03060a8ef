using System.Text.Json.Nodes;
using Larkmoor.Game;
using Larkmoor.Game.Common;
using Larkmoor.Game.Replay;
using Larkmoor.Localization;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Tests.Core;
using Larkmoor.Tests.Systems;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Replay;

/// <summary>
/// Sessions that met the outside world (a world-clock answer, a push notification, the network
/// going away) or a script acting on the game: their replays reach the same state, and the
/// outside is not asked again.
/// </summary>
[Collection(StaticInputBlock.Name)]
public sealed class OutsideAnswerReplayTests
{
    // Years after the device's own time: every missing life is back by the world clock, none by the device's.
    const string FarClockAnswer = """{ "currentDateTime": "2031-05-01T10:00-04:00" }""";

    [Fact]
    public void A_session_that_met_a_clock_answer_a_push_and_lost_network_replays_to_the_same_state_and_not_without_them()
    {
        using var server = new ClockServer(ClockServer.Answer(FarClockAnswer));
        using var session = new RecordedSession();
        var initialCoins = 0;
        session.Record(0, new JitteryClock(21), prepare: app =>
        {
            initialCoins = GameConfigurationLoader.Load(app.Engine.Resources.Texts).initialCoins;
            app.Settings.SetInt(SettingsKeys.TermsEnabled, 1);
            app.Settings.SetInt(SettingsKeys.NumLives, 2);
            var due = DateTime.SpecifyKind(DateTime.Now.AddMinutes(20), DateTimeKind.Local);
            app.Settings.SetString(SettingsKeys.NextLifeTime, PackedDateTime.ToText(PackedDateTime.Pack(due, TimeZoneInfo.Local)));
        }, worldClockUrl: server.BaseUrl, play: (app, run) =>
        {
            run("frames 30");
            // The answer comes when it comes, some frames in.
            var clock = PuzzleMatchManager.instance!.worldClockSystem;
            StepWhile(app, () => clock.currentState != WorldClockSystem.State.UpdatedWorldClock);
            run("wait 0.5");

            var push = (InboxPushService)app.Engine.GetService<IPushService>()!;
            new PushInbox(PushInbox.FolderIn(app.DataFolder), app.Engine.Log).Drop(new PushMessage("A gift", new Dictionary<string, object?> { ["coins"] = "150" }));
            push.CheckInbox();
            StepWhile(app, () => push.Shown == null);
            run("wait 0.4\nclick NotificationBanner\nwait 1.5\nclick CloseButton\nwait 1");

            ((EnvironmentDeviceInfo)app.Engine.GetService<IDeviceInfo>()!).InternetReachability = NetworkReachability.NotReachable;
            run("frames 3\nclick ConnectButton\nwait 1");
        });
        var live = JsonNode.Parse(session.LiveDump)!;
        Assert.Equal(5, live["settings"]![SettingsKeys.NumLives]!.GetValue<int>());
        Assert.Equal(initialCoins + 150, live["settings"]![SettingsKeys.NumCoins]!.GetValue<int>());
        Assert.Contains("AlertPopup", live["popups"]!.ToJsonString(), StringComparison.Ordinal);
        Assert.Single(server.Paths);

        var (dump, code, output) = session.Replay();

        RecordedSession.AssertSameDump(session.LiveDump, dump);
        Assert.Equal(0, code);
        Assert.DoesNotContain("world-clock", output, StringComparison.Ordinal);
        // The clock's answer, the notification, and the network's reach at the start and when it went.
        Assert.Contains("and 4 outside answers; the run matched", output, StringComparison.Ordinal);
        // The replay asked nobody: the clock's one request is the live session's.
        Assert.Single(server.Paths);

        // The same recording with the clock's answer and the notification withheld plays another game.
        var (withheld, withheldCode, _) = session.Replay(adjust: run =>
        {
            var none = new ReplayAnswers(run.App.Engine, []);
            run.App.Engine.GetService<HttpGetClient>()!.AnswerSource = none;
            ((InboxPushService)run.App.Engine.GetService<IPushService>()!).AnswerSource = none;
        });
        var other = JsonNode.Parse(withheld)!;
        Assert.Equal(2, other["settings"]![SettingsKeys.NumLives]!.GetValue<int>());
        Assert.Equal(initialCoins, other["settings"]![SettingsKeys.NumCoins]!.GetValue<int>());
        Assert.Equal(1, withheldCode);
    }

    [Fact]
    public void A_failed_clock_request_replays_as_the_same_failure()
    {
        using var server = new ClockServer(ClockServer.Fail(503));
        using var session = new RecordedSession();
        // A life long due by the device's clock: the failed refresh falls back on it and gives the lives back.
        session.Record(0, new JitteryClock(4), worldClockUrl: server.BaseUrl, prepare: app =>
        {
            app.Settings.SetInt(SettingsKeys.TermsEnabled, 1);
            app.Settings.SetInt(SettingsKeys.NumLives, 2);
            var due = DateTime.SpecifyKind(DateTime.Now.AddHours(-2), DateTimeKind.Local);
            app.Settings.SetString(SettingsKeys.NextLifeTime, PackedDateTime.ToText(PackedDateTime.Pack(due, TimeZoneInfo.Local)));
        }, play: (app, run) =>
        {
            run("frames 10");
            var clock = PuzzleMatchManager.instance!.worldClockSystem;
            StepWhile(app, () => !clock.IsUpdated);
            run("wait 1");
        });
        Assert.Contains(session.Log.ErrorLines, l => l.Contains("HTTP 503", StringComparison.Ordinal));
        Assert.Equal(WorldClockSystem.MaxAttempts, server.Paths.Count);
        Assert.Equal(5, JsonNode.Parse(session.LiveDump)!["settings"]![SettingsKeys.NumLives]!.GetValue<int>());

        var (dump, code, _) = session.Replay();

        RecordedSession.AssertSameDump(session.LiveDump, dump);
        Assert.Equal(0, code);
        Assert.Equal(WorldClockSystem.MaxAttempts, server.Paths.Count);
        // The replay says what the live session said, with the address it had.
        Assert.Equal(session.Log.ErrorLines, session.ReplayLog.ErrorLines);
    }

    [Fact]
    public void A_password_in_the_world_clock_address_stays_out_of_the_recording()
    {
        using var session = new RecordedSession();
        session.Record(0, new JitteryClock(1), worldClockUrl: "http://player:hunter2@127.0.0.1:9/clock", play: (_, _) => { });

        Assert.Equal("http://127.0.0.1:9/clock", ReplayFile.Read(session.Recording).Header.WorldClockUrl);
        Assert.DoesNotContain("hunter2", File.ReadAllText(session.Recording), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_replay_starts_from_the_social_account_and_the_push_subscription_the_session_found(bool signedIn, bool subscribed)
    {
        using var session = new RecordedSession();
        var data = session.File("data");
        var log = new RecordingLog();
        SocialSimulator.StoreSignIn(data, signedIn, log);
        new PushInbox(PushInbox.FolderIn(data), log).Subscribed = subscribed;
        session.Record("frames 40", 0, new JitteryClock(2));

        bool? replayedSignIn = null, replayedSubscription = null;
        var (dump, code, _) = session.Replay(adjust: run =>
        {
            replayedSignIn = run.App.Engine.GetService<ISocialService>()!.IsLoggedIn;
            replayedSubscription = ((InboxPushService)run.App.Engine.GetService<IPushService>()!).InboxSubscribed;
        });

        Assert.Equal((signedIn, subscribed), (replayedSignIn, replayedSubscription));
        RecordedSession.AssertSameDump(session.LiveDump, dump);
        Assert.Equal(0, code);
    }

    [Fact]
    public void What_a_script_does_to_the_game_itself_is_done_again_at_the_same_frame()
    {
        using var session = new RecordedSession();
        // From the home screen: a stored value set, a level opened and played, a popup opened over it.
        session.Record("""
            set terms_enabled 1
            set num_coins 777
            frames 20
            play 18
            wait 4
            tap-cell 2 4
            wait 2
            popup InGameSettingsPopup
            wait 1
            """, 0, new JitteryClock(8));
        var recorded = ReplayFile.Read(session.Recording);
        Assert.Equal(4, recorded.ScriptActions.Count);

        var (dump, code, _) = session.Replay();

        RecordedSession.AssertSameDump(session.LiveDump, dump);
        Assert.Equal(0, code);
        var state = JsonNode.Parse(dump)!;
        Assert.Equal("GameScene", state["scene"]!.GetValue<string>());
        Assert.Equal(777, state["settings"]!["num_coins"]!.GetValue<int>());
        Assert.Contains("InGameSettingsPopup", state["popups"]!.ToJsonString(), StringComparison.Ordinal);
        Assert.True(state["score"]!.GetValue<int>() > 0);
    }

    [Fact]
    public void Booster_combos_a_popup_a_quit_and_a_new_start_on_an_uneven_clock_replay_to_the_same_state()
    {
        using var session = new RecordedSession();
        // Level 18 holds two vertical bombs one above the other and two dynamites side by side.
        session.Record("""
            wait 4
            tap-cell 2 4
            wait 1.2
            tap-cell 6 4
            wait 1.5
            dump combos
            click SettingsButton
            wait 0.8
            click ExitButton
            wait 0.8
            click YesButton
            wait 2
            click Level1
            wait 1
            click PlayButton
            wait 3
            tap-cell 1 4
            wait 0.5
            tap-cell 4 2
            wait 1
            """, 18, new JitteryClock(18));
        var combos = JsonNode.Parse(File.ReadAllText(Path.Combine(session.OutDir, "combos.json")))!;
        var boosters = combos["board"]!["tiles"]!.AsArray().Count(t => t!.GetValue<string>() is "VerticalBomb" or "Dynamite");
        Assert.Equal(0, boosters);

        var (dump, code, _) = session.Replay();

        RecordedSession.AssertSameDump(session.LiveDump, dump);
        Assert.Equal(0, code);
        var state = JsonNode.Parse(dump)!;
        Assert.Equal("GameScene", state["scene"]!.GetValue<string>());
        Assert.Equal(1, state["level"]!["id"]!.GetValue<int>());
        Assert.Equal(4, state["settings"]![SettingsKeys.NumLives]!.GetValue<int>());
    }

    sealed class FailingDisk : ISaveStatus
    {
        public SaveProblem Problem { get; set; }

        public bool KeepsTrying { get; set; } = true;

        public IReadOnlyCollection<string> UnsavedKeys => [];

        public bool RetrySaving() => false;
    }

    [Fact]
    public void A_disk_that_stops_taking_the_progress_mid_session_shows_its_notice_again_at_the_same_frame()
    {
        using var folder = new Settings.TempFolder();
        var path = folder.File("s.lkr");
        var disk = new FailingDisk();
        var live = Platform.TestEngine.Create();
        using (var recorder = SessionRecorder.Create(path, new ReplayHeader { Seed = 1, Width = 540, Height = 960 }, new RecordingLog()))
        {
            recorder.Saving = disk;
            live.Recorder = recorder;
            live.Run(20);
            (disk.Problem, disk.KeepsTrying) = (SaveProblem.ReadOnly, false);
            live.Run(20);
        }

        var engine = Platform.TestEngine.Create();
        var notice = Resources.Templates.SaveNoticeTemplate.Create(engine, new ReplayedSaveStatus(new ReplayAnswers(engine, ReplayFile.Read(path).Answers)));
        engine.Run(20);
        Assert.False(notice.panel!.GameObject.ActiveInHierarchy);
        engine.Step();
        Assert.True(notice.panel.GameObject.ActiveInHierarchy);
        Assert.Equal(GameTexts.SaveReadOnly.En + "\n" + GameTexts.SaveUntilClosed.En, notice.body!.Content);
    }

    // Steps the live game until the outside has answered; a short sleep lets the answer come in real time.
    static void StepWhile(GameApp app, Func<bool> waiting)
    {
        for (var i = 0; i < 3000 && waiting(); i++)
        {
            Thread.Sleep(1);
            app.Engine.Step();
        }
        Assert.False(waiting(), "the outside never answered");
    }
}
