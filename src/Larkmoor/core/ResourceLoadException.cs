using System.Globalization;
using System.Text;

namespace Larkmoor.Core;

/// <summary>
/// The one error of loading a JSON resource: the resource is missing, unreadable, not valid JSON,
/// does not fit the record, or holds a record the game cannot use. The message names the resource,
/// the file it came from, where in the JSON the problem is and why.
/// </summary>
public sealed class ResourceLoadException : Exception
{
    public ResourceLoadException(
        string resourcePath,
        string? resourceFile,
        string reason,
        string? jsonPath = null,
        long? lineNumber = null,
        long? bytePositionInLine = null,
        Exception? innerException = null)
        : base(Compose(resourcePath, resourceFile, reason, jsonPath, lineNumber, bytePositionInLine), innerException)
    {
        ResourcePath = resourcePath;
        ResourceFile = resourceFile;
        Reason = reason;
        JsonPath = jsonPath;
        LineNumber = lineNumber;
        BytePositionInLine = bytePositionInLine;
    }

    /// <summary>The resource path asked for, such as "Levels/12".</summary>
    public string ResourcePath { get; }

    /// <summary>Where the text came from (a file), when known and different from the path.</summary>
    public string? ResourceFile { get; }

    public string Reason { get; }

    /// <summary>Where in the JSON the problem is, such as "$.tiles[3].type".</summary>
    public string? JsonPath { get; }

    /// <summary>1-based line of the problem.</summary>
    public long? LineNumber { get; }

    /// <summary>1-based byte position within that line.</summary>
    public long? BytePositionInLine { get; }

    static string Compose(string path, string? file, string reason, string? jsonPath, long? line, long? position)
    {
        var text = new StringBuilder("Cannot load resource \"").Append(path).Append('"');
        if (!string.IsNullOrEmpty(file) && file != path)
            text.Append(" (").Append(file).Append(')');
        if (jsonPath != null)
            text.Append(" at ").Append(jsonPath);
        if (line != null)
        {
            text.Append(jsonPath != null ? ", " : " at ").Append(CultureInfo.InvariantCulture, $"line {line}");
            if (position != null)
                text.Append(CultureInfo.InvariantCulture, $", byte {position}");
        }
        return text.Append(": ").Append(reason).ToString();
    }
}
