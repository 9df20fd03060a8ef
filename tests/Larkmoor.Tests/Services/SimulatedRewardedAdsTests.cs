/*
 * Checks the simulated rewarded video service frame by frame, at 60 frames to the second. Start
 * builds an engine, runs one frame and then initialises the service. A video loads for 90 frames,
 * plays for 300 after Show unless it is skipped or breaks off, and the next one has to load again.
 * Listener notes each callback with the frame it arrived in, which turns order and timing into one
 * list of texts to compare. What the player would see is read from the engine's object tree and
 * draw list.
 */
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Rendering;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Services;

[Collection(StaticInputBlock.Name)]
public class SimulatedRewardedAdsTests
{
    sealed class Listener : IRewardedAdsListener
    {
        /// <summary>
        /// The frame count leads each entry, as in "91 ready rewardedVideo". OnVideoError leaves
        /// its message out, which keeps the tests free of its wording.
        /// </summary>
        public readonly List<string> Heard = [];
        readonly Engine engine;

        public Listener(Engine engine) => this.engine = engine;

        public void OnVideoReady(string placementId) => Heard.Add($"{engine.Time.FrameCount} ready {placementId}");

        public void OnVideoError(string message) => Heard.Add($"{engine.Time.FrameCount} error");

        public void OnVideoStarted(string placementId) => Heard.Add($"{engine.Time.FrameCount} started {placementId}");

        public void OnVideoFinished(string placementId, ShowResult result) => Heard.Add($"{engine.Time.FrameCount} {result} {placementId}");
    }

    static (Engine engine, SimulatedRewardedAds ads, Listener listener, QueuedInputSource input) Start(string language = "en")
    {
        var engine = TestEngine.Create();
        var input = new QueuedInputSource();
        engine.InputSource = input;
        engine.ComposeHeadless = true;
        engine.Services.Register<IDeviceInfo>(new EnvironmentDeviceInfo(language, _ => null));
        var ads = new SimulatedRewardedAds(engine);
        var listener = new Listener(engine);
        ads.AddListener(listener);
        // This frame runs before Initialize, and the expected frame numbers include it: 1 + 90 =
        // 91 for the first ready notice.
        engine.Step();
        ads.Initialize("1234567");
        return (engine, ads, listener, input);
    }

    static bool VideoShown(Engine engine) => engine.Find(SimulatedRewardedAds.ObjectName + "/Video")?.ActiveInHierarchy == true;

    [Fact]
    public void AVideoIsReadyShortlyAfterStartUp()
    {
        var (engine, ads, listener, _) = Start();
        engine.Run(89);
        Assert.False(ads.IsReady());
        engine.Run(1);
        Assert.True(ads.IsReady());
        Assert.True(ads.IsReady("rewardedVideo"));
        engine.Run(1);
        Assert.Equal(["91 ready rewardedVideo"], listener.Heard);
    }

