using System.Text;
using Larkmoor.Platform;

namespace Larkmoor.Game.Replay;

/// <summary>
/// Hashes of the level and configuration files the game reads, to tell a replay that its files
/// changed: SHA-256 of each file's text, in lowercase hex, as recordings keep them.
/// </summary>
public static class ResourceFingerprint
{
    /// <summary>Level numbers looked at; the game's levels stop well before.</summary>
    const int MaxLevel = 999;

    public static Dictionary<string, string> Compute(ITextResources texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        Add(files, texts, "game_configuration");
        for (var level = 1; level <= MaxLevel; level++)
        {
            if (!Add(files, texts, "Levels/" + level))
                break;
        }
        return files;
    }

    /// <summary>The paths whose hash differs or that one side lacks, in ordinal order.</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, string> recorded, IReadOnlyDictionary<string, string> now)
    {
        var differ = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (path, hash) in recorded)
        {
            if (!now.TryGetValue(path, out var other) || other != hash)
                differ.Add(path);
        }
        foreach (var path in now.Keys)
        {
            if (!recorded.ContainsKey(path))
                differ.Add(path);
        }
        return [.. differ];
    }

    static bool Add(Dictionary<string, string> files, ITextResources texts, string path)
    {
        if (texts.LoadText(path) is not { } text)
            return false;
        files[path] = Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(text)));
        return true;
    }
}
