using System.Text.Json;
using System.Text.Json.Serialization;

namespace Larkmoor.Platform.Data;

/// <summary>
/// Recognises a Dictionary keyed by an enumeration, and stands behind the map converters a
/// serializer is given: such a map without its <see cref="EnumMapConverter{TKey, TValue}"/> is refused.
/// </summary>
sealed class EnumMapConverterFactory : JsonConverterFactory
{
    public static bool IsEnumMap(Type type) =>
        type.IsGenericType
        && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
        && type.GetGenericArguments()[0].IsEnum
        && Enum.GetUnderlyingType(type.GetGenericArguments()[0]) == typeof(int);

    public override bool CanConvert(Type typeToConvert) => IsEnumMap(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = typeToConvert.GetGenericArguments();
        throw new NotSupportedException($"The map of {arguments[0].Name} to {arguments[1].Name} has no converter; add one to the serializer's converters.");
    }
}
