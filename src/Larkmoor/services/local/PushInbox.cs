using System.Globalization;
using System.Text;
using System.Text.Json;
using Larkmoor.Platform;

namespace Larkmoor.Services.Local;

/// <summary>
/// The desktop's push inbox: a folder in the data folder where each notification is one JSON
/// file, <c>{ "title": "...", "additionalData": { "coins": "100", "lives": "1" } }</c>.
/// <c>larkmoor notify</c> drops files in; the running game (or the next one) takes them out in
/// the order they arrived. A file is written under a hidden temporary name and then renamed, so
/// a reader never sees half of one. A file that is too large or not a notification is moved into
/// <see cref="BrokenFolderName"/> with a log line; nothing in the inbox can stop the game.
/// </summary>
public sealed class PushInbox
{
    public const string FolderName = "push-inbox";
    public const string BrokenFolderName = "broken";

    /// <summary>Present while the player has switched notifications off.</summary>
    public const string UnsubscribedMarker = "unsubscribed";

    public const int MaxFileBytes = 16 * 1024;
    public const int MaxTitleLength = 120;
    public const int MaxDataEntries = 32;
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 256;

    readonly ILog log;

    public PushInbox(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        this.log = log;
    }

    public string Folder { get; }

    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>Whether the player wants notifications; remembered in the inbox between runs.</summary>
    public bool Subscribed
    {
        get => !File.Exists(Path.Combine(Folder, UnsubscribedMarker));
        set
        {
            var marker = Path.Combine(Folder, UnsubscribedMarker);
            try
            {
                Directory.CreateDirectory(Folder);
                if (value)
                    File.Delete(marker);
                else
                    File.WriteAllText(marker, "Notifications are switched off in the game's settings.\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Push inbox {Folder}: the subscription cannot be stored: {e.Message}");
            }
        }
    }

    /// <summary>Writes a notification into the inbox at once and whole; returns the file's path.</summary>
    public string Drop(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var problem = Check(message);
        if (problem != null)
            throw new ArgumentException(problem, nameof(message));
        Directory.CreateDirectory(Folder);
        var name = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfffffff", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".json";
        var temporary = Path.Combine(Folder, "." + name + ".tmp");
        var path = Path.Combine(Folder, name);
        File.WriteAllBytes(temporary, Serialize(message));
        File.Move(temporary, path);
        return path;
    }

    /// <summary>The notification files waiting, oldest first (temporary files are not yet notifications).</summary>
    public List<string> Pending()
    {
        try
        {
            if (!Directory.Exists(Folder))
                return [];
            var files = Directory.GetFiles(Folder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            return [.. files];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Push inbox {Folder} cannot be read: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// Takes the notification of one file out of the inbox: the message, or null when the file was
    /// gone, unreadable or no notification (then it is moved aside and the reason logged).
    /// </summary>
    public PushMessage? Take(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return null;
            if (info.Length > MaxFileBytes)
            {
                MoveAside(path, $"it is {info.Length} bytes, more than the {MaxFileBytes} a notification may have");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, "it cannot be read: " + e.Message);
            return null;
        }
        var message = Parse(bytes, out var problem);
        if (message == null)
        {
            MoveAside(path, problem!);
            return null;
        }
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place it would be delivered again at every start.
            MoveAside(path, "it cannot be removed after reading: " + e.Message);
        }
        return message;
    }

    /// <summary>Removes a notification without delivering it (notifications are off).</summary>
    public void Discard(string path)
    {
        try
        {
            File.Delete(path);
            log.Info($"Push notification {Path.GetFileName(path)} dropped: notifications are switched off in the settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Push notification {path} cannot be removed: {e.Message}");
        }
    }

    /// <summary>The message in a file's bytes, or null with the reason.</summary>
    public static PushMessage? Parse(byte[] bytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        problem = null;
        if (bytes.Length > MaxFileBytes)
        {
            problem = $"it is {bytes.Length} bytes, more than the {MaxFileBytes} a notification may have";
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("it is not a JSON object");
            string? title = null;
            Dictionary<string, object?>? data = null;
            foreach (var entry in root.EnumerateObject())
            {
                switch (entry.Name)
                {
                    case "title":
                        title = entry.Value.ValueKind switch
                        {
                            JsonValueKind.String => entry.Value.GetString(),
                            JsonValueKind.Null => null,
                            _ => throw new FormatException("\"title\" is not a text"),
                        };
                        break;
                    case "additionalData":
                        data = ReadData(entry.Value);
                        break;
                }
            }
            var message = new PushMessage(title, data);
            problem = Check(message);
            return problem == null ? message : null;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message;
            return null;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The additional data: a JSON object of plain values, each kept as its text (null stays null).</summary>
    static Dictionary<string, object?>? ReadData(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.Object)
            throw new FormatException("\"additionalData\" is not a JSON object");
        var data = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var entry in value.EnumerateObject())
        {
            data[entry.Name] = entry.Value.ValueKind switch
            {
                JsonValueKind.String => entry.Value.GetString(),
                JsonValueKind.Number => entry.Value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => null,
                _ => throw new FormatException($"\"additionalData\".\"{entry.Name}\" is not a plain value (text, number or true/false)"),
            };
        }
        return data;
    }

    /// <summary>Null when the message keeps to the inbox's limits, else what is wrong.</summary>
    static string? Check(PushMessage message)
    {
        if (message.Title is { Length: > MaxTitleLength })
            return $"its title is longer than {MaxTitleLength} characters";
        if (message.AdditionalData == null)
            return null;
        if (message.AdditionalData.Count > MaxDataEntries)
            return $"it has more than {MaxDataEntries} entries of additional data";
        foreach (var (key, value) in message.AdditionalData)
        {
            if (key.Length is 0 or > MaxKeyLength)
                return $"an additional data key is empty or longer than {MaxKeyLength} characters";
            if (Convert.ToString(value, CultureInfo.InvariantCulture) is { Length: > MaxValueLength })
                return $"the value of \"{key}\" is longer than {MaxValueLength} characters";
        }
        return null;
    }

    /// <summary>The message as a notification file holds it, which <see cref="Parse"/> reads back.</summary>
    public static byte[] Serialize(PushMessage message)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            if (message.Title != null)
                writer.WriteString("title", message.Title);
            if (message.AdditionalData != null)
            {
                writer.WriteStartObject("additionalData");
                foreach (var (key, value) in message.AdditionalData)
                {
                    if (value == null)
                        writer.WriteNull(key);
                    else
                        writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    void MoveAside(string path, string reason)
    {
        var name = Path.GetFileName(path);
        try
        {
            var broken = Path.Combine(Folder, BrokenFolderName);
            Directory.CreateDirectory(broken);
            File.Move(path, Path.Combine(broken, name), overwrite: true);
            log.Error($"Push notification {name} refused: {reason}. It was moved to {Path.Combine(FolderName, BrokenFolderName)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Push notification {name} refused: {reason}; it cannot be moved aside either ({e.Message}).");
        }
    }

    internal static string Describe(PushMessage message)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in message.AdditionalData ?? new Dictionary<string, object?>())
            text.Append(CultureInfo.InvariantCulture, $"{key}={value} ");
        return text.ToString().TrimEnd();
    }
}
