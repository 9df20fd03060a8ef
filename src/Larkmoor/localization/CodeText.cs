using Larkmoor.Platform;

namespace Larkmoor.Localization;

/// <summary>A text the code writes, in its two wordings.</summary>
public readonly record struct CodeText(string En, string Ru)
{
    /// <summary>The Russian wording for Russian, the English one for every other language.</summary>
    public string For(Language language) => language == Language.Russian ? Ru : En;

    /// <summary>The wording for the device the engine runs on, chosen at the moment of the call.</summary>
    public string For(Engine engine) => For(LanguageRule.Of(engine));
}
