using Larkmoor.Platform;
using Larkmoor.Platform.Audio;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;

namespace Larkmoor.Tests.Platform;

public class FrameLoopTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];

        protected internal override void OnCreated() => Calls.Add("created");

        protected internal override void OnActivated() => Calls.Add("activated");

        protected internal override void OnDeactivated() => Calls.Add("deactivated");

        protected internal override void OnStarted()
        {
            Calls.Add("started");
            StartRoutine(Routine());
        }

        protected internal override void OnFrameStep() => Calls.Add("frame step");

        protected internal override void OnLateStep() => Calls.Add("late step");

        protected internal override void OnDestroyed() => Calls.Add("destroyed");

        IEnumerator<Wait> Routine()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Calls.Add("routine");
                yield return Wait.EndOfFrame;
                Calls.Add("end of frame");
            }
        }
    }

    /// <summary>Stands in for the backend: notes the draw and audio phases among the component's calls.</summary>
    sealed class BackendProbe(List<string> calls) : IRenderer, IAudioDevice
    {
        public bool IsReal => false;

        public void Render(DrawList frame, ScreenSize screen) => calls.Add("draw");

        public AudioVoice Play(AudioClip clip, bool loop, float volume, float pitch = 1f) => AudioVoice.None;

        public void Stop(AudioVoice voice) { }

        public void SetVolume(AudioVoice voice, float volume) { }

        public void Update() => calls.Add("audio");
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        var engine = TestEngine.Create();
        var obj = new SceneObject(engine, "probe");
        var recorder = obj.AddComponent<Recorder>();
        var backend = new BackendProbe(recorder.Calls);
        engine.Renderer = backend;
        engine.Audio = backend;
        var tweenStep = -1;
        engine.Tweens.Value(obj, 0, 1, 10f, Ease.Linear, _ => { if (tweenStep < 0) tweenStep = recorder.Calls.Count; });

        engine.Step();
        engine.Step();

        Assert.Equal(
            [
                "created", "activated", "started", "frame step", "late step", "draw", "audio",
                "frame step", "routine", "late step", "draw", "audio", "end of frame",
            ],
            recorder.Calls);
        // Started before frame 1, the tween first steps in frame 1, after the frame steps.
        Assert.Equal(4, tweenStep);
        Assert.Equal(["input", "clock", "start", "frame step", "routines", "tweens", "late step", "draw", "audio", "end of frame", "destroy"], Engine.FramePhases);
    }

    [Fact]
    public void Deactivation_reactivation_and_destroy_call_their_hooks_once_each()
    {
        var engine = TestEngine.Create();
        var parent = new SceneObject(engine, "parent");
        var child = new SceneObject(engine, "child", parent.Transform);
        var recorder = child.AddComponent<Recorder>();
        engine.Step();
        recorder.Calls.Clear();

        parent.SetActive(false);
        engine.Step();
        Assert.Equal(["deactivated"], recorder.Calls);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        parent.Destroy();
        Assert.False(parent.IsDestroyed);
        engine.Step();

        Assert.Equal(["deactivated", "activated", "frame step", "late step", "deactivated", "destroyed"], recorder.Calls);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, engine.Roots);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_starts_when_the_object_first_becomes_active()
    {
        var engine = TestEngine.Create();
        var obj = new SceneObject(engine, "later");
        obj.SetActive(false);
        var recorder = obj.AddComponent<Recorder>();
        engine.Run(3);
        Assert.Equal(["created"], recorder.Calls);

        obj.SetActive(true);
        engine.Step();
        Assert.Equal(["created", "activated", "started", "frame step", "late step"], recorder.Calls);
    }

    [Fact]
    public void A_failing_component_is_reported_and_the_frame_goes_on()
    {
        var engine = TestEngine.Create();
        var log = (TestEngine.ThrowingLog)engine.Log;
        log.AllowErrors = true;
        new SceneObject(engine, "bad").AddComponent<Failing>();
        var good = new SceneObject(engine, "good").AddComponent<Recorder>();

        engine.Run(2);

        Assert.Contains(good.Calls, c => c == "frame step");
        Assert.Contains(log.Lines, l => l.Contains("Failing on 'bad' failed", StringComparison.Ordinal));
    }

    /// <summary>Writes its name to a shared log in each frame step and may switch other steppers during it.</summary>
    sealed class Switcher : Component
    {
        public List<string> Log = [];
        public Action? DuringStep;

        protected internal override void OnFrameStep()
        {
            Log.Add(GameObject.Name);
            DuringStep?.Invoke();
        }
    }

    [Fact]
    public void Steppers_switched_during_a_pass_are_skipped_or_kept_for_the_next_frame_and_no_one_is_missed()
    {
        var engine = TestEngine.Create();
        var log = new List<string>();
        var s = new Dictionary<string, Switcher>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            s[name] = new SceneObject(engine, name).AddComponent<Switcher>();
            s[name].Log = log;
        }
        engine.Step();
        Assert.Equal(["a", "b", "c", "d"], log);

        // Switching off b moves d into b's slot of the list while the pass is under way: c and d
        // still step once each, and b not at all.
        log.Clear();
        s["a"].DuringStep = () => s["b"].GameObject.SetActive(false);
        engine.Step();
        Assert.Equal(["a", "c", "d"], log);

        // b, switched on during the pass, waits for the next frame; c, off and on again before its
        // turn, is live when its turn comes and steps; both step next frame from their new places.
        log.Clear();
        s["a"].DuringStep = () =>
        {
            s["b"].GameObject.SetActive(true);
            s["c"].GameObject.SetActive(false);
            s["c"].GameObject.SetActive(true);
        };
        engine.Step();
        Assert.Equal(["a", "d", "c"], log);
        log.Clear();
        s["a"].DuringStep = null;
        engine.Step();
        Assert.Equal(["a", "d", "b", "c"], log);

        // A quiet frame after a change in the last pass steps the list as it is now.
        s["d"].GameObject.SetActive(false);
        log.Clear();
        engine.Run(2);
        Assert.Equal(["a", "c", "b", "a", "c", "b"], log);
    }

    sealed class Failing : Component
    {
        protected internal override void OnFrameStep() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void The_manual_clock_gives_exact_frame_times_and_the_time_scale_only_scales_game_time()
    {
        var engine = TestEngine.Create();
        engine.Run(60);
        Assert.Equal(1.0, engine.Time.Time, 9);
        engine.TimeScale = 0f;
        engine.Run(30);
        Assert.Equal(1.0, engine.Time.Time, 9);
        Assert.Equal(1.5, engine.Time.UnscaledTime, 9);
        Assert.Equal(90, engine.Time.FrameCount);
        Assert.Equal(0.02f, engine.Time.FixedDeltaTime);
        // Headless frames follow each other at once.
        Assert.Equal(TimeSpan.Zero, engine.Clock.UntilNextFrame(engine.TargetFrameRate));
    }

    [Fact]
    public void The_real_clock_paces_frames_a_period_apart_from_the_first_and_starts_again_after_a_stall()
    {
        // Ten frames a second: a period long enough that the test's own work never fills one.
        const int rate = 10;
        var period = TimeSpan.FromSeconds(1.0 / rate);
        var clock = new RealClock();
        Assert.Equal(TimeSpan.Zero, clock.UntilNextFrame(rate));

        clock.NextFrameSeconds(rate);
        Assert.InRange(clock.UntilNextFrame(rate), TimeSpan.FromTicks(1), period);
        // Frames are due a period apart from the first, whenever the loop asks: asked again at once, the next is two periods away.
        Assert.InRange(clock.UntilNextFrame(rate), period, 2 * period);

        // Far behind, the clock does not rush through the frames it missed.
        Thread.Sleep(5 * period);
        Assert.Equal(TimeSpan.Zero, clock.UntilNextFrame(rate));
        Assert.InRange(clock.UntilNextFrame(rate), TimeSpan.FromTicks(1), period);
    }

    [Fact]
    public void A_fixed_step_real_clock_moves_each_frame_one_period_however_long_it_took_but_still_paces_by_the_wall()
    {
        const int rate = 10;
        var period = TimeSpan.FromSeconds(1.0 / rate);
        var clock = new RealClock(fixedStep: true);
        Assert.Equal(0.1, clock.NextFrameSeconds(rate), 9);
        // A frame that ran three periods long still moves the game one period, not the clamped stall.
        Thread.Sleep(3 * period);
        Assert.Equal(0.1, clock.NextFrameSeconds(rate), 9);
        Assert.Equal(0.1, clock.NextFrameSeconds(rate), 9);
        // The frames are still due on the wall clock.
        clock.UntilNextFrame(rate);
        Assert.InRange(clock.UntilNextFrame(rate), TimeSpan.FromTicks(1), 2 * period);
    }
}
