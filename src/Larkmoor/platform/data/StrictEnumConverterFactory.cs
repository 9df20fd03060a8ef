using System.Text.Json;
using System.Text.Json.Serialization;

namespace Larkmoor.Platform.Data;

/// <summary>
/// Stands behind the strict converters a serializer is given: an enumeration that has none is
/// refused when its record's metadata is built, rather than read by the stock converter, which
/// takes any number.
/// </summary>
sealed class StrictEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsEnum && Enum.GetUnderlyingType(typeToConvert) == typeof(int);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException($"The enumeration {typeToConvert.Name} has no strict converter; add one to the serializer's converters.");
}
