using System.Globalization;
using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.UI;
using Larkmoor.Platform;

namespace Larkmoor.Game.Scenes;

// The limit of moves or seconds, the score and its floating texts, and the end-of-level check's call sites.
public partial class GameScene
{
    /// <summary>Begins play: the limit is set and shown, and a timed level's countdown starts.</summary>
    public void StartGame()
    {
        currentLimit = level!.limit;
        UpdateLimitText();
        var timed = level.limitType == LimitType.Time;
        if (gameUi?.limitTitleText != null)
            gameUi.limitTitleText.text = DeviceLanguage.Of(engine).LimitCaption(timed);
        if (timed)
            StartCountdown();
        gameUi?.SetGoals(level.goals, goalPrefab);
        gameStarted = true;
    }

    /// <summary>Shows the moves left, or the time left as minutes and seconds.</summary>
    public void UpdateLimitText()
    {
        if (gameUi?.limitText != null)
            gameUi.limitText.text = FormatLimit();
    }

    /// <summary>The limit as the HUD shows it: moves in decimal, time as "mm:ss" (hours dropped).</summary>
    public string FormatLimit()
    {
        if (level!.limitType == LimitType.Moves)
            return currentLimit.ToString(CultureInfo.InvariantCulture);
        var minutes = currentLimit / 60 % 60;
        var seconds = currentLimit % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
    }

    /// <summary>Adds to the score and refreshes the score, the coins it is worth and the star bar.</summary>
    public void UpdateScore(int score)
    {
        gameState.score += score;
        if (gameUi == null)
            return;
        if (gameUi.scoreText != null)
            gameUi.scoreText.text = gameState.score.ToString(CultureInfo.InvariantCulture);
        if (gameUi.coinsText != null)
            gameUi.coinsText.text = (gameState.score / 85).ToString(CultureInfo.InvariantCulture);
        gameUi.progressBar?.UpdateProgressBar(gameState.score);
    }

    /// <summary>Floats "+points" up from a world position, over the scene's canvas.</summary>
    public void ShowScoreText(int score, Vector2 pos)
    {
        var camera = engine.mainCamera;
        if (scoreTextPool == null || canvas == null || camera == null)
            return;
        var label = scoreTextPool.GetObject();
        label.transform.SetParent(canvas.transform, worldPositionStays: false);
        var scoreText = label.GetComponent<ScoreText>();
        var text = scoreText?.text ?? label.GetComponent<Text>();
        if (text != null)
            text.text = string.Format(CultureInfo.InvariantCulture, "+{0}", score);
        var viewport = camera.WorldToViewportPoint(new Vector3(pos, 0f));
        var size = canvas.size;
        var rect = scoreText?.rect ?? label.GetComponent<RectTransform>();
        if (rect != null)
            rect.anchoredPosition = new Vector2(viewport.X * size.X - size.X * 0.5f, viewport.Y * size.Y - size.Y * 0.5f);
        scoreText?.StartAnimation();
    }

    /// <summary>Starts the one-second countdown of a time-limited level and keeps its handle.</summary>
    public void StartCountdown() => countdownRoutine = StartRoutine(Countdown());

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
        if (gameUi.limitText != null)
            gameUi.limitText.text = "";
        if (gameUi.scoreText != null)
            gameUi.scoreText.text = gameState.score.ToString(CultureInfo.InvariantCulture);
        gameUi.progressBar?.ResetStars();
        gameUi.progressBar?.Fill(level.score1, level.score2, level.score3);
    }

    /// <summary>Refreshes the HUD's goal widgets with <see cref="gameState"/> (the goal row).</summary>
    void UpdateGoals() => gameUi?.goalUi?.UpdateGoals(gameState);

    /// <summary>The end-of-level check, after every gravity pass and when the countdown reaches zero (the level flow).</summary>
    partial void CheckEndGame();
}
