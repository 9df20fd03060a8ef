using Larkmoor.Platform;

namespace Larkmoor.Core;

/// <summary>
/// Tells whether a template exists before a button opens it, and writes one log line per missing
/// path and run, so a button whose popup is not in this build does nothing, quietly after the
/// first press.
/// </summary>
public sealed class MissingTemplateLog
{
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>True when <paramref name="path"/> has a template; otherwise logs its absence the first time and returns false.</summary>
    public static bool IsAvailable(Engine engine, string path)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(path);
        if (engine.Resources.HasTemplate(path))
            return true;
        var log = engine.Services.GetOrAdd(() => new MissingTemplateLog());
        if (log.reported.Add(path))
            engine.Log.Error($"No template at '{path}' in this build; the button that opens it does nothing.");
        return false;
    }
}
