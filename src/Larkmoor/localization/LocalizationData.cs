using Larkmoor.Platform.UI;

namespace Larkmoor.Localization;

/// <summary>One authored text of a screen in its two wordings.</summary>
public sealed class LocalizationData
{
    /// <summary>Names the entry for its authors; the game never reads it.</summary>
    public string name = "";

    /// <summary>The widget whose text is replaced; may be empty.</summary>
    public Text? text;

    public string en = "";

    public string ru = "";
}
