/*
 * Plugs into System.Text.Json: when CanConvert accepts a type, CreateConverter closes the generic
 * converter over that dictionary's key and value types.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Larkmoor.Platform;

/// <summary>Reads every Dictionary keyed by an enumeration with <see cref="EnumMapConverter{TKey, TValue}"/>.</summary>
sealed class EnumMapConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Matches only Dictionary itself, not subclasses or IDictionary, and only int-backed enum
    /// keys: a byte-backed key gives false.
    /// </summary>
    public static bool IsEnumMap(Type type) =>
        type.IsGenericType
        && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
        && type.GetGenericArguments()[0].IsEnum
        && Enum.GetUnderlyingType(type.GetGenericArguments()[0]) == typeof(int);

    public override bool CanConvert(Type typeToConvert) => IsEnumMap(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = typeToConvert.GetGenericArguments();
        // Arguments stay in dictionary order, key then value.
        return (JsonConverter)Activator.CreateInstance(typeof(EnumMapConverter<,>).MakeGenericType(arguments))!;
    }
}
