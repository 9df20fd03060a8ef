/*
 * Puts one bad config.json at a time in a temporary folder and checks that
 * ServiceSettings.ReadFile logs a single error and leaves the settings at their defaults. BadFiles
 * lists the kinds and Make turns a kind into a file, so the two must use the same strings; Make
 * creates nothing for a kind it does not know. The reading runs on a pool thread against a
 * ten-second delay, because a pipe or a device might never let it return.
 */
using System.Text;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Robustness;

/// <summary>Whatever is wrong with config.json, it is reported by its name and ignored, and the game starts.</summary>
public sealed class ServiceSettingsFileTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly RecordingLog log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Inside this class the name hides System.IO.Path, so a call such as Path.Combine would not
    /// compile here.
    /// </summary>
    string Path => folder.File(ServiceSettings.FileName);

    public static TheoryData<string> BadFiles =>
    [
        "a lone surrogate",
        "nesting too deep",
        "bytes that are no UTF-8",
        "larger than any settings file",
        "a folder",
        "a named pipe",
        "an endless device",
    ];

    void Make(string kind)
    {
        switch (kind)
        {
            case "a lone surrogate":
                // The file holds the JSON escape for half a surrogate pair, which no valid text
                // can contain. The clock address after it is well formed, yet it must not be taken
                // over, since the file is ignored as a whole.
                File.WriteAllText(Path, "{ \"adsGameId\": \"\\ud800\", \"worldClockUrl\": \"http://clock.example\" }");
                break;
            case "nesting too deep":
                // The brackets balance, so the text is well-formed JSON and only its depth of 5000
                // arrays is at fault.
                File.WriteAllText(Path, "{ \"x\": " + new string('[', 5000) + new string(']', 5000) + " }");
                break;
            case "bytes that are no UTF-8":
                // 0xC3 opens a two-byte sequence that 0x28 cannot continue, and 0xFF occurs
                // nowhere in UTF-8.
                File.WriteAllBytes(Path, [.. Encoding.ASCII.GetBytes("{ \"adsGameId\": \""), 0xC3, 0x28, 0xFF, .. Encoding.ASCII.GetBytes("\" }")]);
                break;
            case "larger than any settings file":
                File.WriteAllText(Path, "{ \"adsGameId\": \"" + new string('7', 200_000) + "\" }");
                break;
            case "a folder":
                Directory.CreateDirectory(Path);
                break;
            case "a named pipe":
                SettingsStoreFaultTests.MakeFifo(Path);
                break;
            case "an endless device":
                File.CreateSymbolicLink(Path, "/dev/zero");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public async Task A_bad_file_is_named_in_one_error_line_and_changes_nothing(string kind)
    {
        Make(kind);
        var settings = new ServiceSettings();

        var reading = Task.Run(() => settings.ReadFile(Path, log));
        // If the delay finishes first, WhenAny returns it and the assertion fails instead of the
        // test hanging. The next await rethrows anything ReadFile threw.
        Assert.Same(reading, await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10))));
        await reading;

        var line = Assert.Single(log.ErrorLines);
        Assert.StartsWith("Settings file " + Path + " ", line, StringComparison.Ordinal);
        Assert.Contains("ignored", line, StringComparison.Ordinal);
        Assert.Null(settings.WorldClockUrl);
        Assert.Equal("", settings.AdsGameId);
        Assert.Equal(ServiceSettings.DefaultWorldClockTimeoutSeconds, settings.WorldClockTimeoutSeconds);
    }
}
