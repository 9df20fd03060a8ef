using System.Globalization;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The goals reminder that opens a level: it shows the level's number, the player's avatar, the
/// goals and the moves or time to reach them in, closes itself after 2 s and then lets play begin.
/// </summary>
public class LevelGoalsPopup() : SelfClosingPopup(ShowTime)
{
    public const float ShowTime = 2.0f;

    public Sprite? girlAvatarSprite;
    public Sprite? boyAvatarSprite;
    public Image? avatarImage;
    public SceneObject? goalGroup;

    /// <summary>The goal widget template copied once per collect goal.</summary>
    public SceneObject? GoalPrefab;

    public SceneObject? goalHeadline;
    public SceneObject? scoreGoalHeadline;
    public Text? scoreGoalAmountText;

    /// <summary>The title: the level's number.</summary>
    public Text? LevelText;

    /// <summary>The limit with its number ("Moves: 20", "Time: 01:30").</summary>
    public Text? LimitText;

    protected internal override void OnStarted()
    {
        base.OnStarted();
        if (avatarImage != null)
        {
            var avatar = PopupServices.Settings(Engine).GetInt("avatar_selected") == 0 ? girlAvatarSprite : boyAvatarSprite;
            if (avatar != null)
                avatarImage.Sprite = avatar;
        }
    }

    /// <summary>Shows the level's number and its limit, already written as the HUD writes it.</summary>
    public void SetLevel(int number, bool timed, string limit)
    {
        if (LevelText != null)
            LevelText.Content = GameTexts.LevelCaption(number).For(Engine);
        if (LimitText != null)
            LimitText.Content = GameTexts.LimitLine(timed, limit).For(Engine);
    }

    public void SetGoals(List<Goal> goals)
    {
        ArgumentNullException.ThrowIfNull(goals);
        if (goalGroup != null && GoalPrefab != null)
            GoalUiElement.AddWidgets(GoalPrefab, goalGroup.Transform, goals);
        var scoreGoal = ReachScoreGoal.In(goals);
        if (scoreGoal != null)
        {
            goalHeadline?.SetActive(false);
            if (scoreGoalAmountText != null)
                scoreGoalAmountText.Content = scoreGoal.score.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            scoreGoalHeadline?.SetActive(false);
        }
    }

    protected override void CloseByItself()
    {
        var scene = parentScene;
        base.CloseByItself();
        if (scene is GameScene gameScene)
            gameScene.StartGame();
    }
}
