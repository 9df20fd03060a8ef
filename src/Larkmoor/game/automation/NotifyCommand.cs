/*
 * Turns the arguments of the notify command into a push message and drops it into the inbox of the
 * data folder. Parse checks the words and builds an immutable command, or throws UsageException at
 * the first bad one. Run then resolves the folder, asks ToMessage for the message and hands it to
 * PushInbox, reporting the outcome as text and an exit code.
 */
using System.Globalization;
using Larkmoor.Services.Local;

namespace Larkmoor.Game.Automation;

/// <summary>
/// <c>larkmoor notify [--coins N] [--lives] [--title T] [--data-dir DIR]</c>: drops a push
/// notification into the inbox of the data folder, where the running game (or the next one)
/// shows it as a banner. Without a reward it carries no additional data, as a plain message would.
/// </summary>
public sealed class NotifyCommand
{
    public const string Usage =
        """
          larkmoor notify [--coins N] [--lives] [--title T] [--data-dir DIR]
                                                 send the game a push notification: N coins
                                                 and/or a full set of lives, shown as a banner
                                                 in the running game or at its next start
        """;

    public int? Coins { get; private init; }

    public bool Lives { get; private init; }

    public string? Title { get; private init; }

    public string? DataDir { get; private init; }

    /// <exception cref="UsageException">The arguments are not a valid notify command.</exception>
    public static NotifyCommand Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int? coins = null;
        var lives = false;
        string? title = null, dataDir = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--coins":
                    // Value moves i onto the option's value, and the loop's own increment then
                    // steps past it. For "--coins 5 --lives", i goes from 0 to 1 here and the next
                    // turn reads "--lives" at 2.
                    var text = Value(args, ref i);
                    // NumberStyles.None admits digits only, so "+5", "-5" and "1,000" fail, as
                    // does 2147483648, which overflows an int.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new UsageException($"notify --coins needs a whole number of coins from 1 to {int.MaxValue}, not '{text}'.");
                    coins = n;
                    break;
                case "--lives":
                    lives = true;
                    break;
                case "--title":
                    title = Value(args, ref i);
                    // Control characters include line breaks and tabs, so the title stays on one
                    // line.
                    if (title.Length > PushInbox.MaxTitleLength || title.Any(char.IsControl))
                        throw new UsageException($"notify --title needs a line of at most {PushInbox.MaxTitleLength} characters.");
                    break;
                case "--data-dir":
                    dataDir = Value(args, ref i);
                    break;
                default:
                    throw new UsageException($"notify does not take '{args[i]}'.");
            }
        }
        return new NotifyCommand { Coins = coins, Lives = lives, Title = title, DataDir = dataDir };
    }

    /// <summary>The notification these arguments ask for.</summary>
    public PushMessage ToMessage()
    {
        // Stays null unless there is a reward, so a plain message has no data rather than an empty
        // dictionary.
        Dictionary<string, object?>? data = null;
        if (Coins != null || Lives)
        {
            data = new Dictionary<string, object?>(StringComparer.Ordinal);
            if (Coins is { } coins)
                data["coins"] = coins.ToString(CultureInfo.InvariantCulture);
            if (Lives)
                data["lives"] = "1";
        }
        return new PushMessage(Title, data);
    }

    /// <summary>Writes the notification into the inbox; 0 when it is there, 1 when it could not be written.</summary>
    public int Run(TextWriter output, TextWriter error, Func<string, string?> getEnvironmentVariable)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var folder = DataFolder.Resolve(DataDir, getEnvironmentVariable);
        var log = new Larkmoor.Platform.ConsoleLog();
        var inbox = new PushInbox(PushInbox.FolderIn(folder), log);
        try
        {
            var path = inbox.Drop(ToMessage());
            output.WriteLine($"notification sent: {path}");
            // This only adds a warning: the message has already been written, and the exit code is
            // still 0.
            if (!inbox.Subscribed)
                output.WriteLine("notifications are switched off in the game's settings: the game will drop it");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"larkmoor: the notification cannot be written to {inbox.Folder}: {e.Message}");
            return 1;
        }
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        // The check runs before i moves, so the message names the option and not its value. An
        // empty string counts as missing.
        if (i + 1 >= args.Count || args[i + 1].Length == 0)
            throw new UsageException($"{args[i]} needs a value.");
        i++;
        return args[i];
    }
}
