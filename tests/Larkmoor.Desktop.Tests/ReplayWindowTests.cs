/*
 * Plays short sessions in the real window through xdotool, then replays each one's recording
 * without a window and compares the JSON state of both. The live process must have ended before
 * its recording is looked up and replayed. One test stops the game by a signal and compares the
 * stored settings; the other lets a script end it and compares the whole final dump. Mouse
 * positions are fixed offsets from the window's corner, and sleeps give the game time to change
 * scenes between presses.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Larkmoor.Desktop.Tests;

/// <summary>A session played in the real window with the real mouse is recorded, and its replay reaches the same state.</summary>
[Collection(WindowCollection.Name)]
public class ReplayWindowTests
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [MouseDrivenFact]
    public void A_session_played_with_the_mouse_replays_headless_to_the_same_state()
    {
        using var game = new LarkmoorProcess();
        // The inner block ends the live process before its recording is read, while the game's
        // folders stay for the replay.
        using (var running = game.Start("--frame-stats"))
        {
            Assert.True(running.WaitForLine("first frame:", StartTimeout), "no first frame\n" + running.Stderr);
            // xdotool moves the mouse in screen coordinates, so the offsets are added to the
            // window's place: with the window at (100, 50), the accept button is pressed at (370,
            // 705).
            var (left, top) = WindowOrigin();
            Thread.Sleep(2500);
            // The terms' accept button, then Play: the home screen leads to the map.
            Press(left + 270, top + 655);
            Thread.Sleep(1500);
            Press(left + 270, top + 576);
            Thread.Sleep(2000);
            // Signal 15 is SIGTERM. The game must answer it with an orderly exit, code 0.
            running.Signal(15);
            Assert.Equal(0, running.WaitForExit(TimeSpan.FromSeconds(20)));
        }
        // Exactly one recording must exist: Single fails if the session left none, and also if it
        // left several.
        var recording = Assert.Single(Directory.GetFiles(Path.Combine(game.DataDir, "replays"), "session-*.lkr"));

        var (code, stdout, stderr) = game.Run("replay", recording, "--headless", "--out", game.OutDir);

        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("matched the recording", stdout, StringComparison.Ordinal);
        var dump = JsonNode.Parse(File.ReadAllText(Path.Combine(game.OutDir, "replay-final.json")))!;
        Assert.Equal("LevelScene", dump["scene"]!.GetValue<string>());
        // The stored values the live session left are those the replay ends with.
        var script = game.WriteScript("look.txt", "dump live\n");
        // A further headless run does nothing but dump, so live.json shows the settings that were
        // stored, not any state of play.
        var (lookCode, _, lookErr) = game.Run("script", script, "--headless", "--out", game.OutDir);
        Assert.True(lookCode == 0, lookErr);
        var live = JsonNode.Parse(File.ReadAllText(Path.Combine(game.OutDir, "live.json")))!;
        Assert.True(JsonNode.DeepEquals(live["settings"], dump["settings"]), $"live {live["settings"]}\nreplay {dump["settings"]}");
        // Equal settings alone could mean that neither run accepted the terms; this shows that the
        // click took effect.
        Assert.Equal(1, dump["settings"]!["terms_enabled"]!.GetValue<int>());
    }

    [MouseDrivenFact]
    public void A_scripted_window_session_with_the_mouse_replays_headless_to_the_same_final_dump()
    {
        using var game = new LarkmoorProcess();
        // The script sets a value and waits; the mouse does the rest; the script's last dump is the live state.
        var script = game.WriteScript("session.txt", "set feedback_level 3\nwait 8\ndump live-final\n");
        using (var running = game.Start("script", script, "--out", game.OutDir, "--frame-stats"))
        {
            Assert.True(running.WaitForLine("first frame:", StartTimeout), "no first frame\n" + running.Stderr);
            var (left, top) = WindowOrigin();
            Thread.Sleep(2500);
            Press(left + 270, top + 655);
            Thread.Sleep(1500);
            Press(left + 270, top + 576);
            // No signal is sent here: the process ends by itself when the script does.
            Assert.Equal(0, running.WaitForExit(TimeSpan.FromSeconds(30)));
        }
        var recording = Assert.Single(Directory.GetFiles(Path.Combine(game.DataDir, "replays"), "session-*.lkr"));
        // A folder of its own keeps the replay's output apart from the live dump it is compared
        // with.
        var replayOut = Path.Combine(game.Folder, "replayed");

        var (code, stdout, stderr) = game.Run("replay", recording, "--headless", "--out", replayOut);

        Assert.True(code == 0, stdout + stderr);
        var live = JsonNode.Parse(File.ReadAllText(Path.Combine(game.OutDir, "live-final.json")))!.AsObject();
        var replayed = JsonNode.Parse(File.ReadAllText(Path.Combine(replayOut, "replay-final.json")))!.AsObject();
        // Comparing key by key lets a failure name the part of the state that differs.
        foreach (var (key, value) in live)
            Assert.True(JsonNode.DeepEquals(value, replayed[key]), $"{key} differs:\nlive: {value?.ToJsonString()}\nreplay: {replayed[key]?.ToJsonString()}");
        // The loop visits the live keys only, so a key that the replay alone has shows up in the
        // count.
        Assert.Equal(live.Count, replayed.Count);
        // The mouse played: the terms were accepted and the map opened; the script's value is there too.
        Assert.Equal("LevelScene", live["scene"]!.GetValue<string>());
        Assert.Equal(3, live["settings"]!["feedback_level"]!.GetValue<int>());
    }

    static (int left, int top) WindowOrigin()
    {
        // With --sync the search waits until the window exists, and --shell prints the geometry as
        // NAME=value lines.
        var text = Xdotool("search", "--sync", "--name", "^Larkmoor$", "getwindowgeometry", "--shell");
        // For "X=120" the first two characters are cut off and 120 is parsed. The equals sign in
        // the prefix keeps longer names from matching.
        int Read(string name) => int.Parse(text.Split('\n').First(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], CultureInfo.InvariantCulture);
        return (Read("X"), Read("Y"));
    }

    // Held for a few frames: the window reads the button's state once a frame.
    static void Press(int x, int y)
    {
        Xdotool("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        // The pause lets the window take in the new pointer position before the button goes down.
        Thread.Sleep(200);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
    }

    static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Output is read to its end before waiting, because a child blocked on a full output pipe
        // would not exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}
