/*
 * Turns the argument list into one read-only CommandLine, or throws UsageException with a message
 * that says what is wrong. Parse first hands levels and notify to their own parsers and settles
 * icons itself. Everything else goes through one loop that stores options in locals and gathers
 * bare words, which are then read as a command and its operand. Checks that tie an option to a
 * command come last, because options may stand before the command word. ToOptions then copies the
 * settings that concern the game into GameOptions, together with the caller's clock.
 */
using System.Globalization;
using Larkmoor.Game.Levels;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Automation;

/// <summary>The executable's command line, read and checked.</summary>
public sealed class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// The defaults named in this text (540x960, out, 1) are typed by hand and must be kept in step
    /// with the properties and with Parse. In this interpolated literal a single brace opens an
    /// expression, and each line must keep at least the indentation of the closing quotes.
    /// </summary>
    public static readonly string Usage =
        $"""
        Usage:
          larkmoor [OPTIONS]                     start the game at its first scene
          larkmoor play N [--watch] [OPTIONS]    open level N in the game scene; --watch rebuilds the
                                                 board whenever its level file is saved (R restarts)
          larkmoor script FILE [--headless] [--out DIR] [OPTIONS]
                                                 run the commands of FILE on the game, one a line:
                                                 play N, scene NAME, wait SECONDS, frames N,
                                                 tap-cell X Y, click NAME, click-at PX PY,
                                                 set KEY VALUE, screenshot NAME, dump NAME,
                                                 key NAME, popup NAME, quit
          larkmoor icons DIR                     paint the game's icon into an icon theme folder:
                                                 DIR/NxN/apps/larkmoor.png for each size
          larkmoor replay FILE [--headless] [--speed X] [--out DIR] [OPTIONS]
                                                 play a recorded session again (the data folder's
                                                 replays/ keeps the last few); --headless writes
                                                 the final state to DIR/replay-final.json
        {LevelsCommandLine.Usage}
        {NotifyCommand.Usage}
        Options:
          --data-dir DIR    the player's data folder (default: $LARKMOOR_DATA_DIR, else
                            $XDG_DATA_HOME/larkmoor, else ~/.local/share/larkmoor)
          --seed N          seed of the random generator (a 32-bit integer)
          --lang CODE       language instead of the system's (ru, en)
          --resources DIR   look up levels, the configuration and every resource in DIR first
          --size WxH        window size in pixels (default 540x960)
          --world-clock URL base address of the world-clock service (http or https); without one,
                            the game keeps time by the device clock
          --offline         the device reports no internet connection
          --reduced-motion  switch reduced motion on (stored, as the settings' switch): no shakes,
                            a still hint, popups without overshoot
          --headless        (script, replay) run without a window on the manual clock at 60 frames per second
          --out DIR         (script, replay) folder for screenshots and dumps (default: out)
          --speed X         (replay) in a window, play X times as fast (0.1 to 100, default 1)
          --frame-stats     print when the first frame was drawn, and at exit the frame times
                            (p50, p99, max) of the last scene shown
          --help            print this text
        """;

    /// <summary>
    /// Decides which other properties mean anything: Parse fills Level for Play, ScriptFile for
    /// Script, ReplayFile for Replay, and Levels or Notify for their own modes.
    /// </summary>
    public LaunchMode Mode { get; private init; }

    /// <summary>
    /// At least 1 in Play mode, otherwise 0. Whether such a level exists is not known here;
    /// GameApp.TryPlayLevel finds out when it loads it.
    /// </summary>
    public int Level { get; private init; }

    public string? ScriptFile { get; private init; }

    /// <summary>The recording `replay FILE` plays.</summary>
    public string? ReplayFile { get; private init; }

    /// <summary>How many times as fast a replay in a window goes (--speed).</summary>
    public double Speed { get; private init; } = 1;

    /// <summary>
    /// True only in Script and Replay modes, since Parse refuses the switch with any other command
    /// it reads in its loop.
    /// </summary>
    public bool Headless { get; private init; }

    /// <summary>
    /// Holds the operand of icons, or the --out folder of script and replay. The initialiser covers
    /// the early returns that leave it unset.
    /// </summary>
    public string OutDir { get; private init; } = "out";

    /// <summary>Print the first frame's moment and, at exit, the frame times (--frame-stats).</summary>
    public bool FrameStats { get; private init; }

    public string? DataDir { get; private init; }

    /// <summary>
    /// Null and 0 differ: --seed 0 is a chosen seed, while null means none was given.
    /// </summary>
    public int? Seed { get; private init; }

    public string? Lang { get; private init; }

    public string? ResourcesDir { get; private init; }

    public ScreenSize Size { get; private init; } = new(540, 960);

    /// <summary>
    /// Null, or an absolute http or https address. GameApp applies it after reading the data
    /// folder's settings file, which is why it wins over that file.
    /// </summary>
    public string? WorldClockUrl { get; private init; }

    /// <summary>The device reports no internet connection (--offline).</summary>
    public bool Offline { get; private init; }

    /// <summary>Switch reduced motion on before the game starts (--reduced-motion).</summary>
    public bool ReducedMotion { get; private init; }

    /// <summary>`play N --watch`: the board follows its level file as a designer saves it.</summary>
    public bool Watch { get; private init; }

    /// <summary>True when --size was given: the window opens at that size, not where the player left it.</summary>
    public bool SizeGiven { get; private init; }

    /// <summary>The arguments of `levels check|simulate`.</summary>
    public LevelsCommandLine? Levels { get; private init; }

    /// <summary>The arguments of `notify`.</summary>
    public NotifyCommand? Notify { get; private init; }

    /// <summary>The game options these arguments ask for, on the given clock.</summary>
    public GameOptions ToOptions(Clock clock) => new()
    {
        DataDir = DataDir,
        Seed = Seed,
        Lang = Lang,
        ResourcesDir = ResourcesDir,
        Size = Size,
        Clock = clock,
        WorldClockUrl = WorldClockUrl,
        Offline = Offline,
        ReducedMotion = ReducedMotion,
    };

    /// <exception cref="UsageException">The arguments are not a valid command line.</exception>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // A null list is a caller's error, not a usage error. An empty list is valid and gives
        // Game mode with every default.
        ArgumentNullException.ThrowIfNull(args);
        // The level designer's tools read their own arguments.
        if (args.Count > 0 && args[0] == "levels")
            return new CommandLine { Mode = LaunchMode.Levels, Levels = LevelsCommandLine.Parse([.. args.Skip(1)]) };
        if (args.Count > 0 && args[0] == "icons")
        {
            // Exactly the word and a folder: an operand with a leading dash is taken for an
            // option, and icons has none.
            if (args.Count != 2 || args[1].StartsWith('-'))
                throw new UsageException("icons needs one folder to paint the icons into: larkmoor icons DIR");
            return new CommandLine { Mode = LaunchMode.Icons, OutDir = args[1] };
        }
        // Unlike levels and icons, notify may follow options, so its place is searched for. The
        // word is cut out and both sides are joined in order: --data-dir D notify A passes on
        // --data-dir D A.
        if (CommandAt(args) is { } notifyAt && args[notifyAt] == "notify")
            return new CommandLine { Mode = LaunchMode.Notify, Notify = NotifyCommand.Parse([.. args.Take(notifyAt), .. args.Skip(notifyAt + 1)]) };
        var mode = LaunchMode.Game;
        // Bare words wait here until all options are read, so --seed 5 play 3 --watch leaves play
        // and 3, whatever stands around them.
        var positional = new List<string>();
        int level = 0;
        string? replayFile = null;
        string? scriptFile = null, dataDir = null, lang = null, resourcesDir = null, outDir = null, worldClockUrl = null;
        int? seed = null;
        var size = new ScreenSize(540, 960);
        var headless = false;
        var frameStats = false;
        var watch = false;
        // Comparing sizes could not replace this flag: --size 540x960 equals the default yet was
        // still asked for.
        var sizeGiven = false;
        var offline = false;
        var reducedMotion = false;
        // Null means not given, as with outDir, so the checks after the loop can refuse even
        // --speed 1 outside replay, though 1 is the default.
        double? speed = null;
        // Value moves i onto an option's value, and the loop's own step then passes it. When an
        // option is repeated, the last one wins.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    // Returns at once, so later arguments go unread, but a bad argument further
                    // left has already thrown.
                    return new CommandLine { Mode = LaunchMode.Help };
                case "--data-dir":
                    dataDir = Value(args, ref i);
                    break;
                case "--seed":
                    var seedText = Value(args, ref i);
                    // Only digits with an optional leading sign pass: -5 is accepted, while 1,000
                    // and 2147483648 (one above the largest int) are refused.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        throw new UsageException($"--seed needs a 32-bit integer, not '{seedText}'.");
                    seed = s;
                    break;
                case "--lang":
                    lang = Value(args, ref i);
                    // All is true for an empty string, but Value has already refused that. Both
                    // ru_RU and en-GB pass; en_US.UTF-8 fails on its dot and digit.
                    if (!lang.All(c => char.IsAsciiLetter(c) || c is '_' or '-'))
                        throw new UsageException($"--lang needs a language code such as ru or en, not '{lang}'.");
                    break;
                case "--resources":
                    resourcesDir = Value(args, ref i);
                    if (!Directory.Exists(resourcesDir))
                        throw new UsageException($"--resources: no folder '{resourcesDir}'.");
                    break;
                case "--size":
                    size = ParseSize(Value(args, ref i));
                    sizeGiven = true;
                    break;
                case "--world-clock":
                    worldClockUrl = Value(args, ref i);
                    if (!Uri.TryCreate(worldClockUrl, UriKind.Absolute, out var clockUri) || (clockUri.Scheme != Uri.UriSchemeHttp && clockUri.Scheme != Uri.UriSchemeHttps))
                        throw new UsageException($"--world-clock needs an http or https address, not '{worldClockUrl}'.");
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--frame-stats":
                    frameStats = true;
                    break;
                case "--watch":
                    watch = true;
                    break;
                case "--reduced-motion":
                    reducedMotion = true;
                    break;
                case "--offline":
                    offline = true;
                    break;
                case "--out":
                    outDir = Value(args, ref i);
                    break;
                case "--speed":
                    var speedText = Value(args, ref i);
                    // The invariant culture makes the point the decimal sign on every system: 1.5
                    // passes, while 1,5 and 1e1 do not. Both ends of the range are allowed.
                    if (!double.TryParse(speedText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var x) || x is < 0.1 or > 100)
                        throw new UsageException($"--speed needs a number from 0.1 to 100, not '{speedText}'.");
                    speed = x;
                    break;
                default:
                    // A lone dash counts as a bare word. A negative level, as in play -3, is
                    // therefore reported here as an unknown option.
                    if (arg.StartsWith('-') && arg.Length > 1)
                        throw new UsageException($"Unknown option '{arg}'.");
                    positional.Add(arg);
                    break;
            }
        }

        // Without a bare word the mode stays Game. The counts below include the command word, so 2
        // means one operand.
        if (positional.Count > 0)
        {
            switch (positional[0])
            {
                case "play":
                    mode = LaunchMode.Play;
                    if (positional.Count != 2)
                        throw new UsageException("play needs one level number: larkmoor play N.");
                    // Plain digits only: 007 gives 7, while +3 and numbers too large for an int
                    // fail to parse. 0 parses and is stopped by the second test.
                    if (!int.TryParse(positional[1], NumberStyles.None, CultureInfo.InvariantCulture, out level) || level < 1)
                        throw new UsageException($"play needs a level number of 1 or more, not '{positional[1]}'.");
                    break;
                case "script":
                    mode = LaunchMode.Script;
                    if (positional.Count != 2)
                        throw new UsageException("script needs one file: larkmoor script FILE [--headless] [--out DIR].");
                    scriptFile = positional[1];
                    break;
                case "replay":
                    mode = LaunchMode.Replay;
                    if (positional.Count != 2)
                        throw new UsageException("replay needs one file: larkmoor replay FILE [--headless] [--speed X] [--out DIR].");
                    replayFile = positional[1];
                    break;
                default:
                    throw new UsageException($"Unknown command '{positional[0]}' (commands: play N, script FILE, replay FILE, levels check, levels simulate, notify, icons DIR).");
            }
        }
        // The parentheses matter: without them the pattern would read as "not Script, or Replay"
        // and refuse replay too. When both options are given, the message names --headless.
        if (mode is not (LaunchMode.Script or LaunchMode.Replay) && (headless || outDir != null))
            throw new UsageException((headless ? "--headless" : "--out") + " belongs to the script command: larkmoor script FILE [--headless] [--out DIR].");
        if (speed != null && mode != LaunchMode.Replay)
            throw new UsageException("--speed belongs to the replay command: larkmoor replay FILE [--speed X].");
        if (watch && mode != LaunchMode.Play)
            throw new UsageException("--watch belongs to the play command: larkmoor play N --watch.");

        // Setting a property here overrides its initialiser, so the null speed and outDir must be
        // given their defaults again.
        return new CommandLine
        {
            Mode = mode,
            Level = level,
            ScriptFile = scriptFile,
            ReplayFile = replayFile,
            Speed = speed ?? 1,
            Headless = headless,
            OutDir = outDir ?? "out",
            FrameStats = frameStats,
            DataDir = dataDir,
            Seed = seed,
            Lang = lang,
            ResourcesDir = resourcesDir,
            Size = size,
            WorldClockUrl = worldClockUrl,
            Watch = watch,
            SizeGiven = sizeGiven,
            Offline = offline,
            ReducedMotion = reducedMotion,
        };
    }

    /// <summary>Where the command word is: the first argument that is neither an option nor an option's value.</summary>
    static int? CommandAt(IReadOnlyList<string> args)
    {
        // The options listed here must match those that call Value in Parse; one left out would
        // have its value taken for the command. With --lang ru notify, i skips from 0 to 2 and 2
        // is returned.
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] is "--data-dir" or "--seed" or "--lang" or "--resources" or "--size" or "--world-clock" or "--out" or "--speed")
                i++;
            else if (!args[i].StartsWith('-'))
                return i;
        }
        // Reached also when the last option lacks its value; Parse then goes on to its loop, where
        // Value reports it.
        return null;
    }

    /// <summary>
    /// Returns the argument after the option at i and leaves i on it. A leading dash is no
    /// obstacle, which lets --seed -5 work.
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i)
    {
        // Thrown before i moves, so args[i] still names the option.
        if (i + 1 >= args.Count || args[i + 1].Length == 0)
            throw new UsageException($"{args[i]} needs a value.");
        i++;
        return args[i];
    }

    /// <summary>
    /// Splits at the first small x: 540x960 gives 540 and 960, while 1x2x3 fails because 2x3 is not
    /// a number.
    /// </summary>
    static ScreenSize ParseSize(string text)
    {
        const int largest = 16384;
        var x = text.IndexOf('x', StringComparison.Ordinal);
        // The position test must come first: with no x the index is -1, and slicing to that length
        // would throw. For 540x the second slice is empty and simply fails to parse.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 1 and <= largest && h is >= 1 and <= largest)
        {
            return new ScreenSize(w, h);
        }
        throw new UsageException($"--size needs WIDTHxHEIGHT in pixels, each from 1 to {largest}, such as 540x960, not '{text}'.");
    }
}
