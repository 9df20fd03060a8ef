using System.Text.Json;
using System.Text.Json.Serialization;

namespace Larkmoor.Game.Replay;

/// <summary>What a session started from: enough to build the same game again before its first frame.</summary>
public sealed class ReplayHeader
{
    public string GameVersion { get; set; } = "";
    public int Seed { get; set; }
    public string Lang { get; set; } = "en";
    public int Width { get; set; }
    public int Height { get; set; }
    public bool Offline { get; set; }

    /// <summary>The level the session opened straight into (play N); 0: the home screen.</summary>
    public int StartLevel { get; set; }

    public string TimeZone { get; set; } = "";

    /// <summary>True when the session asked a world-clock service; its answers are in the recording, and a replay asks again only them.</summary>
    public bool WorldClock { get; set; }

    /// <summary>The world-clock service's base address, without any user name or password; never asked by a replay.</summary>
    public string? WorldClockUrl { get; set; }

    /// <summary>Whether the player wanted push notifications when the session started.</summary>
    public bool PushSubscribed { get; set; } = true;

    /// <summary>Whether the social network's account was signed in when the session started.</summary>
    public bool SocialSignedIn { get; set; }

    /// <summary>Resource path to SHA-256 (hex) of every level and configuration file the game reads.</summary>
    public Dictionary<string, string> Files { get; set; } = [];

    /// <summary>The stored integer values the session started with.</summary>
    public Dictionary<string, int> StoredInts { get; set; } = [];

    /// <summary>The stored texts the session started with.</summary>
    public Dictionary<string, string> StoredTexts { get; set; } = [];

    public byte[] ToUtf8() => JsonSerializer.SerializeToUtf8Bytes(this, ReplayJson.Default.ReplayHeader);

    /// <exception cref="JsonException">Not a header.</exception>
    public static ReplayHeader Parse(ReadOnlySpan<byte> utf8) =>
        JsonSerializer.Deserialize(utf8, ReplayJson.Default.ReplayHeader) ?? throw new JsonException("empty header");
}

[JsonSerializable(typeof(ReplayHeader))]
internal sealed partial class ReplayJson : JsonSerializerContext;
