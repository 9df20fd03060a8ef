using Larkmoor.Platform;
using Larkmoor.Services;

namespace Larkmoor.Localization;

/// <summary>
/// The game's one language rule: a text the code writes is Russian when the device's system
/// language is Russian, and English for every other language. The device's language comes from
/// the <see cref="IDeviceInfo"/> service of the engine; without one the device counts as English.
/// </summary>
public static class LanguageRule
{
    public static Language Classify(string? languageCode) => languageCode switch
    {
        "ru" => Language.Russian,
        "en" => Language.English,
        _ => Language.Other,
    };

    public static Language Of(IDeviceInfo? device) => device == null ? Language.English : Classify(device.SystemLanguage);

    public static Language Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Of(engine.GetService<IDeviceInfo>());
    }

    public static bool IsRussian(Engine engine) => Of(engine) == Language.Russian;

    /// <summary>The wording for a text the code writes, chosen now.</summary>
    public static string Choose(Engine engine, string english, string russian) => IsRussian(engine) ? russian : english;
}
