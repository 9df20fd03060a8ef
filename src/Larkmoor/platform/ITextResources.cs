namespace Larkmoor.Platform;

/// <summary>
/// Text resources addressed by path without extension: "Levels/12" is the file Levels/12.json,
/// "game_configuration" is game_configuration.json.
/// </summary>
public interface ITextResources
{
    bool TextExists(string path);

    /// <summary>The text at the path, or null when no resource exists there.</summary>
    string? LoadText(string path);

    /// <summary>Where the text at the path comes from, for messages (a file path, or the path itself).</summary>
    string Describe(string path);
}
