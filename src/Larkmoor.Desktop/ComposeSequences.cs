namespace Larkmoor.Desktop;

/// <summary>
/// Opening the window, GLFW opens the X input method, and libX11 then reads and parses the
/// locale's whole table of compose sequences (thousands of lines, read twice): a large share of
/// the time the window takes to open. Compose sequences only build typed characters out of dead
/// keys, and the game reads no typed text, only keys (Escape, Enter, digits, arrows), which come
/// from the key events themselves. So while its window opens the game names an empty compose
/// file (<see cref="Variable"/>), then takes the setting back: processes it starts later (the
/// browser a link opens) get the player's environment. A compose file the player's environment
/// names stands.
/// </summary>
static class ComposeSequences
{
    /// <summary>The variable libX11 (and libxkbcommon) read the compose file's path from.</summary>
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>An empty compose file that is always there.</summary>
    public const string NoSequences = "/dev/null";

    /// <summary>Runs <paramref name="open"/> (the window's opening) with no compose sequences to read, unless the player names a compose file.</summary>
    public static T SkippedWhile<T>(Func<T> open) =>
        SkippedWhile(open, Environment.GetEnvironmentVariable, NativeEnvironment.Set, NativeEnvironment.Remove);

    /// <summary>The same, on the environment that <paramref name="read"/>, <paramref name="set"/> and <paramref name="remove"/> reach.</summary>
    internal static T SkippedWhile<T>(Func<T> open, Func<string, string?> read, Action<string, string> set, Action<string> remove)
    {
        ArgumentNullException.ThrowIfNull(open);
        if (!OperatingSystem.IsLinux() || read(Variable) != null)
            return open();
        set(Variable, NoSequences);
        try
        {
            return open();
        }
        finally
        {
            remove(Variable);
        }
    }
}
