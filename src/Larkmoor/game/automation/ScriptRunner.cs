using System.Globalization;
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;

namespace Larkmoor.Game.Automation;

/// <summary>
/// Carries out a script on a running game, one step at the start of each frame, so the same
/// script drives a real window (real time) or a headless run (the manual clock at 60 frames per
/// second). Pointer commands go through the same input queue as the window's mouse: the press in
/// one frame, the release in the next.
/// </summary>
public sealed class ScriptRunner
{
    const double TimeTolerance = 1e-9;

    readonly GameApp app;
    readonly IReadOnlyList<ScriptCommand> commands;
    readonly QueuedInputSource input;
    readonly IScreenCapture? capture;
    readonly string outDir;
    readonly TextWriter output;
    readonly List<PressableInfo> pressables = [];
    int next;
    int framesLeft;
    double? waitUntil;
    bool awaitingScene;
    Vector2? pendingRelease;

    /// <param name="capture">The window's screenshots; null in a headless run.</param>
    public ScriptRunner(GameApp app, IReadOnlyList<ScriptCommand> commands, QueuedInputSource input, IScreenCapture? capture, string outDir, TextWriter output)
    {
        this.app = app;
        this.commands = commands;
        this.input = input;
        this.capture = capture;
        this.outDir = outDir;
        this.output = output;
    }

    public bool IsFinished { get; private set; }

    /// <summary>0 when the script ran to its end or to `quit`; 1 when a line failed or the game quit first.</summary>
    public int ExitCode { get; private set; }

    public ScriptException? Failure { get; private set; }

    Engine engine => app.engine;

    /// <summary>Runs the script headless to its end; returns the exit code. <paramref name="stats"/> times each engine step.</summary>
    public int RunHeadless(FrameStats? stats = null)
    {
        while (true)
        {
            BeforeFrame();
            if (IsFinished)
                return ExitCode;
            if (engine.quitRequested)
            {
                // The lines left cannot run, as when a window closes before its script ends.
                output.WriteLine("The game quit before the script ended.");
                ExitCode = 1;
                return ExitCode;
            }
            stats?.BeginFrame();
            engine.Step();
            stats?.EndFrame();
        }
    }

    /// <summary>Call once per frame, before the engine steps it.</summary>
    public void BeforeFrame()
    {
        try
        {
            Advance();
        }
        catch (ScriptException e)
        {
            Failure = e;
            ExitCode = 1;
            IsFinished = true;
        }
    }

    void Advance()
    {
        while (!IsFinished)
        {
            if (pendingRelease is { } release)
            {
                input.Up(release);
                pendingRelease = null;
                return;
            }
            if (framesLeft > 0)
            {
                framesLeft--;
                return;
            }
            if (waitUntil is { } until)
            {
                if (engine.time.unscaledTime + TimeTolerance < until)
                    return;
                waitUntil = null;
            }
            if (awaitingScene)
            {
                // The new scene is built at the end of the frame that asked for it; let it draw once before going on.
                if (!engine.scenes.IsLoadPending)
                    awaitingScene = false;
                return;
            }
            if (next >= commands.Count)
            {
                IsFinished = true;
                return;
            }
            if (Execute(commands[next++]))
                return;
        }
    }

    /// <summary>Carries out one command; true when it used up this frame (a press goes down in it).</summary>
    bool Execute(ScriptCommand command)
    {
        switch (command.kind)
        {
            case ScriptCommandKind.Play:
                if (!app.TryPlayLevel(command.x, out var error))
                    throw new ScriptException(command.line, error ?? $"level {command.x} cannot be played");
                awaitingScene = true;
                break;
            case ScriptCommandKind.Scene:
                if (!engine.scenes.Has(command.name))
                    throw new ScriptException(command.line, $"no scene named {ScriptParser.Quote(command.name)} (scenes: {string.Join(", ", engine.scenes.Names)})");
                engine.scenes.Load(command.name);
                awaitingScene = true;
                break;
            case ScriptCommandKind.Wait:
                waitUntil = engine.time.unscaledTime + command.number;
                break;
            case ScriptCommandKind.Frames:
                framesLeft = command.x;
                break;
            case ScriptCommandKind.TapCell:
                var board = engine.FindComponent<IDumpContributor>()
                    ?? throw new ScriptException(command.line, $"tap-cell needs a board, and the scene '{engine.scenes.activeScene}' has none");
                if (!board.TryGetCellCenter(command.x, command.y, out var cell))
                    throw new ScriptException(command.line, $"the board has no cell ({command.x}, {command.y})");
                Press(cell);
                return true;
            case ScriptCommandKind.Click:
                Press(FindPressable(command));
                return true;
            case ScriptCommandKind.ClickAt:
                Press(new Vector2((float)command.number, (float)command.number2));
                return true;
            case ScriptCommandKind.Set:
                app.settings.SetInt(command.name, command.x);
                break;
            case ScriptCommandKind.Screenshot:
                Screenshot(command);
                break;
            case ScriptCommandKind.Dump:
                var path = OutputPath(command, ".json");
                try
                {
                    File.WriteAllText(path, StateDump.ToJson(app) + "\n");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new ScriptException(command.line, $"cannot write {path}: {e.Message}");
                }
                output.WriteLine($"dump {command.name}: {path}");
                break;
            case ScriptCommandKind.Quit:
                IsFinished = true;
                break;
        }
        return false;
    }

    void Press(Vector2 position)
    {
        input.Move(position);
        input.Down(position);
        pendingRelease = position;
    }

    Vector2 FindPressable(ScriptCommand command)
    {
        if (!app.ui.CanCollectPressables)
            throw new ScriptException(command.line, $"click {command.name}: the game has no pressable UI yet; use click-at PX PY");
        pressables.Clear();
        app.ui.CollectPressables(pressables);
        foreach (var p in pressables)
        {
            if (p.name == command.name)
                return p.rect.center;
        }
        throw new ScriptException(command.line, $"no active UI object named {ScriptParser.Quote(command.name)} on the screen");
    }

    void Screenshot(ScriptCommand command)
    {
        if (capture == null)
        {
            output.WriteLine($"screenshot {command.name}: headless run, no picture written");
            return;
        }
        var path = OutputPath(command, ".png");
        try
        {
            capture.SaveScreenshot(path);
        }
        catch (IOException e)
        {
            throw new ScriptException(command.line, $"screenshot {command.name}: {e.Message}");
        }
        output.WriteLine($"screenshot {command.name}: {path}");
    }

    string OutputPath(ScriptCommand command, string extension)
    {
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(command.line, $"cannot create the output folder {outDir}: {e.Message}");
        }
        return Path.Combine(outDir, command.name + extension);
    }

    /// <summary>Formats a failure as the command line prints it: the script file, the line and why.</summary>
    public static string Describe(string scriptFile, ScriptException failure) =>
        string.Create(CultureInfo.InvariantCulture, $"{scriptFile}:{failure.Line}: {failure.Reason}");
}
