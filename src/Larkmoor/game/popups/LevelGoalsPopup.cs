using System.Globalization;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The goals reminder that opens a level: it shows the player's avatar and the goals, closes
/// itself after 2 s and then lets play begin.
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
