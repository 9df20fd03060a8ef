using Larkmoor.Game;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Replay;
using Larkmoor.Platform.Input;

namespace Larkmoor.Bench;

/// <summary>
/// The real game (<see cref="GameApp"/>, its settings file in a temporary data folder) playing
/// level 1 as a headless `larkmoor script` plays it: `play 1`, frames to settle, then
/// `tap-cell (i*3)%7 ((i*5+1)%7)` followed by `frames 30`, as bench/measure.sh taps. A tap goes
/// through the input queue the window's mouse feeds, pressed in one frame and released in the
/// next, exactly as the script runner presses it, so a tap cycle is 32 frames. The frame is
/// composed as the window composes it, so drawing counts.
/// </summary>
sealed class LevelPlaySession : IDisposable
{
    public const int Taps = 34;
    public const int FramesBetweenTaps = 30;
    public const int SettleFrames = 120;

    readonly string dataDir;
    readonly QueuedInputSource input;
    SessionRecorder? recorder;
    int tapsDone;

    LevelPlaySession(string dataDir, GameApp app, QueuedInputSource input)
    {
        this.dataDir = dataDir;
        App = app;
        this.input = input;
    }

    public GameApp App { get; }

    /// <summary>Taps played so far.</summary>
    public int TapsPlayed => tapsDone;

    /// <summary>
    /// Opens level 1 and plays <paramref name="settleFrames"/> frames past the scene's first
    /// frame; <paramref name="recorded"/>: the session is recorded from its start, as a window's is.
    /// </summary>
    public static LevelPlaySession Open(int seed = 1, int settleFrames = SettleFrames, bool recorded = false)
    {
        var dataDir = BenchDataFolder.Create("larkmoor-play-");
        var app = BenchGame.Create(dataDir, seed);
        app.Engine.ComposeHeadless = true;
        var input = new QueuedInputSource();
        app.Engine.InputSource = input;
        var recorder = recorded ? SessionRecording.Start(app, 0) ?? throw new InvalidOperationException("The session cannot be recorded.") : null;
        app.Start();
        var session = new LevelPlaySession(dataDir, app, input) { recorder = recorder };
        session.OpenLevel(settleFrames);
        return session;
    }

    /// <summary>Opens level 1 again in the same game (as the script's `play 1`) and lets it settle.</summary>
    public void OpenLevel(int settleFrames = SettleFrames)
    {
        var engine = App.Engine;
        if (!App.TryPlayLevel(1, out var error))
            throw new InvalidOperationException("Level 1 cannot be played: " + error);
        // The runner waits for the load, then lets the new scene draw once.
        do
            engine.Step();
        while (engine.Scenes.IsLoadPending);
        engine.Step();
        engine.Run(settleFrames);
        tapsDone = 0;
    }

    /// <summary>
    /// Plays the next tap's cycle (the press, the release, the frames up to the next tap) and
    /// returns the bytes its steps allocated; each frame's count goes to <paramref name="perFrame"/>,
    /// and <paramref name="afterFrame"/> sees each frame once stepped (outside the count).
    /// </summary>
    public long PlayTapCycle(List<long>? perFrame = null, Action? afterFrame = null)
    {
        var engine = App.Engine;
        var i = tapsDone++;
        var board = engine.FindComponent<IDumpContributor>()
            ?? throw new InvalidOperationException("tap-cell needs a board; the scene has none.");
        if (!board.TryGetCellCenter(i * 3 % 7, (i * 5 + 1) % 7, out var cell))
            throw new InvalidOperationException("The board has no such cell.");
        long total = 0;
        for (var frame = 0; frame < FramesBetweenTaps + 2; frame++)
        {
            if (frame == 0)
            {
                input.Move(cell);
                input.Down(cell);
            }
            else if (frame == 1)
            {
                input.Up(cell);
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            perFrame?.Add(bytes);
            afterFrame?.Invoke();
        }
        return total;
    }

    public void Dispose()
    {
        recorder?.Dispose();
        App.Dispose();
        BenchDataFolder.Delete(dataDir);
    }
}
