/*
 * Plays one small board under a move or time limit and checks how the limit runs down, pauses,
 * ends the level and is topped up. A countdown takes one second off as it starts and another after
 * each full second. When the limit is used up, gameFinished is set and NoMovesOrTimePopup makes
 * its offer: PayButton leads back into play with an extra amount, CloseButton to LosePopup and a
 * lost life.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.LetterLevel;

namespace Larkmoor.Tests.Flow;

[Collection(StaticInputBlock.Name)]
public class LimitTests
{
    /// <summary>
    /// The red pair at (0, 0) meets the goal; the green group around (3, 0) uses up a move without
    /// winning, which is why the out-of-moves tests tap there.
    /// </summary>
    static readonly LetterLevel Board = new("RRBG", "GBGG", "BGBG") { Goals = $"[{CollectGoal("Block1", 2)}]" };

    [Fact]
    public void A_60_second_level_shows_00_59_at_once_00_00_after_59_seconds_and_ends_at_60()
    {
        using var h = new GameHarness();
        h.AddLevel(2, Board with { LimitType = LimitType.Time, Limit = 60 });
        var scene = h.Play(2);
        var text = scene.gameUi!.limitText!;
        var start = h.Engine.Time.FrameCount;
        Assert.Equal("00:59", text.Content);

        h.Seconds(59f);
        Assert.Equal("00:00", text.Content);
        Assert.False(scene.gameFinished);
        h.Engine.RunUntil(() => scene.gameFinished, 120);
        // 59 steps after the first bring 59 down to 0, and the level ends one second later: 60
        // seconds of 60 frames, 3600 in all.
        Assert.Equal(60 * 60, h.Engine.Time.FrameCount - start);
        Assert.False(scene.CountdownRoutine.IsRunning);
        h.WaitFor<NoMovesOrTimePopup>(40);
    }

    [Fact]
    public void Time_stands_still_while_the_settings_popup_is_open()
    {
        using var h = new GameHarness();
        h.AddLevel(2, Board with { LimitType = LimitType.Time, Limit = 60 });
        var scene = h.Play(2);
        h.Seconds(10f);
        // 60, less the second taken at once, less ten: 49.
        Assert.Equal(49, scene.currentLimit);

        scene.OnSettingsButtonPressed();
        Assert.True(scene.GamePause);
        h.WaitFor<InGameSettingsPopup>();
        h.Seconds(20f);
        Assert.Equal(49, scene.currentLimit);
        Assert.Equal("00:49", scene.gameUi!.limitText!.Content);

        scene.OnSettingsButtonPressed();
        // Play stays paused while the popup closes: still at 0.1 seconds, over by 0.25.
        h.Seconds(0.1f);
        Assert.True(scene.GamePause);
        h.Seconds(0.15f);
        Assert.False(scene.GamePause);
        h.Seconds(5f);
        // Five seconds from 49 give 44; 43 is accepted because part of a second may already have
        // been waited for when the pause began.
        Assert.InRange(scene.currentLimit, 43, 44);
    }

    [Fact]
    public void The_settings_button_goes_back_into_the_top_bar_after_the_settings_close()
    {
        using var h = new GameHarness();
        h.AddLevel(2, Board);
        var scene = h.Play(2);
        var bar = h.Engine.FindByName("BackgroundCanvas")!;
        var button = h.Engine.FindByName("SettingsButton")!;
        // More buttons in the bar, so that the button's own place among them shows.
        for (var i = 0; i < 4; i++)
            new SceneObject(h.Engine, "Slot" + i, bar.Transform);

        scene.OnSettingsButtonPressed();
        h.WaitFor<InGameSettingsPopup>();
        scene.OnSettingsButtonPressed();
        h.Seconds(0.25f);

        Assert.Same(bar.Transform, button.Transform.Parent);
        // Four slots were added behind it, so a button simply appended on its return would come
        // after them instead of at 3.
        Assert.Equal(3, button.Transform.SiblingIndex);
        Assert.Empty(scene.currentPopups);
    }

    [Theory]
    [InlineData(LimitType.Moves)]
    [InlineData(LimitType.Time)]
    public void Paying_for_more_sets_the_limit_to_the_extra_amount_and_play_goes_on(LimitType limitType)
    {
        using var h = new GameHarness();
        h.AddLevel(2, Board with { LimitType = limitType, Limit = limitType == LimitType.Moves ? 1 : 2 });
        var scene = h.Play(2);
        if (limitType == LimitType.Moves)
            h.Tap(3, 0);
        h.WaitFor<NoMovesOrTimePopup>(300);
        Assert.Equal(0, scene.currentLimit);
        Assert.True(scene.gameFinished);

        h.PressAndWait("PayButton");

        Assert.False(scene.gameFinished);
        if (limitType == LimitType.Moves)
        {
            Assert.Equal(5, scene.currentLimit);
            Assert.Equal("5", scene.gameUi!.limitText!.Content);
        }
        else
        {
            // The new countdown's first step took its second at once.
            Assert.True(scene.CountdownRoutine.IsRunning);
            Assert.Equal(14, scene.currentLimit);
            Assert.Equal("00:14", scene.gameUi!.limitText!.Content);
        }
        // 500 coins at the start less a price of 150.
        Assert.Equal(350, h.Coins);
        // The tap at (3, 0) left the red pair alone, so this one meets the goal and wins.
        h.Tap(0, 0);
        h.WaitFor<MultiplyScoreBonusPopup>();
    }

    [Fact]
    public void Continue_sets_the_extra_moves_whatever_was_left()
    {
        using var h = new GameHarness();
        h.AddLevel(2, Board);
        var scene = h.Play(2);
        // A remainder of 3 tells setting from adding: adding would give 8.
        scene.currentLimit = 3;
        scene.Continue();
        Assert.Equal(5, scene.currentLimit);
    }

    [Fact]
    public void Declining_the_continuation_loses_the_level_and_takes_exactly_one_life()
    {
        using var h = new GameHarness();
        h.AddLevel(2, Board with { Limit = 1 });
        var scene = h.Play(2);
        h.Tap(3, 0);
        h.WaitFor<NoMovesOrTimePopup>();
        // Running out has not cost a life yet; it goes when the offer is declined.
        Assert.Equal(5, h.Lives);

        h.PressAndWait("CloseButton");
        h.WaitFor<LosePopup>();
        // Two more seconds would reveal a second life taken late.
        h.Seconds(2f);

        Assert.Equal(4, h.Lives);
        Assert.Equal(["Start", "Lose"], h.LevelEvents);
        Assert.Equal(500, h.Coins);
        Assert.True(scene.gameFinished);
    }
}
