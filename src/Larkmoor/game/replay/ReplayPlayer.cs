using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Automation;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;
using Larkmoor.Services;
using Larkmoor.Services.Local;

namespace Larkmoor.Game.Replay;

/// <summary>
/// Plays a recording into a game: before each frame it sets the recorded window size and
/// background state and the clock's time step, the engine polls it for the recorded pointer
/// events and keys, and at each recorded checksum it compares the run with the recording and
/// says where they first part. Before a frame it also does what the recorded session met just
/// then from outside the frame: the device's reach of the internet changing, a script opening a
/// level, a scene or a popup, or setting a stored value.
/// </summary>
public sealed class ReplayPlayer : IInputSource, IKeySource, IFrameRecorder, IFrameDriver
{
    readonly GameApp app;
    readonly Engine engine;
    readonly ReplayAnswers answers;
    readonly ReplayFile file;
    readonly ReplayClock clock;
    readonly TextWriter output;
    readonly List<PointerEvent> discarded = [];
    int next;
    int current = -1;
    int nextAction;

    public ReplayPlayer(GameApp app, ReplayFile file, ReplayAnswers answers, ReplayClock clock, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(answers);
        this.app = app;
        engine = app.Engine;
        this.answers = answers;
        this.file = file;
        this.clock = clock;
        this.output = output;
        Attach();
        engine.Faulted += (component, exception) =>
        {
            if (FaultFrame != null)
                return;
            FaultFrame = engine.Time.FrameCount;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"The replay reached a fault at frame {FaultFrame}: {component.GetType().Name} on '{component.GameObject.Name}': {exception.GetType().Name}: {exception.Message}"));
        };
    }

    /// <summary>Makes this the engine's only input (again, after a window attached its own).</summary>
    public void Attach()
    {
        engine.InputSource = this;
        engine.KeySource = this;
        engine.Recorder = this;
    }

    /// <summary>The window's own pointer queue, emptied each frame so what the mouse does there is dropped.</summary>
    public IInputSource? Ignored { get; set; }

    public bool IsFinished { get; private set; }

    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed => next;

    /// <summary>The first frame whose checksum differed from the recording's, else null.</summary>
    public long? FirstDifference { get; private set; }

    /// <summary>Checksums compared so far.</summary>
    public int ChecksumsCompared { get; private set; }

    /// <summary>The frame of the first fault the replay ran into, else null.</summary>
    public long? FaultFrame { get; private set; }

    public void BeforeFrame()
    {
        if (Ignored != null)
        {
            discarded.Clear();
            Ignored.Poll(discarded);
        }
        if (next >= file.Frames.Count)
        {
            IsFinished = true;
            current = -1;
            return;
        }
        current = next++;
        var frame = file.Frames[current];
        clock.NextSeconds = frame.Seconds;
        engine.Screen = new ScreenSize(frame.Width, frame.Height);
        engine.SetBackground(frame.Background);
        var coming = engine.Time.FrameCount + 1;
        while (answers.TryTakeBy(OutsideAnswerKind.Reachability, coming, out var reach))
        {
            if (engine.GetService<IDeviceInfo>() is EnvironmentDeviceInfo device)
                device.InternetReachability = (NetworkReachability)reach.Number;
        }
        while (nextAction < file.ScriptActions.Count && file.ScriptActions[nextAction].Frame <= coming)
            Act(file.ScriptActions[nextAction++]);
    }

    // What the script did, done the same way; what no longer works is said, and the replay goes on.
    void Act(ReplayEvent action)
    {
        string? problem = null;
        switch ((ScriptCommandKind)action.Kind)
        {
            case ScriptCommandKind.Play:
                if (!app.TryPlayLevel(action.Number, out var error))
                    problem = error ?? $"level {action.Number} cannot be played";
                break;
            case ScriptCommandKind.Scene:
                if (engine.Scenes.Has(action.Text))
                    engine.Scenes.Load(action.Text);
                else
                    problem = $"there is no scene {action.Text}";
                break;
            case ScriptCommandKind.Set:
                app.Settings.SetInt(action.Text, action.Number);
                break;
            case ScriptCommandKind.Popup:
                var path = "Popups/" + action.Text;
                if (engine.Resources.HasTemplate(path) && engine.FindComponent<BaseScene>() is { } scene)
                    scene.OpenPopup<Popup>(path, null, true);
                else
                    problem = $"the popup {action.Text} cannot be opened";
                break;
            default:
                problem = $"a script action of kind {action.Kind} is not known to this build";
                break;
        }
        if (problem != null)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The script's action before frame {action.Frame} cannot be done again: {problem}."));
    }

    public void Poll(List<PointerEvent> events)
    {
        if (current < 0)
            return;
        var frame = file.Frames[current];
        for (var i = 0; i < frame.EventCount; i++)
            events.Add(file.Events[frame.FirstEvent + i]);
    }

    public void Poll(List<char> pressed)
    {
        if (current < 0)
            return;
        var frame = file.Frames[current];
        for (var i = 0; i < frame.KeyCount; i++)
            pressed.Add(file.Keys[frame.FirstKey + i]);
    }

    public void RecordFrame(Engine engine, double realSeconds)
    {
        var frame = engine.Time.FrameCount;
        if (!file.Checksums.TryGetValue(frame, out var expected))
            return;
        ChecksumsCompared++;
        if (FirstDifference != null || StateChecksum.Compute(engine) == expected)
            return;
        FirstDifference = frame;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"The replay parts from the recording at frame {frame} ({engine.Time.UnscaledTime:0.00} s in, scene {engine.Scenes.ActiveScene ?? "none"}): what follows is not what was played."));
    }

    /// <summary>One line on how the replay went.</summary>
    public string Summary()
    {
        var played = answers.Taken == 0
            ? string.Create(CultureInfo.InvariantCulture, $"Replayed {next} frames")
            : string.Create(CultureInfo.InvariantCulture, $"Replayed {next} frames and {answers.Taken} outside answer{(answers.Taken == 1 ? "" : "s")}");
        return FirstDifference == null
            ? string.Create(CultureInfo.InvariantCulture, $"{played}; the run matched the recording at all {ChecksumsCompared} checks.")
            : string.Create(CultureInfo.InvariantCulture, $"{played}; the run parted from the recording at frame {FirstDifference}.");
    }
}
