/*
 * Turns a text into a damaged copy of itself by applying small random edits one after another,
 * each to the result of the last. An edit works either blindly at a character position or on
 * something found by a plain character scan: a run of digits, a colon, a quote. Nothing is parsed,
 * so the input need not be valid JSON and later edits cope with what earlier ones broke. All
 * choices come from one seeded generator, so a result depends on the seed and on all the calls
 * made before it on the same instance.
 */
using System.Globalization;
using System.Text;

namespace Larkmoor.Testing;

/// <summary>
/// Damages a JSON file the ways a hostile tester or a slip of the hand would: spans cut out,
/// doubled or moved, stray characters and escapes, numbers at and past the ends of their range,
/// values of the wrong kind, renamed members, a cut-off end. Seeded, so every failure repeats.
/// </summary>
public sealed class FileMutator
{
    /// <summary>
    /// Around the 32-bit limits: 2147483647 is the largest int and 2147483648 one too many; 1e999
    /// is beyond a double as well.
    /// </summary>
    static readonly string[] Numbers = ["2147483647", "2147483648", "-2147483648", "-1", "0", "1e999", "99999999999999999999", "0.5", "-0", "13"];

    static readonly string[] Values = ["null", "[]", "{}", "true", "\"\"", "\"Block9\"", "\"Larkmoor.Game.Common.Nothing\"", "\"\\ud800\"", "[[[[[[[[]]]]]]]]", "12"];

    static readonly string[] Stray = ["{", "}", "[", "]", ",", ":", "\"", "\\", "\\u", "\u0000", "\"$type\":", "\"$ref\": \"1\",", "\uFFFD", "\u0430"];

    readonly Random random;

    public FileMutator(int seed) => random = new Random(seed);

    /// <summary>One to three damages to <paramref name="text"/>.</summary>
    public string Mutate(string text)
    {
        var count = random.Next(1, 4);
        // A cut at position 0 can empty the text, which ends the loop early; empty input comes
        // back as it is.
        for (var i = 0; i < count && text.Length > 0; i++)
            text = MutateOnce(text);
        return text;
    }

    string MutateOnce(string text)
    {
        var at = random.Next(text.Length);
        // One to 39 characters, clipped at the end: in a text of 100 with at = 90, a draw of 25
        // gives 10.
        var span = Math.Min(text.Length - at, random.Next(1, 40));
        switch (random.Next(9))
        {
            case 0:
                return text.Remove(at, span);
            case 1:
                return text.Insert(at, Stray[random.Next(Stray.Length)]);
            case 2:
                return ReplaceToken(text, IsNumberChar, Numbers[random.Next(Numbers.Length)]);
            case 3:
                return ReplaceValue(text, Values[random.Next(Values.Length)]);
            case 4:
                return text.Insert(at, text.Substring(at, span));
            case 5:
                return text[..at];
            case 6:
                var to = random.Next(text.Length - span + 1);
                var piece = text.Substring(at, span);
                var rest = text.Remove(at, span);
                return rest.Insert(Math.Min(to, rest.Length), piece);
            case 7:
                return RenameMember(text);
            default:
                // Same edit as case 2, so numbers are hit in two draws of nine.
                return ReplaceToken(text, IsNumberChar, Numbers[random.Next(Numbers.Length)]);
        }
    }

    /// <summary>
    /// Point and exponent are not included, so 0.5 counts as two runs, and the 4 in "Block4" is a
    /// run too.
    /// </summary>
    static bool IsNumberChar(char c) => char.IsAsciiDigit(c) || c == '-';

    /// <summary>A random run of characters that <paramref name="inToken"/> accepts, replaced.</summary>
    string ReplaceToken(string text, Func<char, bool> inToken, string replacement)
    {
        var starts = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (inToken(text[i]) && (i == 0 || !inToken(text[i - 1])))
                starts.Add(i);
        }
        if (starts.Count == 0)
            return text;
        var start = starts[random.Next(starts.Count)];
        var end = start;
        while (end < text.Length && inToken(text[end]))
            end++;
        return string.Concat(text.AsSpan(0, start), replacement, text.AsSpan(end));
    }

    /// <summary>The value after a random member's colon, up to the next comma or closing brace, replaced.</summary>
    string ReplaceValue(string text, string replacement)
    {
        var colons = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ':')
                colons.Add(i);
        }
        if (colons.Count == 0)
            return text;
        var start = colons[random.Next(colons.Count)] + 1;
        var end = start;
        var depth = 0;
        var inString = false;
        // Commas and closers inside strings or nested brackets do not end the value: in {"a":
        // [1,2], "b": 3} the first value ends at the comma after the bracket.
        for (; end < text.Length; end++)
        {
            var c = text[end];
            if (inString)
            {
                if (c == '\\')
                    end++;
                else if (c == '"')
                    inString = false;
                continue;
            }
            if (c == '"')
                inString = true;
            else if (c is '[' or '{')
                depth++;
            else if (c is ']' or '}' && depth-- == 0)
                break;
            else if (c == ',' && depth == 0)
                break;
        }
        // A backslash as the last character pushes end one past the text, hence the Min.
        return string.Concat(text.AsSpan(0, start), " ", replacement, text.AsSpan(Math.Min(end, text.Length)));
    }

    string RenameMember(string text)
    {
        var names = new List<int>();
        for (var i = 0; i + 1 < text.Length; i++)
        {
            // String values after a space match too, not just member names.
            if (text[i] == '"' && i > 0 && (text[i - 1] is '{' or ',' or ' ' or '\n'))
                names.Add(i + 1);
        }
        if (names.Count == 0)
            return text;
        var at = names[random.Next(names.Count)];
        var builder = new StringBuilder(text);
        // Inserts without removing: "id" becomes "$id", "xid" or "Iid".
        builder.Insert(at, random.Next(3) switch { 0 => "$", 1 => "x", _ => char.ToUpperInvariant(text[at]).ToString(CultureInfo.InvariantCulture) });
        return builder.ToString();
    }
}
