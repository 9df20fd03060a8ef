/*
 * Drives the game as a separate process through a written script, then judges it by what it leaves
 * in its output folder: JSON dumps for state and PNG screenshots for what was drawn. The settings
 * test runs the game to its end once per language and compares the two pictures. The push test
 * keeps one game running while a second command sends the reward, so the order of script waits and
 * output lines matters there. Both count pixels of a colour within a region instead of comparing
 * with stored images.
 */
using System.Text.Json;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The settings popup in the real window in both languages, and a push reward sent with
/// <c>larkmoor notify</c> to the running game and opened from its banner on the home screen.
/// </summary>
[Collection(WindowCollection.Name)]
public class SettingsAndPushWindowTests
{
    static readonly string[] SettingsWidgets =
    [
        "GirlAvatar", "BoyAvatar", "SoundSlider", "MusicSlider", "NotificationsToggle", "Connect",
        "ResetProgressButton", "HelpButton", "InfoButton", "CloseButton",
    ];

    /// <summary>
    /// Music is switched off before the popup opens, while sound is never set, so the check on its
    /// slider relies on sound being on in a fresh game.
    /// </summary>
    [WindowFact]
    public void The_settings_popup_shows_every_setting_in_english_and_in_russian_with_the_stored_switches()
    {
        var shots = new Dictionary<string, PngImage>();
        JsonElement title = default;
        foreach (var language in (string[])["en", "ru"])
        {
            using var game = new LarkmoorProcess();
            var script = game.WriteScript("settings.txt", WindowTests.AcceptTerms + """
                set music_enabled 0
                popup SettingsPopup
                wait 1
                screenshot settings
                dump settings
                quit

                """);

            var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--lang", language);

            Assert.True(exit == 0, stdout + stderr);
            var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, "settings.json"))).RootElement;
            Assert.Equal(["SettingsPopup"], dump.GetProperty("popups").EnumerateArray().Select(p => p.GetString()));
            // ToDictionary throws on a repeated key, so two widgets dumped under one name fail the
            // test here.
            var ui = dump.GetProperty("ui").EnumerateArray().ToDictionary(u => u.GetProperty("name").GetString()!, u => u.GetProperty("rect"));
            Assert.All(SettingsWidgets, name => Assert.True(ui.ContainsKey(name), name + " is not pressable"));
            var png = PngImage.Load(Path.Combine(game.OutDir, "settings.png"));
            // Sound is on: its track is filled green; music is off: its track shows no fill.
            Assert.True(GreenPixels(png, ui["SoundSlider"]) > 200, "the sound slider does not show on");
            Assert.True(GreenPixels(png, ui["MusicSlider"]) < 20, "the music slider does not show off");
            shots[language] = png;
            // The last pass's rectangle serves both pictures below, which holds only while the
            // close button sits at the same place in both languages.
            title = ui["CloseButton"];
        }
        // The title ribbon, left of the close button, carries the title in each language.
        var top = (int)title.GetProperty("y").GetDouble() + 20;
        // The region is 300 x 60, or 18000 pixels, and any difference in colour counts; more than
        // 300 must differ.
        var differing = 0;
        for (var y = top; y < top + 60; y++)
        {
            for (var x = 120; x < 420; x++)
            {
                if (shots["en"][x, y] != shots["ru"][x, y])
                    differing++;
            }
        }
        Assert.True(differing > 300, "the title reads the same in English and Russian");
    }

    [WindowFact]
    public void A_reward_sent_with_notify_to_the_running_game_arrives_as_a_banner_and_opening_it_grants_it_at_home()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("push.txt", WindowTests.AcceptTerms + """
            set num_lives 1
            set num_coins 40
            screenshot ready
            wait 5
            screenshot banner
            click NotificationBanner
            wait 1.5
            screenshot reward
            dump reward
            quit

            """);

        // Start returns while the game still runs, unlike Run, which gives back the exit code and
        // the whole output; the reward has to arrive before the script ends.
        using var running = game.Start("script", script, "--out", game.OutDir);
        Assert.True(running.WaitForLine("screenshot ready", TimeSpan.FromSeconds(60)), running.Stdout + running.Stderr);
        // The script's five-second wait after "screenshot ready" is the time this command has to
        // finish and the banner to appear; a slower run would miss the banner screenshot.
        var (notifyExit, notifyOut, notifyErr) = game.Run("notify", "--coins", "100", "--lives", "--title", "Winter gift");
        Assert.True(notifyExit == 0, notifyOut + notifyErr);
        // A game still running after the timeout gives null, which fails this check as a wrong
        // exit code does.
        Assert.Equal(0, running.WaitForExit(TimeSpan.FromSeconds(60)));

        var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, "reward.json"))).RootElement;
        Assert.Equal(["BonusPopup", "BonusPopup"], dump.GetProperty("popups").EnumerateArray().Select(p => p.GetString()));
        var settings = dump.GetProperty("settings");
        // 40 coins plus the 100 sent. Both popups are still open in this dump, so the reward is
        // granted without waiting for them to be closed.
        Assert.Equal(140, settings.GetProperty("num_coins").GetInt32());
        Assert.Equal(5, settings.GetProperty("num_lives").GetInt32());
        Assert.Contains(File.ReadAllLines(Path.Combine(game.DataDir, "analytics.jsonl")), l => l.Contains("\"Bonus\"", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Path.Combine(game.DataDir, "push-inbox"), "*.json"));
        // The banner's light panel across the top of the window, gone once opened.
        Assert.True(LightPixels(PngImage.Load(Path.Combine(game.OutDir, "banner.png")), 0, 110) > 8000, "no banner at the top");
        // The same strip, rows 0 to 109, is counted before and after; the wide gap between 8000
        // and 2000 leaves room for light pixels of the home screen itself.
        Assert.True(LightPixels(PngImage.Load(Path.Combine(game.OutDir, "reward.png")), 0, 110) < 2000, "the banner stayed after it was opened");
    }

    /// <summary>
    /// Uses the dumped rectangle directly as screenshot pixels, so both must share one scale. A 200
    /// x 40 track is counted over columns 50 to 149 and rows 10 to 29, at most 2000 pixels.
    /// </summary>
    static int GreenPixels(PngImage png, JsonElement rect)
    {
        var x0 = (int)rect.GetProperty("x").GetDouble();
        var y0 = (int)rect.GetProperty("y").GetDouble();
        var w = (int)rect.GetProperty("width").GetDouble();
        var h = (int)rect.GetProperty("height").GetDouble();
        var count = 0;
        // The middle of the track: the handle sits at one end or the other.
        for (var y = y0 + h / 4; y < y0 + h * 3 / 4; y++)
        {
            for (var x = x0 + w / 4; x < x0 + w * 3 / 4; x++)
            {
                var (r, g, b) = png[x, y];
                // Green must lead both other channels by more than 40: (90, 200, 80) counts, while
                // a near-white (230, 240, 225) does not.
                if (g > r + 40 && g > b + 40)
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Counts across the full width, from row top up to but not including bottom.
    /// </summary>
    static int LightPixels(PngImage png, int top, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 200 && g > 200 && b > 200)
                    count++;
            }
        }
        return count;
    }
}
