/*
 * Converts an enumeration to and from JSON through a table of member names built once in the
 * constructor. Strings and property names are resolved by FromName, numbers by Read, and whatever
 * matches no defined member ends in a JsonException listing the allowed names. EnumMapConverter
 * shares FromName and Read for its keys and Describe for its messages. The enumeration's
 * underlying type must be int, because numbers are reinterpreted in place as 32-bit values.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Larkmoor.Platform.Data;

/// <summary>
/// An enumeration as its exact member name or as the number of a defined member. The stock
/// converter also takes any other number, "3" as a string and comma-joined names; a level file
/// must not smuggle in a block kind the game does not have.
/// </summary>
sealed class StrictEnumConverter<TEnum> : JsonConverter<TEnum>
    where TEnum : struct, Enum
{
    readonly Dictionary<string, TEnum> byName = new(StringComparer.Ordinal);

    public StrictEnumConverter()
    {
        // Two members sharing one number would yield the same name twice and make Add throw, so
        // the numbers must be distinct.
        foreach (var value in Enum.GetValues<TEnum>())
            byName.Add(value.ToString(), value);
    }

    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return FromName(reader.GetString()!);
            case JsonTokenType.Number:
                if (!reader.TryGetInt32(out var number))
                    throw new JsonException($"{typeof(TEnum).Name} needs a member name or a whole number, not {NumberText(ref reader)}.");
                // Reinterprets the four bytes without boxing, which holds only for an int-based
                // enumeration.
                var value = Unsafe.As<int, TEnum>(ref number);
                // Combinations are refused as well: with members numbered 1 and 2 only, 3 is not
                // defined.
                if (!Enum.IsDefined(value))
                    throw new JsonException($"{number} is not the number of any {typeof(TEnum).Name} member ({Members()}).");
                return value;
            default:
                throw new JsonException($"{typeof(TEnum).Name} needs a member name or a number, not {Describe(reader.TokenType)}.");
        }
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options)
    {
        // An undefined value has no member name, so its bare number is written instead.
        if (Enum.IsDefined(value))
            writer.WriteStringValue(value.ToString());
        else
            writer.WriteNumberValue(Unsafe.As<TEnum, int>(ref value));
    }

    public override TEnum ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        FromName(reader.GetString()!);

    public override void WriteAsPropertyName(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) =>
        writer.WritePropertyName(value.ToString());

    /// <summary>
    /// The match is exact, including case, and "3" in quotes fails because it is no member's name.
    /// </summary>
    internal TEnum FromName(string name) =>
        byName.TryGetValue(name, out var value)
            ? value
            : throw new JsonException($"\"{name}\" is not a member of {typeof(TEnum).Name} ({Members()}).");

    string Members() => string.Join(", ", byName.Keys);

    /// <summary>
    /// Gives the number as it was written, such as 2.5; the reader holds it in ValueSequence when
    /// it spans buffer segments, otherwise in ValueSpan.
    /// </summary>
    static string NumberText(ref Utf8JsonReader reader) =>
        System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray());

    internal static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
