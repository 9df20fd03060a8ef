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
    static readonly LetterLevel Pairs = new("RRGG", "BBYY") { goals = $"[{ScoreGoal(100000)}]" };

    // Level 2 as a designer might leave it: the file is there, the JSON is cut short.
    const string BrokenLevel = """{ "id": 2, "width": 2, "height": 1, "tiles": [ { "$type": """;

    static HomeScene Home(GameHarness h)
    {
        h.engine.scenes.Load(SceneNames.Home);
        h.engine.Step();
        h.engine.Step();
        return h.engine.FindComponent<HomeScene>()!;
    }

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
        h.settings.SetInt("next_level", storedNext);
        Assert.Equal(chosen, HomeScene.NextPlayableLevel(h.engine));
    }

    [Fact]
    public void The_play_button_fades_into_the_game_scene_on_the_next_level()
    {
        using var h = new GameHarness();
        h.AddLevel(1, Pairs);
        h.AddLevel(2, Pairs with { limit = 33 });
        h.settings.SetInt("next_level", 2);
        var home = Home(h);
        Assert.Equal("500", home.coinsText!.text);
        Assert.Equal("5", home.livesText!.text);

        h.PressAndWait("PlayButton");

        Assert.Equal(2, h.manager.lastSelectedLevel);
        Assert.NotNull(h.engine.Find("TransitionCanvas"));
        Assert.True(h.engine.RunUntil(() => h.engine.FindComponent<GameScene>() is { level: not null }, 120));
        Assert.Equal(2, h.scene.level!.id);
        Assert.Null(h.engine.Find(SceneNames.Home));
        h.BeginPlay();
        Assert.Equal(33, h.scene.currentLimit);
        Assert.Empty(h.OwnErrors());
    }

    [Fact]
    public void The_home_screen_follows_the_coins_and_lives()
    {
        using var h = new GameHarness();
        var home = Home(h);
        h.manager.coinsSystem.BuyCoins(25);
        h.manager.livesSystem.RemoveLife();
        h.Frames(1);
        Assert.Equal("525", home.coinsText!.text);
        Assert.Equal("4", home.livesText!.text);
    }

    [Fact]
    public void The_home_screen_shows_any_write_to_the_store_in_the_next_frame_and_only_then()
    {
        using var h = new GameHarness();
        var home = Home(h);
        h.Frames(30);
        var shown = home.coinsText!.text;

        // A script's "set", a delete and a clear of the whole store, each seen one frame later.
        h.settings.SetInt("num_coins", 9);
        h.Frames(1);
        Assert.Equal("9", home.coinsText.text);
        h.settings.DeleteKey("num_lives");
        h.Frames(1);
        Assert.Equal("0", home.livesText!.text);
        h.settings.SetInt("num_lives", 3);
        h.settings.SetInt("num_coins", 12);
        h.Frames(1);
        Assert.Equal(("12", "3"), (home.coinsText.text, home.livesText.text));
        h.settings.DeleteAll();
        h.Frames(1);
        Assert.Equal(("0", "0"), (home.coinsText.text, home.livesText.text));

        // Without a write the texts are left as they are, even when something else changed them.
        home.coinsText.text = shown;
        h.Frames(5);
        Assert.Equal(shown, home.coinsText.text);
    }

    [Theory]
    [InlineData("en", "Error", "Level 2 is not loaded!")]
    [InlineData("ru", "Ошибка", "Уровень 2 не загружен!")]
    public void A_level_file_that_cannot_be_read_is_announced_on_the_home_screen_instead_of_played(string language, string title, string text)
    {
        using var h = new GameHarness(language);
        h.AddLevel(1, Pairs);
        h.texts.Add("Levels/2", BrokenLevel);
        h.settings.SetInt("next_level", 2);
        var home = Home(h);

        h.PressAndWait("PlayButton");
        Assert.True(h.engine.RunUntil(() => h.TopName(home) == "AlertPopup", 10));
        var alert = home.currentPopups.Peek().GetComponent<AlertPopup>()!;
        Assert.Equal(title, alert.titleText!.text);
        Assert.Equal(text, alert.bodyText!.text);
        Assert.Null(h.engine.Find("TransitionCanvas"));
        Assert.Single(h.OwnErrors(), l => l.Contains("Levels/2", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_any_level_the_play_button_announces_level_1()
    {
        using var h = new GameHarness();
        var home = Home(h);
        h.PressAndWait("PlayButton");
        Assert.True(h.engine.RunUntil(() => h.TopName(home) == "AlertPopup", 10));
        Assert.Equal("Level 1 is not loaded!", home.currentPopups.Peek().GetComponent<AlertPopup>()!.bodyText!.text);
    }

    [Fact]
    public void A_game_scene_whose_level_cannot_be_read_announces_it_and_goes_back_home()
    {
        using var h = new GameHarness();
        h.texts.Add("Levels/2", BrokenLevel);
        var scene = h.Load(2);
        Assert.Null(scene.level);
        Assert.Empty(scene.tileEntities);
        Assert.Empty(h.LevelEvents);

        var alert = h.WaitFor<AlertPopup>(10);
        Assert.Equal("Level 2 is not loaded!", alert.bodyText!.text);
        h.Seconds(3f);
        Assert.False(scene.gameStarted);

        h.PressAndWait("Button");
        Assert.True(h.engine.RunUntil(() => h.engine.FindComponent<HomeScene>() != null, 120));
        Assert.Null(h.engine.Find(SceneNames.Game));
    }
}
