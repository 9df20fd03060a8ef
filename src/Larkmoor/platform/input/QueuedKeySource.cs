namespace Larkmoor.Platform.Input;

/// <summary>Key presses queued by a test or a script, handed to the next frame.</summary>
public sealed class QueuedKeySource : IKeySource
{
    readonly List<char> pending = [];

    public void Press(char key) => pending.Add(char.ToUpperInvariant(key));

    public void Poll(List<char> pressed)
    {
        pressed.AddRange(pending);
        pending.Clear();
    }
}
