using System.Diagnostics;
using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Common;
using Larkmoor.Game.Levels;
using Larkmoor.Game.Replay;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;

namespace Larkmoor.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        StartupTrace.Mark("runtime started");
        CommandLine command;
        try
        {
            command = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("larkmoor: " + e.Message);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        return command.Mode switch
        {
            LaunchMode.Help => Help(),
            LaunchMode.Script => RunScript(command),
            LaunchMode.Replay => RunReplay(command),
            LaunchMode.Levels => LevelsCommand.Run(command.Levels!, Console.Out, Console.Error, progressInPlace: !Console.IsErrorRedirected),
            LaunchMode.Notify => command.Notify!.Run(Console.Out, Console.Error, Environment.GetEnvironmentVariable),
            LaunchMode.Icons => AppIcons.Write(command.OutDir, Console.Out, Console.Error),
            _ => RunGame(command),
        };
    }

    static int Help()
    {
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }

    static int RunGame(CommandLine command)
    {
        // A session is recorded from a known seed, so it can be played again.
        using var app = CreateApp(command, WindowClock(), command.Seed ?? System.Random.Shared.Next());
        if (app == null)
            return 1;
        StartupTrace.Mark("game made (settings, resources)");
        if (RefusedConfiguration(app))
            return 1;
        if (command.Mode == LaunchMode.Play && LevelRefusal(app, command.Level) is { } refusal)
        {
            // Refused before any window opens, with the level loader's own message.
            Console.Error.WriteLine("larkmoor: " + refusal);
            return 1;
        }
        // A watched level changes under the session from outside: such a session is not recorded.
        var recording = command.Watch ? null : StartRecording(app, command.Mode == LaunchMode.Play ? command.Level : 0);
        using var window = DesktopWindow.Open(app, out var windowError, keepPlacement: !command.SizeGiven, playersWindow: true, alongside: recording);
        using var recorder = recording?.GetAwaiter().GetResult();
        if (window == null)
        {
            Console.Error.WriteLine("larkmoor: " + windowError);
            return 1;
        }
        // The first scene is opened once the window is there: opening a level brings up objects
        // whose art must be painted at the window's scale.
        if (command.Mode == LaunchMode.Play)
        {
            if (!app.TryPlayLevel(command.Level, out var error))
            {
                Console.Error.WriteLine("larkmoor: " + error);
                return 1;
            }
            if (command.Watch)
                LevelFileWatcher.Attach(app.Engine, command.Level, LevelLoader.Load(app.Engine.Resources.Texts, command.Level));
        }
        else
        {
            app.Start();
        }
        StartupTrace.Mark("game started");
        var stats = command.FrameStats ? new FrameStats(app.Engine) : null;
        window.Run(null, stats, stats == null ? null : PrintFirstFrame);
        if (stats != null)
        {
            Console.WriteLine(stats.Report());
            Console.WriteLine(window.FrameReport());
        }
        return 0;
    }

    /// <summary>
    /// Starts recording the session on a worker thread while the window opens (the window waits
    /// for it before it touches the game): fingerprinting the game's files and writing the
    /// recording's header need no window, and the window's opening keeps the main thread busy.
    /// </summary>
    static Task<SessionRecorder?> StartRecording(GameApp app, int startLevel) => Task.Run(() =>
    {
        var recorder = SessionRecording.Start(app, startLevel);
        StartupTrace.Mark("recording started (alongside the window)");
        return recorder;
    });

    /// <summary>The level loader's message when level <paramref name="number"/> cannot be played, else null.</summary>
    static string? LevelRefusal(GameApp app, int number)
    {
        try
        {
            LevelLoader.Load(app.Engine.Resources.Texts, number);
            return null;
        }
        catch (ResourceLoadException e)
        {
            return e.Message;
        }
    }

    /// <summary>The moment of the first drawn frame, as the process itself sees it (a measuring script also times it from outside).</summary>
    static void PrintFirstFrame()
    {
        var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: drawn {elapsed.TotalMilliseconds:0} ms after the process started"));
    }

    /// <summary>
    /// The window's clock: the wall clock's frame times, or with LARKMOOR_FIXED_STEP=1 exactly one
    /// frame period a frame (still paced by the wall clock), so that a seeded script plays the same
    /// taps on the same pieces in every run and runs of two builds can be compared.
    /// </summary>
    static RealClock WindowClock() => new(Environment.GetEnvironmentVariable("LARKMOOR_FIXED_STEP") is "1" or "on" or "true");

    static GameApp? CreateApp(CommandLine command, Clock clock, int? seed = null)
    {
        try
        {
            var options = command.ToOptions(clock);
            options.Seed ??= seed;
            return new GameApp(options);
        }
        catch (InvalidOperationException e)
        {
            // No data folder can be named (no HOME and no --data-dir).
            Console.Error.WriteLine("larkmoor: " + e.Message);
            return null;
        }
    }

    /// <summary>Reports a configuration the loader refuses, before any window opens.</summary>
    static bool RefusedConfiguration(GameApp app)
    {
        if (app.CheckConfiguration() is not { } error)
            return false;
        Console.Error.WriteLine("larkmoor: the game cannot start without its configuration. " + error);
        return true;
    }

    static int RunReplay(CommandLine command)
    {
        using var run = ReplayRun.Open(command.ReplayFile!, command.ResourcesDir, paced: !command.Headless, command.Speed, Console.Out, Console.Error);
        if (run == null)
            return 1;
        if (command.Headless)
            return run.RunHeadless(command.OutDir, Console.Out, Console.Error);
        using var window = DesktopWindow.Open(run.App, out var windowError);
        if (window == null)
        {
            Console.Error.WriteLine("larkmoor: " + windowError);
            return 1;
        }
        if (!run.Begin(Console.Error))
            return 1;
        // The window brought its own mouse and keyboard; the recording is the only input.
        run.Player.Attach();
        run.Player.Ignored = window.Input;
        Larkmoor.Resources.Templates.ReplayBadgeTemplate.Create(run.App.Engine, run.App.IsRussian);
        window.Run(run.Player);
        Console.WriteLine(run.Player.Summary());
        if (run.Player.IsFinished)
        {
            // The last frame as it was shown, and the state it ended in.
            Directory.CreateDirectory(command.OutDir);
            window.SaveScreenshot(Path.Combine(command.OutDir, ReplayRun.FinalScreenshotName));
            File.WriteAllText(Path.Combine(command.OutDir, ReplayRun.FinalDumpName), StateDump.ToJson(run.App));
        }
        return run.Player.FirstDifference == null ? 0 : 1;
    }

    static int RunScript(CommandLine command)
    {
        var file = command.ScriptFile!;
        IReadOnlyList<ScriptCommand> commands;
        try
        {
            // A pipe or a device would hang or never end the read; a script is a plain file.
            commands = ScriptParser.Parse(LocalFile.ReadText(file, ScriptParser.MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"larkmoor: cannot read the script {file}: {e.Message}");
            return 1;
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine("larkmoor: " + ScriptRunner.Describe(file, e));
            return 1;
        }

        // A scripted window session is recorded as a played one is, so it needs a known seed too.
        using var app = CreateApp(command, command.Headless ? new ManualClock() : WindowClock(), command.Headless ? null : System.Random.Shared.Next());
        if (app == null)
            return 1;
        StartupTrace.Mark("game made (settings, resources)");
        if (RefusedConfiguration(app))
            return 1;
        ScriptRunner runner;
        var stats = command.FrameStats ? new FrameStats(app.Engine) : null;
        if (command.Headless)
        {
            app.Start();
            var input = new QueuedInputSource();
            app.Engine.InputSource = input;
            runner = new ScriptRunner(app, commands, input, null, command.OutDir, Console.Out);
            runner.RunHeadless(stats);
        }
        else
        {
            var recording = StartRecording(app, 0);
            using var window = DesktopWindow.Open(app, out var windowError, alongside: recording);
            using var recorder = recording.GetAwaiter().GetResult();
            if (window == null)
            {
                Console.Error.WriteLine("larkmoor: " + windowError);
                return 1;
            }
            app.Start();
            StartupTrace.Mark("game started");
            runner = new ScriptRunner(app, commands, window.Input, window, command.OutDir, Console.Out);
            if (recorder != null)
                runner.Acted = recorder.RecordScriptAction;
            window.Run(runner, stats, stats == null ? null : PrintFirstFrame);
            if (stats != null)
            {
                Console.WriteLine(window.FrameReport());
                Console.WriteLine(window.SceneCostReport());
            }
            if (!runner.IsFinished)
            {
                Console.Error.WriteLine(app.Engine.QuitRequested ? "larkmoor: the game quit before the script ended."
                    : window.StoppedBySignal ? "larkmoor: stopped by a signal before the script ended."
                    : "larkmoor: the window closed before the script ended.");
                return 1;
            }
        }
        if (stats != null)
            Console.WriteLine(stats.Report());
        if (runner.Failure != null)
        {
            Console.Error.WriteLine("larkmoor: " + ScriptRunner.Describe(file, runner.Failure));
            return runner.ExitCode;
        }
        return 0;
    }
}
