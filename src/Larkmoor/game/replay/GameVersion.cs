using System.Reflection;

namespace Larkmoor.Game.Replay;

/// <summary>The build of the game: its version and the identity of the compiled game library.</summary>
public static class GameVersion
{
    public static string Current { get; } = Compute();

    static string Compute()
    {
        var assembly = typeof(GameVersion).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0)
            version = version[..plus];
        return version + " (" + assembly.ManifestModule.ModuleVersionId.ToString("N")[..12] + ")";
    }
}
