using System.Text.Json.Nodes;
using Larkmoor.Game;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Replay;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;
using Larkmoor.Testing;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Replay;

/// <summary>
/// A session played headless by a script, as a window would feed it (the script's taps through
/// the input queue, the clock given), recorded into a replays folder, then played back.
/// </summary>
sealed class RecordedSession : IDisposable
{
    readonly TempFolder folder = new();

    public RecordedSession(string? resourcesDir = null)
    {
        ResourcesDir = resourcesDir;
    }

    public string? ResourcesDir { get; }

    public string ReplaysDir => folder.File("replays");

    public string OutDir => folder.File("out");

    public string Recording { get; private set; } = "";

    public string LiveDump { get; private set; } = "";

    public RecordingLog Log { get; } = new();

    /// <summary>The log of the last replay.</summary>
    public RecordingLog ReplayLog { get; private set; } = new();

    public string File(string name) => folder.File(name);

    /// <summary>Plays <paramref name="script"/> (from level <paramref name="level"/>, or from the home screen at 0) and records it.</summary>
    public void Record(string script, int level, Clock clock, int seed = 7) =>
        Record(level, clock, (_, run) => run(script), seed);

    /// <summary>
    /// Records a session from level <paramref name="level"/> (0: the home screen) that
    /// <paramref name="play"/> drives: it may step the engine itself and runs script lines with
    /// the action it is given. <paramref name="prepare"/> sees the game before the recording
    /// starts (its stored values are the ones the session starts with).
    /// </summary>
    public void Record(int level, Clock clock, Action<GameApp, Action<string>> play, int seed = 7, string? worldClockUrl = null, Action<GameApp>? prepare = null)
    {
        GameHarness.ResetRunWideState();
        using var app = new GameApp(new GameOptions
        {
            DataDir = folder.File("data"),
            Seed = seed,
            ResourcesDir = ResourcesDir,
            Clock = clock,
            Log = Log,
            WorldClockUrl = worldClockUrl,
        });
        var input = new QueuedInputSource();
        app.Engine.InputSource = input;
        prepare?.Invoke(app);
        using (var recorder = SessionRecording.Start(app, level, ReplaysDir))
        {
            Assert.NotNull(recorder);
            Recording = recorder.Path;
            if (level > 0)
                Assert.True(app.TryPlayLevel(level, out _));
            else
                app.Start();
            play(app, script =>
            {
                var said = new StringWriter();
                var runner = new ScriptRunner(app, ScriptParser.Parse(script), input, null, OutDir, said) { Acted = recorder.RecordScriptAction };
                Assert.True(runner.RunHeadless() == 0, said + (runner.Failure?.Message ?? ""));
            });
        }
        LiveDump = StateDump.ToJson(app);
        GameHarness.ResetRunWideState();
    }

    /// <summary>Plays the recording back headless; the final dump, the exit code and what was said.</summary>
    public (string dump, int exitCode, string output) Replay(string? resourcesDir = null, Action<ReplayRun>? adjust = null)
    {
        GameHarness.ResetRunWideState();
        var output = new StringWriter();
        var error = new StringWriter();
        ReplayLog = new RecordingLog();
        using var run = ReplayRun.Open(Recording, resourcesDir ?? ResourcesDir, paced: false, 1, output, error, ReplayLog);
        Assert.True(run != null, error.ToString());
        adjust?.Invoke(run);
        var code = run.RunHeadless(OutDir, output);
        var dump = System.IO.File.ReadAllText(Path.Combine(OutDir, ReplayRun.FinalDumpName));
        GameHarness.ResetRunWideState();
        return (dump, code, output.ToString());
    }

    public void Dispose() => folder.Dispose();

    /// <summary>Two state dumps alike field by field; the first field that differs is named.</summary>
    public static void AssertSameDump(string live, string replayed)
    {
        var a = JsonNode.Parse(live)!.AsObject();
        var b = JsonNode.Parse(replayed)!.AsObject();
        foreach (var (key, value) in a)
            Assert.True(JsonNode.DeepEquals(value, b[key]), $"{key} differs:\nlive: {value?.ToJsonString()}\nreplay: {b[key]?.ToJsonString()}");
        Assert.Equal(a.Count, b.Count);
    }
}
