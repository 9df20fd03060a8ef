using Larkmoor.Game.Common;

namespace Larkmoor.Game.Levels;

/// <summary>What the simulated attempts at one level came to.</summary>
public sealed class LevelFigures
{
    public int Level;
    public LimitType LimitType;
    public int Limit;
    public BotPolicy Policy;
    public int Runs;
    public int Wins;

    /// <summary>Share of attempts won, 0 to 1.</summary>
    public double WinRate;

    /// <summary>Average stars of the won attempts (0 when none was won).</summary>
    public double AverageStars;

    /// <summary>Average moves or seconds left when the goals were met, over the won attempts.</summary>
    public double AverageLeftOnWin;

    /// <summary>Average final score over every attempt.</summary>
    public double AverageScore;

    /// <summary>Share of attempts in which the board was reshuffled at least once.</summary>
    public double ReshuffleShare;

    /// <summary>Average moves played in an attempt.</summary>
    public double AverageMoves;

    /// <summary>Attempts that ended in a fault of the game; the first one's message.</summary>
    public int Faults;
    public string? FirstFault;

    public static LevelFigures From(int level, Level file, BotPolicy policy, ReadOnlySpan<AttemptResult> attempts)
    {
        var figures = new LevelFigures { Level = level, LimitType = file.limitType, Limit = file.limit, Policy = policy, Runs = attempts.Length };
        long stars = 0, left = 0, score = 0, moves = 0;
        var reshuffles = 0;
        foreach (var a in attempts)
        {
            if (a.Fault != null)
            {
                figures.Faults++;
                figures.FirstFault ??= a.Fault;
            }
            if (a.Won)
            {
                figures.Wins++;
                stars += a.Stars;
                left += a.Left;
            }
            score += a.Score;
            moves += a.Moves;
            if (a.Reshuffled)
                reshuffles++;
        }
        var n = Math.Max(1, attempts.Length);
        figures.WinRate = (double)figures.Wins / n;
        figures.AverageStars = figures.Wins == 0 ? 0 : (double)stars / figures.Wins;
        figures.AverageLeftOnWin = figures.Wins == 0 ? 0 : (double)left / figures.Wins;
        figures.AverageScore = (double)score / n;
        figures.AverageMoves = (double)moves / n;
        figures.ReshuffleShare = (double)reshuffles / n;
        return figures;
    }
}
