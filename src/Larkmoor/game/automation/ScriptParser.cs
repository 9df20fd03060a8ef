/*
 * Turns script text into a list of typed ScriptCommand records that ScriptRunner later carries out
 * in order. Parse splits the text into lines and words, and ParseLine picks the command by its
 * first word, checks the argument count with Expect and converts each argument through a small
 * helper. The first bad line throws a ScriptException with its line number, so no partial list is
 * returned. Only the form of a line is judged here; whether a level, scene, cell or UI object
 * exists is found out when the command runs.
 */
using System.Globalization;
using Larkmoor.Platform.Input;

namespace Larkmoor.Game.Automation;

/// <summary>
/// Reads a script: one command a line, words separated by spaces; blank lines and lines starting
/// with '#' are skipped. Every line is checked before the first one runs.
/// </summary>
public static class ScriptParser
{
    public const string Commands = "play N, scene NAME, wait SECONDS, frames N, tap-cell X Y, click NAME, click-at PX PY, key NAME, set KEY VALUE, screenshot NAME, dump NAME, quit";

    /// <summary>Longest wait and frame count a line may ask for, about four and a half hours of play: a script always ends.</summary>
    public const double MaxWaitSeconds = 16000;

    /// <summary>
    /// At the 60 frames per second of a headless run this is about 16,667 seconds, close to the cap
    /// on a wait.
    /// </summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>Largest script file read; a script of this game is a few kilobytes.</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>How much of a word an error message quotes: a line of a megabyte must not fill the terminal.</summary>
    public const int MaxQuotedChars = 200;

    /// <summary>
    /// <paramref name="word"/> in single quotes for a message, cut after <see cref="MaxQuotedChars"/>
    /// characters with a count of what was left out.
    /// </summary>
    public static string Quote(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        if (word.Length <= MaxQuotedChars)
            return "'" + word + "'";
        // Cutting between the two halves of a surrogate pair would leave a broken character, so
        // the cut moves back by one. A word of 250 characters normally shows 200 and reports 50
        // more; with a high surrogate at index 199 it shows 199 and reports 51.
        var cut = char.IsHighSurrogate(word[MaxQuotedChars - 1]) ? MaxQuotedChars - 1 : MaxQuotedChars;
        return "'" + word[..cut] + "...' (" + (word.Length - cut).ToString(CultureInfo.InvariantCulture) + " more characters)";
    }

