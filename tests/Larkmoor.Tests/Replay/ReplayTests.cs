using System.Text.Json.Nodes;
using Larkmoor.Game.Replay;
using Larkmoor.Platform.Time;
using Larkmoor.Tests.Core;
using Larkmoor.Tests.Settings;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Replay;

[Collection(StaticInputBlock.Name)]
public sealed class ReplayTests
{
    // A new player: the terms, the map, level 1 opened from it, tapped for a while, then left and opened again.
    const string AcrossScenes = """
        frames 30
        click AcceptButton
        wait 1
        click PlayButton
        wait 1.5
        click Level1
        wait 1
        click PlayButton
        wait 2
        tap-cell 1 4
        wait 0.3
        tap-cell 2 0
        wait 0.6
        tap-cell 6 3
        wait 0.6
        tap-cell 5 3
        wait 0.3
        tap-cell 0 3
        wait 0.3
        tap-cell 4 6
        wait 0.6
        tap-cell 5 6
        wait 1
        """;

    static string Taps(int count)
    {
        var lines = new List<string> { "wait 2" };
        for (var i = 0; i < count; i++)
        {
            lines.Add($"tap-cell {(i * 3) % 6} {(i * 5) % 6}");
            lines.Add(i % 3 == 0 ? "wait 0.9" : "wait 0.4");
        }
        lines.Add("wait 3");
        return string.Join('\n', lines);
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(3, 60)]
    public void A_level_played_on_an_uneven_clock_replays_to_the_same_state(int level, int taps)
    {
        using var session = new RecordedSession();
        session.Record(Taps(taps), level, new JitteryClock(level));

        var (dump, code, output) = session.Replay();

        AssertSameDump(session.LiveDump, dump);
        Assert.Equal(0, code);
        Assert.Contains("matched the recording", output, StringComparison.Ordinal);
        // The session played: points were scored, so the equal dumps are of a game that moved.
        Assert.True(JsonNode.Parse(dump)!["score"]!.GetValue<int>() > 0);
    }

    [Fact]
    public void A_session_across_scenes_replays_to_the_same_state()
    {
        using var session = new RecordedSession();
        session.Record(AcrossScenes, 0, new JitteryClock(11));

        var (dump, code, _) = session.Replay();

        AssertSameDump(session.LiveDump, dump);
        Assert.Equal(0, code);
        Assert.Equal("GameScene", JsonNode.Parse(dump)!["scene"]!.GetValue<string>());
    }

    [Fact]
    public void A_changed_level_file_is_named_at_the_start_and_the_parting_frame_is_told()
    {
        using var session = new RecordedSession();
        var resources = session.File("resources");
        Directory.CreateDirectory(Path.Combine(resources, "Levels"));
        var builtIn = Path.Combine(AppContext.BaseDirectory, "resources", "Levels", "1.json");
        var level = File.ReadAllText(builtIn);
        File.WriteAllText(Path.Combine(resources, "Levels", "1.json"), level);
        session.Record(Taps(20), 1, new ManualClock());

        // The level now gives fewer moves: the same taps play another game.
        var changed = session.File("changed");
        Directory.CreateDirectory(Path.Combine(changed, "Levels"));
        var node = JsonNode.Parse(level)!.AsObject();
        node["limit"] = 20;
        File.WriteAllText(Path.Combine(changed, "Levels", "1.json"), node.ToJsonString());

        var (_, code, output) = session.Replay(changed);

        var lines = output.Split('\n');
        Assert.Contains("other level or configuration files (Levels/1 differ)", lines[0], StringComparison.Ordinal);
        Assert.Contains("parts from the recording at frame", output, StringComparison.Ordinal);
        Assert.Equal(1, code);
    }

    [Fact]
    public void A_won_level_played_again_replays_to_the_same_state()
    {
        using var session = new RecordedSession(Path.Combine(AppContext.BaseDirectory, "fixtures", "automation"));
        var taps = string.Concat(Enumerable.Repeat("tap-cell 0 0\nwait 0.8\ntap-cell 0 1\nwait 0.8\ntap-cell 1 1\nwait 0.8\n", 5));
        // Won, the bonus popup closed, then Replay on the win popup: the level starts again.
        session.Record("wait 2\n" + taps + "wait 5\nclick CloseButton\nwait 6\nclick ReplayButton\nwait 3\n" + taps, 1, new ManualClock(), seed: 1);

        var (dump, code, _) = session.Replay();

        AssertSameDump(session.LiveDump, dump);
        Assert.Equal(0, code);
        Assert.Equal("GameScene", JsonNode.Parse(dump)!["scene"]!.GetValue<string>());
    }

    [Fact]
    public void The_win_popup_keeps_the_replay_under_the_level_and_score()
    {
        using var session = new RecordedSession(Path.Combine(AppContext.BaseDirectory, "fixtures", "automation"));
        var taps = string.Concat(Enumerable.Repeat("tap-cell 0 0\nwait 0.8\ntap-cell 0 1\nwait 0.8\ntap-cell 1 1\nwait 0.8\n", 5));
        session.Record("wait 2\n" + taps + "wait 5\nclick CloseButton\nwait 6\nclick KeepReplayButton\nwait 0.5\n", 1, new ManualClock(), seed: 1);

        var kept = Assert.Single(Directory.GetFiles(session.ReplaysDir, "win-*"));
        var score = JsonNode.Parse(session.LiveDump)!["score"]!.GetValue<int>();
        Assert.Equal($"win-level1-score{score}.lkr", Path.GetFileName(kept));
        Assert.Contains("WinPopup", JsonNode.Parse(session.LiveDump)!["popups"]!.ToJsonString(), StringComparison.Ordinal);
        // The end of the level's bonus first, then the win popup with the button.
        // The kept copy plays the session up to the press: the win is in it.
        Assert.True(ReplayFile.Read(kept).Frames.Count > 300);
        var (dump, code, _) = session.Replay();
        Assert.Equal(0, code);
        Assert.Equal(score, JsonNode.Parse(dump)!["score"]!.GetValue<int>());
    }

    [Fact]
    public void The_replays_folder_keeps_the_newest_sessions_within_its_limit()
    {
        using var folder = new TempFolder();
        var names = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            var path = ReplayFolder.NewSessionPath(folder.Path, new DateTime(2026, 1, 1, 12, 0, i, DateTimeKind.Utc));
            File.WriteAllBytes(path, new byte[i == 6 ? ReplayFolder.MaxTotalBytes : 1000]);
            names.Add(Path.GetFileName(path));
        }
        var kept = folder.File("fault-20260101T120000Z.lkr");
        File.WriteAllBytes(kept, new byte[10]);

        ReplayFolder.Prune(folder.Path, ReplayFolder.KeepSessions, except: Path.Combine(folder.Path, names[7]), new RecordingLog());

        var left = Directory.GetFiles(folder.Path, "session-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // The newest (being written) stays; the one too large to fit goes; then the newest up to five in all.
        Assert.Equal([names[2], names[3], names[4], names[5], names[7]], left);
        Assert.True(File.Exists(kept));
    }

    static void AssertSameDump(string live, string replayed) => RecordedSession.AssertSameDump(live, replayed);
}
