/*
 * Runs whole scripts through a ScriptSession and checks what they leave behind: the exit code, the
 * failure if any, the game's state and the JSON dumps. A dump captures the state at its place in
 * the script, so one run can compare several moments. Where a line is meant to fail, a dump after
 * it serves as a probe, because a missing file shows that the script stopped. Pointer commands are
 * tried on FakeBoard, which records what it sees.
 */
using System.Text.Json;
using Larkmoor.Game.Common;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Automation;

public class ScriptRunnerTests
{
    [Fact]
    public void Frames_and_waits_are_exact_on_the_manual_clock()
    {
        using var session = new ScriptSession();

        var runner = session.Run("frames 10\ndump a\nwait 1\ndump b\nwait 0.5\nframes 3\ndump c\nquit");

        Assert.Null(runner.Failure);
        Assert.Equal(0, runner.ExitCode);
        var a = Dump(session, "a");
        var b = Dump(session, "b");
        var c = Dump(session, "c");
        Assert.Equal(10, a.GetProperty("frame").GetInt64());
        // One second is 60 frames, so b falls on 10 + 60 = 70. Half a second and 3 frames more put
        // c on 70 + 30 + 3 = 103, which also shows that a dump uses up no frame.
        Assert.Equal(70, b.GetProperty("frame").GetInt64());
        Assert.Equal(103, c.GetProperty("frame").GetInt64());
        Assert.Equal(1.0, b.GetProperty("time").GetDouble() - a.GetProperty("time").GetDouble(), 6);
    }

    [Fact]
    public void Play_opens_the_level_in_the_game_scene_and_the_dump_shows_its_board()
    {
        using var session = new ScriptSession();

        var runner = session.Run("play 1\ndump d");

        Assert.Null(runner.Failure);
        var dump = Dump(session, "d");
        Assert.Equal(SceneNames.Game, dump.GetProperty("scene").GetString());
        Assert.Equal(1, session.App.SelectedLevel);
        Assert.Equal(1, dump.GetProperty("level").GetProperty("id").GetInt32());
        var board = dump.GetProperty("board");
        // Tiles and screen positions are flat arrays with one entry per cell, so both lengths must
        // equal width times height.
        var cells = board.GetProperty("width").GetInt32() * board.GetProperty("height").GetInt32();
        Assert.Equal(cells, board.GetProperty("tiles").GetArrayLength());
        Assert.Equal(cells, board.GetProperty("screen").GetArrayLength());
    }

    /// <summary>
    /// With no language given the captions are English.
    /// </summary>
    [Theory]
    [InlineData(null, "Moves")]
    [InlineData("ru", "Ходы")]
    public void Play_dresses_the_game_scene_with_the_hud_in_the_device_language(string? lang, string caption)
    {
        using var session = new ScriptSession(lang);

        // The extra frames give the scene time to open and fill its HUD before the captions are
        // read.
        var runner = session.Run("play 1\nframes 2");

        Assert.Null(runner.Failure);
        var scene = session.App.Engine.FindComponent<Larkmoor.Game.Scenes.GameScene>()!;
        Assert.Equal(caption, scene.gameUi!.limitTitleText!.Content);
        Assert.NotNull(scene.gameUi.goalUi);
    }

    /// <summary>
    /// Level 2 has a resource that fails validation, while 99 has none; both must stop the script
    /// with the loader's own reason.
    /// </summary>
    [Theory]
    [InlineData(2, "\"Levels/2\"", "$.score3 is 0")]
    [InlineData(99, "\"Levels/99\"", "No such resource")]
    public void Play_of_a_level_the_loader_refuses_stops_with_the_loaders_message(int level, string resource, string reason)
    {
        using var session = new ScriptSession();

        var runner = session.Run($"frames 1\nplay {level}\ndump after");

        Assert.Equal(1, runner.ExitCode);
        Assert.Equal(2, runner.Failure!.Line);
        Assert.Contains("Cannot load resource " + resource, runner.Failure.Reason, StringComparison.Ordinal);
        Assert.Contains(reason, runner.Failure.Reason, StringComparison.Ordinal);
        // A refused level must not leave a half-opened game scene, so home stays active.
        Assert.Equal(SceneNames.Home, session.App.Engine.Scenes.ActiveScene);
        Assert.False(File.Exists(Path.Combine(session.OutDir, "after.json")));
    }

    [Fact]
    public void Set_writes_integer_settings_that_outlive_the_run()
    {
        // The folder is owned by the test and not by a session, so it outlives the first one and
        // can be handed to the second.
        using var data = new TempFolder();
        var dataDir = data.Path;
        // The block disposes the first session before the second opens the same folder.
        using (var session = new ScriptSession(dataDir: dataDir))
        {
            var runner = session.Run("set num_coins 250\nset level_stars_3 -2\ndump s");
            Assert.Null(runner.Failure);
            var settings = Dump(session, "s").GetProperty("settings");
            Assert.Equal(250, settings.GetProperty("num_coins").GetInt32());
            Assert.Equal(-2, settings.GetProperty("level_stars_3").GetInt32());
        }

        using var again = new ScriptSession(dataDir: dataDir);
        // This session ran no set command, so 250 can only have come from the stored data.
        Assert.Equal(250, again.App.Settings.GetInt("num_coins"));
    }

