using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// What the win and lose popups share: the level, the score, the coins, the goals reached (a
/// tick) and missed (a cross), and the replay button, which needs a life to play again.
/// The handlers only choose the level to play; the buttons' own scene transitions leave the scene
/// (replay for the game scene, the others for the level map).
/// </summary>
public class EndGamePopup : Popup
{
    public Text? levelText;
    public Text? scoreText;
    public Text? coinsText;
    public SceneObject? goalGroup;
    public AnimatedButton? replayButton;

    readonly List<GoalUiElement> widgetBuffer = [];

    protected internal override void OnStarted()
    {
        base.OnStarted();
        if (replayButton == null || PopupServices.Settings(Engine).GetInt("num_lives") > 0)
            return;
        replayButton.interactable = false;
        replayButton.GameObject.GetComponentInChildren<SpriteSwapper>(includeInactive: true)?.SetEnabled(false);
    }

    public virtual void SetLevel(int n)
    {
        if (levelText != null)
            levelText.Content = GameTexts.LevelCaption(n).For(Engine);
    }

    public void SetScore(int n)
    {
        if (scoreText != null)
            scoreText.Content = n.ToString(CultureInfo.InvariantCulture);
    }

    public void SetCoins(int n)
    {
        if (coinsText != null)
            coinsText.Content = n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Copies every active goal widget of the HUD's goal row, each with its tick or cross.</summary>
    public void SetGoals(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (goalGroup == null)
            return;
        widgetBuffer.Clear();
        foreach (var child in row.Transform.Children)
        {
            var widget = child.GameObject.GetComponent<GoalUiElement>();
            if (widget != null && child.GameObject.ActiveInHierarchy && !child.GameObject.IsDestroyed)
                widgetBuffer.Add(widget);
        }
        foreach (var widget in widgetBuffer)
        {
            var copy = Engine.Instantiate(widget.GameObject, goalGroup.Transform, worldPositionStays: false);
            copy.GetComponent<GoalUiElement>()?.SetCompletedTick(widget.isCompleted);
        }
        widgetBuffer.Clear();
    }

    public void OnReplayButtonPressed()
    {
        if (parentScene is GameScene { level: not null } gameScene && PuzzleMatchManager.instance != null)
            PuzzleMatchManager.instance.lastSelectedLevel = gameScene.level.id;
    }

    /// <summary>
    /// Asks the level map to offer the level after this one. The map is where the next level is
    /// chosen: the avatar walks there from this level (still the last selected) first.
    /// </summary>
    public void OnNextButtonPressed()
    {
        if (parentScene is GameScene { level: not null } gameScene && PuzzleMatchManager.instance != null)
            PuzzleMatchManager.instance.OfferedLevel = gameScene.level.id + 1;
    }
}
