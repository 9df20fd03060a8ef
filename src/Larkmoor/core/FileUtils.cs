using System.Text.Json;
using Larkmoor.Platform;
using Larkmoor.Platform.Data;

namespace Larkmoor.Core;

/// <summary>Loads the game's JSON text resources (levels, the configuration) into records.</summary>
public static class FileUtils
{
    /// <summary>
    /// Reads the text resource at <paramref name="path"/> into a <typeparamref name="T"/>. Anything
    /// short of a clean read, including what a lenient reader would only warn about, is an error.
    /// </summary>
    /// <exception cref="ResourceLoadException">The resource is missing, unreadable or not a valid <typeparamref name="T"/>.</exception>
    public static T LoadJsonFile<T>(JsonObjectSerializer serializer, ITextResources resources, string path)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(path);
        string? text;
        try
        {
            text = resources.LoadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceLoadException(path, resources.Describe(path), "The resource cannot be read: " + e.Message, innerException: e);
        }
        if (text == null)
            throw new ResourceLoadException(path, null, "No such resource exists.");
        try
        {
            return serializer.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            throw new ResourceLoadException(
                path,
                resources.Describe(path),
                JsonSyntaxCheck.StripLocation(e.Message),
                e.Path,
                e.LineNumber + 1,
                e.BytePositionInLine + 1,
                e);
        }
    }

    public static bool FileExists(ITextResources resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return path != null && resources.TextExists(path);
    }
}
