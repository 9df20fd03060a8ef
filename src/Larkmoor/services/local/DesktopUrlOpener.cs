using System.Diagnostics;
using Larkmoor.Platform;

namespace Larkmoor.Services.Local;

/// <summary>
/// Opens links with the desktop's own handler (xdg-open). The link is passed as one argument,
/// never through a shell, and only web and mail links are handed on.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    const int FailureWaitMilliseconds = 250;

    readonly ILog log;

    public DesktopUrlOpener(ILog log)
    {
        this.log = log;
    }

    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    /// <summary>How the link is handed on: the desktop's opener with the link as its one argument.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(url);
        return start;
    }

    public bool OpenUrl(string url)
    {
        if (!IsAllowed(url))
        {
            log.Error($"Link not opened (only http, https and mailto links are): {url}");
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfo(url));
            if (process == null)
                return false;
            // Without a browser xdg-open gives up at once with an exit code; one that found a
            // browser is still busy handing the link over (or has ended well) by then.
            if (process.WaitForExit(FailureWaitMilliseconds) && process.ExitCode != 0)
            {
                log.Error($"Link not opened: xdg-open ended with code {process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture)} for {url}");
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Link not opened: {e.Message}");
            return false;
        }
    }
}
