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
        var before = Dump(game, "before");
        var after = Dump(game, "after");
        // Every frame of the still reached the game: 60 a second of game time, as without sleeping.
        var seconds = after.GetProperty("time").GetDouble() - before.GetProperty("time").GetDouble();
        var stepped = after.GetProperty("frame").GetInt64() - before.GetProperty("frame").GetInt64();
        Assert.InRange(seconds, 4.0, 4.0 + 3 / 60.0);
        Assert.InRange(stepped, 4 * 60 - 3, 4 * 60 + 3);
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
