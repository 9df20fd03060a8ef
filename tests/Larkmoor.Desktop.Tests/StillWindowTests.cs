using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// A window with nothing moving sleeps instead of stepping and drawing sixty times a second, and
/// still keeps time: waits end when due, a press after a long still is handled at once, and the
/// frames it slept through still reach the game's logic.
/// </summary>
[Collection(WindowCollection.Name)]
public partial class StillWindowTests
{
    // The home screen with the terms accepted and the gift given, so its gift marker, which bobs
    // for as long as the gift waits, is gone and nothing on the screen moves.
    const string StillHome = "set terms_enabled 1\nset gift_enabled 1\nscene HomeScene\nwait 1\n";

    [WindowFact]
    public void A_still_home_screen_sleeps_through_its_frames_and_draws_none_of_them()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("still.txt", StillHome + "dump before\nwait 4\ndump after\nquit\n");

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--frame-stats");

        Assert.True(exit == 0, stderr);
        var frames = Frames(stdout);
        // About 4 s of a still screen at 60 frames a second is about 240 frames: nearly all slept through.
        Assert.True(frames.SleptThrough > 150, stdout);
        Assert.True(frames.Seen < frames.SleptThrough, stdout);
        Assert.True(frames.TimedWakes > 0, stdout);
        // Nothing on the screen changes by itself: the window wakes only for the script's waits,
        // (about twice each), not a few times a second to look in.
        Assert.InRange(frames.TimedWakes, 1, 8);
        Assert.DoesNotContain("looked in on", stdout, StringComparison.Ordinal);
        var before = Dump(game, "before");
        var after = Dump(game, "after");
        // Every frame of the still reached the game: 60 a second of game time, as without sleeping.
        var seconds = after.GetProperty("time").GetDouble() - before.GetProperty("time").GetDouble();
        var stepped = after.GetProperty("frame").GetInt64() - before.GetProperty("frame").GetInt64();
        Assert.InRange(seconds, 4.0, 4.0 + 3 / 60.0);
        Assert.InRange(stepped, 4 * 60 - 3, 4 * 60 + 3);
    }

    [WindowFact]
    public void The_map_sleeps_once_its_glow_and_avatar_rest_for_an_idle_player()
    {
        using var game = new LarkmoorProcess();
        // The map greets the player for a moment, then its decorations end their turn and rest.
        var script = game.WriteScript("map.txt", "set terms_enabled 1\nset gift_enabled 1\nscene LevelScene\nwait 4\nwait 4\nquit\n");

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--frame-stats");

        Assert.True(exit == 0, stderr);
        var frames = Frames(stdout);
        // Of about 480 frames, the opening's and the greeting's (ten looks a second for under
        // three and a half seconds) are seen; the five seconds after it are slept through, and at
        // the end the window waits on nothing but the player.
        Assert.True(frames.SleptThrough > 240, stdout);
        Assert.InRange(frames.TimedWakes, 1, 60);
        Assert.Contains("next change in Infinity s", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("looked in on", stdout, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_press_after_a_long_still_is_handled_in_the_next_frames()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("press.txt", StillHome + "wait 3\ndump still\nclick PlayButton\nframes 2\ndump pressed\nwait 2\ndump later\nquit\n");

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--frame-stats");

        Assert.True(exit == 0, stderr);
        Assert.True(Frames(stdout).SleptThrough > 100, stdout);
        var still = Dump(game, "still");
        var pressed = Dump(game, "pressed");
        Assert.Equal("HomeScene", still.GetProperty("scene").GetString());
        // Down, up, then the two counted frames, with no frame slept through between; the press
        // went through the UI and led on from the home screen.
        Assert.InRange(pressed.GetProperty("frame").GetInt64() - still.GetProperty("frame").GetInt64(), 3, 5);
        Assert.NotEqual("HomeScene", Dump(game, "later").GetProperty("scene").GetString());
    }

    [WindowFact]
    public void A_window_asleep_on_a_still_screen_ends_at_once_when_asked_to_stop()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("long-still.txt", StillHome + "wait 60\nquit\n");
        using var running = game.Start("script", script, "--frame-stats");
        Assert.True(running.WaitForLine("first frame:", TimeSpan.FromSeconds(60)), "no first frame\n" + running.Stderr);
        // Well into the still: the window sleeps towards the script's next command, a minute away.
        Thread.Sleep(2500);

        var asked = System.Diagnostics.Stopwatch.StartNew();
        running.Signal(15);
        var exit = running.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.True(exit != null, "still running\n" + running.Stdout);
        // The signal wakes the window; it does not wait out its sleep.
        Assert.True(asked.Elapsed < TimeSpan.FromSeconds(2), $"took {asked.Elapsed}\n{running.Stdout}");
        Assert.True(Frames(running.Stdout).SleptThrough > 100, running.Stdout);
    }

    [WindowFact]
    public void A_level_waiting_for_a_tap_sleeps_until_its_hint_and_shows_it_on_time()
    {
        using var game = new LarkmoorProcess();
        // Play begins 2 s after the level opens; the hint comes 5 s after that, with no tap. Its
        // pulse is seen in three screenshots spaced so that one at least is far from rest.
        var script = game.WriteScript("hint.txt", "set terms_enabled 1\nplay 1\nwait 3\ndump waiting\nwait 3.5\nscreenshot nohint\n"
            + "wait 2\nscreenshot hint1\nwait 0.27\nscreenshot hint2\nwait 0.27\nscreenshot hint3\ndump hinted\nquit\n");

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--frame-stats");

        Assert.True(exit == 0, stderr);
        Assert.Equal("GameScene", Dump(game, "waiting").GetProperty("scene").GetString());
        // Most of the wait for the hint was slept through, and the game time went on all the same.
        Assert.True(Frames(stdout).SleptThrough > 150, stdout);
        var seconds = Dump(game, "hinted").GetProperty("time").GetDouble() - Dump(game, "waiting").GetProperty("time").GetDouble();
        // A few frames over: each screenshot and dump lands on the frame after its wait ends, in real time.
        Assert.InRange(seconds, 6.04, 6.04 + 6 / 60.0);
        var still = PngImage.Load(Path.Combine(game.OutDir, "nohint.png"));
        var changed = new[] { "hint1", "hint2", "hint3" }.Max(name => Differing(still, PngImage.Load(Path.Combine(game.OutDir, name + ".png"))));
        Assert.True(changed > 100, $"the hint did not show ({changed} pixels changed)");
    }

    static int Differing(PngImage a, PngImage b)
    {
        var count = 0;
        for (var y = 0; y < Math.Min(a.Height, b.Height); y++)
        {
            for (var x = 0; x < Math.Min(a.Width, b.Width); x++)
            {
                if (a[x, y] != b[x, y])
                    count++;
            }
        }
        return count;
    }

    static JsonElement Dump(LarkmoorProcess game, string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, name + ".json"))).RootElement.Clone();

    static (long Seen, long SleptThrough, long Drawn, long TimedWakes) Frames(string stdout)
    {
        var match = FrameLine().Match(stdout);
        Assert.True(match.Success, stdout);
        long At(int group) => long.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
        return (At(1), At(2), At(3), At(5));
    }

    [GeneratedRegex(@"window frames: (\d+) seen, (\d+) slept through, (\d+) drawn \((\d+) in part\), (\d+) timed wakes")]
    private static partial Regex FrameLine();
}
