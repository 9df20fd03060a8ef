using System.Globalization;
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.UI;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.Scenes;

// The life of a level: the goals popup, the limit of moves or seconds, the score and its floating
// texts, the end-of-level check, left-over moves turned into boosters, the bonus and the win and
// lose popups with what they store and credit, continuing, restarting and the settings toggle.
public partial class GameScene
{
    public const string LevelGoalsPopupPath = "Popups/LevelGoalsPopup";
    public const string BoosterAwardPopupPath = "Popups/BoosterAwardPopup";
    public const string MultiplyScoreBonusPopupPath = "Popups/MultiplyScoreBonusPopup";
    public const string WinPopupPath = "Popups/WinPopup";
    public const string NoMovesOrTimePopupPath = "Popups/NoMovesOrTimePopup";
    public const string LosePopupPath = "Popups/LosePopup";
    public const string InGameSettingsPopupPath = "Popups/InGameSettingsPopup";

    /// <summary>The tag of the top bar's buttons, which work only while a level is played.</summary>
    public const string BarButtonTag = "BarButton";

    /// <summary>A won level pays its score divided by this in coins.</summary>
    public const int ScorePerCoin = 85;

    /// <summary>The goals sequence of the current start of the level, so that a restart replaces it.</summary>
    public RoutineHandle LevelGoalsRoutine;

    readonly List<int> awardCells = [];

    /// <summary>Begins play: the limit is set and shown, a timed level's countdown starts, the goal row is built.</summary>
    public void StartGame()
    {
        currentLimit = level!.limit;
        UpdateLimitText();
        var timed = level.limitType == LimitType.Time;
        ShowLimitTitle(timed);
        if (timed)
            StartCountdown();
        gameUi?.SetGoals(level.goals, GoalPrefab);
        BarButton(true);
        gameStarted = true;
    }

    string LimitTitle(bool timed) => (timed ? GameTexts.Time : GameTexts.Moves).For(Engine);

    void ShowLimitTitle(bool timed)
    {
        if (gameUi?.limitTitleText != null)
            gameUi.limitTitleText.Content = LimitTitle(timed);
    }

    /// <summary>The level cannot be played: the player is told, and the level map follows the alert.</summary>
    void ShowLevelNotLoaded(int number) => HomeScene.ShowLevelNotLoaded(this, number, ReturnToMap);


    void ReturnToMap() => Transition.LoadLevel(Engine, SceneNames.Level, 1f, Color.Black);

    /// <summary>Shows the moves left, or the time left as minutes and seconds.</summary>
    public void UpdateLimitText()
    {
        if (gameUi?.limitText != null)
            gameUi.limitText.Content = FormatLimit();
    }

    /// <summary>The limit as the HUD shows it: moves in decimal, time as "mm:ss" (hours dropped).</summary>
    public string FormatLimit() => FormatLimit(currentLimit);

    /// <summary>A number of moves or seconds of this level as the HUD shows it.</summary>
    public string FormatLimit(int limit)
    {
        if (level!.limitType == LimitType.Moves)
            return Numbers.Get(limit);
        return Numbers.Clock(limit / 60 % 60, limit % 60);
    }

    // The HUD's and the score labels' number texts, made once each. The template's copy of the
    // scene starts without one (see OnCloned), so every scene copy has its own.
    NumberStrings? numberStrings;

