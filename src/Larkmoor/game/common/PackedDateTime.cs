using System.Globalization;

namespace Larkmoor.Game.Common;

/// <summary>
/// The 64-bit packed date of "next_life_time": bits 0 to 61 count 100-nanosecond ticks from the
/// start of 1 January of the year 1, bits 62 and 63 hold the kind (0 unspecified, 1 UTC, 2 local).
/// A local time is packed as its UTC tick count (wrapped into 62 bits when it falls before the
/// year 1), so its number is negative. Conversions go through the time zone given, never the
/// process's own, so the device's zone decides.
/// </summary>
public static class PackedDateTime
{
    const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    const long TicksCeiling = 0x4000_0000_0000_0000;
    const long UtcKind = 0x4000_0000_0000_0000;
    const ulong LocalKind = 0x8000_0000_0000_0000;

    public static long Pack(DateTime value, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        switch (value.Kind)
        {
            case DateTimeKind.Local:
            {
                var offset = zone.GetUtcOffset(DateTime.SpecifyKind(value, DateTimeKind.Unspecified));
                var ticks = value.Ticks - offset.Ticks;
                if (ticks < 0)
                    ticks += TicksCeiling;
                return (long)((ulong)ticks | LocalKind);
            }
            case DateTimeKind.Utc:
                return value.Ticks | UtcKind;
            default:
                return value.Ticks;
        }
    }

    /// <summary>
    /// The date a packed value stands for: a local one in the zone's local time (kind Local), the
    /// others with their ticks unchanged. False for the unused kind 3 and for ticks out of range.
    /// </summary>
    public static bool TryUnpack(long packed, TimeZoneInfo zone, out DateTime value)
    {
        ArgumentNullException.ThrowIfNull(zone);
        value = default;
        var kind = (int)((ulong)packed >> 62);
        var ticks = packed & TicksMask;
        switch (kind)
        {
            case 0:
            case 1:
                if (ticks > DateTime.MaxValue.Ticks)
                    return false;
                value = new DateTime(ticks, kind == 0 ? DateTimeKind.Unspecified : DateTimeKind.Utc);
                return true;
            case 2:
            {
                // A packed local time just before the year 1 (in UTC) wrapped to the top of the range.
                if (ticks > TicksCeiling - TimeSpan.TicksPerDay)
                    ticks -= TicksCeiling;
                TimeSpan offset;
                if (ticks < DateTime.MinValue.Ticks)
                    offset = zone.GetUtcOffset(DateTime.MinValue);
                else if (ticks > DateTime.MaxValue.Ticks)
                    offset = zone.GetUtcOffset(DateTime.MaxValue);
                else
                    offset = zone.GetUtcOffset(new DateTime(ticks, DateTimeKind.Utc));
                var local = ticks + offset.Ticks;
                if (local < DateTime.MinValue.Ticks || local > DateTime.MaxValue.Ticks)
                    return false;
                value = new DateTime(local, DateTimeKind.Local);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>The stored text: signed decimal digits, no grouping.</summary>
    public static string ToText(long packed) => packed.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the stored text back; false for anything but a 64-bit signed decimal of a valid date.</summary>
    public static bool TryParseText(string? text, TimeZoneInfo zone, out DateTime value)
    {
        value = default;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed)
            && TryUnpack(packed, zone, out value);
    }
}
