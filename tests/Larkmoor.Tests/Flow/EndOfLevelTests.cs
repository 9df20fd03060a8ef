/*
 * Checks the end of a level, from the check that finds the goals reached or the moves gone to the
 * win or lose popup. A win goes through the bonus popup first, and closing that or watching its
 * video leads to the win popup. Some tests win with a real tap; others call EndGame, set a score
 * and open the end popup directly, which allows any score without playing for it. Results are read
 * from the popups, the settings store and the recorded level events.
 */
using Larkmoor.Game.Popups;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;
using Larkmoor.Services;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.LetterLevel;

namespace Larkmoor.Tests.Flow;

[Collection(StaticInputBlock.Name)]
public class EndOfLevelTests
{
    // The red pair at the top left is the one tap that reaches the goal; 2 blocks score 20.
    static readonly LetterLevel RedPair = new("RRGB", "BGBG", "GBGB") { Goals = $"[{CollectGoal("Block1", 2)}]" };

    /// <summary>
    /// The tap reaches the goal and brings the limit to 0 at once; the win must take precedence
    /// over running out of moves.
    /// </summary>
    [Fact]
    public void A_level_won_by_the_move_that_used_its_last_move_is_won()
    {
        using var h = new GameHarness();
        h.AddLevel(3, RedPair with { Limit = 1 });
        var scene = h.Play(3);
        h.Tap(0, 0);
        Assert.Equal(0, scene.currentLimit);

        h.WaitFor<MultiplyScoreBonusPopup>();
        Assert.True(scene.gameFinished);
        // Two more seconds give a late out-of-moves popup time to show itself before its absence
        // is checked.
        h.Seconds(2f);
        Assert.Null(h.Top<NoMovesOrTimePopup>());
        Assert.Equal(5, h.Lives);
    }

    /// <summary>
    /// An empty goal list does not end the level at the start: the check comes after a move, so one
    /// of the 20 moves is spent.
    /// </summary>
    [Fact]
    public void A_level_without_goals_is_won_at_its_first_check()
    {
        using var h = new GameHarness();
        h.AddLevel(3, RedPair with { Goals = "[]" });
        var scene = h.Play(3);
        h.Tap(0, 0);
        h.WaitFor<MultiplyScoreBonusPopup>();
        Assert.True(scene.gameFinished);
        Assert.Equal(19, scene.currentLimit);
    }

    [Fact]
    public void The_bonus_popup_comes_half_a_second_after_the_check_and_the_win_popup_half_a_second_after_it_closes()
    {
        using var h = new GameHarness();
        h.AddLevel(3, RedPair);
        var scene = h.Play(3);
        h.Tap(0, 0);
        Assert.True(h.Engine.RunUntil(() => scene.gameFinished, 60));
        var checkedAt = h.Engine.Time.Time;
        h.WaitFor<MultiplyScoreBonusPopup>();
        Assert.InRange(h.Engine.Time.Time - checkedAt, 0.5f, 0.5f + 2.5f / 60f);
        // The win is reported only after the bonus popup has closed, not when the goals are
        // reached.
        Assert.DoesNotContain("Win", h.LevelEvents);

        h.PressAndWait("CloseButton");
        var closedAt = h.Engine.Time.Time;
        var win = h.WaitFor<WinPopup>();
        Assert.InRange(h.Engine.Time.Time - closedAt, 0.5f, 0.5f + 2.5f / 60f);
        Assert.Equal(["Start", "Win"], h.LevelEvents);
        Assert.Equal("Level 3", win.levelText!.Content);
        Assert.Equal("20", win.scoreText!.Content);
        Assert.Empty(h.OwnErrors());
    }

