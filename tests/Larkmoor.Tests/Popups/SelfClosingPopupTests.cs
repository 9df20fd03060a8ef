using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Tests.Core;
using static Larkmoor.Tests.Popups.PopupHarness;

namespace Larkmoor.Tests.Popups;

[Collection(StaticInputBlock.Name)]
public class SelfClosingPopupTests
{
    static void AssertClosesAfter<T>(PopupHarness h, float seconds) where T : Popup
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
        Assert.Empty(h.scene.currentPopups);
        // The closing animation keeps it on screen for 0.5 s, then it is gone.
        Assert.False(popup.gameObject.IsDestroyed);
        h.Frames(31);
        Assert.True(popup.gameObject.IsDestroyed);
    }

    [Fact]
    public void TheBoosterAwardNoticeClosesItselfAfterTwoSeconds()
    {
        using var h = new PopupHarness(inGameScene: true);
        AssertClosesAfter<BoosterAwardPopup>(h, BoosterAwardPopup.ShowTime);
    }

    [Fact]
    public void TheReshuffleNoticeClosesItselfAfterThreeSeconds()
    {
        using var h = new PopupHarness(inGameScene: true);
        AssertClosesAfter<ReshufflePopup>(h, ReshufflePopup.ShowTime);
    }

    [Fact]
    public void TheGoalsReminderClosesAfterTwoSecondsAndOnlyThenLetsPlayBegin()
    {
        using var h = new PopupHarness(inGameScene: true);
        h.AddLevel(3, $"[{RedGoal}]", limit: 25);
        h.PlayLevel(3);
        var level = h.gameScene!.level!;
        h.Open<LevelGoalsPopup>(p => p.SetGoals(level.goals));
        h.Frames(120);
        Assert.False(h.gameScene.gameStarted);
        Assert.Single(h.scene.currentPopups);
        h.Frames(1);
        Assert.Empty(h.scene.currentPopups);
        Assert.True(h.gameScene.gameStarted);
        Assert.Equal(25, h.gameScene.currentLimit);
    }

    [Fact]
    public void TheGoalsReminderOutsideTheGameSceneOnlyCloses()
    {
        using var h = new PopupHarness();
        h.AddLevel(3, $"[{RedGoal}]");
        h.Open<LevelGoalsPopup>(p => p.SetGoals(h.LoadLevel(3).goals));
        h.Frames(121);
        Assert.Empty(h.scene.currentPopups);
        Assert.Empty(h.OwnErrors());
    }

    [Theory]
    [InlineData($"[{ScoreGoal}]", 0, false, true)]
    [InlineData($"[{RedGoal},{IceGoal}]", 2, true, false)]
    [InlineData($"[{RedGoal},{ScoreGoal}]", 1, false, true)]
    public void TheGoalsReminderShowsTheCollectGoalsAndTheScoreGoal(string goals, int widgets, bool collectHeadline, bool scoreHeadline)
    {
        using var h = new PopupHarness();
        h.AddLevel(3, goals);
        var popup = h.Open<LevelGoalsPopup>(p => p.SetGoals(h.LoadLevel(3).goals));
        h.Frames(1);
        Assert.Equal(widgets, popup.goalGroup!.transform.ChildCount);
        Assert.Equal(collectHeadline, popup.goalHeadline!.activeSelf);
        Assert.Equal(scoreHeadline, popup.scoreGoalHeadline!.activeSelf);
        if (scoreHeadline)
            Assert.Equal("1000", popup.scoreGoalAmountText!.text);
    }

    [Theory]
    [InlineData(0, "Map/AvatarGirl")]
    [InlineData(1, "Map/AvatarBoy")]
    public void TheGoalsReminderShowsTheChosenAvatar(int stored, string sprite)
    {
        using var h = new PopupHarness();
        h.settings.SetInt("avatar_selected", stored);
        h.AddLevel(3, $"[{RedGoal}]");
        var popup = h.Open<LevelGoalsPopup>(p => p.SetGoals(h.LoadLevel(3).goals));
        h.Frames(1);
        Assert.Equal(sprite, popup.avatarImage!.sprite!.name);
    }
}
