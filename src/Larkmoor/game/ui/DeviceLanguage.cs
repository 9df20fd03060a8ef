using Larkmoor.Localization;
using Larkmoor.Platform;

namespace Larkmoor.Game.UI;

/// <summary>
/// The HUD's wordings in the device language: the limit caption is a code-written text of the
/// game's table, the other captions are the HUD's own authored texts in both languages.
/// </summary>
public sealed record DeviceLanguage(Language Language)
{
    public bool IsRussian => Language == Language.Russian;

    public static DeviceLanguage Of(Engine engine) => new(LanguageRule.Of(engine));

    /// <summary>The caption over the limit: "Moves"/"Ходы" or "Time"/"Время".</summary>
    public string LimitCaption(bool timed) => (timed ? GameTexts.Time : GameTexts.Moves).For(Language);

    public string ScoreCaption => IsRussian ? "Очки" : "Score";

    public string CoinsCaption => IsRussian ? "Монеты" : "Coins";

    public string GoalsCaption => IsRussian ? "Цели" : "Goals";

    public string ScoreGoalCaption => IsRussian ? "Наберите" : "Reach";
}
