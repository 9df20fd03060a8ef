using System.Globalization;
using System.Text.Json;
using Larkmoor.Platform;

namespace Larkmoor.Services.Local;

/// <summary>
/// Settings of the online services that are not part of the code: the world-clock service's base
/// address and its request timeout, the push service's identifiers and the ad service's game
/// identifier. Filled by the program from the settings file in the data folder
/// (<see cref="FileName"/>) and then from the command line, which wins.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "config.json";

    public const float DefaultWorldClockTimeoutSeconds = 5f;

    /// <summary>Largest settings file read: a handful of addresses and identifiers fit in far less.</summary>
    public const long MaxFileBytes = 64 << 10;

    /// <summary>Longest timeout accepted from outside: a refresh of three attempts must still end soon.</summary>
    public const float MaxWorldClockTimeoutSeconds = 60f;

    /// <summary>Base address of the world-clock service (http or https); null: none, the device clock is used.</summary>
    public string? WorldClockUrl;

    /// <summary>Seconds one world-clock request may take before it counts as a failed attempt.</summary>
    public float WorldClockTimeoutSeconds = DefaultWorldClockTimeoutSeconds;

    public string PushAppId = "";

    public string PushSenderProjectNumber = "";

    public string AdsGameId = "";

    /// <summary>
    /// Sets the world-clock base address when it is an absolute http or https address without a
    /// query or fragment; otherwise writes an error line and keeps the previous value.
    /// </summary>
    public bool TrySetWorldClockUrl(string? url, ILog log, string source = "--world-clock")
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrWhiteSpace(url))
        {
            WorldClockUrl = null;
            return true;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Query.Length > 0
            || uri.Fragment.Length > 0)
        {
            log.Error($"World clock address '{url}' from {source} is not an http or https address; it is ignored.");
            return false;
        }
        WorldClockUrl = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        return true;
    }

    public bool TrySetWorldClockTimeout(double seconds, ILog log, string source)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!double.IsFinite(seconds) || seconds <= 0 || seconds > MaxWorldClockTimeoutSeconds)
        {
            log.Error($"World clock timeout {seconds.ToString(CultureInfo.InvariantCulture)} from {source} is not between 0 and {MaxWorldClockTimeoutSeconds.ToString(CultureInfo.InvariantCulture)} seconds; it is ignored.");
            return false;
        }
        WorldClockTimeoutSeconds = (float)seconds;
        return true;
    }

    /// <summary>The full address of the current-time request, or null when no base address is set.</summary>
    public string? WorldClockRequestUrl => WorldClockUrl == null ? null : WorldClockUrl + "/api/json/est/now";

    /// <summary>
    /// Reads the settings file at <paramref name="path"/> when it exists. A file that is not a JSON
    /// object of the known entries with the right types is reported and ignored as a whole; an
    /// entry with a bad value is reported and ignored on its own. Unknown entries are ignored.
    /// </summary>
    public void ReadFile(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        string text;
        try
        {
            if (LocalFile.KindOf(path) == FileKind.Missing)
                return;
            text = LocalFile.ReadText(path, MaxFileBytes);
        }
        catch (FileRefusedException e)
        {
            log.Error($"Settings file {path} is not read ({e.Reason}); it is ignored.");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path} cannot be read: {e.Message}; it is ignored.");
            return;
        }

        string? url = null;
        double? timeout = null;
        string? pushApp = null, pushSender = null, adsGame = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("The file is not a JSON object.");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                switch (entry.Name)
                {
                    case "worldClockUrl":
                        url = ReadText(entry);
                        break;
                    case "worldClockTimeoutSeconds":
                        timeout = entry.Value.ValueKind == JsonValueKind.Number
                            ? entry.Value.GetDouble()
                            : throw new JsonException("\"worldClockTimeoutSeconds\" is not a number.");
                        break;
                    case "pushAppId":
                        pushApp = ReadText(entry);
                        break;
                    case "pushSenderProjectNumber":
                        pushSender = ReadText(entry);
                        break;
                    case "adsGameId":
                        adsGame = ReadText(entry);
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            log.Error($"Settings file {path} is not valid: {e.Message} It is ignored.");
            return;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // What the reader throws past its own JSON errors: a text with a lone surrogate half,
            // a number too large for its type. The file is as unusable, and the game starts anyway.
            log.Error($"Settings file {path} is not valid: {e.Message} It is ignored.");
            return;
        }

        if (url != null)
            TrySetWorldClockUrl(url, log, path);
        if (timeout != null)
            TrySetWorldClockTimeout(timeout.Value, log, path);
        PushAppId = pushApp ?? PushAppId;
        PushSenderProjectNumber = pushSender ?? PushSenderProjectNumber;
        AdsGameId = adsGame ?? AdsGameId;
    }

    static string ReadText(JsonProperty entry) =>
        entry.Value.ValueKind == JsonValueKind.String
            ? entry.Value.GetString()!
            : throw new JsonException($"\"{entry.Name}\" is not a text.");
}