    /// <summary>
    /// A threshold counts as reached at exactly its score: 999 gives no star, 1000 gives one. The
    /// popup shows the stars of this win while the store keeps the best, so 1000 points with 2
    /// stored shows 1 and leaves 2.
    /// </summary>
    [Theory]
    [InlineData(999, 0, 0, 0)]
    [InlineData(1000, 0, 1, 1)]
    [InlineData(2000, 0, 2, 2)]
    [InlineData(3000, 0, 3, 3)]
    [InlineData(1000, 2, 1, 2)]
    [InlineData(2500, 2, 2, 2)]
    [InlineData(999, 2, 0, 2)]
    public void Stars_follow_the_thresholds_and_the_stored_count_never_goes_down(int score, int storedBefore, int stars, int storedAfter)
    {
        using var h = new GameHarness();
        h.AddLevel(3, RedPair);
        // For 0 the key is left out altogether, so the last assertion can tell a missing key from
        // a stored zero.
        if (storedBefore > 0)
            h.Settings.SetInt("level_stars_3", storedBefore);
        var scene = h.Play(3);
        scene.EndGame();
        scene.gameState.score = score;

        scene.OpenWinPopup();
        var win = h.WaitFor<WinPopup>();

        Assert.Equal(stars, scene.StarsFor(score));
        Image[] images = [win.star1!, win.star2!, win.star3!];
        // Star i is lit when i is below the count: with 1 star, star1 has its lit sprite and the
        // other two the disabled one.
        for (var i = 0; i < 3; i++)
            Assert.Equal(i >= stars, images[i].Sprite == win.disabledStarSprite);
        Assert.Equal(storedAfter, h.Settings.GetInt("level_stars_3"));
        Assert.Equal(stars == 0 && storedBefore == 0, !h.Settings.HasKey("level_stars_3"));
    }

    [Fact]
    public void The_best_score_is_stored_when_the_win_is_asked_for_and_only_when_it_is_higher()
    {
        using var h = new GameHarness();
        h.AddLevel(3, RedPair);
        h.Settings.SetInt("level_score_3", 1500);
        var scene = h.Play(3);
        scene.EndGame();
        scene.gameState.score = 1200;
        // The store is read with no frame run in between, so the score must be written inside the
        // call. 1200 is below the stored 1500 and changes nothing.
        scene.OpenWinPopup();
        Assert.Equal(1500, h.Settings.GetInt("level_score_3"));

        scene.gameState.score = 1800;
        scene.OpenWinPopup();
        // Before the popup has loaded.
        Assert.Null(h.Top<WinPopup>());
        Assert.Equal(1800, h.Settings.GetInt("level_score_3"));
    }

    [Fact]
    public void A_win_with_170_points_credits_2_coins_and_shows_them()
    {
        using var h = new GameHarness();
        h.AddLevel(3, RedPair);
        var scene = h.Play(3);
        // The balance is compared with its value before the win, so the test does not depend on
        // the starting coins.
        var before = h.Coins;
        scene.EndGame();
        scene.gameState.score = 170;
        scene.OpenWinPopup();
        var win = h.WaitFor<WinPopup>();
        Assert.Equal("2", win.coinsText!.Content);
        Assert.Equal(before + 2, h.Coins);
    }

    [Fact]
    public void A_loss_with_170_points_shows_the_2_coins_a_win_would_have_paid_as_the_hud_does_credits_none_and_takes_one_life()
    {
        using var h = new GameHarness();
        h.AddLevel(3, RedPair);
        var scene = h.Play(3);
        var before = h.Coins;
        scene.EndGame();
        // UpdateScore is used here instead of setting the score field, as the coins shown in the
        // HUD are compared with the popup's below.
        scene.UpdateScore(170);
        scene.OpenLosePopup();
        // The life goes in the call itself, before the popup has opened.
        Assert.Equal(4, h.Lives);
        var lose = h.WaitFor<LosePopup>();
        Assert.Equal("2", lose.coinsText!.Content);
        Assert.Equal(scene.gameUi!.coinsText!.Content, lose.coinsText.Content);
        Assert.Equal("A win pays", GameHarness.TextAt(lose, "CoinsCaption"));
        Assert.Equal("170", lose.scoreText!.Content);
        Assert.Equal("Level 3", lose.levelText!.Content);
        Assert.Equal(before, h.Coins);
        Assert.Equal(["Start", "Lose"], h.LevelEvents);
    }

