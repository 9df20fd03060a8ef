using System.Globalization;
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;

namespace Larkmoor.Game.Automation;

/// <summary>
/// Carries out a script on a running game, one step at the start of each frame, so the same
/// script drives a real window (real time) or a headless run (the manual clock at 60 frames per
/// second). Pointer commands go through the same input queue as the window's mouse: the press in
/// one frame, the release in the next; keys go on the engine's key queue, one a frame.
/// </summary>
public sealed class ScriptRunner : IFrameDriver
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

    /// <summary>
    /// Told of each command that changes the game other than through its input (play, scene,
    /// set, popup) once it is done, before the frame it acts in: a recorded session does it again
    /// at that frame. The number is the level or the value, the text the name.
    /// </summary>
    public Action<ScriptCommandKind, int, string>? Acted { get; set; }

    Engine Engine => app.Engine;

    /// <summary>Runs the script headless to its end; returns the exit code. <paramref name="stats"/> times each engine step.</summary>
    public int RunHeadless(FrameStats? stats = null)
    {
        while (true)
        {
            BeforeFrame();
            if (IsFinished)
                return ExitCode;
            if (Engine.QuitRequested)
            {
                // The lines left cannot run, as when a window closes before its script ends.
                output.WriteLine("The game quit before the script ended.");
                ExitCode = 1;
                return ExitCode;
            }
            stats?.BeginFrame();
            Engine.Step();
            stats?.EndFrame();
        }
    }

    /// <summary>
    /// Unscaled seconds until the script next acts: the rest of a `wait`, zero while it counts
    /// frames, holds a press or waits for a scene (a window must not sleep through those).
    /// </summary>
    public double SecondsUntilNextCommand =>
        IsFinished ? double.PositiveInfinity
        : pendingRelease == null && framesLeft == 0 && !awaitingScene && waitUntil is { } until ? until - Engine.Time.UnscaledTime
        : 0;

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
                if (Engine.Time.UnscaledTime + TimeTolerance < until)
                    return;
                waitUntil = null;
            }
            if (awaitingScene)
            {
                // The new scene is built at the end of the frame that asked for it; let it draw once before going on.
                if (!Engine.Scenes.IsLoadPending)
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
        switch (command.Kind)
        {
            case ScriptCommandKind.Play:
                if (!app.TryPlayLevel(command.X, out var error))
                    throw new ScriptException(command.Line, error ?? $"level {command.X} cannot be played");
                Acted?.Invoke(command.Kind, command.X, "");
                awaitingScene = true;
                break;
            case ScriptCommandKind.Scene:
                if (!Engine.Scenes.Has(command.Name))
                    throw new ScriptException(command.Line, $"no scene named {ScriptParser.Quote(command.Name)} (scenes: {string.Join(", ", Engine.Scenes.Names)})");
                Engine.Scenes.Load(command.Name);
                Acted?.Invoke(command.Kind, 0, command.Name);
                awaitingScene = true;
                break;
            case ScriptCommandKind.Wait:
                waitUntil = Engine.Time.UnscaledTime + command.Number;
                break;
            case ScriptCommandKind.Frames:
                framesLeft = command.X;
                break;
            case ScriptCommandKind.TapCell:
                var board = Engine.FindComponent<IDumpContributor>()
                    ?? throw new ScriptException(command.Line, $"tap-cell needs a board, and the scene '{Engine.Scenes.ActiveScene}' has none");
                if (!board.TryGetCellCenter(command.X, command.Y, out var cell))
                    throw new ScriptException(command.Line, $"the board has no cell ({command.X}, {command.Y})");
                Press(cell);
                return true;
            case ScriptCommandKind.Click:
                Press(FindPressable(command));
                return true;
            case ScriptCommandKind.ClickAt:
                Press(new Vector2((float)command.Number, (float)command.Number2));
                return true;
            case ScriptCommandKind.Key:
                Keys().Press((char)command.X);
                return true;
            case ScriptCommandKind.Set:
                app.Settings.SetInt(command.Name, command.X);
                Acted?.Invoke(command.Kind, command.X, command.Name);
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
                    throw new ScriptException(command.Line, $"cannot write {path}: {e.Message}");
                }
                output.WriteLine($"dump {command.Name}: {path}");
                break;
            case ScriptCommandKind.Popup:
                var popupPath = "Popups/" + command.Name;
                if (!Engine.Resources.HasTemplate(popupPath))
                    throw new ScriptException(command.Line, $"no popup '{command.Name}'");
                var scene = Engine.FindComponent<BaseScene>()
                    ?? throw new ScriptException(command.Line, $"the scene '{Engine.Scenes.ActiveScene}' cannot open popups");
                scene.OpenPopup<Popup>(popupPath, null, true);
                Acted?.Invoke(command.Kind, 0, command.Name);
                break;
            case ScriptCommandKind.Quit:
                IsFinished = true;
                break;
        }
        return false;
    }

    /// <summary>The engine's key queue: the window's, or one put in place for a headless run.</summary>
    QueuedKeySource Keys()
    {
        if (Engine.KeySource is QueuedKeySource queue)
            return queue;
        if (Engine.KeySource != null)
            throw new InvalidOperationException("The engine's keys come from a source a script cannot press keys on.");
        queue = new QueuedKeySource();
        Engine.KeySource = queue;
        return queue;
    }

    void Press(Vector2 position)
    {
        input.Move(position);
        input.Down(position);
        pendingRelease = position;
    }

    Vector2 FindPressable(ScriptCommand command)
    {
        if (!app.Ui.CanCollectPressables)
            throw new ScriptException(command.Line, $"click {command.Name}: the game has no pressable UI yet; use click-at PX PY");
        pressables.Clear();
        app.Ui.CollectPressables(pressables);
        foreach (var p in pressables)
        {
            if (p.Name == command.Name)
                return p.Rect.Center;
        }
        throw new ScriptException(command.Line, $"no active UI object named {ScriptParser.Quote(command.Name)} on the screen");
    }

    void Screenshot(ScriptCommand command)
    {
        if (capture == null)
        {
            output.WriteLine($"screenshot {command.Name}: headless run, no picture written");
            return;
        }
        var path = OutputPath(command, ".png");
        try
        {
            capture.SaveScreenshot(path);
        }
        catch (IOException e)
        {
            throw new ScriptException(command.Line, $"screenshot {command.Name}: {e.Message}");
        }
        output.WriteLine($"screenshot {command.Name}: {path}");
    }

    string OutputPath(ScriptCommand command, string extension)
    {
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(command.Line, $"cannot create the output folder {outDir}: {e.Message}");
        }
        return Path.Combine(outDir, command.Name + extension);
    }

    /// <summary>Formats a failure as the command line prints it: the script file, the line and why.</summary>
    public static string Describe(string scriptFile, ScriptException failure) =>
        string.Create(CultureInfo.InvariantCulture, $"{scriptFile}:{failure.Line}: {failure.Reason}");
}
