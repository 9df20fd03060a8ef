namespace Larkmoor.Platform.Input;

/// <summary>
/// The keys other than letters and digits, as the characters key input carries them, and the
/// names scripts give keys by.
/// </summary>
public static class KeyCodes
{
    public const char Escape = '\u001B';
    public const char Enter = '\r';
    public const char Space = ' ';
    public const char Up = '\u2191';
    public const char Down = '\u2193';
    public const char Left = '\u2190';
    public const char Right = '\u2192';

    /// <summary>A character no keyboard types, standing for F11 (and Alt+Enter, which means the same).</summary>
    public const char F11 = '\uE00B';

    /// <summary>The names scripts use, besides single letters and digits.</summary>
    public const string Names = "Escape, Enter, Space, Up, Down, Left, Right, F11, or a single letter or digit (1 to 4: the booster bar)";

    static readonly (string name, char key)[] Named =
    [
        ("Escape", Escape), ("Enter", Enter), ("Space", Space), ("Up", Up), ("Down", Down), ("Left", Left), ("Right", Right), ("F11", F11),
    ];

    /// <summary>The key a name stands for: one of <see cref="Names"/>, the named ones in any case.</summary>
    public static bool TryParse(string name, out char key)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 1 && char.IsAsciiLetterOrDigit(name[0]))
        {
            key = char.ToUpperInvariant(name[0]);
            return true;
        }
        foreach (var (known, code) in Named)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                key = code;
                return true;
            }
        }
        key = default;
        return false;
    }
}
