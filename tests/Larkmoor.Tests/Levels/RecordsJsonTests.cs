using Larkmoor.Game.Common;
using Larkmoor.Platform.Data;

namespace Larkmoor.Tests.Levels;

/// <summary>The serializer reads only the records and enumerations it was built for, never leniently.</summary>
public class RecordsJsonTests
{
    sealed class Unlisted
    {
        public int Value = 1;
    }

    [Theory]
    [InlineData(typeof(LimitType), "LimitType")]
    [InlineData(typeof(ColorBlockType), "ColorBlockType")]
    [InlineData(typeof(Dictionary<BoosterType, bool>), "map of BoosterType to Boolean")]
    public void An_enumeration_or_map_without_its_strict_converter_is_refused(Type left, string named)
    {
        // Not read by the stock converter, which would take any number.
        var serializer = new JsonObjectSerializer(GameRecordsJson.Default, GameRecordsJson.CreateConverters().Where(c => c.Type != left));

        var e = Assert.Throws<NotSupportedException>(() => serializer.Deserialize<Level>("{ }"));

        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_type_that_is_not_listed_is_refused()
    {
        Assert.Throws<NotSupportedException>(() => GameRecordsJson.CreateSerializer().Deserialize<Unlisted>("""{ "value": 1 }"""));
    }
}
