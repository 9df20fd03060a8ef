/*
 * Walks the JSON tokens once, keeping a stack with one Frame for each object or array still open,
 * and either returns quietly or throws a JsonException. CountValue and CheckMember keep the top
 * frame up to date, so PathOf can turn the stack into the path of the current token at any moment.
 * Error locates the problems found here, while the reader's own exceptions are caught in Check and
 * given the same kind of path. JsonObjectSerializer runs this before deserializing.
 */
using System.Text;
using System.Text.Json;

namespace Larkmoor.Platform.Data;

/// <summary>
/// A first pass over the raw JSON, before any record is built: refuses malformed JSON, members given
/// twice in one object and the reserved "$" members other than "$type", each with its JSON path.
/// The serializer itself would report these late or with a vague message, or let a duplicate win
/// silently.
/// </summary>
static class JsonSyntaxCheck
{
    /// <summary>
    /// These names get a message of their own; other "$" names fall to the general test in
    /// CheckMember.
    /// </summary>
    static readonly string[] ReservedMembers = ["$ref", "$id", "$version", "$content"];

    sealed class Frame
    {
        public bool IsArray;
        /// <summary>
        /// Starts at -1 because CountValue increments it on meeting an element, which makes the
        /// first one 0.
        /// </summary>
        public int Index = -1;
        /// <summary>
        /// The latest member name, null before the first; it stays set after its value ends.
        /// </summary>
        public string? Member;
        /// <summary>
        /// Null for arrays. CheckMember may rely on it because the reader yields property names
        /// only inside objects.
        /// </summary>
        public HashSet<string>? Members;
    }

    /// <summary>
    /// In {"Maps": [4, {"Size": 1, "Size": 2}]} the 4 moves the array's index to 0 and the inner
    /// object moves it to 1, so the second "Size" is refused at $.Maps[1].Size.
    /// </summary>
    public static void Check(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
        });
        var frames = new List<Frame>();
        var typeNameNext = false;
        try
        {
            while (reader.Read())
            {
                // Tests the flag left by the previous token, so it must come before the flag is
                // set again. No frame has been pushed for the value yet, and the path still ends
                // at "$type".
                if (typeNameNext && reader.TokenType != JsonTokenType.String)
                    throw Error(utf8, reader.TokenStartIndex, frames, "The member \"$type\" must be a string naming a class.");
                typeNameNext = reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("$type"u8);
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        // The container counts as an element of its parent, so this must run
                        // before its own frame becomes the top one.
                        CountValue(frames);
                        frames.Add(new Frame { Members = new HashSet<string>(StringComparer.Ordinal) });
                        break;
                    case JsonTokenType.StartArray:
                        CountValue(frames);
                        frames.Add(new Frame { IsArray = true });
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        break;
                    case JsonTokenType.PropertyName:
                        CheckMember(utf8, ref reader, frames);
                        break;
                    default:
                        CountValue(frames);
                        break;
                }
            }
        }
        catch (JsonException e) when (e.Path == null)
        {
            // Only the reader's exceptions arrive here, since those from Error already have a
            // path. Line and position travel as properties, so their text is cut from the message.
            throw new JsonException(StripLocation(e.Message), PathOf(frames), e.LineNumber, e.BytePositionInLine, e);
        }
    }

    static void CheckMember(ReadOnlySpan<byte> utf8, ref Utf8JsonReader reader, List<Frame> frames)
    {
        var name = reader.GetString()!;
        var frame = frames[^1];
        // Set before the checks, so that the path in their errors ends with the offending member.
        frame.Member = name;
        if (!frame.Members!.Add(name))
            throw Error(utf8, reader.TokenStartIndex, frames, $"The member \"{name}\" is given twice in one object.");
        if (Array.IndexOf(ReservedMembers, name) >= 0)
            throw Error(utf8, reader.TokenStartIndex, frames, $"The member \"{name}\" is reserved (object references, identities, versions and wrapped values are not supported).");
        if (name.StartsWith('$') && name != "$type")
            throw Error(utf8, reader.TokenStartIndex, frames, $"The member \"{name}\" is reserved: member names beginning with \"$\" are kept for the serializer.");
    }

    static JsonException Error(ReadOnlySpan<byte> utf8, long offset, List<Frame> frames, string message)
    {
        // The reader only reports line and byte position inside its own exceptions, so they are
        // counted here from the token's offset, zero-based as the serializer reports them.
        var before = utf8[..(int)offset];
        long line = before.Count((byte)'\n');
        var lineStart = before.LastIndexOf((byte)'\n') + 1;
        return new JsonException(message, PathOf(frames), line, offset - lineStart);
    }

    static void CountValue(List<Frame> frames)
    {
        // A root value has no frame, and a value inside an object is located by its member name
        // instead.
        if (frames.Count > 0 && frames[^1].IsArray)
            frames[^1].Index++;
    }

    static string PathOf(List<Frame> frames)
    {
        var path = new StringBuilder("$");
        foreach (var frame in frames)
        {
            if (frame.IsArray)
            {
                // An index of -1 means no element has begun, so the path stops at the array
                // itself.
                if (frame.Index >= 0)
                    path.Append('[').Append(frame.Index).Append(']');
            }
            else if (frame.Member != null)
            {
                AppendMember(path, frame.Member);
            }
        }
        return path.ToString();
    }

    internal static void AppendMember(StringBuilder path, string member)
    {
        // Names that would make a dotted path ambiguous are quoted: Max.Size becomes ['Max.Size'],
        // and an empty name becomes [''].
        if (member.Length > 0 && member.AsSpan().IndexOfAny(".[]' \"") < 0)
            path.Append('.').Append(member);
        else
            path.Append("['").Append(member.Replace("'", "\\'", StringComparison.Ordinal)).Append("']");
    }

    /// <summary>Drops the " LineNumber: .. | BytePositionInLine: .." tail that the reader appends.</summary>
    internal static string StripLocation(string message)
    {
        foreach (var marker in new[] { " Path: ", " LineNumber: " })
        {
            var at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
                message = message[..at];
        }
        return message.TrimEnd();
    }
}
