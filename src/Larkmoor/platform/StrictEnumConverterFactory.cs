/*
 * Gives int-backed enums in JSON a converter closed over their own type.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Larkmoor.Platform;

/// <summary>Reads every 32-bit enumeration with <see cref="StrictEnumConverter{TEnum}"/>.</summary>
sealed class StrictEnumConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// An enum over byte or long is declined.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsEnum && Enum.GetUnderlyingType(typeToConvert) == typeof(int);

    /// <summary>
    /// Activator needs a public parameterless constructor on the converter.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(StrictEnumConverter<>).MakeGenericType(typeToConvert))!;
}
