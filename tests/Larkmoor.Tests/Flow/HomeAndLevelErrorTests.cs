/*
 * Checks the way into a level from the home screen and the level map, and what the player sees
 * when a level file is missing or cut short. Home and Map load their scene by name and return its
 * component; the tests then press buttons by name and watch which scene or popup follows. The home
 * screen tests also write to the settings store directly to see when the coin and life texts
 * change. Level files are entries added to the harness's texts, so a broken one is just a cut
 * string.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.LetterLevel;

namespace Larkmoor.Tests.Flow;

[Collection(StaticInputBlock.Name)]
public class HomeAndLevelErrorTests
{
    /// <summary>
    /// A level that can be read. The tests here count or select it, but none plays its board.
    /// </summary>
    static readonly LetterLevel Pairs = new("RRGG", "BBYY") { Goals = $"[{ScoreGoal(100000)}]" };

    // Level 2 as a designer might leave it: the file is there, the JSON is cut short.
    const string BrokenLevel = """{ "id": 2, "width": 2, "height": 1, "tiles": [ { "$type": """;

    /// <summary>
    /// The load is applied at the end of the first frame and the scene starts in the second, so
    /// both steps are needed before its texts can be read.
    /// </summary>
    static HomeScene Home(GameHarness h)
    {
        h.Engine.Scenes.Load(SceneNames.Home);
        h.Engine.Step();
        h.Engine.Step();
        return h.Engine.FindComponent<HomeScene>()!;
    }

    /// <summary>
    /// Stored values 0 and 1 both mean level 1. A stored 7 with files 1 to 3 gives 3, and with no
    /// level 1 the answer is 0, even though level 5 exists.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(7, 3, 3)]
    [InlineData(3, 0, 0)]
    public void Play_chooses_the_next_level_capped_at_the_last_level_file(int storedNext, int levelFiles, int chosen)
    {
        using var h = new GameHarness();
        for (var id = 1; id <= levelFiles; id++)
            h.AddLevel(id, Pairs);
        // A gap ends the run of levels: level 5 is not reachable from here.
        h.AddLevel(5, Pairs);
        h.Settings.SetInt("next_level", storedNext);
        Assert.Equal(chosen, HomeScene.NextPlayableLevel(h.Engine));
    }

    [Fact]
    public void The_play_button_fades_into_the_level_map()
    {
        using var h = new GameHarness();
        h.AddLevel(1, Pairs);
        h.AddLevel(2, Pairs with { Limit = 33 });
        h.Settings.SetInt("next_level", 2);
        var home = Home(h);
        Assert.Equal("500", home.CoinsText!.Content);
        Assert.Equal("5", home.LivesText!.Content);

        h.PressAndWait("PlayButton");

        Assert.NotNull(h.Engine.Find("TransitionCanvas"));
        // Waiting for CurrentButton, not just for the scene, makes sure the map has set itself up
        // before its level is read.
        Assert.True(h.Engine.RunUntil(() => h.Engine.FindComponent<LevelScene>() is { CurrentButton: not null }, 120));
        Assert.Null(h.Engine.Find(SceneNames.Home));
        Assert.Equal(2, h.Engine.FindComponent<LevelScene>()!.CurrentLevel);
        Assert.Empty(h.OwnErrors());
    }

    [Fact]
    public void The_home_screen_follows_the_coins_and_lives()
    {
        using var h = new GameHarness();
        var home = Home(h);
        h.Manager.coinsSystem.BuyCoins(25);
        h.Manager.livesSystem.RemoveLife();
        h.Frames(1);
        Assert.Equal("525", home.CoinsText!.Content);
        Assert.Equal("4", home.LivesText!.Content);
    }

    /// <summary>
    /// The screen reacts to writes in the store, whoever makes them, and does not copy the values
    /// every frame.
    /// </summary>
    [Fact]
    public void The_home_screen_shows_any_write_to_the_store_in_the_next_frame_and_only_then()
    {
        using var h = new GameHarness();
        var home = Home(h);
        h.Frames(30);
        var shown = home.CoinsText!.Content;

        // A script's "set", a delete and a clear of the whole store, each seen one frame later.
        h.Settings.SetInt("num_coins", 9);
        h.Frames(1);
        Assert.Equal("9", home.CoinsText.Content);
        // A deleted key reads as 0, so the text shows "0" and not the last value.
        h.Settings.DeleteKey("num_lives");
        h.Frames(1);
        Assert.Equal("0", home.LivesText!.Content);
        h.Settings.SetInt("num_lives", 3);
        // Two writes before the same frame must both be seen.
        h.Settings.SetInt("num_coins", 12);
        h.Frames(1);
        Assert.Equal(("12", "3"), (home.CoinsText.Content, home.LivesText.Content));
        h.Settings.DeleteAll();
        h.Frames(1);
        Assert.Equal(("0", "0"), (home.CoinsText.Content, home.LivesText.Content));

        // Without a write the texts are left as they are, even when something else changed them.
        home.CoinsText.Content = shown;
        // The store is empty by now, so a refresh in any of these frames would turn the text back
        // to "0".
        h.Frames(5);
        Assert.Equal(shown, home.CoinsText.Content);
    }

    [Theory]
    [InlineData("en", "Error", "Level 2 is not loaded!")]
    [InlineData("ru", "Ошибка", "Уровень 2 не загружен!")]
    public void A_level_file_that_cannot_be_read_is_announced_on_the_map_instead_of_opened(string language, string title, string text)
    {
        using var h = new GameHarness(language);
        h.AddLevel(1, Pairs);
        h.Texts.Add("Levels/2", BrokenLevel);
        h.Settings.SetInt("next_level", 2);
        var map = Map(h);

        h.PressAndWait("Level2");
        // The map has a popup stack of its own, so it is passed to TopName explicitly.
        Assert.True(h.Engine.RunUntil(() => h.TopName(map) == "AlertPopup", 10));
        var alert = map.currentPopups.Peek().GetComponent<AlertPopup>()!;
        Assert.Equal(title, alert.titleText!.Content);
        Assert.Equal(text, alert.bodyText!.Content);
        // No transition has begun: the file is checked before the map is left.
        Assert.Null(h.Engine.Find("TransitionCanvas"));
        Assert.Single(h.OwnErrors(), l => l.Contains("Levels/2", StringComparison.Ordinal));
    }

    /// <summary>
    /// The map offers a first button even with no level files, and pressing it must end in the same
    /// alert.
    /// </summary>
    [Fact]
    public void Without_any_level_file_the_first_button_announces_level_1()
    {
        using var h = new GameHarness();
        var map = Map(h);
        h.PressAndWait("Level1");
        Assert.True(h.Engine.RunUntil(() => h.TopName(map) == "AlertPopup", 10));
        Assert.Equal("Level 1 is not loaded!", map.currentPopups.Peek().GetComponent<AlertPopup>()!.bodyText!.Content);
    }

    static LevelScene Map(GameHarness h)
    {
        h.Engine.Scenes.Load(SceneNames.Level);
        h.Engine.Step();
        h.Engine.Step();
        return h.Engine.FindComponent<LevelScene>()!;
    }

    [Fact]
    public void A_game_scene_whose_level_cannot_be_read_announces_it_and_goes_back_to_the_map()
    {
        using var h = new GameHarness();
        h.Texts.Add("Levels/2", BrokenLevel);
        // Load is used and not Play, which would wait for a start that does not come.
        var scene = h.Load(2);
        Assert.Null(scene.level);
        Assert.Empty(scene.tileEntities);
        // Not even "Start" is sent for a level that could not be read.
        Assert.Empty(h.LevelEvents);

        var alert = h.WaitFor<AlertPopup>(10);
        Assert.Equal("Level 2 is not loaded!", alert.bodyText!.Content);
        // Three seconds is longer than the usual start of a level, so a start that was merely late
        // would show up here.
        h.Seconds(3f);
        Assert.False(scene.gameStarted);

        // Closing the alert is what leads back to the map; the game scene must be gone afterwards.
        h.PressAndWait("Button");
        Assert.True(h.Engine.RunUntil(() => h.Engine.FindComponent<LevelScene>() != null, 120));
        Assert.Null(h.Engine.Find(SceneNames.Game));
    }
}
