using Larkmoor.Platform;

namespace Larkmoor.Testing;

/// <summary>Keeps every line in the order it was written, so tests can read what was reported.</summary>
public sealed class RecordingLog : ILog
{
    readonly List<string> lines = [];
    readonly List<string> infoLines = [];
    readonly List<string> errorLines = [];

    /// <summary>Every line, ordinary and error, in order.</summary>
    public IReadOnlyList<string> Lines => lines;

    public IReadOnlyList<string> InfoLines => infoLines;

    public IReadOnlyList<string> ErrorLines => errorLines;

    /// <summary>
    /// Makes an error line fail at once, where it is written, for runs in which no error is
    /// expected; the line is recorded first.
    /// </summary>
    public bool ThrowOnError { get; set; }

    public void Info(string line)
    {
        lines.Add(line);
        infoLines.Add(line);
    }

    public void Error(string line)
    {
        lines.Add(line);
        errorLines.Add(line);
        if (ThrowOnError)
            throw new InvalidOperationException("Unexpected error line: " + line);
    }

    public void Clear()
    {
        lines.Clear();
        infoLines.Clear();
        errorLines.Clear();
    }
}
