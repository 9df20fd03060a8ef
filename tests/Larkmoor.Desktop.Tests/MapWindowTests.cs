/*
 * Checks the level map in two ways. The first test scripts the real executable, moves the current
 * level by changing settings and reloading the scene, and examines the dumps and the colours in
 * the screenshots. The second runs the game inside the test process through a harness, with a
 * hidden window for the real font, and measures the texts of the map and of three popups against
 * their boxes. Colour predicates and a pixel counter serve the first test, while CheckTexts and
 * AllTexts serve the second.
 */
using System.Text.Json;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform.UI;
using Larkmoor.Testing;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// The level map in the real window: screenshots at its bottom, in its middle and at its top,
/// each opened on the current level there, in English and in Russian; and every text of the map
/// and of the popups it opens measured with the real font against its box.
/// </summary>
[Collection(WindowCollection.Name)]
public class MapWindowTests
{
    /// <summary>
    /// Runs once per language, each time with a fresh data folder, so the first map opens on level
    /// 1. The later settings take effect through the "scene LevelScene" reload, which has to follow
    /// them.
    /// </summary>
    [WindowTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_map_opens_on_the_current_level_at_its_bottom_middle_and_top(string language)
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("map.txt", WindowTests.AcceptTerms + """
            click PlayButton
            wait 1.5
            screenshot bottom
            dump bottom
            set level_stars_1 3
            set level_stars_14 2
            set next_level 15
            scene LevelScene
            wait 1
            screenshot middle
            dump middle
            set next_level 30
            scene LevelScene
            wait 1
            screenshot top
            dump top
            quit

            """);

        var (exit, stdout, stderr) = game.Run("script", script, "--out", game.OutDir, "--lang", language);

        Assert.True(exit == 0, stdout + stderr);
        // The number beside each shot is the next_level in force when it was taken; the first is
        // the starting value.
        foreach (var (shot, current) in new[] { ("bottom", 1), ("middle", 15), ("top", 30) })
        {
            var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, shot + ".json"))).RootElement;
            Assert.Equal("LevelScene", dump.GetProperty("scene").GetString());
            var map = dump.GetProperty("map");
            Assert.Equal(current, map.GetProperty("current").GetInt32());
            var levels = map.GetProperty("levels").EnumerateArray().ToList();
            // Level numbers start at 1 and the array at 0, hence the subtraction.
            Assert.Equal("current", levels[current - 1].GetProperty("state").GetString());

            var png = PngImage.Load(Path.Combine(game.OutDir, shot + ".png"));
            // No size is passed, so this is the window's default. The pixel limits below are
            // absolute numbers and hold for this size only.
            Assert.Equal((540, 960), (png.Width, png.Height));
            // Meadow green covers most of the window; the current badge glows orange in view.
            Assert.True(Count(png, IsMeadow) > png.Width * png.Height / 3, $"{shot}: no meadow");
            // The orange badge shows that the map has scrolled to the current level; the dump
            // alone would not reveal a badge outside the view.
            Assert.True(Count(png, IsOrange) > 600, $"{shot}: the current level's badge is not in view");
            // The coins and lives bars at the top: their dark panels and white numbers.
            Assert.True(Count(png, IsBarBlue, 0, 100) > 8000, $"{shot}: no bars at the top");
        }
        // Stars were set for levels 1 and 14 before this dump, which are entries 0 and 13.
        var middle = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.OutDir, "middle.json"))).RootElement.GetProperty("map").GetProperty("levels");
        Assert.Equal(3, middle[0].GetProperty("stars").GetInt32());
        Assert.Equal(2, middle[13].GetProperty("stars").GetInt32());
    }

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Every_text_of_the_map_and_its_popups_fits_its_box_in_the_real_font(string language)
    {
        // Everything runs inside the callback because raylib needs an open window before it can
        // load fonts.
        HiddenWindow.Run(540, 960, _ =>
        {
            using var h = new GameHarness(language);
            var fonts = new RaylibFonts(RaylibFonts.BuiltInFolder);
            // Has to be set before a scene is loaded, so that texts are laid out with the same
            // font that CheckTexts measures with.
            h.Engine.TextMeasurer = new RaylibTextMeasurer(fonts);
            var checkedTexts = 0;
            foreach (var next in new[] { 1, 15, 31 })
            {
                // Settings and lives are changed before the load, so the new map is built from
                // them.
                h.Settings.SetInt("next_level", next);
                h.Settings.SetInt("level_stars_1", 3);
                // Takes one more life on each pass, so the lives bar is measured with lives
                // missing.
                h.Manager.livesSystem.RemoveLife();
                h.Engine.Scenes.Load(SceneNames.Level);
                h.Frames(3);
                // Looked up again on each pass, since loading the scene replaces the previous map.
                var map = h.Engine.FindComponent<LevelScene>()!;
                checkedTexts += CheckTexts(h, fonts, $"map at {next}");
                foreach (var popup in new[] { FeedbackPopup.PopupPath, AlertPopup.PopupPath, "Popups/StartGamePopup" })
                {
                    map.OpenPopup<Larkmoor.Core.Popup>(popup, p =>
                    {
                        // The alert and the start popup get their texts here, so that real content
                        // in the current language is measured; the feedback popup needs nothing
                        // passed in.
                        if (p is AlertPopup alert)
                        {
                            alert.SetTitle(Larkmoor.Localization.GameTexts.MoreLevelsTitle.For(h.Engine));
                            alert.SetText(Larkmoor.Localization.GameTexts.MoreLevelsComing.For(h.Engine));
                        }
                        else if (p is StartGamePopup start)
                        {
                            start.LoadLevelData(1);
                        }
                    });
                    // Gives the popup time to open before it is measured. The 40 frames after
                    // closing let it go away, so that it does not mix with the next one.
                    h.Frames(30);
                    checkedTexts += CheckTexts(h, fonts, popup);
                    map.CloseCurrentPopup();
                    h.Frames(40);
                }
            }
            // Keeps the test from passing on an empty search. CheckTexts runs 12 times, once for
            // the map and three times for popups on each of three passes, and together they must
            // find at least 61 texts.
            Assert.True(checkedTexts > 60, $"only {checkedTexts} texts checked");
        });
    }

    /// <summary>Every active text on screen: each line of what it draws as wide as its box at most, all lines as tall.</summary>
    static int CheckTexts(GameHarness h, RaylibFonts fonts, string where)
    {
        // Composing comes first because the checks read the rendered text and font size, which
        // should reflect the current frame.
        h.Engine.Composer.Compose(h.Engine, h.Engine.DrawList);
        var count = 0;
        foreach (var text in AllTexts(h))
        {
            // Empty and hidden texts draw nothing, so they are neither measured nor counted.
            if (string.IsNullOrEmpty(text.Content) || !text.GameObject.ActiveInHierarchy)
                continue;
            var box = text.GetComponent<RectTransform>()!.GetPixelRect();
            // The rendered text is split, not the content, so line breaks made during layout count
            // as well.
            var lines = text.RenderedText.Split('\n');
            foreach (var line in lines)
            {
                // Measured at the size and weight actually drawn; half a pixel of slack covers
                // rounding.
                var width = fonts.Measure(line, text.RenderedFontSize, text.Bold).X;
                Assert.True(width <= box.Width + 0.5f, $"{where}: '{line}' of {text.GameObject.Name} is {width:0.#} px wide in a box of {box.Width:0.#}");
            }
            // "Ag" has a tall letter and one with a descender and stands for every line, so three
            // lines of 20 pixels need a box of at least 59.5.
            var height = lines.Length * fonts.Measure("Ag", text.RenderedFontSize, text.Bold).Y;
            Assert.True(height <= box.Height + 0.5f, $"{where}: '{text.RenderedText}' of {text.GameObject.Name} is {height:0.#} px tall in a box of {box.Height:0.#}");
            count++;
        }
        return count;
    }

    static List<Text> AllTexts(GameHarness h)
    {
        var texts = new List<Text>();
        // Searches below the level scene's object, so a text outside that tree is not checked.
        var scene = h.Engine.Find(SceneNames.Level)!;
        scene.GetComponentsInChildren(texts);
        return texts;
    }

    /// <summary>
    /// Green must be strong and clearly lead the other channels: (120, 180, 80) passes, while (150,
    /// 180, 80) fails because green leads red by only 30.
    /// </summary>
    static bool IsMeadow((int r, int g, int b) p) => p.g > 150 && p.g > p.r + 40 && p.g > p.b + 60;

    /// <summary>
    /// Green from 101 to 179 separates orange from red below it and yellow above it.
    /// </summary>
    static bool IsOrange((int r, int g, int b) p) => p.r > 220 && p.g is > 100 and < 180 && p.b < 90;

    /// <summary>
    /// Uses differences as well as a minimum, so that a dark blue such as (40, 50, 100) passes but
    /// a grey or white does not.
    /// </summary>
    static bool IsBarBlue((int r, int g, int b) p) => p.b > 90 && p.b > p.r + 40 && p.b > p.g + 20;

    /// <summary>
    /// Counts matching pixels over the full width in rows fromY up to but not including toY. The
    /// bars check passes 0 and 100 and so looks at 540 * 100 = 54,000 pixels.
    /// </summary>
    static int Count(PngImage png, Func<(int r, int g, int b), bool> match, int fromY = 0, int toY = -1)
    {
        // A negative toY means down to the bottom edge; the image height cannot itself be a
        // default value, as that must be a constant.
        if (toY < 0)
            toY = png.Height;
        var n = 0;
        for (var y = fromY; y < toY; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                if (match(png[x, y]))
                    n++;
            }
        }
        return n;
    }
}
