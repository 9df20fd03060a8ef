using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Game.UI;

/// <summary>
/// The device's system language as the HUD follows it: Russian when the code is "ru", English
/// otherwise. The composition root registers it as a service; without one the process's UI
/// culture decides. It gives way to the game's localization once that joins the game.
/// </summary>
public sealed record DeviceLanguage(string code)
{
    public bool IsRussian => string.Equals(code, "ru", StringComparison.OrdinalIgnoreCase);

    public static DeviceLanguage Of(Engine engine) =>
        engine.GetService<DeviceLanguage>() ?? new DeviceLanguage(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    /// <summary>The caption over the limit: "Moves"/"Ходы" or "Time"/"Время".</summary>
    public string LimitCaption(bool timed) => timed ? (IsRussian ? "Время" : "Time") : (IsRussian ? "Ходы" : "Moves");

    public string ScoreCaption => IsRussian ? "Очки" : "Score";

    public string CoinsCaption => IsRussian ? "Монеты" : "Coins";

    public string GoalsCaption => IsRussian ? "Цели" : "Goals";

    public string ScoreGoalCaption => IsRussian ? "Наберите" : "Reach";
}
