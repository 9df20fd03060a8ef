namespace Larkmoor.Game.Levels;

/// <summary>How one simulated attempt at a level ended.</summary>
/// <param name="left">Moves or seconds left when the goals were met; 0 on a loss.</param>
/// <param name="moves">Taps that were moves (blasts and boosters).</param>
/// <param name="frames">Frames the attempt ran.</param>
/// <param name="fault">The first error the game logged, or why the attempt could not finish; null when it ran cleanly.</param>
public readonly record struct AttemptResult(bool won, int stars, int score, int left, bool reshuffled, int moves, int frames, string? fault);
