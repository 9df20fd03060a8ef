/*
 * Opens the level start popup outside a level and checks what it shows and what its buttons do.
 * Each test adds a level as text and stores any settings first, then opens the popup with
 * LoadLevelData, which reads both. Display tests compare stars, goal widgets and translated texts,
 * and the others press play or close and watch the selected level, the popup stack and the
 * transition canvas. A level that cannot be loaded must be reported in the popup and leave play
 * disabled.
 */
using Larkmoor.Game.Popups;
using Larkmoor.Game.UI;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.GameHarness;
using static Larkmoor.Tests.Popups.PopupLevels;

namespace Larkmoor.Tests.Popups;

[Collection(StaticInputBlock.Name)]
public class StartGamePopupTests
{
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)] // the third star stays as the template shows it
    [InlineData(3, true, true, true)]
    [InlineData(4, false, false, false)] // a stored value outside 1 to 3 lights none
    [InlineData(-1, false, false, false)]
    public void StoredStarsLightTheFirstStars(int stored, bool first, bool second, bool third)
    {
        using var h = OutsideLevels();
        h.AddLevel(5, Level($"[{ScoreGoal}]"));
        // The key carries the level's number, so it has to match the 5 passed to LoadLevelData and
        // be stored before that call.
        h.Settings.SetInt("level_stars_5", stored);
        var popup = h.Open<StartGamePopup>(p => p.LoadLevelData(5));
        // Stars are compared with the popup's own lit sprite, so false covers the unlit sprite as
        // well as whatever the template shows. A stored 2 gives true, true, false.
        var lit = popup.enabledStarSprite!;
        Assert.Equal(first, popup.star1Image!.Sprite == lit);
        Assert.Equal(second, popup.star2Image!.Sprite == lit);
        Assert.Equal(third, popup.star3Image!.Sprite == lit);
    }

    /// <summary>
    /// In the third row a score goal hides the caption even beside collect goals: two widgets, no
    /// caption, and the amount 1000.
    /// </summary>
    [Theory]
    [InlineData($"[{ScoreGoal}]", 0, false, true)] // only a score: no widgets, no caption, the score
    [InlineData($"[{RedGoal},{IceGoal}]", 2, true, false)] // only collect goals: the caption, no score
    [InlineData($"[{IceGoal},{ScoreGoal},{RedGoal}]", 2, false, true)]
    public void GoalsShowOneWidgetPerCollectGoalAndTheScoreGoalInItsTexts(string goals, int widgets, bool captionShown, bool scoreShown)
    {
        using var h = OutsideLevels();
        h.AddLevel(5, Level(goals));
        var popup = h.Open<StartGamePopup>(p => p.LoadLevelData(5));
        h.Frames(1);
        Assert.Equal(widgets, popup.goalGroup!.Transform.ChildCount);
        Assert.Equal(captionShown, popup.goalText!.GameObject.ActiveSelf);
        Assert.Equal(scoreShown, popup.scoreGoalTitleText!.GameObject.ActiveSelf);
        Assert.Equal(scoreShown, popup.scoreGoalAmountText!.GameObject.ActiveSelf);
        if (scoreShown)
            Assert.Equal("1000", popup.scoreGoalAmountText.Content);
    }

    [Fact]
    public void GoalWidgetsFollowTheLevelsGoalsInOrder()
    {
        using var h = OutsideLevels();
        h.AddLevel(5, Level($"[{IceGoal},{ScoreGoal},{RedGoal}]"));
        var popup = h.Open<StartGamePopup>(p => p.LoadLevelData(5));
        h.Frames(1);
        var widgets = popup.goalGroup!.GetComponentsInChildren<GoalUiElement>();
        // The score goal in the middle is skipped without leaving a gap or changing the order: ice
        // with 4 comes first, then red with 10.
        Assert.Equal(["4", "10"], widgets.Select(w => w.amountText!.Content));
        Assert.Equal("Game/Ice", widgets[0].image!.Sprite!.Name);
        Assert.Equal("Game/Block1", widgets[1].image!.Sprite!.Name);
        // Before play, no goal may look reached or missed yet.
        Assert.All(widgets, w => Assert.False(w.tickImage!.GameObject.ActiveSelf || w.crossImage!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The German row shows the fallback: a language without texts of its own gets the English
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("en", "Level 5", "Play", "Goals")]
    [InlineData("ru", "Уровень 5", "Играть", "Цели")]
    [InlineData("de", "Level 5", "Play", "Goals")]
    public void TextsFollowTheDeviceLanguage(string language, string title, string play, string caption)
    {
        using var h = OutsideLevels(language);
        h.AddLevel(5, Level($"[{RedGoal}]"));
        var popup = h.Open<StartGamePopup>(p => p.LoadLevelData(5));
        h.Frames(1);
        Assert.Equal(title, popup.levelText!.Content);
        Assert.Equal(play, TextAt(popup, "PlayButton/Label"));
        Assert.Equal(caption, popup.goalText!.Content);
        // The popup's field could be right while nothing is drawn, so the title is also looked for
        // among the texts on screen.
        Assert.Contains(title, h.DrawnTexts());
    }

    [Fact]
    public void PlayChoosesTheLevelClosesThePopupAndStartsTheWayToTheGame()
    {
        using var h = OutsideLevels();
        h.AddLevel(5, Level($"[{RedGoal}]"));
        h.Open<StartGamePopup>(p => p.LoadLevelData(5));
        h.Frames(2);
        // Uses Press instead of PressAndWait, so the moment before the action can be seen. The 6
        // frames below are its 0.1 s at 60 per second.
        h.Press("PlayButton");
        Assert.Equal(0, h.Manager.lastSelectedLevel); // the action waits 0.1 s
        h.Frames(6);
        Assert.Equal(5, h.Manager.lastSelectedLevel);
        Assert.Empty(h.LiveScene.currentPopups);
        Assert.NotNull(h.Engine.Find("TransitionCanvas"));
    }

    [Fact]
    public void CloseLeavesTheChosenLevelAlone()
    {
        using var h = OutsideLevels();
        h.AddLevel(5, Level($"[{RedGoal}]"));
        // 2 is neither the popup's level 5 nor the initial 0, so both choosing the level and
        // resetting it would show.
        h.Manager.lastSelectedLevel = 2;
        h.Open<StartGamePopup>(p => p.LoadLevelData(5));
        h.Frames(2);
        h.PressAndWait("CloseButton");
        Assert.Equal(2, h.Manager.lastSelectedLevel);
        Assert.Empty(h.LiveScene.currentPopups);
        Assert.Null(h.Engine.Find("TransitionCanvas"));
    }

    [Theory]
    [InlineData("{ \"id\": 5, \"width\": ")] // cut short
    [InlineData("{ \"id\": 6, \"width\": 0 }")] // readable but no playable level 5
    public void ALevelFileThatCannotBePlayedIsReportedInsteadOfStarted(string broken)
    {
        using var h = OutsideLevels("ru");
        // Adds the raw text under the level's resource path, so that the popup's own loading has
        // to cope with it.
        h.Texts.Add("Levels/5", broken);
        var popup = h.Open<StartGamePopup>(p => p.LoadLevelData(5));
        h.Frames(2);
        Assert.Null(popup.Level);
        Assert.Equal("Уровень 5 не загружен!", popup.goalText!.Content);
        Assert.False(popup.PlayButton!.interactable);
        // The problem is logged exactly once, and the line names the file, so it can be found.
        Assert.Single(h.Log.ErrorLines, l => l.Contains("Levels/5", StringComparison.Ordinal));
        // The disabled button must swallow the press: no level is chosen and the popup stays open.
        h.PressAndWait("PlayButton");
        Assert.Equal(0, h.Manager.lastSelectedLevel);
        Assert.Single(h.LiveScene.currentPopups);
    }
}