    [Fact]
    public void A_watched_video_doubles_the_score_before_the_win_popup_its_best_score_and_its_coins()
    {
        using var h = new GameHarness();
        h.AddLevel(3, RedPair);
        var scene = h.Play(3);
        h.Tap(0, 0);
        h.WaitFor<MultiplyScoreBonusPopup>();
        Assert.Equal(20, scene.gameState.score);
        var before = h.Coins;
        // The 20 points of the tap are replaced while the bonus popup is open, so the doubling
        // starts from 170.
        scene.gameState.score = 170;
        // The video must be ready and its outcome queued before the button is pressed, because the
        // press is what plays it.
        h.Ads.AnnounceReady();
        h.Ads.EnqueueOutcome(ShowResult.Finished);
        h.Frames(2);

        h.PressAndWait("ShowAdButton");
        var win = h.WaitFor<WinPopup>();

        Assert.True(scene.ReceivedBonus);
        Assert.Equal(340, scene.gameState.score);
        Assert.Equal("340", win.scoreText!.Content);
        Assert.Equal("340", scene.gameUi!.scoreText!.Content);
        Assert.Equal(340, h.Settings.GetInt("level_score_3"));
        // The coins follow the doubled score: 340 points pay 4, where 170 pay 2.
        Assert.Equal(before + 4, h.Coins);
    }

    [Fact]
    public void With_the_bonus_already_earned_the_win_popup_comes_without_the_bonus_popup()
    {
        using var h = new GameHarness();
        h.AddLevel(3, RedPair);
        var scene = h.Play(3);
        scene.ReceivedBonus = true;
        h.Tap(0, 0);
        h.WaitFor<WinPopup>();
        // The pair scores 20, and the bonus set beforehand makes it 40.
        Assert.Equal(40, scene.gameState.score);
        // The whole stack is searched, since a bonus popup lying under the win popup would not be
        // on top.
        Assert.DoesNotContain(scene.currentPopups, p => p.GetComponent<MultiplyScoreBonusPopup>() != null);
    }

    /// <summary>
    /// With nothing stored, level 1 counts as the highest, so winning it stores 2. Winning level 2
    /// in that state stores nothing, and the missing key reads as 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6, true)]
    [InlineData(5, 3, 5, false)]
    [InlineData(0, 1, 2, true)]
    [InlineData(0, 2, 0, false)]
    public void Winning_the_highest_level_unlocks_the_next(int storedNext, int level, int nextAfter, bool unlocked)
    {
        using var h = new GameHarness();
        h.AddLevel(level, RedPair);
        if (storedNext > 0)
            h.Settings.SetInt("next_level", storedNext);
        // The flag starts as the opposite of the expected value, so the test fails unless the win
        // sets it in both directions.
        h.Manager.unlockedNextLevel = !unlocked;
        h.Play(level);
        h.Tap(0, 0);
        h.WaitFor<MultiplyScoreBonusPopup>();
        // The unlock is already stored while the bonus popup is open, before the win popup.
        Assert.Equal(nextAfter, h.Settings.GetInt("next_level"));
        Assert.Equal(unlocked, h.Manager.unlockedNextLevel);
    }

    [Fact]
    public void The_end_popups_copy_the_goal_row_with_ticks_for_reached_goals_and_crosses_for_missed_ones()
    {
        using var h = new GameHarness();
        h.AddLevel(3, RedPair with { Goals = $"[{CollectGoal("Block1", 2)}, {CollectGoal("Block3", 9)}]", Limit = 1 });
        // Loading and starting are separate steps here because the goal row must be in place
        // before the level's start runs.
        h.Load(3);
        var scene = h.Scene;
        // The HUD's goal row with widgets from the scene's goal widget template.
        var row = new SceneObject(h.Engine, "GoalRow", scene.gameUi!.Transform);
        row.AddComponent<RectTransform>();
        var goalUi = row.AddComponent<GoalUi>();
        goalUi.group = row.AddComponent<HorizontalLayoutGroup>();
        scene.gameUi.goalUi = goalUi;
        scene.GoalPrefab = PopupTemplatesGoalWidget(h.Engine);
        h.BeginPlay();
        // The only move collects the 2 red blocks but no Block3, so the first goal is reached, the
        // second missed, and the level is lost.
        h.Tap(0, 0);
        h.WaitFor<NoMovesOrTimePopup>();
        h.PressAndWait("CloseButton");
        var lose = h.WaitFor<LosePopup>();
        var copies = lose.goalGroup!.GetComponentsInChildren<GoalUiElement>();
        Assert.Equal(2, copies.Count);
        Assert.True(copies[0].isCompleted);
        Assert.False(copies[1].isCompleted);
        Assert.True(copies[1].crossImage!.GameObject.ActiveSelf);
    }

    static SceneObject PopupTemplatesGoalWidget(Engine engine) => Resources.Templates.PopupTemplates.BuildGoalWidget(engine);
}
