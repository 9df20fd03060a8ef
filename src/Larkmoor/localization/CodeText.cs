using Larkmoor.Platform;

namespace Larkmoor.Localization;

/// <summary>A text the code writes, in its two wordings.</summary>
public readonly record struct CodeText(string en, string ru)
{
    /// <summary>The Russian wording for Russian, the English one for every other language.</summary>
    public string For(Language language) => language == Language.Russian ? ru : en;

    /// <summary>The wording for the device the engine runs on, chosen at the moment of the call.</summary>
    public string For(Engine engine) => For(LanguageRule.Of(engine));
}
