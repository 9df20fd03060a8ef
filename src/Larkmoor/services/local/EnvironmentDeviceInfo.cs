namespace Larkmoor.Services.Local;

/// <summary>
/// The desktop's device information. The system language is the one a POSIX program would use
/// for its messages (LC_ALL, then LC_MESSAGES, then LANG), unless the command line's
/// <c>--lang CODE</c> names another. It is read once, when the object is made. The desktop is
/// taken to be on its local network, unless the command line's <c>--offline</c> says it has none.
/// </summary>
public sealed class EnvironmentDeviceInfo : IDeviceInfo
{
    /// <summary>The variables that name the message language, strongest first.</summary>
    public static readonly IReadOnlyList<string> LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public const string DefaultLanguage = "en";

    public EnvironmentDeviceInfo(string? languageOverride = null, Func<string, string?>? getEnvironmentVariable = null, bool offline = false)
    {
        SystemLanguage = Resolve(languageOverride, getEnvironmentVariable ?? Environment.GetEnvironmentVariable);
        InternetReachability = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    public string SystemLanguage { get; }

    /// <summary>Settable, so a test can pull the cable in the middle of a run.</summary>
    public NetworkReachability InternetReachability { get; set; }

    /// <summary>The language code from the override, else from the first locale variable that names one.</summary>
    public static string Resolve(string? languageOverride, Func<string, string?> getEnvironmentVariable)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        var fromOverride = LanguageOfLocale(languageOverride);
        if (fromOverride != null)
            return fromOverride;
        foreach (var variable in LocaleVariables)
        {
            var value = getEnvironmentVariable(variable);
            // An empty variable is unset and the next one decides, as in the C library.
            if (string.IsNullOrEmpty(value))
                continue;
            return LanguageOfLocale(value) ?? DefaultLanguage;
        }
        return DefaultLanguage;
    }

    /// <summary>
    /// The language part of a locale name ("ru_RU.UTF-8" -> "ru", "de-AT" -> "de", "sr@latin" -> "sr"),
    /// or null when the text names no language. "C" and "POSIX" are the plain English locale.
    /// </summary>
    public static string? LanguageOfLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return null;
        var value = locale.Trim();
        if (value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal))
            return DefaultLanguage;
        var end = value.IndexOfAny(['_', '-', '.', '@', ':']);
        var language = end < 0 ? value : value[..end];
        // ISO 639 codes have two or three letters; anything else is not a language name.
        if (language.Length is < 2 or > 3)
            return null;
        foreach (var c in language)
        {
            if (!char.IsAsciiLetter(c))
                return null;
        }
        return language.ToLowerInvariant();
    }
}