    /// <summary>
    /// Cell (2, 1) of FakeBoard is centred at 100 + 50 * 2 = 200 and 200 + 50 * 1 = 250, while
    /// click-at passes its pixels through unchanged.
    /// </summary>
    [Theory]
    [InlineData("tap-cell 2 1", 200f, 250f)]
    [InlineData("click-at 10.5 920.25", 10.5f, 920.25f)]
    public void Pointer_commands_press_in_one_frame_and_release_in_the_next(string command, float x, float y)
    {
        using var session = new ScriptSession();

        var runner = session.Run($"scene {FakeBoard.SceneName}\n{command}\nframes 3\nquit");

        Assert.Null(runner.Failure);
        var board = session.App.Engine.FindComponent<FakeBoard>()!;
        // Exactly two entries mean one press and one release, with no repeats during the three
        // frames that follow.
        Assert.Equal(2, board.Seen.Count);
        var down = board.Seen[0].Split(' ');
        var up = board.Seen[1].Split(' ');
        Assert.Equal(["down", $"{x},{y}"], down[1..]);
        Assert.Equal(["up", $"{x},{y}"], up[1..]);
        // Entries begin with the frame number, so the release must carry the number after the
        // press.
        Assert.Equal(long.Parse(down[0], System.Globalization.CultureInfo.InvariantCulture) + 1, long.Parse(up[0], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// These scripts parse without error and fail only when run, because what is missing is a
    /// board, a cell, a scene or a button.
    /// </summary>
    [Theory]
    [InlineData("frames 1\ntap-cell 0 0", 2, "tap-cell needs a board, and the scene 'HomeScene' has none")]
    [InlineData("scene FakeBoardScene\ntap-cell 3 0", 2, "the board has no cell (3, 0)")]
    [InlineData("scene Nowhere", 1, "no scene named 'Nowhere'")]
    [InlineData("frames 2\nclick NextButton", 2, "no active UI object named 'NextButton'")]
    public void A_line_that_cannot_be_carried_out_stops_the_script_there(string script, int line, string reason)
    {
        using var session = new ScriptSession();

        // The dump is added after the failing line, so its file would exist if the runner carried
        // on.
        var runner = session.Run(script + "\ndump after");

        Assert.Equal(1, runner.ExitCode);
        Assert.Equal(line, runner.Failure!.Line);
        Assert.Contains(reason, runner.Failure.Reason, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(session.OutDir, "after.json")));
    }

    [Fact]
    public void A_headless_screenshot_writes_nothing_and_says_so()
    {
        using var session = new ScriptSession();

        var runner = session.Run("frames 1\nscreenshot home\nquit\ndump never");

        // A screenshot without a window is not an error: the script goes on, and a note in the
        // output replaces the picture.
        Assert.Null(runner.Failure);
        Assert.Contains("screenshot home: headless run, no picture written", session.Output, StringComparison.Ordinal);
        // The folder may be missing or empty. This also shows that the dump after quit did not
        // run.
        Assert.False(Directory.Exists(session.OutDir) && Directory.EnumerateFileSystemEntries(session.OutDir).Any());
    }

    [Fact]
    public void The_settings_button_of_a_level_pauses_play_under_the_in_level_settings_and_resumes_it()
    {
        using var session = new ScriptSession();

        // The goals reminder of the level start closes after 2.5 s; the button waits 0.5 s between presses.
        var runner = session.Run("play 1\nwait 3\nclick SettingsButton\nwait 1\ndump open\nclick SettingsButton\nwait 1\ndump closed");

        Assert.Null(runner.Failure);
        var open = Dump(session, "open");
        // The first press opens the popup, and it is the only one, so the goals reminder has
        // already closed.
        Assert.Equal(["InGameSettingsPopup"], open.GetProperty("popups").EnumerateArray().Select(p => p.GetString()));
        Assert.True(open.GetProperty("gamePause").GetBoolean());
        var closed = Dump(session, "closed");
        // The second press of the same button closes the popup and lifts the pause.
        Assert.Equal(0, closed.GetProperty("popups").GetArrayLength());
        Assert.False(closed.GetProperty("gamePause").GetBoolean());
        // The button must still be there after closing, or the player could not open the settings
        // again.
        Assert.Contains(closed.GetProperty("ui").EnumerateArray(), u => u.GetProperty("name").GetString() == "SettingsButton");
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays valid after the document is
    /// gone.
    /// </summary>
    static JsonElement Dump(ScriptSession session, string name) =>
        JsonDocument.Parse(session.ReadOut(name + ".json")).RootElement.Clone();
}
