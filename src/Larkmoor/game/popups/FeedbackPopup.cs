using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Services;

namespace Larkmoor.Game.Popups;

/// <summary>
/// Asks the player to rate the game. Rating opens the game's store page and never asks again;
/// "later" and closing ask again five levels on.
/// </summary>
public class FeedbackPopup : Popup
{
    public const string PopupPath = "Popups/FeedbackPopup";

    /// <summary>
    /// The store page of a package: the phone's "market://" links open nothing on a desktop, so
    /// the same page is opened over https.
    /// </summary>
    public const string StorePagePrefix = "https://play.google.com/store/apps/details?id=";

    public const int LevelsUntilAskedAgain = 5;

    /// <summary>The store page of the configured package, or null when no package is configured.</summary>
    public static string? StorePage(GameConfiguration? configuration) =>
        string.IsNullOrWhiteSpace(configuration?.packageId)
            ? null
            // Escaped, so a package name can only ever be the page's id, never more of the address.
            : StorePagePrefix + Uri.EscapeDataString(configuration.packageId.Trim());

    public void OnHelpUsButtonPressed()
    {
        var page = StorePage(PuzzleMatchManager.HasLiveInstance(Engine) ? PuzzleMatchManager.instance!.gameConfig : null);
        var opener = Engine.GetService<IUrlOpener>();
        var log = Engine.Log;
        Engine.EventSystem.RunAfter(0.4f, () =>
        {
            if (page == null)
                log.Error("No packageId in the configuration: there is no store page to open.");
            else if (opener == null)
                log.Error("No link opener is registered: the store page is not opened.");
            else
                opener.OpenUrl(page);
        });
        PopupServices.Settings(Engine).SetInt(SettingsKeys.FeedbackEnabled, 0);
        Close();
    }

    public void OnLaterButtonPressed() => AskLater();

    public void OnCloseButtonPressed() => AskLater();

    void AskLater()
    {
        var settings = PopupServices.Settings(Engine);
        var level = settings.GetInt(SettingsKeys.FeedbackLevel);
        settings.SetInt(SettingsKeys.FeedbackLevel, level > int.MaxValue - LevelsUntilAskedAgain ? int.MaxValue : level + LevelsUntilAskedAgain);
        Close();
    }
}
