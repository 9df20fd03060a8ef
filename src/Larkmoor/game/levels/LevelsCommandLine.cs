/*
 * Turns the words after "levels" into an options object, or throws a UsageException that says what
 * is wrong with them. Parse handles check itself and leaves simulate to ParseSimulate, which walks
 * the words with one index that Value and Number move past each option's value. Options may come
 * in any order and a repeated one takes its last value, but the level may be given only once.
 * Folders must exist at this point; whether the level does is left to the code that loads it.
 */
using System.Globalization;
using Larkmoor.Game.Automation;

namespace Larkmoor.Game.Levels;

/// <summary>The arguments of `larkmoor levels check|simulate ...`, read and checked.</summary>
public sealed class LevelsCommandLine
{
    public const string Usage =
        """
          larkmoor levels check [DIR]            check every level file of DIR/Levels (DIR a resources
                                                 folder as --resources takes it; default: the game's own)
          larkmoor levels simulate N|all [--runs R] [--seed S] [--policy random|greedy|smart]
                                   [--jobs J] [--json] [--resources DIR]
                                                 play level N (or every level) R times headless with a
                                                 simulated player and print its figures
        """;

    /// <summary>
    /// False means the check command, which sets nothing else but ResourcesDir.
    /// </summary>
    public bool Simulate { get; private init; }

    /// <summary>The resources folder whose Levels are checked or played; null: the game's own.</summary>
    public string? ResourcesDir { get; private init; }

    /// <summary>The level to simulate; null: every level.</summary>
    public int? Level { get; private init; }

    /// <summary>
    /// ParseSimulate sets this from its own local default, so a new default for simulate must be
    /// changed there too; this one shows only on a check command. The same holds for Seed and
    /// Policy.
    /// </summary>
    public int Runs { get; private init; } = 100;

    public int Seed { get; private init; } = 1;

    public BotPolicy Policy { get; private init; } = BotPolicy.Smart;

    /// <summary>
    /// 0 lets LevelSimulator use one worker per core. The option cannot ask for 0, since its lowest
    /// value is 1; leaving it out does.
    /// </summary>
    public int Jobs { get; private init; }

    public bool Json { get; private init; }

    /// <exception cref="UsageException">The arguments are not a valid levels command.</exception>
    public static LevelsCommandLine Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Count == 0)
            throw new UsageException("levels needs a command: levels check [DIR] or levels simulate N|all.");
        switch (args[0])
        {
            case "check":
                // A leading dash is refused so that a mistaken option is not reported as a missing
                // folder.
                if (args.Count > 2 || (args.Count == 2 && args[1].StartsWith('-')))
                    throw new UsageException("levels check takes at most one folder: larkmoor levels check [DIR].");
                var dir = args.Count == 2 ? args[1] : null;
                if (dir != null && !Directory.Exists(dir))
                    throw new UsageException($"levels check: no folder '{dir}'.");
                return new LevelsCommandLine { ResourcesDir = dir };
            case "simulate":
                return ParseSimulate(args);
            default:
                throw new UsageException($"Unknown levels command '{args[0]}' (levels check [DIR], levels simulate N|all).");
        }
    }

    static LevelsCommandLine ParseSimulate(IReadOnlyList<string> args)
    {
        int? level = null;
        // Level is null both for "all" and when no level was given, so this flag tells the two
        // apart.
        var which = false;
        int runs = 100, seed = 1, jobs = 0;
        var policy = BotPolicy.Smart;
        var json = false;
        string? resources = null;
        for (var i = 1; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--runs":
                    runs = Number(args, ref i, 1, 1_000_000);
                    break;
                case "--seed":
                    var text = Value(args, ref i);
                    // A sign is allowed, so -5 is a valid seed, but spaces and separators are not.
                    // A number beyond 32 bits fails to parse and gets the same message.
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                        throw new UsageException($"--seed needs a 32-bit integer, not '{text}'.");
                    break;
                case "--jobs":
                    jobs = Number(args, ref i, 1, 1024);
                    break;
                case "--policy":
                    var name = Value(args, ref i);
                    policy = name switch
                    {
                        "random" => BotPolicy.Random,
                        "greedy" => BotPolicy.Greedy,
                        "smart" => BotPolicy.Smart,
                        _ => throw new UsageException($"--policy needs random, greedy or smart, not '{name}'."),
                    };
                    break;
                case "--json":
                    json = true;
                    break;
                case "--resources":
                    resources = Value(args, ref i);
                    if (!Directory.Exists(resources))
                        throw new UsageException($"--resources: no folder '{resources}'.");
                    break;
                default:
                    // Words with a dash are caught before the level is read, so "-3" is reported
                    // as an unknown option and not as a bad level.
                    if (args[i].StartsWith('-'))
                        throw new UsageException($"Unknown option '{args[i]}' of levels simulate.");
                    if (which)
                        throw new UsageException("levels simulate takes one level: N or all.");
                    which = true;
                    if (args[i] != "all")
                    {
                        // Only digits pass: "+3" and "2.0" are refused, "007" is read as 7, and 0
                        // fails the lower bound.
                        if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                            throw new UsageException($"levels simulate needs a level number of 1 or more or all, not '{args[i]}'.");
                        level = n;
                    }
                    break;
            }
        }
        if (!which)
            throw new UsageException("levels simulate needs a level: N or all.");
        return new LevelsCommandLine
        {
            Simulate = true,
            Level = level,
            Runs = runs,
            Seed = seed,
            Policy = policy,
            Jobs = jobs,
            Json = json,
            ResourcesDir = resources,
        };
    }

    /// <summary>
    /// Returns the word after the option at i and leaves i on it, so the caller's loop then steps
    /// to the next option. It does not ask whether that word is itself an option: in "--runs
    /// --json" the value is "--json", which Number then refuses.
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].Length == 0)
            throw new UsageException($"{args[i]} needs a value.");
        i++;
        return args[i];
    }

    static int Number(IReadOnlyList<string> args, ref int i, int min, int max)
    {
        // Value moves i on to the value, so the option's name must be kept beforehand for the
        // message.
        var option = args[i];
        var text = Value(args, ref i);
        // A number too large for an int fails to parse, so it is reported like one outside min and
        // max; both bounds are themselves allowed.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            throw new UsageException($"{option} needs a whole number from {min} to {max}, not '{text}'.");
        return n;
    }
}