    /// <exception cref="ScriptException">The first line that is not a valid command.</exception>
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trim also removes the carriage return that a Windows line ending leaves after the
            // split on '\n'.
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            // The number passed is i + 1, counting skipped lines too, so errors match the line an
            // editor shows. The trimmed line is not empty, so there is at least one word and
            // words[0] exists.
            commands.Add(ParseLine(i + 1, line.Split((char[])[' ', '\t'], StringSplitOptions.RemoveEmptyEntries)));
        }
        return commands;
    }

    static ScriptCommand ParseLine(int line, string[] words)
    {
        var verb = words[0];
        // Verbs match exactly, including case: "Play" is an unknown command.
        switch (verb)
        {
            case "play":
                Expect(line, words, 1, "play N");
                return new ScriptCommand(line, ScriptCommandKind.Play, X: PositiveInt(line, words[1], "level number"));
            case "scene":
                Expect(line, words, 1, "scene NAME");
                return new ScriptCommand(line, ScriptCommandKind.Scene, Name: words[1]);
            case "wait":
                Expect(line, words, 1, "wait SECONDS");
                var seconds = Number(line, words[1], "seconds");
                if (seconds < 0)
                    throw new ScriptException(line, $"wait needs a number of seconds of at least 0, not {Quote(words[1])}");
                if (seconds > MaxWaitSeconds)
                    throw new ScriptException(line, $"wait needs a number of seconds from 0 to {MaxWaitSeconds.ToString(CultureInfo.InvariantCulture)}, not {Quote(words[1])}");
                return new ScriptCommand(line, ScriptCommandKind.Wait, Number: seconds);
            case "frames":
                Expect(line, words, 1, "frames N");
                var frames = NonNegativeInt(line, words[1], "frame count");
                if (frames > MaxFrames)
                    throw new ScriptException(line, $"frames needs a frame count from 0 to {MaxFrames.ToString(CultureInfo.InvariantCulture)}, not {Quote(words[1])}");
                return new ScriptCommand(line, ScriptCommandKind.Frames, X: frames);
            case "tap-cell":
                Expect(line, words, 2, "tap-cell X Y");
                // Only the lower bound is checked here, because the board's size is known only at
                // run time, when TryGetCellCenter may refuse the cell.
                return new ScriptCommand(line, ScriptCommandKind.TapCell, X: NonNegativeInt(line, words[1], "column"), Y: NonNegativeInt(line, words[2], "row"));
            case "click":
                Expect(line, words, 1, "click NAME");
                return new ScriptCommand(line, ScriptCommandKind.Click, Name: words[1]);
            case "click-at":
                Expect(line, words, 2, "click-at PX PY");
                return new ScriptCommand(line, ScriptCommandKind.ClickAt, Number: Number(line, words[1], "x in pixels"), Number2: Number(line, words[2], "y in pixels"));
            case "key":
                Expect(line, words, 1, "key NAME");
                if (!KeyCodes.TryParse(words[1], out var key))
                    throw new ScriptException(line, $"key needs a key's name ({KeyCodes.Names}), not {Quote(words[1])}");
                // X carries the parsed key code, which the runner casts to a char and presses;
                // Name keeps the word as written.
                return new ScriptCommand(line, ScriptCommandKind.Key, Name: words[1], X: key);
            case "set":
                Expect(line, words, 2, "set KEY VALUE");
                // A leading sign is allowed, so negative settings values work; anything outside
                // the int range fails to parse and is reported.
                if (!int.TryParse(words[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                    throw new ScriptException(line, $"set needs a 32-bit integer value, not {Quote(words[2])}");
                return new ScriptCommand(line, ScriptCommandKind.Set, Name: words[1], X: value);
            case "screenshot":
                Expect(line, words, 1, "screenshot NAME");
                return new ScriptCommand(line, ScriptCommandKind.Screenshot, Name: OutputName(line, words[1]));
            case "dump":
                Expect(line, words, 1, "dump NAME");
                return new ScriptCommand(line, ScriptCommandKind.Dump, Name: OutputName(line, words[1]));
            case "popup":
                Expect(line, words, 1, "popup NAME");
                // The runner appends this name to "Popups/" to look up a template, so limiting it
                // to ASCII letters and digits keeps separators and dots out of that path.
                if (!words[1].All(char.IsAsciiLetterOrDigit))
                    throw new ScriptException(line, $"popup needs a popup's class name such as SettingsPopup, not '{words[1]}'");
                return new ScriptCommand(line, ScriptCommandKind.Popup, Name: words[1]);
            case "quit":
                Expect(line, words, 0, "quit");
                return new ScriptCommand(line, ScriptCommandKind.Quit);
            default:
                throw new ScriptException(line, $"unknown command {Quote(verb)} (commands: {Commands})");
        }
    }

    static void Expect(int line, string[] words, int arguments, string usage)
    {
        // The verb itself is not counted: "tap-cell 3" has two words, hence one argument where two
        // are expected. ParseLine calls this before it indexes words, which keeps words[1] and
        // words[2] in range.
        if (words.Length - 1 != arguments)
            throw new ScriptException(line, $"{Quote(words[0])} takes {arguments} argument{(arguments == 1 ? "" : "s")}: {usage}");
    }

    static int PositiveInt(int line, string word, string what)
    {
        // NumberStyles.None already refuses a minus sign, so zero is the only parsed value left to
        // exclude.
        if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value == 0)
            throw new ScriptException(line, $"the {what} must be a whole number of 1 or more, not {Quote(word)}");
        return value;
    }

    static int NonNegativeInt(int line, string word, string what)
    {
        if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            throw new ScriptException(line, $"the {what} must be a whole number of 0 or more, not {Quote(word)}");
        return value;
    }

    static double Number(int line, string word, string what)
    {
        // Exponents and thousands separators are not allowed, so "1e3" and "1,5" fail, while
        // "-2.5" passes. TryParse can still yield NaN or infinity from their names, hence the
        // finite check; range limits are left to the caller.
        if (!double.TryParse(word, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw new ScriptException(line, $"the {what} must be a number, not {Quote(word)}");
        return value;
    }

    /// <summary>Screenshot and dump names become file names in the output folder, so they never name a path.</summary>
    static string OutputName(int line, string word)
    {
        foreach (var c in word)
        {
            // Leaving out '/' and '\' keeps the name inside the output folder when the runner
            // joins the two and adds an extension.
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
                throw new ScriptException(line, $"{Quote(word)} is not a plain file name (letters, digits, '_', '-' and '.' only)");
        }
        // Dots are allowed within a name, so this separately refuses "." and ".." as well as names
        // such as ".cache". Indexing is valid because the split drops empty words.
        if (word[0] == '.')
            throw new ScriptException(line, $"{Quote(word)} is not a plain file name (it starts with '.')");
        return word;
    }
}
