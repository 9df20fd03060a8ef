/*
 * Plays a won and a lost level from start to finish by handing a script to the real executable,
 * then judges each run by what it left on disk. The scripts click through the screens and write
 * named dumps and screenshots into the output folder, and the tests read those after the process
 * has ended. Small helpers turn a dump into its popup list or a map entry, the analytics file into
 * ordered pairs, and a screenshot into a count of light pixels. The winning test runs the
 * executable a second time on the same data folder to see what was saved.
 */
using System.Text.Json;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// Whole levels in the real window, from the home screen's play button over the map to the end popups, on
/// two small boards of the test's own: level 1 is won by its red pair, level 2 is lost with its
/// one move. Screenshots of every popup on the way, and the analytics file of the data folder.
/// </summary>
[Collection(WindowCollection.Name)]
public class LevelFlowWindowTests
{
    /// <summary>
    /// Passed as --resources in each run here, so the boards, scores and move limits the tests
    /// expect come from this folder.
    /// </summary>
    static string Levels => Path.Combine(AppContext.BaseDirectory, "fixtures", "flow");

    [WindowFact]
    public void A_won_level_goes_from_the_map_through_the_bonus_offer_to_the_win_popup()
    {
        using var game = new LarkmoorProcess();
        // The waits give scene changes and popup animations time to finish before the next click;
        // a click sent too early would not find its target in place.
        var script = game.WriteScript("win.txt", WindowTests.AcceptTerms + """
            click PlayButton
            wait 1.5
            click Level1
            wait 1
            click PlayButton
            wait 4
            screenshot playing
            tap-cell 0 0
            wait 1.5
            screenshot bonus
            dump bonus
            click CloseButton
            wait 2
            screenshot win
            dump win
            click CloseButton
            wait 1
            dump back
            wait 1.5
            screenshot back
            quit

            """);

        // Blocks until the script's quit ends the process, so the dumps and screenshots are
        // complete when they are read below.
        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--seed", "7", "--resources", Levels);

        Assert.True(exit == 0, stdout + stderr);
        // Compares the whole list, so a second popup open at the same time fails the test as well.
        Assert.Equal(["MultiplyScoreBonusPopup"], Popups(game, "bonus"));
        Assert.Equal(["WinPopup"], Popups(game, "win"));
        var win = Dump(game, "win");
        Assert.Equal(20, win.GetProperty("score").GetInt32());
        Assert.True(win.GetProperty("gameFinished").GetBoolean());
        var settings = win.GetProperty("settings");
        // The settings must already hold the result while the win popup is still open, since this
        // dump precedes its closing.
        Assert.Equal(2, settings.GetProperty("level_stars_1").GetInt32());
        Assert.Equal(20, settings.GetProperty("level_score_1").GetInt32());
        Assert.Equal(2, settings.GetProperty("next_level").GetInt32());
        // Winning costs no life; the lost level below ends with 4.
        Assert.Equal(5, settings.GetProperty("num_lives").GetInt32());
        Assert.Equal([("1", "Start"), ("1", "Win")], LevelEvents(game));
        foreach (var shot in (string[])["playing", "bonus", "win"])
            Assert.True(File.Exists(Path.Combine(game.OutDir, shot + ".png")), shot + ".png is missing");
        // The win popup's panel covers the middle of the window in its light colour.
        Assert.True(LightPixels(PngImage.Load(Path.Combine(game.OutDir, "win.png"))) > 20000, "no popup panel in the win screenshot");

        // Closed, the win leads back to the map, where the avatar walks on to level 2.
        var back = Dump(game, "back").GetProperty("map");
        Assert.Equal(2, back.GetProperty("current").GetInt32());
        // Depends on timing: the dump is taken one second after the popup is closed, while the
        // avatar is still under way. A longer wait in the script could miss the walk.
        Assert.True(back.GetProperty("avatarWalking").GetBoolean());
        Assert.Equal((2, "played"), MapLevel(back, 1));

        // Started again, the game remembers: level 2 is current and level 1 shows its stars.
        var again = game.WriteScript("again.txt", "frames 3\nclick PlayButton\nwait 1.5\ndump again\nquit\n");
        (exit, stdout, stderr) = game.Run("script", again, "--out", game.OutDir, "--resources", Levels);
        // This run used the same LarkmoorProcess and so the same data folder. Its script goes
        // straight to the play button without the terms steps, relying on what the first run
        // saved.
        Assert.True(exit == 0, stdout + stderr);
        var map = Dump(game, "again").GetProperty("map");
        Assert.Equal(2, map.GetProperty("current").GetInt32());
        // The walk belongs to the moment after a win; after a restart the avatar already stands at
        // level 2.
        Assert.False(map.GetProperty("avatarWalking").GetBoolean());
        Assert.Equal((2, "played"), MapLevel(map, 1));
        Assert.Equal("current", map.GetProperty("levels")[1].GetProperty("state").GetString());
    }

