using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Game.Popups;
using Larkmoor.Testing;
using Larkmoor.Tests.Support;

namespace Larkmoor.Tests.Platform;

/// <summary>
/// What a still window may sleep on: the engine names the next change it knows of, looks in
/// often only on components that may change something without saying when, and a window that
/// sleeps until the named time and runs the frames it slept through unseen meets every routine,
/// tween and countdown in the frame it would have met them drawing every frame.
/// </summary>
public class StillScreenTests
{
    const int FrameRate = 60;

    sealed class Silent : Component
    {
        protected internal override void OnFrameStep() { }
    }

    sealed class Says(double seconds) : Component
    {
        public Says() : this(double.PositiveInfinity) { }

        protected internal override void OnFrameStep() { }

        protected internal override double SecondsUntilChange() => seconds;
    }

    [Fact]
    public void A_stepping_component_that_does_not_say_when_it_changes_is_looked_in_on_and_one_that_does_is_not()
    {
        var engine = TestEngine.Create();
        engine.Step();
        Assert.Equal(double.PositiveInfinity, engine.SecondsUntilNextChange());

        var says = new SceneObject(engine, "Countdown").AddComponent(new Says(1.5));
        engine.Step();
        Assert.Equal(1.5, engine.SecondsUntilNextChange(), 6);

        var silent = new SceneObject(engine, "Poller").AddComponent<Silent>();
        engine.Step();
        Assert.Equal(Engine.LookInSeconds, engine.SecondsUntilNextChange(), 6);
        Assert.Contains("Silent on 'Poller' (looked in on)", engine.DescribeNextChange(), StringComparison.Ordinal);

        // Switched off, it steps no more and is not looked in on.
        silent.Enabled = false;
        Assert.Equal(1.5, engine.SecondsUntilNextChange(), 6);
        Assert.Contains("Says on 'Countdown'", engine.DescribeNextChange(), StringComparison.Ordinal);
        says.GameObject.SetActive(false);
        Assert.Equal(double.PositiveInfinity, engine.SecondsUntilNextChange());
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames as a window that sleeps whenever the engine names a
    /// change a frame or more away: the frames before it unseen, the one it falls in drawn.
    /// <paramref name="onSeen"/> is called after each drawn frame; the count of frames drawn is returned.
    /// </summary>
    static int RunSleeping(Engine engine, int frames, Action onSeen)
    {
        var seen = 0;
        var unseen = 0;
        for (var f = 0; f < frames; f++)
        {
            if (unseen > 0)
            {
                engine.StepUnseen();
                unseen--;
                continue;
            }
            engine.Step();
            seen++;
            onSeen();
            var until = engine.SecondsUntilNextChange();
            var framesAway = double.IsPositiveInfinity(until) ? frames : (int)Math.Ceiling(until * FrameRate - 1e-6);
            unseen = Math.Max(0, framesAway - 1);
        }
        return seen;
    }

    sealed class Waiter : Component
    {
        public long DoneFrame = -1;
        public long TweenDoneFrame = -1;

        protected internal override void OnStarted() => StartRoutine(WaitThenMove());

        IEnumerator<Wait> WaitThenMove()
        {
            yield return Wait.Seconds(2.5f);
            DoneFrame = Engine.Time.FrameCount;
            Engine.Tweens.Move(Transform, new Vector3(3f, 0f, 0f), 0.5f, Ease.OutQuad, () => TweenDoneFrame = Engine.Time.FrameCount);
        }
    }

    [Fact]
    public void A_routine_waiting_two_and_a_half_seconds_and_the_tween_it_starts_end_in_the_same_frames_asleep_or_not()
    {
        (long routine, long tween, int seen, Vector3 at) Run(bool sleeping)
        {
            var engine = TestEngine.Create();
            var waiter = new SceneObject(engine, "Waiter").AddComponent<Waiter>();
            var seen = 0;
            if (sleeping)
            {
                seen = RunSleeping(engine, 300, () => { });
            }
            else
            {
                engine.Run(300);
                seen = 300;
            }
            return (waiter.DoneFrame, waiter.TweenDoneFrame, seen, waiter.Transform.LocalPosition);
        }

        var awake = Run(sleeping: false);
        var asleep = Run(sleeping: true);

        // 2.5 s at 60 frames a second, the frame the routine started in aside; the tween half a second on.
        Assert.InRange(awake.routine, 150, 152);
        Assert.InRange(awake.tween - awake.routine, 29, 31);
        Assert.Equal(awake.routine, asleep.routine);
        Assert.Equal(awake.tween, asleep.tween);
        Assert.Equal(new Vector3(3f, 0f, 0f), asleep.at);
        // Asleep through the wait: the routine's frame and the tween's frames seen, little else.
        Assert.InRange(asleep.seen, 30, 40);
    }

    [Fact]
    public void The_lives_countdown_says_its_next_second_and_ticks_in_the_same_frames_asleep()
    {
        (List<long> turns, int seen) Run(bool sleeping)
        {
            using var h = new GameHarness();
            h.Settings.SetInt("terms_enabled", 1);
            h.Settings.SetInt("gift_enabled", 1);
            h.OpenHome();
            h.Seconds(1);
            // A life spent: the next one is on its way.
            var lives = h.Manager.GetComponent<LivesSystem>()!;
            lives.RemoveLife();
            h.Frames(1);
            Assert.True(lives.runningCountdown);
            var engine = h.Engine;
            var turns = new List<long>();
            var left = lives.timeSpan;
            void Look()
            {
                if (lives.timeSpan != left)
                    turns.Add(engine.Time.FrameCount);
                left = lives.timeSpan;
            }
            if (sleeping)
                return (turns, RunSleeping(engine, 240, Look));
            for (var f = 0; f < 240; f++)
            {
                engine.Step();
                Look();
            }
            return (turns, 240);
        }

        var awake = Run(sleeping: false);
        var asleep = Run(sleeping: true);

        // Four seconds: three or four turns of the countdown, each seen in the frame it turned.
        Assert.InRange(awake.turns.Count, 3, 4);
        Assert.Equal(awake.turns, asleep.turns);
        // Between them the window slept.
        Assert.InRange(asleep.seen, awake.turns.Count, awake.turns.Count * 3 + 3);
    }

    public static TheoryData<string> StillScreens => new() { "home", "level" };

    [Theory]
    [MemberData(nameof(StillScreens))]
    public void Nothing_on_a_still_screen_is_looked_in_on(string screen)
    {
        using var h = screen == "level" ? GameHarness.GameBoard(1) : new GameHarness();
        h.Settings.SetInt("terms_enabled", 1);
        h.Settings.SetInt("gift_enabled", 1);
        if (screen == "home")
            h.OpenHome();
        h.Seconds(screen == "level" ? 3 : 1);

        var next = h.Engine.DescribeNextChange();
        Assert.DoesNotContain("looked in on", next, StringComparison.Ordinal);
        var until = h.Engine.SecondsUntilNextChange();
        if (screen == "level")
        {
            // The board waits for a tap: the next change is its hint.
            Assert.Contains(nameof(GameScene), next, StringComparison.Ordinal);
            Assert.InRange(until, 0.5, GameScene.timeBetweenMatchSuggestions);
        }
        else
        {
            Assert.Equal(double.PositiveInfinity, until);
        }
    }

    public static TheoryData<string> MovingScreens => new() { "map", "hint", "bonus" };

    [Theory]
    [MemberData(nameof(MovingScreens))]
    public void Decorative_steps_and_the_window_s_question_allocate_nothing_frame_after_frame(string screen)
    {
        using var h = screen == "map" ? new GameHarness() : GameHarness.GameBoard(1);
        h.Engine.ComposeHeadless = true;
        h.Settings.SetInt("terms_enabled", 1);
        h.Settings.SetInt("gift_enabled", 1);
        if (screen == "map")
            h.Engine.Scenes.Load("LevelScene");
        if (screen == "bonus")
            h.Open<MultiplyScoreBonusPopup>();
        // Long enough for the board's hint to pulse; the popup's glitter runs from its opening.
        h.Seconds(screen == "hint" ? 9 : 3);
        var engine = h.Engine;
        void Frames()
        {
            for (var i = 0; i < 240; i++)
            {
                // The map's decorations play while the player is at it.
                if (screen == "map" && i % 30 == 0)
                    h.Input.Move(new Vector2(200f + i % 7, 400f));
                engine.Step();
                _ = engine.SecondsUntilNextChange();
            }
        }
        Frames();

        var allocated = SteadyAllocations.Least(Frames);

        Assert.InRange(engine.SecondsUntilNextChange(), 1e-6, 0.11);
        Assert.Equal(0, allocated);
    }
}
