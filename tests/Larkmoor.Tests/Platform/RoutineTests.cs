/*
 * Checks when routines resume, and what stops them. Nearly every test starts from Setup, which
 * leaves the engine at frame 1 with a started host, and runs routines that note the frame count or
 * a step name in a list. StartRoutine runs a routine at once up to its first wait, and later
 * frames resume it, so the lists can be compared with exact frame numbers. The stopping tests go
 * through handles, the host's active state and its destruction.
 */
using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Tests.Platform;

public class RoutineTests
{
    sealed class Host : Component
    {
    }

    static (Engine engine, Host host) Setup()
    {
        var engine = TestEngine.Create();
        var host = new SceneObject(engine, "host").AddComponent<Host>();
        engine.Step();
        return (engine, host);
    }

    /// <summary>
    /// Notes the frame at the start and again after each wait, so a routine that runs to its end
    /// leaves times + 1 entries. With times at 0 it ends without waiting at all.
    /// </summary>
    static IEnumerator<Wait> Record(List<long> frames, Engine engine, Wait wait, int times = 1)
    {
        frames.Add(engine.Time.FrameCount);
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            frames.Add(engine.Time.FrameCount);
        }
    }

    public static TheoryData<string, int> SecondsCases => new()
    {
        // Seconds at 60 fps: a wait of s seconds resumes s * 60 frames later, never in the same frame.
        { "0.1", 6 },
        { "0.5", 30 },
        { "1", 60 },
        { "0", 1 },
    };

    [Theory]
    [MemberData(nameof(SecondsCases))]
    public void A_seconds_wait_resumes_after_exactly_that_many_frames(string seconds, int frames)
    {
        var (engine, host) = Setup();
        var log = new List<long>();
        // The invariant culture makes "0.1" a tenth whatever the machine's number format.
        host.StartRoutine(Record(log, engine, Wait.Seconds(float.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture))));
        // The two spare frames let a routine that resumes late still write its second entry, so
        // the comparison below fails with the wrong number of frames.
        engine.Run(frames + 2);
        Assert.Equal(frames, log[1] - log[0]);
    }

    [Fact]
    public void Unscaled_waits_ignore_a_frozen_time_scale_and_scaled_ones_wait_for_it()
    {
        var (engine, host) = Setup();
        engine.TimeScale = 0f;
        var scaled = new List<long>();
        var unscaled = new List<long>();
        host.StartRoutine(Record(scaled, engine, Wait.Seconds(0.5f)));
        host.StartRoutine(Record(unscaled, engine, Wait.UnscaledSeconds(0.5f)));
        engine.Run(60);
        // Game time stands still at scale 0, so the scaled wait never ends and only the starting
        // entry is there. The unscaled one ends after 0.5 * 60 = 30 frames.
        Assert.Single(scaled);
        Assert.Equal(30, unscaled[1] - unscaled[0]);
    }

    [Fact]
    public void Until_nested_and_handle_waits_resume_at_the_right_time()
    {
        var (engine, host) = Setup();
        var flag = false;
        var order = new List<string>();

        IEnumerator<Wait> Inner()
        {
            order.Add("inner start");
            yield return Wait.Seconds(0.1f);
            order.Add("inner end");
        }

        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(Inner());
            order.Add("after inner " + engine.Time.FrameCount);
            yield return Wait.Until(() => flag);
            order.Add("after until " + engine.Time.FrameCount);
        }

        var outer = host.StartRoutine(Outer());
        IEnumerator<Wait> Watcher()
        {
            // The watcher needs the handle of the outer routine, so it can only be started after
            // outer is assigned.
            yield return Wait.For(outer);
            order.Add("watcher " + engine.Time.FrameCount);
        }

        host.StartRoutine(Watcher());
        // Setup ended in frame 1, so this runs up to frame 11. The inner wait of 6 frames ends in
        // frame 7, and the outer routine goes on in that same frame.
        engine.Run(10);
        // The condition is next looked at in frame 12. The outer routine ends there, and the
        // watcher resumes in that frame too.
        flag = true;
        engine.Run(2);

        Assert.Equal(["inner start", "inner end", "after inner 7", "after until 12", "watcher 12"], order);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Stopping_a_handle_stops_only_its_own_routine_even_after_slots_are_reused()
    {
        var (engine, host) = Setup();
        var a = new List<long>();
        var handle = host.StartRoutine(Record(a, engine, Wait.NextFrame, times: 100));
        engine.Run(2);
        handle.Stop();
        engine.Run(2);
        // One entry from the start and one from each of the two frames before the stop.
        Assert.Equal(3, a.Count);

        var b = new List<long>();
        host.StartRoutine(Record(b, engine, Wait.NextFrame, times: 100));
        // The handle is stale by now. Even if the new routine took over its slot, this must not
        // stop it: b gets its starting entry and three more.
        handle.Stop();
        engine.Run(3);
        Assert.Equal(4, b.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_may_stop_itself_from_inside_its_own_step(bool thenEnds)
    {
        // A level's countdown reaching zero ends the level, which stops the countdown.
        var (engine, host) = Setup();
        var steps = new List<string>();
        // Declared ahead of the routine, which captures it. The first part of the routine runs
        // inside StartRoutine, before the handle is assigned, so the stop has to come after a
        // wait.
        RoutineHandle handle = default;
        IEnumerator<Wait> SelfStopping()
        {
            steps.Add("first");
            yield return Wait.NextFrame;
            steps.Add("stops");
            // The routine is stopped while its own step is still running. It then either ends or
            // yields another wait, and neither may bring it back.
            handle.Stop();
            if (thenEnds)
                yield break;
            yield return Wait.NextFrame;
            steps.Add("after");
        }
        handle = host.StartRoutine(SelfStopping());
        var other = new List<long>();
        host.StartRoutine(Record(other, engine, Wait.NextFrame, times: 5));

        engine.Run(4);

        Assert.Equal(["first", "stops"], steps);
        Assert.False(handle.IsRunning);
        // The routine started after the stopped one misses no frame: its starting entry and four
        // frames make 5.
        Assert.Equal(5, other.Count);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed()
    {
        var (engine, host) = Setup();
        var ticks = new List<long>();
        var handle = host.StartRoutine(Record(ticks, engine, Wait.NextFrame, times: 100));
        engine.Step();
        // Deactivation ends the routine for good rather than pausing it: the list stays at the 2
        // entries from the start and the one frame.
        host.GameObject.SetActive(false);
        engine.Run(3);
        Assert.False(handle.IsRunning);
        Assert.Equal(2, ticks.Count);

        host.GameObject.SetActive(true);
        var again = host.StartRoutine(Record(ticks, engine, Wait.NextFrame, times: 100));
        host.GameObject.Destroy();
        // Destroy takes effect in the last phase of a frame, so frames have to run before the
        // routine is gone.
        engine.Run(2);
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void Deactivation_stops_routines_whatever_ended_before_and_only_on_that_object()
    {
        var (engine, host) = Setup();
        var other = new SceneObject(engine, "other").AddComponent<Host>();
        var quiet = host.GameObject.AddComponent<Host>();
        engine.Step();

        // Routines that ended on their own, were stopped, or never waited leave nothing behind.
        var ticks = new List<long>();
        // Three ways to end before the deactivation: running out after one wait, being stopped
        // from outside, and finishing inside StartRoutine.
        host.StartRoutine(Record(ticks, engine, Wait.NextFrame));
        host.StartRoutine(Record(ticks, engine, Wait.NextFrame, times: 100)).Stop();
        host.StartRoutine(Record(ticks, engine, Wait.NextFrame, times: 0));
        engine.Run(3);

        var running = host.StartRoutine(Record(ticks, engine, Wait.NextFrame, times: 100));
        var elsewhere = other.StartRoutine(Record(ticks, engine, Wait.NextFrame, times: 100));
        host.GameObject.SetActive(false);
        Assert.False(running.IsRunning);
        Assert.True(elsewhere.IsRunning);
        Assert.Equal(1, engine.Routines.RunningCount);

        // A component with no routine of its own, switched off, stops nobody else's.
        host.GameObject.SetActive(true);
        running = host.StartRoutine(Record(ticks, engine, Wait.NextFrame, times: 100));
        // The quiet component sits on the same object as the host, so stopping by object instead
        // of by component would end the host's routine here.
        quiet.Enabled = false;
        quiet.StopAllRoutines();
        Assert.True(running.IsRunning);
        Assert.True(elsewhere.IsRunning);
    }

    [Fact]
    public void A_routine_that_finishes_without_waiting_is_never_running()
    {
        var (engine, host) = Setup();
        static IEnumerator<Wait> Nothing()
        {
            yield break;
        }

        // The routine reaches its end inside StartRoutine, so the handle it returns is already
        // finished.
        var handle = host.StartRoutine(Nothing());
        Assert.False(handle.IsRunning);
        Assert.Equal(0, engine.Routines.RunningCount);
    }
}
