using Larkmoor.Game.Common;

namespace Larkmoor.Game.Levels;

/// <summary>What the simulated attempts at one level came to.</summary>
public sealed class LevelFigures
{
    public int level;
    public LimitType limitType;
    public int limit;
    public BotPolicy policy;
    public int runs;
    public int wins;

    /// <summary>Share of attempts won, 0 to 1.</summary>
    public double winRate;

    /// <summary>Average stars of the won attempts (0 when none was won).</summary>
    public double averageStars;

    /// <summary>Average moves or seconds left when the goals were met, over the won attempts.</summary>
    public double averageLeftOnWin;

    /// <summary>Average final score over every attempt.</summary>
    public double averageScore;

    /// <summary>Share of attempts in which the board was reshuffled at least once.</summary>
    public double reshuffleShare;

    /// <summary>Average moves played in an attempt.</summary>
    public double averageMoves;

    /// <summary>Attempts that ended in a fault of the game; the first one's message.</summary>
    public int faults;
    public string? firstFault;

    public static LevelFigures From(int level, Level file, BotPolicy policy, ReadOnlySpan<AttemptResult> attempts)
    {
        var figures = new LevelFigures { level = level, limitType = file.limitType, limit = file.limit, policy = policy, runs = attempts.Length };
        long stars = 0, left = 0, score = 0, moves = 0;
        var reshuffles = 0;
        foreach (var a in attempts)
        {
            if (a.fault != null)
            {
                figures.faults++;
                figures.firstFault ??= a.fault;
            }
            if (a.won)
            {
                figures.wins++;
                stars += a.stars;
                left += a.left;
            }
            score += a.score;
            moves += a.moves;
            if (a.reshuffled)
                reshuffles++;
        }
        var n = Math.Max(1, attempts.Length);
        figures.winRate = (double)figures.wins / n;
        figures.averageStars = figures.wins == 0 ? 0 : (double)stars / figures.wins;
        figures.averageLeftOnWin = figures.wins == 0 ? 0 : (double)left / figures.wins;
        figures.averageScore = (double)score / n;
        figures.averageMoves = (double)moves / n;
        figures.reshuffleShare = (double)reshuffles / n;
        return figures;
    }
}