    static (int stars, string state) MapLevel(JsonElement map, int level)
    {
        // Levels count from 1 and the array from 0, so level 1 is entry 0.
        var entry = map.GetProperty("levels")[level - 1];
        return (entry.GetProperty("stars").GetInt32(), entry.GetProperty("state").GetString()!);
    }

    [WindowFact]
    public void A_lost_level_offers_more_moves_and_declining_shows_the_lose_popup_and_takes_a_life()
    {
        using var game = new LarkmoorProcess();
        // Setting next_level to 2 opens the second level without having to win the first in this
        // fresh data folder.
        var script = game.WriteScript("lose.txt", WindowTests.AcceptTerms + """
            set next_level 2
            click PlayButton
            wait 1.5
            click Level2
            wait 1
            click PlayButton
            wait 4
            tap-cell 3 0
            wait 1.5
            screenshot nomoves
            dump nomoves
            click CloseButton
            wait 2
            screenshot lose
            dump lose
            quit

            """);

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--seed", "7", "--resources", Levels);

        Assert.True(exit == 0, stdout + stderr);
        Assert.Equal(["NoMovesOrTimePopup"], Popups(game, "nomoves"));
        Assert.Equal(["LosePopup"], Popups(game, "lose"));
        var lose = Dump(game, "lose");
        // The single tap used up the only move, and closing the offer added none.
        Assert.Equal(0, lose.GetProperty("currentLimit").GetInt32());
        Assert.Equal(4, lose.GetProperty("settings").GetProperty("num_lives").GetInt32());
        // A loss must not create a star entry at all; an entry holding 0 would fail here too.
        Assert.False(lose.GetProperty("settings").TryGetProperty("level_stars_2", out _));
        Assert.Equal([("2", "Start"), ("2", "Lose")], LevelEvents(game));
        Assert.True(LightPixels(PngImage.Load(Path.Combine(game.OutDir, "lose.png"))) > 20000, "no popup panel in the lose screenshot");
    }

    static JsonElement Dump(LarkmoorProcess game, string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, name + ".json"))).RootElement;

    static List<string> Popups(LarkmoorProcess game, string dump) =>
        Dump(game, dump).GetProperty("popups").EnumerateArray().Select(p => p.GetString()!).ToList();

    /// <summary>The "Levels" events of the analytics file, as (level, value), in the order written.</summary>
    static List<(string, string)> LevelEvents(LarkmoorProcess game)
    {
        // Lies in the data folder, not the output folder, and gathers the events of every run made
        // with this game object.
        var file = Path.Combine(game.DataDir, "analytics.jsonl");
        Assert.True(File.Exists(file), "no analytics file in the data folder");
        var events = new List<(string, string)>();
        foreach (var line in File.ReadAllLines(file))
        {
            // Each line is a JSON document of its own, so an empty line would throw here.
            var root = JsonDocument.Parse(line).RootElement;
            if (root.GetProperty("name").GetString() != "Levels")
                continue;
            // The level is the parameter's name and the outcome its value: {"1": "Start"} becomes
            // ("1", "Start"). Single throws if an event carries no parameter or several.
            var parameter = root.GetProperty("parameters").EnumerateObject().Single();
            events.Add((parameter.Name, parameter.Value.GetString()!));
        }
        return events;
    }

    /// <summary>
    /// Looks at the middle half of the image in both directions, where a popup's panel lies. For
    /// 540x960 that is 270 * 480 = 129,600 pixels, so the callers' limit of 20,000 is about 15
    /// percent.
    /// </summary>
    static int LightPixels(PngImage png)
    {
        var count = 0;
        for (var y = png.Height / 4; y < png.Height * 3 / 4; y++)
        {
            for (var x = png.Width / 4; x < png.Width * 3 / 4; x++)
            {
                var (r, g, b) = png[x, y];
                // All three channels must be high, which leaves out strong colours such as a
                // bright yellow with little blue.
                if (r > 215 && g > 215 && b > 215)
                    count++;
            }
        }
        return count;
    }
}
