using System.Net.Mail;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform.Time;
using Larkmoor.Services;

namespace Larkmoor.Game.Popups;

/// <summary>Offers to write to the game's support; yes opens a mail to the configured address.</summary>
public class HelpPopup : Popup
{
    public const float OpenDelay = 0.4f;

    bool answered;

    public void OnYesButtonPressed()
    {
        if (answered)
            return;
        answered = true;
        StartRoutine(OpenMail());
    }

    public void OnNoButtonPressed() => Close();

    public void OnCloseButtonPressed() => Close();

    IEnumerator<Wait> OpenMail()
    {
        yield return Wait.Seconds(OpenDelay);
        var address = PuzzleMatchManager.instance?.gameConfig?.supportEmail;
        var url = SupportMailUrl(address);
        if (url == null)
            Engine.Log.Error($"The support address '{address}' of the configuration is not a plain mail address; no mail is opened.");
        else if (Engine.GetService<IUrlOpener>() is { } opener)
            opener.OpenUrl(url);
        else
            Engine.Log.Error("No link opener is registered; the support mail is not opened.");
        Close();
    }

    /// <summary>
    /// The support mail link for <paramref name="address"/>, or null when it is not one plain
    /// address: anything that would add recipients, headers or a body to the link is refused.
    /// </summary>
    public static string? SupportMailUrl(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.IndexOfAny(['?', '&', '#', '%', ',', ';', '<', '>', '"', '/', '\\', ' ']) >= 0)
            return null;
        if (address.Any(char.IsControl) || !MailAddress.TryCreate(address, out var parsed) || parsed.Address != address || parsed.DisplayName.Length > 0)
            return null;
        return "mailto:" + address + "?subject=Support";
    }
}
