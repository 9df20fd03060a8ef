using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Localization;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.Popups;

/// <summary>The terms of use: shown at start-up until the player accepts them.</summary>
public class ImportantPopup : Popup
{
    public const string PopupPath = "Popups/" + nameof(ImportantPopup);

    /// <summary>The popup's message; once the terms are asked for, it tells where they are and whether they opened.</summary>
    public Text? MessageText;

    public void OnAcceptButtonPressed()
    {
        PopupServices.Settings(Engine).SetInt(SettingsKeys.TermsEnabled, 1);
        Close();
    }

    /// <summary>Opens the terms after a short pause; the popup stays open.</summary>
    public void OnTermsButtonPressed() => StartRoutine(OpenTerms());

    /// <summary>Leaving the terms unanswered asks whether to quit; declining brings them back.</summary>
    public void OnCloseButtonPressed()
    {
        var scene = parentScene;
        if (scene == null)
            return;
        scene.OpenPopup<QuitGamePopup>(QuitGamePopup.PopupPath, quit => quit.onClose.Add(() => scene.OpenPopup<ImportantPopup>(PopupPath, null, true)), true);
        scene.CloseCurrentPopup();
    }

    IEnumerator<Wait> OpenTerms()
    {
        yield return Wait.Seconds(0.4f);
        var link = PuzzleMatchManager.instance?.gameConfig?.termsOfUse;
        if (string.IsNullOrEmpty(link))
            yield break;
        var opened = Engine.GetService<IUrlOpener>()?.OpenUrl(link) == true;
        // Where no browser comes up the player still needs the address; it stays in the popup either way.
        if (MessageText != null)
            MessageText.Content = (opened ? GameTexts.TermsOpening(link) : GameTexts.TermsNotOpened(link)).For(Engine);
    }
}
