using System.Globalization;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.UI;

/// <summary>
/// The game scene's heads-up display: the limit with its caption, the score, the coins a win
/// would pay, the star bar, and the goals (a row of goal widgets, or the score to reach). The
/// scene pushes values into it; it computes nothing about the game itself.
/// </summary>
public class GameUi : Component
{
    public Text? limitTitleText;
    public Text? limitText;
    public Text? scoreText;
    public Text? coinsText;
    public ProgressBar? progressBar;
    public GoalUi? goalUi;
    public SceneObject? goalHeadline;
    public SceneObject? scoreGoalHeadline;
    public Text? scoreGoalAmountText;

    readonly List<SceneObject> removeBuffer = [];

    protected internal override void OnStarted()
    {
        goalHeadline?.SetActive(false);
        scoreGoalHeadline?.SetActive(false);
    }

    /// <summary>Builds the goal row for a level: one widget per collect goal, or the score headline.</summary>
    public void SetGoals(List<Goal> goals, SceneObject? template)
    {
        ArgumentNullException.ThrowIfNull(goals);
        var group = goalUi?.group;
        if (group != null)
        {
            removeBuffer.Clear();
            var t = group.Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child.ActiveSelf && child.GetComponent<GoalUiElement>() != null)
                    removeBuffer.Add(child);
            }
            foreach (var old in removeBuffer)
            {
                // Out of the layout at once; the object itself goes at the end of the frame.
                old.SetActive(false);
                old.Destroy();
            }
            removeBuffer.Clear();
            if (template != null)
                GoalUiElement.AddWidgets(template, group.Transform, goals);
            group.Rebuild();
        }

        var scoreGoal = ReachScoreGoal.In(goals);
        if (scoreGoal == null)
        {
            scoreGoalHeadline?.SetActive(false);
            goalHeadline?.SetActive(true);
            return;
        }
        goalHeadline?.SetActive(false);
        scoreGoalHeadline?.SetActive(true);
        if (scoreGoalAmountText != null)
            scoreGoalAmountText.Content = scoreGoal.score.ToString(CultureInfo.InvariantCulture);
    }

    protected internal override void OnCloned(Component source) => removeBuffer.Clear();
}