    NumberStrings Numbers => numberStrings ??= new NumberStrings();

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        numberStrings = null;
    }

    /// <summary>Adds to the score and refreshes the score, the coins it is worth and the star bar.</summary>
    public void UpdateScore(int score)
    {
        gameState.score = Saturating.Add(gameState.score, score);
        if (gameUi == null)
            return;
        if (gameUi.scoreText != null)
            gameUi.scoreText.Content = gameState.score.ToString(CultureInfo.InvariantCulture);
        // The coins go up by one every 85 points, so many taps show the same coins text again. The
        // score rises with every blast: a kept text of it would only serve again after a restart.
        if (gameUi.coinsText != null)
            gameUi.coinsText.Content = Numbers.Get(gameState.score / ScorePerCoin);
        gameUi.progressBar?.UpdateProgressBar(gameState.score);
    }

    /// <summary>
    /// The colours of the floating score over a blast of each colour block (Block1 to Block6), the
    /// blast's own colour made light enough to read; set by the scene's template.
    /// </summary>
    public Color[] BlastScoreColors = [];

    /// <summary>The colour of the floating score over a booster's blast or a collectable.</summary>
    public Color BonusScoreColor = Color.FromHex(0xFFD54A);

    Color ScoreColorOf(BlockType type) =>
        IsColorType(type) && (int)type < BlastScoreColors.Length ? BlastScoreColors[(int)type] : BonusScoreColor;

    /// <summary>Floats "+points" up from a world position, over the scene's canvas, in the colour of a bonus.</summary>
    public void ShowScoreText(int score, Vector2 pos) => ShowScoreText(score, pos, BonusScoreColor);

    /// <summary>Floats "+points" up from a world position, over the scene's canvas, in a blast's colour.</summary>
    public void ShowScoreText(int score, Vector2 pos, Color color)
    {
        var camera = Engine.MainCamera;
        if (scoreTextPool == null || canvas == null || camera == null || !EffectsShown)
            return;
        var label = scoreTextPool.GetObject();
        label.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var scoreText = label.GetComponent<ScoreText>();
        var text = scoreText?.text ?? label.GetComponent<Text>();
        if (text != null)
        {
            text.Content = Numbers.Plus(score);
            text.Color = color;
        }
        var viewport = camera.WorldToViewportPoint(new Vector3(pos, 0f));
        var size = canvas.Size;
        var rect = scoreText?.rect ?? label.GetComponent<RectTransform>();
        if (rect != null)
            rect.AnchoredPosition = new Vector2(viewport.X * size.X - size.X * 0.5f, viewport.Y * size.Y - size.Y * 0.5f);
        scoreText?.StartAnimation();
    }

    /// <summary>Starts the one-second countdown of a time-limited level and keeps its handle.</summary>
    public void StartCountdown() => CountdownRoutine = StartRoutine(Countdown());

    IEnumerator<Wait> Countdown()
    {
        while (true)
        {
            if (currentLimit < 1)
            {
                CheckEndGame();
                yield break;
            }
            // A pause or a booster being placed holds the count, in whole seconds.
            if (!gamePause && !boosterMode)
            {
                currentLimit--;
                UpdateLimitText();
            }
            yield return Wait.Seconds(1.0f);
        }
    }

    void ResetHud(Level level)
    {
        if (gameUi == null)
            return;
        // The bar tells the level's limit from the first frame, while the goals popup is still up.
        ShowLimitTitle(level.limitType == LimitType.Time);
        if (gameUi.limitText != null)
            gameUi.limitText.Content = FormatLimit(level.limit);
        if (gameUi.scoreText != null)
            gameUi.scoreText.Content = gameState.score.ToString(CultureInfo.InvariantCulture);
        gameUi.progressBar?.ResetStars();
        gameUi.progressBar?.Fill(level.score1, level.score2, level.score3);
    }

    /// <summary>Refreshes the HUD's goal widgets with <see cref="gameState"/> (the goal row).</summary>
    void UpdateGoals() => gameUi?.goalUi?.UpdateGoals(gameState);

    /// <summary>The goals popup opens half a second after the board is built; it begins play when it closes itself.</summary>
    partial void StartLevelGoals()
    {
        // A restart builds the board again: the sequence of the earlier start must not open a second popup.
        LevelGoalsRoutine.Stop();
        LevelGoalsRoutine = StartRoutine(LevelGoal());
    }

    IEnumerator<Wait> LevelGoal()
    {
        yield return Wait.Seconds(startGamePopupDelay);
        var level = this.level!;
        var limit = FormatLimit(level.limit);
        OpenPopup<LevelGoalsPopup>(LevelGoalsPopupPath, popup =>
        {
            popup.SetLevel(level.id, level.limitType == LimitType.Time, limit);
            popup.SetGoals(level.goals);
        });
    }

    /// <summary>
    /// The end-of-level check, after every gravity pass and when the countdown reaches zero: the
    /// goals win (even on the move that used the limit up); a used-up limit without them offers a
    /// continuation; otherwise play goes on.
    /// </summary>
    public void CheckEndGame()
    {
        if (currentlyAwardingBoosters || gameFinished)
            return;
        var complete = true;
        foreach (var goal in level!.goals)
        {
            if (!goal.IsComplete(gameState))
            {
                complete = false;
                break;
            }
        }
        if (currentLimit <= 0)
            EndGame();
        if (complete)
        {
            EndGame();
            UnlockNextLevel();
            if (level.limitType == LimitType.Moves && level.awardBoostersWithRemainingMoves && currentLimit >= 1)
                StartRoutine(AwardBoosters());
            else
                StartRoutine(OpenMultiplyScoreBonusPopupAsync());
        }
        else if (gameFinished)
        {
            StartRoutine(OpenNoMovesOrTimePopupAsync());
        }
    }

    void UnlockNextLevel()
    {
        var settings = Settings();
        var next = settings?.GetInt(SettingsKeys.NextLevel) ?? 0;
        if (next == 0)
            next = 1;
        var unlocked = next == level!.id;
        if (unlocked)
            settings?.SetInt(SettingsKeys.NextLevel, level.id + 1);
        if (Manager() is { } manager)
            manager.unlockedNextLevel = unlocked;
    }

    /// <summary>Freezes play: the top bar goes inert, taps stop, and a countdown ends.</summary>
    public void EndGame()
    {
        BarButton(false);
        gameFinished = true;
        CountdownRoutine.Stop();
    }

    /// <summary>
    /// Turns the moves left into boosters of the level's awarded kind, each in a random empty or
    /// colour-block cell, then fires every booster on the board one by one, then the bonus popup.
    /// When no such cell is left, the moves that remain are not placed: the boosters already on
    /// the board are fired and the level goes on to its bonus.
    /// </summary>
    public IEnumerator<Wait> AwardBoosters()
    {
        yield return Wait.Seconds(0.5f);
        OpenPopup<Popup>(BoosterAwardPopupPath);
        yield return Wait.Seconds(1.5f);
        currentlyAwardingBoosters = true;
        var level = this.level!;
        while (currentLimit > 0)
        {
            awardCells.Clear();
            for (var i = 0; i < tileEntities.Count; i++)
            {
                var piece = tileEntities[i];
                if (piece == null || IsColorBlock(piece.GetComponent<TileEntity>()))
                    awardCells.Add(i);
            }
            if (awardCells.Count == 0)
                break;
            var cell = awardCells[Engine.Random.Range(0, awardCells.Count)];
            var old = tileEntities[cell];
            tileEntities[cell] = null;
            if (old != null)
                ReturnToPool(old);
            CreateBooster(level.awardedBoosterType, cell);
            PlaySound("BoosterAward");
            currentLimit--;
            UpdateLimitText();
            yield return Wait.Seconds(0.25f);
        }
        awardCells.Clear();
        while (FirstBooster() is { } booster)
        {
            DestroyBooster(booster);
            yield return Wait.Seconds(0.5f);
        }
        OpenMultiplyScoreBonusPopup();
    }

    Booster? FirstBooster()
    {
        foreach (var piece in tileEntities)
        {
            if (piece != null && piece.GetComponent<Booster>() is { } booster)
                return booster;
        }
        return null;
    }

    /// <summary>Offers the score bonus video; once it has been earned, the win popup comes at once.</summary>
    public void OpenMultiplyScoreBonusPopup()
    {
        if (receivedBonus)
        {
            OpenWinPopup();
            return;
        }
        OpenPopup<Popup>(MultiplyScoreBonusPopupPath, popup => popup.onClose.Add(OnMultiplyScoreBonusPopupClosed));
    }

    void OnMultiplyScoreBonusPopupClosed() => StartRoutine(OpenWinPopupAsync());

    public IEnumerator<Wait> OpenMultiplyScoreBonusPopupAsync()
    {
        yield return Wait.Seconds(endGamePopupDelay);
        OpenMultiplyScoreBonusPopup();
    }

    /// <summary>
    /// The win: a watched bonus doubles the score first; the best score is stored at once, the
    /// stars, the coins and the filling wait for the popup to open.
    /// </summary>
    public void OpenWinPopup()
    {
        if (receivedBonus)
            UpdateScore(gameState.score);
        SendLevelEvent("Win");
        OpenPopup<WinPopup>(WinPopupPath, OnWinPopupOpened);
        var settings = Settings();
        if (settings != null)
        {
            var key = SettingsKeys.LevelScore(level!.id);
            if (gameState.score > settings.GetInt(key))
                settings.SetInt(key, gameState.score);
        }
    }

    public IEnumerator<Wait> OpenWinPopupAsync()
    {
        yield return Wait.Seconds(endGamePopupDelay);
        OpenWinPopup();
    }

    void OnWinPopupOpened(WinPopup popup)
    {
        var level = this.level!;
        var score = gameState.score;
        var stars = StarsFor(score);
        // Three lit stars are the popup's own default.
        if (stars < 3)
            popup.SetStars(stars);
        var settings = Settings();
        if (settings != null && stars >= 1)
        {
            var key = SettingsKeys.LevelStars(level.id);
            if (stars == 3 || settings.GetInt(key) <= stars)
                settings.SetInt(key, stars);
        }
        popup.SetLevel(level.id);
        popup.SetScore(score);
        popup.SetCoins(score / ScorePerCoin);
        if (GoalRow() is { } row)
            popup.SetGoals(row);
        Manager()?.coinsSystem.BuyCoins(score / ScorePerCoin);
    }

    /// <summary>The stars a score earns against the level's thresholds; a level can be won with none.</summary>
    public int StarsFor(int score)
    {
        var level = this.level!;
        if (score >= level.score3)
            return 3;
        if (score >= level.score2)
            return 2;
        return score >= level.score1 ? 1 : 0;
    }

    /// <summary>Offers extra moves or seconds for coins.</summary>
    public void OpenNoMovesOrTimePopup() =>
        OpenPopup<NoMovesOrTimePopup>(NoMovesOrTimePopupPath, popup => popup.SetGameScene(this));

    public IEnumerator<Wait> OpenNoMovesOrTimePopupAsync()
    {
        yield return Wait.Seconds(endGamePopupDelay);
        OpenNoMovesOrTimePopup();
    }

    /// <summary>Resumes a level whose limit ran out, with the configuration's extra moves or seconds (set, not added).</summary>
    public void Continue()
    {
        BarButton(true);
        gameFinished = false;
        if (level!.limitType == LimitType.Moves)
        {
            currentLimit = gameConfig!.numExtraMoves;
            UpdateLimitText();
            return;
        }
        currentLimit = gameConfig!.numExtraTime;
        if (gameUi?.limitText != null)
            gameUi.limitText.Content = currentLimit.ToString(CultureInfo.InvariantCulture);
        StartCountdown();
    }

    /// <summary>Ends the level as lost: the event, one life, and the lose popup.</summary>
    public void OpenLosePopup()
    {
        SendLevelEvent("Lose");
        Manager()?.livesSystem.RemoveLife();
        OpenPopup<LosePopup>(LosePopupPath, OnLosePopupOpened);
    }

    void OnLosePopupOpened(LosePopup popup)
    {
        var score = gameState.score;
        popup.SetLevel(level!.id);
        popup.SetScore(score);
        // What a win would have paid for this score, as the HUD showed it; nothing is credited.
        popup.SetCoins(score / ScorePerCoin);
        if (GoalRow() is { } row)
            popup.SetGoals(row);
    }

    /// <summary>
    /// Plays the level again from its start. It leaves a running countdown alone: a control that
    /// offers it during play goes through <see cref="OnRestartButtonPressed"/>.
    /// </summary>
    public void RestartGame()
    {
        SendLevelEvent("Restart");
        ResetLevelData();
    }

    /// <summary>
    /// A restart control: the level is ended first, so a timed level's countdown stops and the
    /// new start runs one countdown, not two.
    /// </summary>
    public void OnRestartButtonPressed()
    {
        EndGame();
        RestartGame();
    }

    /// <summary>The HUD's settings button: opens the in-level settings (pausing play), or closes them.</summary>
    public void OnSettingsButtonPressed()
    {
        if (currentPopups.Count == 0)
        {
            gamePause = true;
            OpenPopup<Popup>(InGameSettingsPopupPath);
        }
        // The popup joins the stack only once loaded, so the press that opened it cannot close it.
        if (currentPopups.Count > 0)
        {
            CloseCurrentPopup();
            StartRoutine(OnSettingsCloseIdle());
        }
    }

    /// <summary>After the settings close, the settings button goes back into the top bar and play resumes.</summary>
    public IEnumerator<Wait> OnSettingsCloseIdle()
    {
        yield return Wait.Seconds(0.2f);
        var button = Engine.FindByName("SettingsButton");
        if (button != null)
        {
            var bar = Engine.FindByName("BackgroundCanvas");
            if (bar != null)
                button.Transform.SetParent(bar.Transform, worldPositionStays: true);
            button.Transform.SetSiblingIndex(3);
        }
        gamePause = false;
    }

    /// <summary>Makes the top bar's buttons (tagged "BarButton") pressable or not.</summary>
    public void BarButton(bool interactable)
    {
        barButtonBuffer.Clear();
        foreach (var root in Engine.Roots)
        {
            if (!root.IsDestroyed)
                root.GetComponentsInChildren(barButtonBuffer, includeInactive: true);
        }
        foreach (var button in barButtonBuffer)
        {
            if (button.GameObject.Tag == BarButtonTag)
                button.interactable = interactable;
        }
        barButtonBuffer.Clear();
    }

    readonly List<AnimatedButton> barButtonBuffer = [];

    /// <summary>The HUD goal row's widget group, handed to the end popups.</summary>
    SceneObject? GoalRow() => gameUi?.goalUi?.group?.GameObject;

    /// <summary>Sends "Levels" with the level's number and a stage ("Start", "Win", "Lose", "Restart").</summary>
    void SendLevelEvent(string value)
    {
        var analytics = Engine.GetService<IAnalyticsService>();
        if (analytics == null || level == null)
            return;
        analytics.CustomEvent("Levels", new Dictionary<string, object> { [level.id.ToString(CultureInfo.InvariantCulture)] = value });
    }

    ISettingsStore? Settings() => Engine.GetService<ISettingsStore>();

    // The manager of this engine's run (another engine on the same thread may have left its own).
    PuzzleMatchManager? Manager() => PuzzleMatchManager.HasLiveInstance(Engine) ? PuzzleMatchManager.instance : null;
}
