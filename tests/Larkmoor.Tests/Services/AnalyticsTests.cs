/*
 * Checks the analytics writer at two levels: FormatLine for the bytes of one event, and
 * CustomEvent for what reaches the file or the error log. A fixed time, passed directly or through
 * a clock delegate, lets the expected timestamps be compared exactly. The last test covers
 * RecordingAnalytics, which keeps events in memory for other tests to inspect.
 */
using System.Text;
using System.Text.Json;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// The offset of three hours makes 10:15:30.250 come out as 07:15:30.250Z, so the tests notice
    /// a writer that keeps local time or drops the milliseconds.
    /// </summary>
    static readonly DateTimeOffset At = new(2026, 12, 23, 10, 15, 30, 250, TimeSpan.FromHours(3));

    [Fact]
    public void AnEventIsOneJsonLineWithTimeNameAndParameters()
    {
        var line = Encoding.UTF8.GetString(JsonLinesAnalytics.FormatLine(At, "Levels", new Dictionary<string, object> { ["5"] = "Win" }));
        Assert.Equal("{\"time\":\"2026-12-23T07:15:30.250Z\",\"name\":\"Levels\",\"parameters\":{\"5\":\"Win\"}}\n", line);
    }

    [Fact]
    public void NumbersStayNumbersAndAwkwardTextsStayValidJson()
    {
        var parameters = new Dictionary<string, object>
        {
            ["Quit"] = 12,
            ["Button"] = "Buy \"Moves\"\nnow",
            ["Имя"] = "Уровень",
            ["ratio"] = double.NaN,
        };
        var line = Encoding.UTF8.GetString(JsonLinesAnalytics.FormatLine(At, "Level", parameters));
        Assert.EndsWith("\n", line);
        // The button text contains a line break. Written raw it would split the event over two
        // lines, so exactly one non-empty line proves that it was escaped.
        Assert.Single(line.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = JsonDocument.Parse(line);
        var p = doc.RootElement.GetProperty("parameters");
        Assert.Equal(JsonValueKind.Number, p.GetProperty("Quit").ValueKind);
        Assert.Equal(12, p.GetProperty("Quit").GetInt32());
        Assert.Equal("Buy \"Moves\"\nnow", p.GetProperty("Button").GetString());
        Assert.Equal("Уровень", p.GetProperty("Имя").GetString());
        // JSON has no number for NaN, so the value is expected as the text "NaN" and the line
        // still parses.
        Assert.Equal("NaN", p.GetProperty("ratio").GetString());
        Assert.Contains("Уровень", line); // readable in the file, not escaped
    }

    [Fact]
    public void EachEventIsAppendedAsItComesAndSurvivesANewWriter()
    {
        using var folder = new TempFolder();
        var path = JsonLinesAnalytics.FileIn(folder.Path);
        var clock = At;
        // The lambda captures the variable and not its value, so moving the clock forward below
        // changes the time the second writer reads.
        new JsonLinesAnalytics(path, new RecordingLog(), () => clock).CustomEvent("Levels", new Dictionary<string, object> { ["1"] = "Start" });
        clock = clock.AddSeconds(2);
        // A second writer on the same path stands for the next run of the game: it must add to the
        // file and leave the first event in place.
        var second = new JsonLinesAnalytics(path, new RecordingLog(), () => clock);
        second.CustomEvent("Levels", new Dictionary<string, object> { ["1"] = "Win" });
        // Readable while the game still runs: every line is on disk once the call returns.
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("Start", JsonDocument.Parse(lines[0]).RootElement.GetProperty("parameters").GetProperty("1").GetString());
        // The clock moved on by 2 seconds, so 30.250 has become 32.250.
        Assert.Equal("2026-12-23T07:15:32.250Z", JsonDocument.Parse(lines[1]).RootElement.GetProperty("time").GetString());
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedOnceAndTheGameGoesOn()
    {
        using var folder = new TempFolder();
        var log = new RecordingLog();
        // The data folder path names a folder that does not exist.
        var analytics = new JsonLinesAnalytics(Path.Combine(folder.Path, "missing", "analytics.jsonl"), log);
        // Neither call may throw, and the second fails for the same reason as the first, so the
        // single error line below shows that the failure is reported only once.
        analytics.CustomEvent("Levels", new Dictionary<string, object> { ["1"] = "Start" });
        analytics.CustomEvent("Levels", new Dictionary<string, object> { ["1"] = "Lose" });
        Assert.Single(log.ErrorLines);
        Assert.Contains("analytics.jsonl", log.ErrorLines[0]);
    }

    [Fact]
    public void TheRecordingServiceKeepsACopyOfWhatWasSent()
    {
        var analytics = new RecordingAnalytics();
        var parameters = new Dictionary<string, object> { ["3"] = "Start" };
        analytics.CustomEvent("Levels", parameters);
        // The caller's dictionary is changed after the event was sent. A recorder that kept only a
        // reference would now show the new text instead of "Start".
        parameters["3"] = "Changed afterwards";
        var recorded = Assert.Single(analytics.Events);
        Assert.Equal("Levels", recorded.Name);
        Assert.Equal("Start", recorded.Parameters["3"]);
    }
}
