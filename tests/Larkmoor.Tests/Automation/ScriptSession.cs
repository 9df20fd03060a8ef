/*
 * Runs automation scripts against a headless GameApp on a manual clock and hands tests the text
 * and files that result. The constructor clears run-wide state, builds the app and wires in the
 * input queue; Run then starts the app and plays the script to its end. State read before Run is
 * therefore that of an app not yet started.
 */
using Larkmoor.Game;
using Larkmoor.Game.Automation;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;
using Larkmoor.Testing;
using Larkmoor.Tests.Settings;

namespace Larkmoor.Tests.Automation;

/// <summary>A headless game on the manual clock with its own data folder and the automation levels, and a script to run on it.</summary>
sealed class ScriptSession : IDisposable
{
    readonly TempFolder folder = new();
    readonly StringWriter output = new();

    public ScriptSession(string? lang = null, string? dataDir = null, bool reducedMotion = false)
    {
        GameHarness.ResetRunWideState();
        // A caller's own dataDir replaces only this path: it is not in the session's temp folder,
        // while OutDir still is.
        DataDir = dataDir ?? folder.File("data");
        App = new GameApp(new GameOptions
        {
            DataDir = DataDir,
            Seed = 1,
            Lang = lang,
            ResourcesDir = Fixtures,
            Clock = new ManualClock(),
            Log = Log,
            ReducedMotion = reducedMotion,
        });
        // Run hands this same queue to the ScriptRunner, so what the runner queues is what the
        // engine reads.
        App.Engine.InputSource = Input;
        App.Engine.Scenes.Register(FakeBoard.SceneName, FakeBoard.Build);
    }

    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "fixtures", "automation");

    public GameApp App { get; }

    public RecordingLog Log { get; } = new();

    public QueuedInputSource Input { get; } = new();

    public string DataDir { get; }

    public string OutDir => folder.File("out");

    public string Output => output.ToString();

    public ScriptRunner Run(string script)
    {
        App.Start();
        var runner = new ScriptRunner(App, ScriptParser.Parse(script), Input, null, OutDir, output);
        runner.RunHeadless();
        return runner;
    }

    public string ReadOut(string file) => File.ReadAllText(Path.Combine(OutDir, file));

    public void Dispose()
    {
        // The app goes first because its data folder may lie inside the temp folder.
        App.Dispose();
        folder.Dispose();
        GameHarness.ResetRunWideState();
    }
}
