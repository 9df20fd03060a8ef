using System.Diagnostics;
using System.Globalization;

namespace Larkmoor.Desktop.Tests;

/// <summary>The real mouse and window manager's requests, through xdotool and the X server.</summary>
static class XDoTool
{
    /// <summary>Runs xdotool with the arguments; its output, or a failed assertion with its error.</summary>
    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error}");
        return output.Result;
    }

    /// <summary>The game's window, waiting for it to be mapped.</summary>
    public static string GameWindow() => Run("search", "--sync", "--onlyvisible", "--name", "^Larkmoor$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();

    /// <summary>
    /// Moves the pointer to a pixel of the window and clicks the left button: press and release
    /// sent together, so both reach the game within one poll of its events.
    /// </summary>
    public static void ClickAt(string window, double x, double y)
    {
        Run("mousemove", "--sync", "--window", window, Pixel(x), Pixel(y));
        Run("click", "1");
    }

    static string Pixel(double value) => ((int)Math.Round(value)).ToString(CultureInfo.InvariantCulture);
}
