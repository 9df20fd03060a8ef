namespace Larkmoor.Game.Automation;

/// <summary>A script line that cannot be read or cannot be carried out; the script stops there.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string reason)
        : base($"line {line}: {reason}")
    {
        Line = line;
        Reason = reason;
    }

    public int Line { get; }

    public string Reason { get; }
}
