/*
 * Drives the level map through a headless game: its buttons and stars, the avatar's place and
 * walk, scrolling, bars, popups and the ways in and out. A test first writes progress into the
 * settings and manager, then loads the map, because the scene works out its state from them on
 * entry. After that it presses named buttons or lets time pass and checks the scene, the settings
 * or the popup that opens. Timing matters throughout, since presses block input for a moment and
 * walks, popups and scene changes take several frames.
 */
using System.Numerics;
using System.Text.Json;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform.UI;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.LetterLevel;

namespace Larkmoor.Tests.Map;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with other
/// classes that carry the same collection name.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class LevelMapTests
{
    /// <summary>
    /// One small board serves as every level file, because these tests look at the map and not at
    /// play.
    /// </summary>
    static readonly LetterLevel Pairs = new("RRGG", "BBYY") { Goals = $"[{ScoreGoal(100000)}]" };

    /// <summary>
    /// Builds a game with level files numbered from 1 without gaps. Their count decides which level
    /// is the last one, so tests about running out of levels ask for just 3. The caller disposes
    /// the harness.
    /// </summary>
    static GameHarness Game(int levelFiles = 30, string language = "en")
    {
        var h = new GameHarness(language);
        for (var n = 1; n <= levelFiles; n++)
            h.AddLevel(n, Pairs);
        return h;
    }

    /// <summary>
    /// Enters the map afresh and returns it only once it has chosen its current button, so callers
    /// can read states and positions right away. Settings and manager values have to be set before
    /// this call. It can be called again in the same test to check a second entry.
    /// </summary>
    static LevelScene Map(GameHarness h)
    {
        h.Engine.Scenes.Load(SceneNames.Level);
        // The load happens at the end of the frame: the map found before it would be the old one.
        h.Engine.Step();
        if (!h.Engine.RunUntil(() => h.Engine.FindComponent<LevelScene>() is { CurrentButton: not null }, 10))
            throw new InvalidOperationException("The map did not start.");
        return h.Engine.FindComponent<LevelScene>()!;
    }

    static LevelAvatar Avatar(LevelScene map) => map.avatar!.GetComponent<LevelAvatar>()!;

    /// <summary>
    /// The place where the avatar should stand for a level: the button's map position raised by the
    /// lift. It fails on a level that has no button.
    /// </summary>
    static Vector2 Above(LevelScene map, int level) => map.FindButton(level)!.MapPosition + new Vector2(0f, LevelScene.AvatarLift);

    /// <summary>
    /// Writes the map as one letter per button in button order, P for played, C for current and L
    /// for the rest, so that a single comparison covers the whole map.
    /// </summary>
    static string States(LevelScene map) =>
        string.Concat(map.Buttons.Select(b => b.State switch { LevelButtonState.Played => 'P', LevelButtonState.Current => 'C', _ => 'L' }));

    [Fact]
    public void Fresh_progress_makes_level_1_current_and_shining_and_locks_the_rest()
    {
        using var h = Game();
        var map = Map(h);

        // There is one button for each of the 30 level files.
        Assert.Equal(30, map.Buttons.Count);
        Assert.Equal("C" + new string('L', 29), States(map));
        Assert.True(map.FindButton(1)!.shineAnimation!.ActiveSelf);
        Assert.False(map.FindButton(2)!.shineAnimation!.ActiveSelf);
        Assert.False(map.FindButton(1)!.star1!.ActiveSelf);
        Assert.Equal(Above(map, 1), Avatar(map).BasePosition);
        Assert.True(Avatar(map).floating);
        Assert.False(map.AvatarWalking);
        Assert.True(map.scrollRect!.Vertical);
        Assert.Empty(h.OwnErrors());
    }

    [Fact]
    public void Stored_stars_show_on_played_levels_kept_within_0_and_3()
    {
        using var h = Game();
        // The current level is 7, so levels 1 to 6 count as played even where no stars are stored
        // for them.
        h.Settings.SetInt("next_level", 7);
        h.Settings.SetInt("level_stars_1", -4);
        h.Settings.SetInt("level_stars_2", 9);
        h.Settings.SetInt("level_stars_3", 2);
        h.Settings.SetInt("level_stars_4", 1);
        h.Settings.SetInt("level_stars_8", 3); // a locked level shows none of its stars
        var map = Map(h);

        Assert.Equal("PPPPPPC" + new string('L', 23), States(map));
        // The stored -4 is raised to 0 and the 9 is cut to 3. Level 8 reports 0 despite its stored
        // 3, because it is locked.
        Assert.Equal([0, 3, 2, 1, 0, 0, 0, 0], map.Buttons.Take(8).Select(b => b.Stars));
        var three = map.FindButton(3)!;
        var yellow = three.yellowStarSprite;
        // Two stars earned means the first two pictures are yellow and the third keeps its other
        // sprite.
        Assert.Equal([yellow, yellow], new[] { three.star1!, three.star2! }.Select(s => s.GetComponent<Image>()!.Sprite));
        Assert.NotEqual(yellow, three.star3!.GetComponent<Image>()!.Sprite);
        // Level 6 has no stored stars: its three authored stars show, none of them yellow.
        var six = map.FindButton(6)!;
        Assert.True(six.star1!.ActiveSelf && six.star2!.ActiveSelf && six.star3!.ActiveSelf);
        Assert.NotEqual(yellow, six.star1.GetComponent<Image>()!.Sprite);
        Assert.False(map.FindButton(8)!.star1!.ActiveSelf);
        Assert.Equal(Above(map, 7), Avatar(map).BasePosition);
    }

    /// <summary>
    /// 31 is what stands after winning the last of 30 levels; 5000 is far beyond it. Both must
    /// settle on level 30 without an error.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(5000)]
    public void With_every_level_won_all_are_played_and_the_last_one_has_the_avatar(int next)
    {
        using var h = Game();
        h.Settings.SetInt("next_level", next);
        var map = Map(h);

        Assert.Equal(new string('P', 30), States(map));
        // No button has the Current state here, yet the map still names level 30 as its current
        // button, which is also where the avatar stands.
        Assert.Equal(30, map.CurrentButton!.numLevel);
        Assert.Equal(Above(map, 30), Avatar(map).BasePosition);
        Assert.Empty(h.OwnErrors());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_next_level_below_1_is_level_1(int next)
    {
        using var h = Game();
        h.Settings.SetInt("next_level", next);
        var map = Map(h);
        Assert.Equal(1, map.CurrentLevel);
        Assert.Equal(LevelButtonState.Current, map.FindButton(1)!.State);
    }

    [Fact]
    public void After_a_first_win_the_avatar_waits_walks_to_the_new_level_and_then_bobs()
    {
        using var h = Game();
        h.Settings.SetInt("next_level", 5);
        // These two values together ask for the walk: the level just played is where it starts,
        // and the flag says that the next level was newly unlocked.
        h.Manager.lastSelectedLevel = 4;
        h.Manager.unlockedNextLevel = true;
        var map = Map(h);
        var avatar = Avatar(map);

        Assert.Equal(Above(map, 4), avatar.BasePosition);
        Assert.True(map.AvatarWalking);
        // The map cannot be scrolled by hand while the avatar walks.
        Assert.False(map.scrollRect!.Vertical);
        // The walk is sampled at three moments: at 0.45 seconds the avatar still waits on level 4,
        // at 0.95 it is on its way, and at 1.45 it has arrived on level 5.
        h.Seconds(0.45f);
        Assert.Equal(Above(map, 4), avatar.BasePosition);
        h.Seconds(0.5f);
        Assert.NotEqual(Above(map, 4), avatar.BasePosition);
        Assert.False(avatar.floating);
        h.Seconds(0.5f);
        Assert.Equal(Above(map, 5), avatar.BasePosition);
        Assert.True(avatar.floating);
        Assert.False(map.AvatarWalking);
        Assert.True(map.scrollRect.Vertical);

        // Bobbing moves the picture about its place, not the place.
        var before = avatar.GetComponent<RectTransform>()!.AnchoredPosition;
        h.Seconds(0.3f);
        Assert.NotEqual(before, avatar.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Above(map, 5), avatar.BasePosition);

        // The walk is played once: the next entry finds the avatar on level 5 at once.
        map = Map(h);
        Assert.Equal(Above(map, 5), Avatar(map).BasePosition);
        Assert.False(map.AvatarWalking);
    }

    [Fact]
    public void After_a_replay_the_avatar_stands_on_the_current_level_at_once()
    {
        using var h = Game();
        h.Settings.SetInt("next_level", 9);
        h.Manager.lastSelectedLevel = 4;
        // Without the flag, the level last played is ignored and the avatar goes straight to level
        // 9.
        h.Manager.unlockedNextLevel = false;
        var map = Map(h);
        Assert.Equal(Above(map, 9), Avatar(map).BasePosition);
        Assert.False(map.AvatarWalking);
        Assert.True(map.scrollRect!.Vertical);
    }

    /// <summary>
    /// The level must be strictly greater than the stored one: 11 against 10 offers the popup, 10
    /// against 10 does not. With the flag at 0, even level 20 against 10 stays quiet.
    /// </summary>
    [Theory]
    [InlineData(11, 10, 1, true)]
    [InlineData(10, 10, 1, false)]
    [InlineData(16, 15, 1, true)]
    [InlineData(20, 10, 0, false)]
    public void The_feedback_popup_is_offered_once_the_current_level_is_past_the_feedback_level(int next, int feedbackLevel, int enabled, bool offered)
    {
        using var h = Game();
        h.Settings.SetInt("next_level", next);
        h.Settings.SetInt("feedback_level", feedbackLevel);
        h.Settings.SetInt("feedback_enabled", enabled);
        var map = Map(h);

        // The offer comes with a delay: nothing at 1.2 seconds, and the popup, if due, by 1.5.
        h.Seconds(1.2f);
        Assert.Null(h.Top<FeedbackPopup>(map));
        h.Seconds(0.3f);
        Assert.Equal(offered, h.Top<FeedbackPopup>(map) != null);
    }

    /// <summary>
    /// The first, a middle and the last level cover both ends of the scroll range, where the map
    /// cannot centre a button.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(30)]
    public void The_map_opens_scrolled_to_the_current_level(int next)
    {
        using var h = Game();
        h.Settings.SetInt("next_level", next);
        var map = Map(h);
        h.Frames(1);

        var button = map.FindButton(next)!.GetComponent<RectTransform>()!.GetPixelRect();
        // Only the height is checked; the button's centre has to keep 150 pixels away from the top
        // and bottom of the screen.
        Assert.InRange(button.Center.Y, 150f, h.Engine.Screen.Height - 150f);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_map()
    {
        using var h = Game();
        var map = Map(h);
        var content = map.scrollRect!.Content!;
        // On arrival at level 1 the map rests at its bottom limit, which the last check returns
        // to.
        var start = content.AnchoredPosition.Y;
        var middle = new Vector2(h.Engine.Screen.Width * 0.8f, h.Engine.Screen.Height * 0.5f);

        h.Input.Wheel(middle, 2f);
        h.Frames(1);
        var wheeled = content.AnchoredPosition.Y;
        Assert.True(wheeled < start, "the wheel did not move the map up");

        // The drag goes up in five steps of 40 pixels with a frame after each, so the scroll view
        // sees a movement and not a single jump.
        h.Input.Down(middle);
        h.Frames(1);
        for (var i = 1; i <= 5; i++)
        {
            h.Input.Move(middle + new Vector2(0f, 40f * i));
            h.Frames(1);
        }
        h.Input.Up(middle + new Vector2(0f, 200f));
        h.Frames(1);
        Assert.True(content.AnchoredPosition.Y < wheeled, "the drag did not move the map");

        // The bottom of the map is a limit: dragging past it leaves level 1 in view.
        h.Input.Wheel(middle, -1000f);
        h.Frames(1);
        Assert.Equal(start, content.AnchoredPosition.Y, 2f);
    }

    [Fact]
    public void Pressing_levels_opens_the_start_popup_only_for_unlocked_levels_with_lives()
    {
        using var h = Game();
        h.Settings.SetInt("next_level", 3);
        var map = Map(h);

        // With level 3 current, level 5 is locked: its press must open neither a popup nor a
        // panel.
        h.PressAndWait("Level5");
        h.Frames(5);
        Assert.Empty(map.currentPopups);
        Assert.Empty(map.currentPanels);
        h.Seconds(0.5f); // a press blocks every button for half a second

        // Level 2 is already played, so this also shows that earlier levels can be replayed.
        h.PressAndWait("Level2");
        var start = h.WaitFor<StartGamePopup>(10);
        Assert.Equal(2, start.numLevel);
        Assert.Equal("Level 2", start.levelText!.Content);
    }

    [Fact]
    public void Without_lives_a_level_opens_the_lives_shop_instead_of_its_start_popup()
    {
        using var h = Game();
        // Lives are taken away before the map loads; level 1 itself is unlocked, so only the
        // missing life can turn the press away.
        h.Settings.SetInt("num_lives", 0);
        Map(h);

        h.PressAndWait("Level1");
        Assert.NotNull(h.WaitFor<BuyLivesPopup>(30));
        Assert.Null(h.Top<StartGamePopup>());
        Assert.Empty(h.OwnErrors());
    }

    [Fact]
    public void The_bars_follow_the_wallet_and_the_lives_countdown()
    {
        using var h = Game(language: "ru");
        var map = Map(h);
        var coins = h.Engine.FindComponent<BuyCoinsBar>()!;
        var lives = h.Engine.FindComponent<BuyLivesBar>()!;
        Assert.Equal("500", coins.numCoinsText!.Content);
        // With all five lives there is nothing to count down, so the timer shows the Russian word
        // for the maximum.
        Assert.Equal(("5", "Макс."), (lives.numLivesText!.Content, lives.timeToNextLifeText!.Content));

        h.Manager.coinsSystem.SpendCoins(120);
        // 500 less 120 is 380, and the bar shows it without a frame in between, so it is updated
        // by the spending itself.
        Assert.Equal("380", coins.numCoinsText.Content);

        // Calls the bar's handler directly with made-up values. It shows minutes and seconds only,
        // so 1:02:03 reads 02:03, and zero lives switch the picture to the disabled sprite.
        lives.OnLivesCountdownUpdated(new TimeSpan(1, 2, 3), 0);
        Assert.Equal(("0", "02:03"), (lives.numLivesText.Content, lives.timeToNextLifeText.Content));
        Assert.Equal(lives.disabledLifeSprite, lives.lifeImage!.Sprite);

        // Removing a life for real starts a countdown of 30 minutes. The wallet of lives was not
        // touched by the direct call above, so lives remain and the enabled sprite returns.
        h.Manager.livesSystem.RemoveLife();
        Assert.Equal("30:00", lives.timeToNextLifeText.Content);
        Assert.Equal(lives.enabledLifeSprite, lives.lifeImage.Sprite);
        h.Seconds(1.05f);
        Assert.Equal("29:59", lives.timeToNextLifeText.Content);

        // Gone with the map, the bars hear nothing more.
        h.Engine.Scenes.Load(SceneNames.Home);
        h.Frames(2);
        // Handlers left in these lists would keep calling bars whose scene is gone, since the
        // manager's systems outlive the map.
        Assert.Empty(h.Manager.coinsSystem.onCoinsUpdated);
        Assert.Empty(h.Manager.livesSystem.onCountdownUpdated);
        Assert.Null(map.scrollRect!.Engine.FindComponent<LevelScene>());
    }

    [Fact]
    public void The_sound_and_music_buttons_switch_and_show_their_state()
    {
        using var h = Game();
        // Sound has to be on first, so that the press below switches it off.
        h.SwitchSoundOn();
        var map = Map(h);
        var icon = map.soundButton!.GameObject.GetComponentInChildren<Larkmoor.Core.SpriteSwapper>()!;
        Assert.Equal(icon.enabledSprite, icon.image!.Sprite);

        h.PressAndWait("SoundButton");
        Assert.Equal(0, h.Settings.GetInt("sound_enabled"));
        Assert.Equal(icon.disabledSprite, icon.image.Sprite);
        h.Seconds(0.5f); // a press blocks every button for half a second
        h.PressAndWait("MusicButton");
        Assert.Equal(0, h.Settings.GetInt("music_enabled"));
    }

    [Fact]
    public void The_bottom_row_leads_home_and_to_the_quit_and_settings_popups()
    {
        using var h = Game();
        var map = Map(h);

        h.PressAndWait("QuitButton");
        Assert.NotNull(h.WaitFor<QuitGamePopup>(10));
        // The press that opened the popup blocks buttons for half a second; pressing sooner would
        // have no effect.
        h.Seconds(0.5f);
        h.PressAndWait("NoButton");
        h.Seconds(0.6f);
        Assert.Empty(map.currentPopups);

        h.PressAndWait("SettingsButton");
        Assert.NotNull(h.WaitFor<SettingsPopup>(30));
        h.Seconds(0.5f);
        h.PressAndWait("CloseButton");
        h.Seconds(0.6f);
        Assert.Empty(map.currentPopups);

        h.PressAndWait("HomeButton");
        Assert.True(h.Engine.RunUntil(() => h.Engine.Scenes.ActiveScene == SceneNames.Home, 120));
    }

    /// <summary>
    /// Each row holds a popup, the button pressed in it and the scene that must follow. The first
    /// four lead to the map, the two replays back into the game.
    /// </summary>
    public static TheoryData<string, string, string> Ends => new()
    {
        { nameof(WinPopup), "CloseButton", SceneNames.Level },
        { nameof(WinPopup), "NextButton", SceneNames.Level },
        { nameof(LosePopup), "CloseButton", SceneNames.Level },
        { nameof(QuitLevelPopup), "YesButton", SceneNames.Level },
        { nameof(WinPopup), "ReplayButton", SceneNames.Game },
        { nameof(LosePopup), "ReplayButton", SceneNames.Game },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Every_end_of_a_level_leads_to_the_map_and_replay_to_the_level_again(string popup, string button, string scene)
    {
        using var h = Game(levelFiles: 3);
        h.Manager.lastSelectedLevel = 2;
        h.Load(2);
        // The popup is opened by its resource name as the base type, because the theory supplies
        // only a string.
        h.LiveScene.OpenPopup<Larkmoor.Core.Popup>("Popups/" + popup);
        h.Frames(20);

        h.PressAndWait(button);

        Assert.NotNull(h.Engine.Find("TransitionCanvas"));
        // The scene is compared only after the transition canvas has come and gone, when the
        // change is complete.
        Assert.True(h.Engine.RunUntil(() => h.Engine.Find("TransitionCanvas") == null, 200));
        Assert.Equal(scene, h.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_won_level_shows_its_stars_on_arrival_and_next_opens_the_following_level()
    {
        using var h = Game(levelFiles: 3);
        h.Load(1);
        // As the end of a won level leaves them.
        h.Settings.SetInt("next_level", 2);
        h.Settings.SetInt("level_stars_1", 2);
        // The flag makes the map play its walk to level 2, which the start popup then has to wait
        // for.
        h.Manager.unlockedNextLevel = true;
        var win = h.Open<WinPopup>(p => p.SetLevel(1));
        h.Frames(20);

        h.PressAndWait("NextButton");
        Assert.True(h.Engine.RunUntil(() => h.Engine.FindComponent<LevelScene>() is { CurrentButton: not null }, 200));
        var map = h.Engine.FindComponent<LevelScene>()!;
        Assert.Equal((LevelButtonState.Played, 2), (map.FindButton(1)!.State, map.FindButton(1)!.Stars));
        Assert.True(map.AvatarWalking);
        // While the avatar walks there is no start popup yet; it appears only after the walk, as
        // the check on AvatarWalking below confirms.
        Assert.Null(h.Top<StartGamePopup>(map));

        var start = h.WaitFor<StartGamePopup>(200);
        Assert.Equal(2, start.numLevel);
        Assert.False(map.AvatarWalking);
        _ = win;
    }

    [Fact]
    public void Next_without_a_life_left_asks_for_the_lives_shop_instead_of_the_level()
    {
        using var h = Game(levelFiles: 3);
        h.Load(1);
        // The lives run out after the level has loaded, so the lack is met only when Next asks for
        // level 2.
        h.Settings.SetInt("num_lives", 0);
        h.Open<WinPopup>(p => p.SetLevel(1));
        h.Frames(20);

        h.PressAndWait("NextButton");
        Assert.NotNull(h.WaitFor<BuyLivesPopup>(300));
        Assert.Null(h.Top<StartGamePopup>());
    }

    [Theory]
    [InlineData("en", "More levels are\ncoming soon!")]
    [InlineData("ru", "Скоро будут\nновые уровни!")]
    public void Next_after_the_last_level_leads_to_the_map_with_word_of_more_levels(string language, string text)
    {
        using var h = Game(levelFiles: 3, language: language);
        // With three level files, a next level of 4 means that no further level exists to open.
        h.Settings.SetInt("next_level", 4);
        h.Load(3);
        h.Open<WinPopup>(p => p.SetLevel(3));
        h.Frames(20);

        h.PressAndWait("NextButton");
        var alert = h.WaitFor<AlertPopup>(300);
        Assert.Equal(text, alert.bodyText!.Content);
        Assert.Equal(SceneNames.Level, h.Engine.Scenes.ActiveScene);

        // Only once: entering the map again says nothing.
        var map = Map(h);
        // Gives the alert a second to appear, since an immediate check could pass too early.
        h.Seconds(1f);
        Assert.Empty(map.currentPopups);
    }

    [Fact]
    public void The_dump_shows_the_current_level_and_every_button()
    {
        using var h = Game();
        h.Settings.SetInt("next_level", 3);
        h.Settings.SetInt("level_stars_1", 3);
        var map = Map(h);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            // The map writes a named property, which JSON allows only inside an open object.
            writer.WriteStartObject();
            ((IDumpContributor)map).WriteDump(writer);
            writer.WriteEndObject();
        }
        // The writer is disposed by now, which flushes its buffer; reading the stream earlier
        // could give incomplete JSON.
        var dump = JsonDocument.Parse(stream.ToArray()).RootElement.GetProperty("map");
        Assert.Equal(3, dump.GetProperty("current").GetInt32());
        var levels = dump.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(30, levels.Count);
        // The list starts at index 0 with level 1, so index 2 is the current level 3 and index 29
        // is level 30.
        Assert.Equal((1, "played", 3), (levels[0].GetProperty("level").GetInt32(), levels[0].GetProperty("state").GetString(), levels[0].GetProperty("stars").GetInt32()));
        Assert.Equal("current", levels[2].GetProperty("state").GetString());
        Assert.Equal("locked", levels[29].GetProperty("state").GetString());
    }
}
