using System.Text.Json.Serialization;
using Larkmoor.Platform.Data;

namespace Larkmoor.Game.Common;

/// <summary>
/// The records the game reads from JSON (the level file, the configuration, the world clock's
/// answer), with their metadata generated at build time so that reading needs no run-time code
/// generation; and the one strict converter of each enumeration and enumeration-keyed map they hold.
/// A record or an enumeration missing here is refused when first read, never read leniently.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Level))]
[JsonSerializable(typeof(GameConfiguration))]
[JsonSerializable(typeof(WorldClock))]
sealed partial class GameRecordsJson : JsonSerializerContext
{
    /// <summary>A serializer of the game's records, with converters of its own.</summary>
    public static JsonObjectSerializer CreateSerializer() => new(Default, CreateConverters());

    /// <summary>Fresh converters: each serializer holds its own.</summary>
    public static JsonConverter[] CreateConverters()
    {
        var boosters = new StrictEnumConverter<BoosterType>();
        return
        [
            new StrictEnumConverter<BlockType>(),
            new StrictEnumConverter<BlockerType>(),
            boosters,
            new StrictEnumConverter<ColorBlockType>(),
            new StrictEnumConverter<LimitType>(),
            new EnumMapConverter<BoosterType, bool>(boosters),
            new EnumMapConverter<BoosterType, int>(boosters),
        ];
    }
}
