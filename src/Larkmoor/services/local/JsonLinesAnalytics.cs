using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Larkmoor.Platform;

namespace Larkmoor.Services.Local;

/// <summary>
/// The desktop's analytics: every event becomes one JSON line appended to a file of the data
/// folder, <c>{"time":"2026-12-23T10:15:30.250Z","name":"Levels","parameters":{"5":"Win"}}</c>.
/// Each line is written and flushed as the event comes, so a crash loses no event already sent.
/// A file that cannot be written is reported once in the log and the game carries on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    // Cyrillic parameter values stay readable in the file; the file is never embedded in a page.
    internal static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly Func<DateTimeOffset> now;
    readonly ILog log;
    bool failureReported;

    public JsonLinesAnalytics(string filePath, ILog log, Func<DateTimeOffset>? now = null)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = filePath;
        this.log = log;
        this.now = now ?? (() => DateTimeOffset.UtcNow);
    }

    public string FilePath { get; }

    /// <summary>The analytics file inside a data folder.</summary>
    public static string FileIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        var line = FormatLine(now(), eventName, parameters);
        // Opening a pipe to append waits for a reader; a device or a folder is no log either.
        if (LocalFile.KindOf(FilePath) is not (FileKind.Missing or FileKind.Regular) and var kind)
        {
            if (!failureReported)
                log.Error("Analytics file " + FilePath + " is not written: " + LocalFile.Describe(kind) + "; events are not kept.");
            failureReported = true;
            return;
        }
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(line);
            stream.Flush(flushToDisk: true);
            failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!failureReported)
                log.Error("Analytics file " + FilePath + " cannot be written: " + e.Message);
            failureReported = true;
        }
    }

    /// <summary>One event as its line, ending with a line feed, in UTF-8.</summary>
    public static byte[] FormatLine(DateTimeOffset time, string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", eventName);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    internal static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case long l:
                json.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            default:
                // Anything else (a non-finite number, a record) goes as its invariant text, so the line stays valid JSON.
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                break;
        }
    }
}
