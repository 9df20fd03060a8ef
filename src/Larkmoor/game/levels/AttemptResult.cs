namespace Larkmoor.Game.Levels;

/// <summary>How one simulated attempt at a level ended.</summary>
/// <param name="Left">Moves or seconds left when the goals were met; 0 on a loss.</param>
/// <param name="Moves">Taps that were moves (blasts and boosters).</param>
/// <param name="Frames">Frames the attempt ran.</param>
/// <param name="Fault">The first error the game logged, or why the attempt could not finish; null when it ran cleanly.</param>
public readonly record struct AttemptResult(bool Won, int Stars, int Score, int Left, bool Reshuffled, int Moves, int Frames, string? Fault);
