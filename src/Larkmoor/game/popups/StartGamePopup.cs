using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.UI;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The start popup of a level on the map: its number, the stars already earned and its goals,
/// and the play button that takes the player into the level.
/// </summary>
public class StartGamePopup : Popup
{
    public Text? levelText;
    public Sprite? enabledStarSprite;
    public Image? star1Image;
    public Image? star2Image;
    public Image? star3Image;

    /// <summary>The goal widget template copied once per collect goal.</summary>
    public SceneObject? GoalPrefab;

    public SceneObject? goalGroup;
    public Text? goalText;
    public Text? scoreGoalTitleText;
    public Text? scoreGoalAmountText;
    public AnimatedButton? PlayButton;
    public int numLevel;

    bool notLoaded;

    /// <summary>The level shown, or null when its file could not be read.</summary>
    public Level? Level { get; private set; }

    protected internal override void OnStarted()
    {
        base.OnStarted();
        // Again after the authored captions were translated, which would cover the notice.
        if (notLoaded)
            ShowNotLoaded();
    }

    public void LoadLevelData(int numLevel)
    {
        this.numLevel = numLevel;
        if (levelText != null)
            levelText.Content = GameTexts.LevelCaption(numLevel).For(Engine);
        try
        {
            Level = LevelLoader.Load(Engine.Resources.Texts, numLevel);
            notLoaded = false;
        }
        catch (ResourceLoadException e)
        {
            // A level file that is there but cannot be played must not take the map down: the
            // popup says the level is not loaded and offers no way into it.
            Engine.Log.Error(e.Message);
            Level = null;
            notLoaded = true;
            ShowNotLoaded();
            return;
        }

        var stars = PopupServices.Settings(Engine).GetInt("level_stars_" + numLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (stars is >= 1 and <= 3)
        {
            ShowStar(star1Image);
            if (stars >= 2)
                ShowStar(star2Image);
            if (stars == 3)
                ShowStar(star3Image);
        }

        if (goalGroup != null && GoalPrefab != null)
            GoalUiElement.AddWidgets(GoalPrefab, goalGroup.Transform, Level.goals);

        var scoreGoal = ReachScoreGoal.In(Level.goals);
        if (scoreGoal != null)
        {
            goalText?.GameObject.SetActive(false);
            if (scoreGoalAmountText != null)
                scoreGoalAmountText.Content = scoreGoal.score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            scoreGoalTitleText?.GameObject.SetActive(false);
            scoreGoalAmountText?.GameObject.SetActive(false);
        }
    }

    public void OnPlayButtonPressed()
    {
        if (Level == null)
            return;
        if (PuzzleMatchManager.instance != null)
            PuzzleMatchManager.instance.lastSelectedLevel = numLevel;
        GetComponent<SceneTransition>()?.PerformTransition();
        Close();
    }

    public void OnCloseButtonPressed() => Close();

    void ShowStar(Image? star)
    {
        if (star != null && enabledStarSprite != null)
            star.Sprite = enabledStarSprite;
    }

    void ShowNotLoaded()
    {
        if (goalText != null)
        {
            goalText.GameObject.SetActive(true);
            goalText.Content = GameTexts.LevelNotLoaded(numLevel).For(Engine);
        }
        scoreGoalTitleText?.GameObject.SetActive(false);
        scoreGoalAmountText?.GameObject.SetActive(false);
        if (PlayButton != null)
            PlayButton.interactable = false;
    }
}
