using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Larkmoor.Platform.Data;

/// <summary>
/// Fills the game's plain records (levels, the configuration) from JSON, on System.Text.Json.
/// <list type="bullet">
/// <item>Public fields and properties are members of the same, case-sensitive name, in any order; a
/// missing member keeps the value the constructor gave it.</item>
/// <item>A member the record does not have is refused with its JSON path, so a misspelt member in a
/// designer's file never passes silently. A member given twice in one object is refused too.</item>
/// <item>"$type" may stand anywhere in its object and picks the concrete class from the closed list
/// declared with <see cref="JsonDerivedTypeAttribute"/> on the base class; no type named in a file is
/// ever looked up by name. Every other member name beginning with "$" is reserved and refused.</item>
/// <item>Enumerations read as a member name or as the number of a defined member, nothing else.</item>
/// <item>Maps keyed by an enumeration read as an object of member names or as an array of
/// {"Key", "Value"} objects, and are merged key by key into the map the constructor built, so a
/// file can change a default entry but never remove one.</item>
/// <item>Integers with a fraction, strings for numbers, null for a non-nullable member, comments and
/// trailing commas are errors.</item>
/// </list>
/// Every problem surfaces as a <see cref="JsonException"/> carrying the JSON path, line and byte
/// position where it was found. The records' metadata is generated at build time
/// (the game hands the serializer its generated list), so reading works the same in a natively compiled build.
/// </summary>
public sealed class JsonObjectSerializer
{
    readonly JsonSerializerOptions options;

    /// <param name="records">Metadata of every record type read or written.</param>
    /// <param name="converters">A strict converter for each enumeration and enumeration-keyed map the records hold.</param>
    public JsonObjectSerializer(IJsonTypeInfoResolver records, IEnumerable<JsonConverter> converters)
    {
        options = new JsonSerializerOptions
        {
            IncludeFields = true,
            AllowOutOfOrderMetadataProperties = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.Strict,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            WriteIndented = true,
            TypeInfoResolver = records.WithAddedModifier(RequireTypeForAbstractEntries).WithAddedModifier(MergeMapsIntoDefaults),
        };
        foreach (var converter in converters)
            options.Converters.Add(converter);
        // Last, after the strict ones: an enumeration or a map that has no strict converter is refused.
        options.Converters.Add(new StrictEnumConverterFactory());
        options.Converters.Add(new EnumMapConverterFactory());
        options.MakeReadOnly();
    }

    /// <summary>Reads one record of type <typeparamref name="T"/> from the JSON text.</summary>
    /// <exception cref="JsonException">The text is not valid JSON or does not describe a <typeparamref name="T"/>.</exception>
    public T Deserialize<T>(string json)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        var utf8 = Encoding.UTF8.GetBytes(json);
        JsonSyntaxCheck.Check(utf8);
        var result = JsonSerializer.Deserialize(utf8, TypeInfo<T>());
        return result ?? throw new JsonException($"The file holds null instead of a {typeof(T).Name}.", "$", 0, 0);
    }

    public string Serialize<T>(T value) => JsonSerializer.Serialize(value, TypeInfo<T>());

    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is not one of the records.</exception>
    JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));

    /// <summary>
    /// An abstract entry without "$type" would otherwise fail with a NotSupportedException that
    /// carries no JSON location; failing in the factory lets the serializer attach it.
    /// </summary>
    static void RequireTypeForAbstractEntries(JsonTypeInfo info)
    {
        if (!info.Type.IsAbstract || info.Kind != JsonTypeInfoKind.Object || info.PolymorphismOptions == null || info.CreateObject != null)
            return;
        var classes = string.Join(", ", info.PolymorphismOptions.DerivedTypes.Select(d => $"\"{d.TypeDiscriminator}\""));
        var message = $"A {info.Type.Name} entry needs the member \"$type\" naming its class: one of {classes}.";
        info.CreateObject = () => throw new JsonException(message);
    }

    static void MergeMapsIntoDefaults(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        foreach (var property in info.Properties)
        {
            if (!EnumMapConverterFactory.IsEnumMap(property.PropertyType) || property.Get == null || property.Set == null)
                continue;
            var get = property.Get;
            var set = property.Set;
            property.Set = (target, value) =>
            {
                if (value is IDictionary read && get(target) is IDictionary existing)
                {
                    foreach (DictionaryEntry entry in read)
                        existing[entry.Key] = entry.Value;
                }
                else
                {
                    set(target, value);
                }
            };
        }
    }
}
