/*
 * Reads a dictionary keyed by an enumeration from either of two JSON shapes and writes it back as
 * an object. Read pulls tokens through Next, takes keys from the shared StrictEnumConverter and
 * values from ReadValue, and stores each pair with Add, which refuses repeats. Errors are thrown
 * as JsonException without a path, which the serializer then fills in. The map returned is a new
 * one holding only what the JSON gave; merging it into a record's defaults is done by the setter
 * JsonObjectSerializer installs.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Larkmoor.Platform.Data;

/// <summary>
/// A map keyed by an enumeration, written as {"Dynamite": 6, ...} or as
/// [{"Key": "Dynamite", "Value": 6}, ...]. Object keys are member names; a "Key" may also be a
/// member's number. A key given twice is refused rather than letting the later one win unseen.
/// </summary>
sealed class EnumMapConverter<TKey, TValue>(StrictEnumConverter<TKey> keys) : JsonConverter<Dictionary<TKey, TValue>>
    where TKey : struct, Enum
{
    /// <summary>
    /// The serializer requires a converter to leave the reader on the last token of its value, so
    /// both returns come right after the closing token is read.
    /// </summary>
    public override Dictionary<TKey, TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var map = new Dictionary<TKey, TValue>();
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            // ReadValue stops on the last token of a value, so nested closing braces are already
            // consumed and an EndObject seen here is the map's own.
            while (Next(ref reader) != JsonTokenType.EndObject)
            {
                var key = keys.FromName(reader.GetString()!);
                Next(ref reader);
                Add(map, key, ReadValue(ref reader, key, options));
            }
            return map;
        }
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"A map of {typeof(TKey).Name} needs an object or an array of Key/Value objects, not {StrictEnumConverter<TKey>.Describe(reader.TokenType)}.");
        var index = 0;
        while (Next(ref reader) != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException($"Entry {index} of the map must be an object with \"Key\" and \"Value\", not {StrictEnumConverter<TKey>.Describe(reader.TokenType)}.");
            // Nullable, so that a missing key differs from a member numbered 0; hasValue does the
            // same for a value of 0 or false.
            TKey? key = null;
            var hasValue = false;
            TValue value = default!;
            while (Next(ref reader) != JsonTokenType.EndObject)
            {
                var member = reader.GetString();
                Next(ref reader);
                if (member == "Key")
                {
                    key = keys.Read(ref reader, typeof(TKey), options);
                }
                else if (member == "Value")
                {
                    // The value's key may come after it; name it once both are known.
                    value = ReadValue(ref reader, key, options);
                    hasValue = true;
                }
                else
                {
                    throw new JsonException($"Entry {index} of the map has the member \"{member}\"; only \"Key\" and \"Value\" are allowed.");
                }
            }
            if (key == null || !hasValue)
                throw new JsonException($"Entry {index} of the map needs both \"Key\" and \"Value\".");
            Add(map, key.Value, value);
            index++;
        }
        return map;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<TKey, TValue> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var (key, item) in value)
        {
            writer.WritePropertyName(key.ToString());
            // Items go through the serializer's own metadata, so its strict converters apply to
            // them too.
            JsonSerializer.Serialize(writer, item, ValueInfo(options));
        }
        writer.WriteEndObject();
    }

    static TValue ReadValue(ref Utf8JsonReader reader, TKey? key, JsonSerializerOptions options)
    {
        // When "Value" stands before "Key" the key is still unknown, and the error can only speak
        // of a map value.
        var what = key == null ? "a map value" : $"the value of {key}";
        if (typeof(TValue) == typeof(bool))
        {
            if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False))
                throw new JsonException($"{Capitalise(what)} must be true or false, not {StrictEnumConverter<TKey>.Describe(reader.TokenType)}.");
            var flag = reader.GetBoolean();
            return (TValue)(object)flag;
        }
        if (typeof(TValue) == typeof(int))
        {
            // The token type is tested first because TryGetInt32 throws InvalidOperationException
            // on anything but a number; for 6.5 or 3000000000 it returns false.
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var number))
                throw new JsonException($"{Capitalise(what)} must be a whole 32-bit number.");
            return (TValue)(object)number;
        }
        return JsonSerializer.Deserialize(ref reader, ValueInfo(options))!;
    }

    static JsonTypeInfo<TValue> ValueInfo(JsonSerializerOptions options) => (JsonTypeInfo<TValue>)options.GetTypeInfo(typeof(TValue));

    static void Add(Dictionary<TKey, TValue> map, TKey key, TValue value)
    {
        // JsonSyntaxCheck sees repeats only within one object, so two array entries with the same
        // key are caught here. If Dynamite has the number 3, the keys "Dynamite" and 3 collide.
        if (!map.TryAdd(key, value))
            throw new JsonException($"The key {key} is given twice in the map.");
    }

    static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
            throw new JsonException("The map ends before it is complete.");
        return reader.TokenType;
    }

    static string Capitalise(string text) => char.ToUpperInvariant(text[0]) + text[1..];
}
