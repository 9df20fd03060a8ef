/*
 * Checks that NumberStrings gives the same text as invariant formatting and returns one kept
 * string object for numbers up to CachedMax. Each test uses a new instance, so what an earlier
 * case cached cannot affect the result.
 */
using System.Globalization;
using Larkmoor.Core;

namespace Larkmoor.Tests.Core;

public class NumberStringsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(4097)]
    [InlineData(99_999)]
    [InlineData(100_000)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Numbers_read_as_invariant_formatting_does_whatever_was_asked_before(int value)
    {
        var numbers = new NumberStrings();
        // A larger number first grows the table past the one asked for next.
        numbers.Get(50_000);
        numbers.Plus(50_000);
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), numbers.Get(value));
        // The plus sign is put before whatever the number formats to, so -1 reads "+-1".
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "+{0}", value), numbers.Plus(value));
        // Asked again after Plus, to show that the signed text has not replaced the plain one.
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), numbers.Get(value));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(70)]
    [InlineData(NumberStrings.CachedMax)]
    public void A_kept_number_is_the_same_text_every_time(int value)
    {
        var numbers = new NumberStrings();
        // Compares references, not characters: a kept number must not be formatted into a new
        // string again. CachedMax itself still belongs to the kept range.
        Assert.Same(numbers.Get(value), numbers.Get(value));
        Assert.Same(numbers.Plus(value), numbers.Plus(value));
        Assert.NotSame(numbers.Get(value), numbers.Plus(value));
    }

    [Theory]
    [InlineData(0, 0, "00:00")]
    [InlineData(1, 5, "01:05")]
    [InlineData(59, 59, "59:59")]
    [InlineData(60, 0, "60:00")]
    [InlineData(2, 75, "02:75")]
    public void A_clock_shows_two_digits_of_each(int minutes, int seconds, string shown)
    {
        var numbers = new NumberStrings();
        // Minutes and seconds are padded separately and nothing is carried over, so 2 and 75 give
        // "02:75" and not "03:15".
        Assert.Equal(shown, numbers.Clock(minutes, seconds));
        Assert.Equal(shown, numbers.Clock(minutes, seconds));
    }
}
