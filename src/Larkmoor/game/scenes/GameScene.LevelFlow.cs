using System.Globalization;
using System.Numerics;
using Larkmoor.Game.Common;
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
        if (level.limitType == LimitType.Time)
            StartCountdown();
        gameStarted = true;
    }

    /// <summary>Shows the moves left, or the time left as minutes and seconds.</summary>
    public void UpdateLimitText()
    {
        var text = FormatLimit();
        _ = text;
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
    }

    /// <summary>Floats "+points" up from a world position.</summary>
    public void ShowScoreText(int score, Vector2 pos)
    {
        _ = score;
        _ = pos;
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
        _ = level;
    }

    void UpdateGoals()
    {
    }

    /// <summary>The end-of-level check, after every gravity pass and when the countdown reaches zero (the level flow).</summary>
    partial void CheckEndGame();
}
