namespace Larkmoor.Platform.Input;

/// <summary>The keys pressed during this frame, taken once at its start like the pointer.</summary>
public sealed class KeyInput
{
    readonly List<char> pressed = [];

    /// <summary>True when the key (a letter of either case, a digit, or one of <see cref="KeyCodes"/>) went down during this frame.</summary>
    public bool WasPressed(char key)
    {
        var upper = char.ToUpperInvariant(key);
        for (var i = 0; i < pressed.Count; i++)
        {
            if (pressed[i] == upper)
                return true;
        }
        return false;
    }

    /// <summary>The keys of this frame, oldest first.</summary>
    public IReadOnlyList<char> Pressed => pressed;

    internal void BeginFrame(IKeySource? source)
    {
        pressed.Clear();
        source?.Poll(pressed);
    }
}
