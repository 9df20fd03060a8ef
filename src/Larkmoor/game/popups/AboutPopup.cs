/*
 * Fills the version and build labels when the popup is created, and after that only closes. Each
 * label takes its configured value through Pick, which falls back to a value read from the
 * assembly that holds this class.
 */
using System.Reflection;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>The game's version and build, from the configuration; the assembly's when the configuration names none.</summary>
public class AboutPopup : Popup
{
    public Text? versionId;
    public Text? buildId;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        var config = PuzzleMatchManager.instance?.gameConfig;
        var assembly = typeof(AboutPopup).Assembly;
        if (versionId != null)
            versionId.Content = Pick(config?.versionId, AssemblyVersion(assembly));
        if (buildId != null)
            buildId.Content = Pick(config?.buildId, assembly.GetName().Version?.Revision.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "");
    }

    public void OnButtonPressed() => Close();

    public void OnCloseButtonPressed() => Close();

    /// <summary>
    /// A value of only spaces counts as unset, like null or empty.
    /// </summary>
    static string Pick(string? configured, string fallback) => string.IsNullOrWhiteSpace(configured) ? fallback : configured;

    static string AssemblyVersion(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // The build tools append "+commit"; the player is shown the version alone.
        if (!string.IsNullOrEmpty(informational))
            return informational.Split('+')[0];
        return assembly.GetName().Version?.ToString(3) ?? "";
    }
}
