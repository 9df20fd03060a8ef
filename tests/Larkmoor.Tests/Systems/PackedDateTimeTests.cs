using Larkmoor.Game.Common;

namespace Larkmoor.Tests.Systems;

public sealed class PackedDateTimeTests
{
    static readonly TimeZoneInfo PlusOne = new FakeDeviceClock(default, 1).TimeZone;
    static readonly TimeZoneInfo MinusFour = new FakeDeviceClock(default, -4).TimeZone;

    [Fact]
    public void A_local_time_packs_as_its_utc_ticks_with_the_local_kind_into_a_known_negative_number()
    {
        // 19:07:42 at UTC+1 is 18:07:42 UTC on 10 March 2024: 738954 days after 1 January of the
        // year 1 (2023 whole years of 365 days plus 490 leap days, then 31 + 29 + 9 days), plus
        // 65262 seconds: 63845690862 s = 638456908620000000 ticks. With bit 63 set for the local
        // kind this reads as 638456908620000000 - 2^63.
        const long expected = 638456908620000000L - long.MaxValue - 1;
        var local = new DateTime(2024, 3, 10, 19, 7, 42, DateTimeKind.Local);

        var packed = PackedDateTime.Pack(local, PlusOne);

        Assert.Equal(expected, packed);
        Assert.Equal("-8584915128234775808", PackedDateTime.ToText(packed));
        Assert.True(PackedDateTime.TryParseText("-8584915128234775808", PlusOne, out var back));
        Assert.Equal(local, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
    }

    [Fact]
    public void Unpacking_in_another_zone_gives_that_zones_local_time_of_the_same_moment()
    {
        var packed = PackedDateTime.Pack(new DateTime(2024, 3, 10, 19, 7, 42, DateTimeKind.Local), PlusOne);

        Assert.True(PackedDateTime.TryUnpack(packed, MinusFour, out var elsewhere));

        Assert.Equal(new DateTime(2024, 3, 10, 14, 7, 42), elsewhere);
    }

    public static TheoryData<DateTime> Dates => new()
    {
        new DateTime(2024, 3, 10, 19, 7, 42, 123, DateTimeKind.Local),
        // Just after midnight of the year 1 at UTC+1 lies before the year 1 in UTC: the ticks wrap.
        new DateTime(1, 1, 1, 0, 30, 0, DateTimeKind.Local),
        new DateTime(9999, 12, 31, 23, 59, 59, DateTimeKind.Local),
        new DateTime(2024, 3, 10, 18, 7, 42, DateTimeKind.Utc),
        new DateTime(2024, 3, 10, 18, 7, 42, DateTimeKind.Unspecified),
        DateTime.MinValue,
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Every_kind_round_trips_through_the_stored_text(DateTime date)
    {
        var text = PackedDateTime.ToText(PackedDateTime.Pack(date, PlusOne));

        Assert.True(PackedDateTime.TryParseText(text, PlusOne, out var back));

        Assert.Equal(date, back);
        Assert.Equal(date.Kind, back.Kind);
        Assert.Equal(date.Kind == DateTimeKind.Local, text.StartsWith('-'));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc, 0x4000_0000_0000_0000L)]
    [InlineData(DateTimeKind.Unspecified, 0L)]
    public void Utc_and_unspecified_times_keep_their_ticks(DateTimeKind kind, long kindBits)
    {
        var date = new DateTime(2024, 3, 10, 18, 7, 42, kind);

        Assert.Equal(date.Ticks | kindBits, PackedDateTime.Pack(date, PlusOne));
    }

    [Theory]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("12.5")]
    [InlineData("1 000")]
    [InlineData("99999999999999999999")]
    // Kind 3 is no kind.
    [InlineData("-1")]
    // Ticks beyond the last day of the year 9999.
    [InlineData("4611686018427387903")]
    public void Text_that_is_no_packed_date_does_not_read(string text)
    {
        Assert.False(PackedDateTime.TryParseText(text, PlusOne, out _));
    }
}
