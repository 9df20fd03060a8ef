/*
 * Checks popups that close on their own timer, counting frames at 60 per second to pin the frame
 * on which each one goes. A shared helper covers the two plain notices, while the goals reminder
 * has its own tests because closing it in a level also starts play. The remaining tests open the
 * reminder outside a level and read its widgets, headlines and avatar.
 */
using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Tests.Popups.PopupLevels;

namespace Larkmoor.Tests.Popups;

[Collection(StaticInputBlock.Name)]
public class SelfClosingPopupTests
{
    /// <summary>
    /// Tests both sides of the limit: for 2 seconds, 120 frames must leave the popup open and the
    /// 121st must close it.
    /// </summary>
    static void AssertClosesAfter<T>(GameHarness h, float seconds) where T : Popup
    {
        var popup = h.Open<T>();
        var closed = false;
        popup.onClose.Add(() => closed = true);
        // The popup's own timer starts with its first frame, the frame after it went on the stack.
        var frames = (int)Math.Round(seconds * 60);
        h.Frames(frames);
        Assert.False(closed);
        h.Frames(1);
        Assert.True(closed);
        Assert.Empty(h.LiveScene.currentPopups);
        // The closing animation keeps it on screen for 0.5 s, then it is gone.
        Assert.False(popup.GameObject.IsDestroyed);
        // 0.5 s is 30 frames, and one more lets the destruction take effect.
        h.Frames(31);
        Assert.True(popup.GameObject.IsDestroyed);
    }

    [Fact]
    public void TheBoosterAwardNoticeClosesItselfAfterTwoSeconds()
    {
        using var h = InLevel();
        AssertClosesAfter<BoosterAwardPopup>(h, BoosterAwardPopup.ShowTime);
    }

    [Fact]
    public void TheReshuffleNoticeClosesItselfAfterThreeSeconds()
    {
        using var h = InLevel();
        AssertClosesAfter<ReshufflePopup>(h, ReshufflePopup.ShowTime);
    }

    [Fact]
    public void TheGoalsReminderClosesAfterTwoSecondsAndOnlyThenLetsPlayBegin()
    {
        using var h = InLevel($"[{RedGoal}]", limit: 25, id: 3);
        var level = h.Scene.level!;
        h.Open<LevelGoalsPopup>(p => p.SetGoals(level.goals));
        h.Frames(120);
        Assert.False(h.Scene.gameStarted);
        Assert.Single(h.Scene.currentPopups);
        h.Frames(1);
        Assert.Empty(h.Scene.currentPopups);
        Assert.True(h.Scene.gameStarted);
        // The limit still reads the full 25, so waiting behind the reminder cost the player
        // nothing.
        Assert.Equal(25, h.Scene.currentLimit);
    }

    [Fact]
    public void TheGoalsReminderOutsideTheGameSceneOnlyCloses()
    {
        using var h = OutsideLevels();
        h.AddLevel(3, Level($"[{RedGoal}]"));
        h.Open<LevelGoalsPopup>(p => p.SetGoals(h.LoadLevel(3).goals));
        h.Frames(121);
        Assert.Empty(h.LiveScene.currentPopups);
        // There is no level to start here, so a reminder that tried to start one anyway would show
        // up as a logged error.
        Assert.Empty(h.OwnErrors());
    }

    /// <summary>
    /// The third row mixes both kinds: the red goal gets its one widget, but the score goal decides
    /// the headline.
    /// </summary>
    [Theory]
    [InlineData($"[{ScoreGoal}]", 0, false, true)]
    [InlineData($"[{RedGoal},{IceGoal}]", 2, true, false)]
    [InlineData($"[{RedGoal},{ScoreGoal}]", 1, false, true)]
    public void TheGoalsReminderShowsTheCollectGoalsAndTheScoreGoal(string goals, int widgets, bool collectHeadline, bool scoreHeadline)
    {
        using var h = OutsideLevels();
        h.AddLevel(3, Level(goals));
        var popup = h.Open<LevelGoalsPopup>(p => p.SetGoals(h.LoadLevel(3).goals));
        h.Frames(1);
        Assert.Equal(widgets, popup.goalGroup!.Transform.ChildCount);
        Assert.Equal(collectHeadline, popup.goalHeadline!.ActiveSelf);
        Assert.Equal(scoreHeadline, popup.scoreGoalHeadline!.ActiveSelf);
        if (scoreHeadline)
            Assert.Equal("1000", popup.scoreGoalAmountText!.Content);
    }

    [Theory]
    [InlineData(0, "Map/AvatarGirl")]
    [InlineData(1, "Map/AvatarBoy")]
    public void TheGoalsReminderShowsTheChosenAvatar(int stored, string sprite)
    {
        using var h = OutsideLevels();
        // Must be stored before the popup opens, since the avatar image is chosen from it.
        h.Settings.SetInt("avatar_selected", stored);
        h.AddLevel(3, Level($"[{RedGoal}]"));
        var popup = h.Open<LevelGoalsPopup>(p => p.SetGoals(h.LoadLevel(3).goals));
        h.Frames(1);
        Assert.Equal(sprite, popup.avatarImage!.Sprite!.Name);
    }
}
