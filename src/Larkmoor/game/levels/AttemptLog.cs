using Larkmoor.Platform;

namespace Larkmoor.Game.Levels;

/// <summary>Keeps the first error of a simulated attempt, so a fault in the game surfaces in the figures.</summary>
sealed class AttemptLog : ILog
{
    public string? FirstError { get; private set; }

    public void Info(string line)
    {
    }

    public void Error(string line) => FirstError ??= line;
}