    [Fact]
    public void AWatchedVideoCoversTheWindowForItsLengthAndFinishes()
    {
        var (engine, ads, listener, _) = Start();
        engine.Run(90);
        listener.Heard.Clear();
        ads.Show("rewardedVideo");
        var shownAt = engine.Time.FrameCount;
        // Show uses up the loaded video at once, while the screen is looked for one frame later,
        // at shownAt + 1.
        Assert.False(ads.IsReady());
        engine.Run(1);
        Assert.True(VideoShown(engine));
        var texts = engine.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("Rewarded video", texts);
        Assert.Contains("Larkmoor", texts);
        Assert.Contains("5", texts);
        // The skip button waits a few seconds, as an advert's does.
        Assert.DoesNotContain("Skip", texts);
        // The backdrop covers the whole window.
        Assert.Contains(engine.DrawList.Commands, c => c.Kind == DrawKind.Quad && c.Dest.Width >= 540f && c.Dest.Height >= 960f);

        // 1 + 179 = 180 frames are 3 seconds, so the countdown has gone from 5 to 2 and the skip
        // button is up.
        engine.Run(179);
        Assert.Contains("Skip", engine.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
        Assert.Contains("2", engine.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
        // 180 + 119 = 299 frames, and the video is still there. Two more reach 301, the frame that
        // ends it, 300 after the start at shownAt + 1.
        engine.Run(119);
        Assert.True(VideoShown(engine));
        engine.Run(2);
        Assert.False(VideoShown(engine));
        Assert.Equal([$"{shownAt + 1} started rewardedVideo", $"{shownAt + 301} Finished rewardedVideo"], listener.Heard);
        // The next video loads before it can be shown.
        Assert.False(ads.IsReady());
        engine.Run(91);
        Assert.True(ads.IsReady());
    }

    [Fact]
    public void ThePlayersSkipEndsTheVideoAsSkipped()
    {
        var (engine, ads, listener, input) = Start("ru");
        engine.Run(90);
        ads.Show("rewardedVideo");
        // After 60 frames, one second, the button cannot be found; 60 + 130 = 190 is past the 180
        // at which the test above sees it.
        engine.Run(60);
        Assert.Null(engine.EventSystem.FindCenter(SimulatedRewardedAds.SkipButtonName));
        engine.Run(130);
        Assert.Contains("Пропустить", engine.DrawList.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
        var skip = engine.EventSystem.FindCenter(SimulatedRewardedAds.SkipButtonName)!.Value;
        input.Down(skip);
        input.Up(skip);
        engine.Run(2);
        Assert.False(VideoShown(engine));
        Assert.EndsWith("Skipped rewardedVideo", listener.Heard[^1]);
    }

    [Fact]
    public void TheAdvertPlaysTheGamesPiecesTheyMoveFromFrameToFrame()
    {
        var (engine, ads, _, _) = Start();
        engine.Run(90);
        ads.Show("rewardedVideo");
        var board = engine.Find(SimulatedRewardedAds.ObjectName + "/Video/Screen")!;
        var pieces = board.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Piece", StringComparison.Ordinal)).Select(c => c.GameObject).ToList();
        Assert.Equal(25, pieces.Count);

        // Through one shot: the tapped group pops and new blocks fall in; at its end the board stands as it began.
        var before = pieces.Select(p => (p.Transform.LocalScale.X, p.GetComponent<Larkmoor.Platform.UI.RectTransform>()!.AnchoredPosition)).ToList();
        // The samples lie 33, 48 and 73 frames after Show. The last comparison is exact, so scale
        // and position must return to their starting values without drift.
        engine.Run(33);
        Assert.Contains(pieces, p => p.Transform.LocalScale.X < 0.9f);
        engine.Run(15);
        Assert.Contains(pieces, p => p.GetComponent<Larkmoor.Platform.UI.RectTransform>()!.AnchoredPosition.Y > before[pieces.IndexOf(p)].AnchoredPosition.Y + 20f);
        engine.Run(25);
        Assert.Equal(before, pieces.Select(p => (p.Transform.LocalScale.X, p.GetComponent<Larkmoor.Platform.UI.RectTransform>()!.AnchoredPosition)));
    }

    [Fact]
    public void AVideoAskedForTooEarlyOrOneThatBreaksOffFails()
    {
        var (engine, ads, listener, _) = Start();
        // Nothing is loaded yet at frame 1. The refusal comes back in frame 2 and not inside Show,
        // first as an error and then as a Failed result.
        ads.Show("rewardedVideo");
        engine.Run(1);
        Assert.False(VideoShown(engine));
        Assert.Equal(["2 error", "2 Failed rewardedVideo"], listener.Heard);

        engine.Run(90);
        listener.Heard.Clear();
        ads.FailNext();
        ads.Show("rewardedVideo");
        // 200 frames are fewer than a full video's 300, so the ending seen here comes from
        // FailNext and not from the length.
        engine.Run(200);
        Assert.False(VideoShown(engine));
        // Cuts off everything up to the first space, so the frame in which the failure arrives is
        // left open.
        Assert.Equal("Failed rewardedVideo", listener.Heard[^1][(listener.Heard[^1].IndexOf(' ') + 1)..]);
    }

    [Fact]
    public void TheSimulatorOutlivesSceneChanges()
    {
        var (engine, ads, _, _) = Start();
        engine.Scenes.Register("Next", e => new SceneObject(e, "Next", e.TemplateRoot.Transform));
        engine.Scenes.Load("Next");
        // 100 frames cover the 90 of loading, which began before the scene change and must carry
        // on through it.
        engine.Run(100);
        Assert.NotNull(engine.Find(SimulatedRewardedAds.ObjectName));
        Assert.True(ads.IsReady());
    }

    [Fact]
    public void AListenerThatFailsDoesNotKeepTheOthersFromHearing()
    {
        var (engine, ads, listener, _) = Start();
        ((TestEngine.ThrowingLog)engine.Log).AllowErrors = true;
        var failing = new FailingListener();
        // Taken out and put back so that the failing listener is registered first; behind the
        // recording one, its exceptions could not show whether later listeners are still called.
        ads.RemoveListener(listener);
        ads.AddListener(failing);
        ads.AddListener(listener);
        engine.Run(90);
        ads.Show("rewardedVideo");
        engine.Run(302);
        Assert.Contains(listener.Heard, l => l.EndsWith("Finished rewardedVideo", StringComparison.Ordinal));
    }

    sealed class FailingListener : IRewardedAdsListener
    {
        public void OnVideoReady(string placementId) => throw new InvalidOperationException("ready");

        public void OnVideoError(string message) => throw new InvalidOperationException("error");

        public void OnVideoStarted(string placementId) => throw new InvalidOperationException("started");

        public void OnVideoFinished(string placementId, ShowResult result) => throw new InvalidOperationException("finished");
    }

    [Fact]
    public void TheScriptedServiceAnswersAsScripted()
    {
        var ads = new ScriptedRewardedAds();
        var engine = TestEngine.Create();
        var listener = new Listener(engine);
        ads.AddListener(listener);
        ads.Initialize("1234567");
        ads.Show("rewardedVideo");
        ads.Ready = true;
        ads.EnqueueOutcome(ShowResult.Skipped);
        ads.Show("rewardedVideo");
        // The scripted service answers inside the call, and the engine has not stepped, so the
        // frame is 0 throughout. Without Ready a Show fails; with it, the queued outcome comes
        // back.
        Assert.Equal(["0 error", "0 Failed rewardedVideo", "0 started rewardedVideo", "0 Skipped rewardedVideo"], listener.Heard);
        GameHarness.ResetRunWideState();
    }
}
