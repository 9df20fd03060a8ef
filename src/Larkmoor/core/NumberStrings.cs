using System.Globalization;
using Larkmoor.Platform.Time;

namespace Larkmoor.Core;

/// <summary>
/// The texts of the numbers a HUD shows again and again (scores, counts, "+points", "mm:ss"),
/// each made once and then handed out again, so that refreshing a label in play allocates
/// nothing. Numbers from 0 to <see cref="CachedMax"/> are kept; any other number is formatted
/// afresh. The tables grow with the largest number asked for, not to their full size at once.
/// </summary>
public sealed class NumberStrings
{
    /// <summary>The largest number whose text is kept.</summary>
    public const int CachedMax = 99_999;

    string?[] plain = [];
    string?[] plus = [];
    string?[] clock = [];

    /// <summary>The number in invariant decimal, as <c>value.ToString(CultureInfo.InvariantCulture)</c>.</summary>
    public string Get(int value)
    {
        if (value < 0 || value > CachedMax)
            return value.ToString(CultureInfo.InvariantCulture);
        var table = Table(ref plain, value);
        return table[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The number with a plus sign before it: "+70" (a negative number: "+-5").</summary>
    public string Plus(int value)
    {
        if (value < 0 || value > CachedMax)
            return string.Create(CultureInfo.InvariantCulture, $"+{value}");
        var table = Table(ref plus, value);
        return table[value] ??= string.Create(CultureInfo.InvariantCulture, $"+{value}");
    }

    /// <summary>Minutes and seconds of a clock, two digits each: "01:05".</summary>
    public string Clock(int minutes, int seconds)
    {
        if (minutes is < 0 or > 59 || seconds is < 0 or > 59)
            return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
        var index = minutes * 60 + seconds;
        var table = Table(ref clock, index);
        return table[index] ??= string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
    }

    static string?[] Table(ref string?[] table, int index)
    {
        if (index >= table.Length)
            Array.Resize(ref table, Math.Max(64, (int)Math.Min(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)index + 1), CachedMax + 1L)));
        return table;
    }
}
