using System.Numerics;
using Larkmoor.Game;
using Larkmoor.Game.Replay;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Time;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using Larkmoor.Tests.Settings;
using Larkmoor.Tests.Support;

namespace Larkmoor.Tests.Replay;

[Collection(StaticInputBlock.Name)]
public sealed class RecordingCostAndFaultTests
{
    [Fact]
    public void Recording_steady_frames_allocates_nothing()
    {
        using var folder = new TempFolder();
        GameHarness.ResetRunWideState();
        using var app = new GameApp(new GameOptions { DataDir = folder.File("data"), Seed = 3, Clock = new JitteryClock(3), Log = new RecordingLog() });
        var input = new QueuedInputSource();
        var keys = new QueuedKeySource();
        app.Engine.InputSource = input;
        app.Engine.KeySource = keys;
        using var recorder = SessionRecording.Start(app, 1, folder.File("replays"));
        Assert.True(app.TryPlayLevel(1, out _));
        app.Engine.Run(300);
        var step = 0;
        // Enough frames of pointer moves and keys to fill and hand over the recording's buffers.
        void Frames()
        {
            for (var i = 0; i < 3000; i++)
            {
                step++;
                input.Move(new Vector2(100 + (step % 40), 200));
                if (step % 50 == 0)
                    keys.Press('Z');
                app.Engine.Step();
            }
        }
        Frames();

        Assert.Equal(0, SteadyAllocations.Least(Frames));
        recorder!.Flush();
        Assert.True(new FileInfo(recorder.Path).Length > 64 * 1024);
        GameHarness.ResetRunWideState();
    }

    [Fact]
    public void A_fault_writes_the_session_so_far_and_its_replay_meets_the_fault_at_the_same_frame()
    {
        using var folder = new TempFolder();
        var replays = folder.File("replays");
        GameHarness.ResetRunWideState();
        var log = new RecordingLog();
        long faultFrame;
        using (var app = new GameApp(new GameOptions { DataDir = folder.File("data"), Seed = 5, Clock = new JitteryClock(5), Log = log }))
        {
            var keys = new QueuedKeySource();
            app.Engine.KeySource = keys;
            using var recorder = SessionRecording.Start(app, 2, replays);
            Assert.True(app.TryPlayLevel(2, out _));
            FaultOnKey.AddTo(app.Engine);
            app.Engine.Run(200);
            keys.Press('F');
            app.Engine.Step();
            faultFrame = app.Engine.Time.FrameCount;
            app.Engine.Run(20);
        }
        GameHarness.ResetRunWideState();

        var report = Assert.Single(Directory.GetFiles(replays, SessionRecording.FaultPrefix + "*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains($"frame: {faultFrame}\n", text, StringComparison.Ordinal);
        Assert.Contains("scene: GameScene", text, StringComparison.Ordinal);
        Assert.Contains("the board lost a piece", text, StringComparison.Ordinal);
        Assert.Contains(report, string.Join("\n", log.ErrorLines), StringComparison.Ordinal);

        var output = new StringWriter();
        var error = new StringWriter();
        using var run = ReplayRun.Open(Path.ChangeExtension(report, ReplayFormat.Extension), null, paced: false, 1, output, error, new RecordingLog());
        Assert.True(run != null, error.ToString());
        FaultOnKey.AddTo(run.App.Engine);
        run.RunHeadless(folder.File("out"), output);
        Assert.Equal(faultFrame, run.Player.FaultFrame);
        Assert.Equal(faultFrame, run.Player.FramesPlayed);
        Assert.Contains($"reached a fault at frame {faultFrame}", output.ToString(), StringComparison.Ordinal);
        GameHarness.ResetRunWideState();
    }
}
