/*
 * Loads small levels drawn in letters and follows them from the first frame to the start of play,
 * and again after a restart. Load returns before the goals popup is up; Play and BeginPlay carry
 * on until play has begun. In between, the popup opens after half a second and closes itself after
 * two, and taps do nothing until gameStarted is set. The checks read the scene's fields, the texts
 * on the bar and popup, and the recorded level events.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.LetterLevel;

namespace Larkmoor.Tests.Flow;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so the test classes that carry this
/// name take turns.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class LevelStartTests
{
    /// <summary>
    /// The first string is the top row, so (0, 0) lies in a red pair and (2, 0) in a green one.
    /// Tests that need another limit copy the level through a with expression and leave this shared
    /// one unchanged.
    /// </summary>
    static readonly LetterLevel Pairs = new("RRGG", "BBYY", "RRGG") { Goals = $"[{CollectGoal("Block1", 2)}]" };

    [Fact]
    public void The_goals_popup_opens_half_a_second_after_the_board_and_play_begins_when_it_closes_itself()
    {
        using var h = new GameHarness();
        h.AddLevel(4, Pairs);
        var scene = h.Load(4);
        Assert.Equal(["Start"], h.LevelEvents);
        Assert.Equal("4", h.Analytics.Events[0].Parameters.Keys.Single());
        var built = h.Engine.Time.Time;

        var goals = h.WaitFor<LevelGoalsPopup>();
        // The window is 0.5 seconds plus two and a half frames, about 0.542 at most: the lower
        // bound fails a popup that comes early, the upper one leaves room for the loading frame.
        var opened = h.Engine.Time.Time;
        // The template loads in the frame after the request.
        Assert.InRange(opened - built, 0.5f, 0.5f + 2.5f / 60f);
        Assert.False(scene.gameStarted);
        // A pair lies at (0, 0), so the tap would score if play had begun.
        h.Tap(0, 0);
        Assert.Equal(0, scene.gameState.score);

        Assert.True(h.Engine.RunUntil(() => scene.gameStarted, 200));
        Assert.InRange(h.Engine.Time.Time - opened, 2.0f, 2.0f + 2.5f / 60f);
        Assert.True(goals.GameObject.IsDestroyed || scene.currentPopups.Count == 0);
        Assert.Equal("20", scene.gameUi!.limitText!.Content);
        Assert.Equal("Moves", scene.gameUi.limitTitleText!.Content);
        Assert.Empty(h.OwnErrors());
    }

    [Theory]
    [InlineData("en", LimitType.Moves, "Moves")]
    [InlineData("ru", LimitType.Moves, "Ходы")]
    [InlineData("en", LimitType.Time, "Time")]
    [InlineData("ru", LimitType.Time, "Время")]
    public void The_limit_title_follows_the_limit_and_the_device_language(string language, LimitType limit, string title)
    {
        using var h = new GameHarness(language);
        h.AddLevel(4, Pairs with { LimitType = limit, Limit = 90 });
        var scene = h.Play(4);
        Assert.Equal(title, scene.gameUi!.limitTitleText!.Content);
        Assert.Equal(limit == LimitType.Time, scene.CountdownRoutine.IsRunning);
    }

    [Theory]
    [InlineData("en", LimitType.Moves, 20, "Moves", "20", "Level 4", "Moves: 20")]
    [InlineData("ru", LimitType.Moves, 20, "Ходы", "20", "Уровень 4", "Ходы: 20")]
    [InlineData("en", LimitType.Time, 90, "Time", "01:30", "Level 4", "Time: 01:30")]
    [InlineData("ru", LimitType.Time, 90, "Время", "01:30", "Уровень 4", "Время: 01:30")]
    public void The_bar_shows_the_limit_from_the_first_frame_and_the_goals_popup_names_the_level_and_its_limit(
        string language, LimitType limit, int amount, string caption, string number, string levelTitle, string limitLine)
    {
        using var h = new GameHarness(language);
        h.AddLevel(4, Pairs with { LimitType = limit, Limit = amount });
        var scene = h.Load(4);
        var ui = scene.gameUi!;
        Assert.Equal(caption, ui.limitTitleText!.Content);
        Assert.Equal(number, ui.limitText!.Content);

        var goals = h.WaitFor<LevelGoalsPopup>();
        h.Frames(1);
        Assert.Equal(levelTitle, goals.LevelText!.Content);
        Assert.Equal(limitLine, goals.LimitText!.Content);
        Assert.Contains(levelTitle, h.DrawnTexts());
        Assert.Contains(limitLine, h.DrawnTexts());
        // The clock waits for play to begin.
        Assert.Equal(number, ui.limitText.Content);
        Assert.Empty(h.OwnErrors());
    }

    [Fact]
    public void The_top_bar_works_only_while_the_level_is_played()
    {
        using var h = new GameHarness();
        // One move is the whole limit, so the single tap below ends the level.
        h.AddLevel(4, Pairs with { Limit = 1 });
        var scene = h.Load(4);
        var bar = new SceneObject(h.Engine, "BarTestButton", scene.canvas!.Transform) { Tag = "BarButton" };
        var button = bar.AddComponent<AnimatedButton>();
        var other = new SceneObject(h.Engine, "OtherButton", scene.canvas.Transform).AddComponent<AnimatedButton>();
        // Switched off by hand, so the check after BeginPlay proves that the start of play turned
        // it on. The button without the tag is there to show that the tag decides.
        button.interactable = false;

        h.BeginPlay();
        Assert.True(button.interactable);

        h.Tap(2, 0);
        h.Seconds(0.5f);
        Assert.True(scene.gameFinished);
        Assert.False(button.interactable);
        Assert.True(other.interactable);
    }

    [Fact]
    public void A_restart_sends_its_event_rebuilds_the_board_and_shows_the_goals_again()
    {
        using var h = new GameHarness();
        h.AddLevel(4, Pairs);
        var scene = h.Play(4);
        h.Tap(2, 0);
        h.Seconds(1f);
        Assert.NotEqual(0, scene.gameState.score);

        scene.RestartGame();
        Assert.Equal(["Start", "Restart"], h.LevelEvents);
        Assert.Equal(0, scene.gameState.score);
        Assert.False(scene.gameStarted);
        // The green pair here was tapped away; the rebuilt board has to follow the level's letters
        // again.
        Assert.Equal(BlockType.Block2, h.Piece<Block>(2, 0)!.type);
        h.WaitFor<LevelGoalsPopup>();
        Assert.True(h.Engine.RunUntil(() => scene.gameStarted, 200));
        Assert.Equal(20, scene.currentLimit);
    }

    [Fact]
    public void The_restart_control_ends_a_timed_level_first_so_one_countdown_runs_afterwards()
    {
        using var h = new GameHarness();
        h.AddLevel(4, Pairs with { LimitType = LimitType.Time, Limit = 60 });
        var scene = h.Play(4);
        h.Seconds(3f);

        scene.OnRestartButtonPressed();
        Assert.True(h.Engine.RunUntil(() => scene.gameStarted, 300));
        // The countdown takes its first second as soon as play begins, so 60 already reads 59.
        Assert.Equal(59, scene.currentLimit);
        h.Seconds(10f);
        // Ten seconds take ten off; a second countdown left over from before the restart would
        // take about twenty and leave 39.
        Assert.Equal(49, scene.currentLimit);
    }

    [Fact]
    public void A_restart_during_the_first_half_second_opens_one_goals_popup()
    {
        using var h = new GameHarness();
        h.AddLevel(4, Pairs);
        var scene = h.Load(4);
        // The first popup is due at 0.5 seconds and still pending at 0.25, so without care the
        // restart would lead to two.
        h.Seconds(0.25f);
        scene.RestartGame();
        h.WaitFor<LevelGoalsPopup>();
        h.Seconds(0.5f);
        Assert.Single(scene.currentPopups);
    }
}
