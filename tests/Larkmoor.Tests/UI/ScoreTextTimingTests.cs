/*
 * Compares ScoreText's animation with a reference built from plain routines, under several clocks.
 * Both labels are made by the same helper with the same starting position, and a probe samples the
 * pair in each late step into two lists that must end up equal. The probe needs both labels
 * assigned before the engine first runs. A second test restarts a label in mid-rise and checks
 * that nothing of the first run goes on.
 */
using System.Numerics;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.UI;

public class ScoreTextTimingTests
{
    // The label's rise and fade as they were first written, with compiler-made routines: the
    // reference the reusable steps must match frame for frame.
    sealed class RoutineLabel : Component
    {
        public RectTransform Rect = null!;
        public Text Text = null!;

        /// <summary>
        /// Both components must already be on the object, which is why the Label helper adds this
        /// one last.
        /// </summary>
        protected internal override void OnCreated()
        {
            Rect = GetComponent<RectTransform>()!;
            Text = GetComponent<Text>()!;
        }

        public void StartAnimation()
        {
            StartRoutine(Move(Rect.AnchoredPosition + new Vector2(0f, 150f), 1f));
            StartRoutine(Fade(0.5f));
        }

        IEnumerator<Wait> Move(Vector2 target, float duration)
        {
            var start = Rect.AnchoredPosition;
            var t = 0f;
            // A step may carry t past 1, but SmoothStep clamps it, so the last pass lands exactly
            // on the target. If t hits exactly 1, one more pass runs.
            while (t <= 1f)
            {
                t += Engine.Time.DeltaTime / duration;
                Rect.AnchoredPosition = Vector2.Lerp(start, target, SmoothStep(t));
                yield return Wait.EndOfFrame;
            }
        }

        IEnumerator<Wait> Fade(float duration)
        {
            // Half a second of waiting and half a second of fading make the fade end with the
            // one-second rise.
            yield return Wait.Seconds(0.5f);
            // Read after the wait, so the fade starts from the alpha the text has by then.
            var from = Text.Color;
            var t = 0f;
            while (t <= 1f)
            {
                t += Engine.Time.DeltaTime / duration;
                Text.Color = from.WithAlpha(from.A + (0f - from.A) * SmoothStep(t));
                yield return Wait.EndOfFrame;
            }
        }

        /// <summary>
        /// Eases in and out between 0 and 1: 0.25 gives 0.0625 * 2.5 = 0.15625, and 0.5 stays 0.5.
        /// </summary>
        static float SmoothStep(float t)
        {
            t = Math.Clamp(t, 0f, 1f);
            return t * t * (3f - 2f * t);
        }
    }

    // Records what each label shows when the frame is drawn, between the tweens and the end of frame.
    sealed class DrawProbe : Component
    {
        public readonly List<(Vector2 position, float alpha)> Label = [];
        public readonly List<(Vector2 position, float alpha)> Reference = [];
        public ScoreText? Subject;
        public RoutineLabel? Expected;

        protected internal override void OnLateStep()
        {
            Label.Add((Subject!.rect!.AnchoredPosition, Subject.text!.Color.A));
            Reference.Add((Expected!.Rect.AnchoredPosition, Expected.Text.Color.A));
        }
    }

    static T Label<T>(Engine engine, string name) where T : Component, new()
    {
        var obj = new SceneObject(engine, name);
        obj.AddComponent<RectTransform>().AnchoredPosition = new Vector2(12f, -40f);
        obj.AddComponent<Text>();
        return obj.AddComponent<T>();
    }

    public static TheoryData<double?, float> Clocks => new()
    {
        // The steady 60 fps of the manual clock, a slow uneven frame time, and slowed-down play.
        { null, 1f },
        { 1.0 / 23.0, 1f },
        { null, 0.37f },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void The_rise_and_fade_match_the_routines_frame_for_frame(double? frameSeconds, float timeScale)
    {
        var engine = new Engine(new ManualClock(frameSeconds), new FileTextResources(), new TestEngine.ThrowingLog(), 1);
        engine.TimeScale = timeScale;
        var subject = Label<ScoreText>(engine, "label");
        var expected = Label<RoutineLabel>(engine, "reference");
        var probe = new SceneObject(engine, "probe").AddComponent<DrawProbe>();
        probe.Subject = subject;
        probe.Expected = expected;
        engine.Run(3);

        // Started in the same frame step, as a tap starts it; then long enough for both to finish.
        subject.StartAnimation();
        expected.StartAnimation();
        // Compared before a frame runs, so starting alone must have the same effect on both
        // positions.
        Assert.Equal(expected.Rect.AnchoredPosition, subject.rect!.AnchoredPosition);
        // At a time scale of 0.37 and 60 fps, 200 frames are about 1.23 seconds of play, still
        // more than the one second needed.
        engine.Run(200);

        // The comparison is exact and ordered, so a label that lags by a single frame fails even
        // if it ends in the right place.
        Assert.Equal(probe.Reference, probe.Label);
        // The start (12, -40) plus the rise of 150.
        Assert.Equal(new Vector2(12f, 110f), subject.rect.AnchoredPosition);
        Assert.Equal(0f, subject.text!.Color.A);
        Assert.Equal(0, engine.Routines.RunningCount);
    }

    [Fact]
    public void A_label_taken_again_mid_rise_rises_once_from_where_it_restarts()
    {
        var engine = TestEngine.Create();
        var subject = Label<ScoreText>(engine, "label");
        subject.StartAnimation();
        engine.Run(20);
        // Put away and taken again within one frame, as a pool may do.
        subject.GameObject.SetActive(false);
        subject.GameObject.SetActive(true);
        subject.rect!.AnchoredPosition = new Vector2(0f, 0f);
        subject.StartAnimation();
        Assert.Equal(1f, subject.text!.Color.A);

        engine.Run(20);
        // One rise and one fade; routines surviving from the first start would raise the count.
        Assert.Equal(2, engine.Routines.RunningCount);
        engine.Run(60);
        // The rise counts from the new position: a leftover of the first start would pull the
        // label towards (12, 110).
        Assert.Equal(new Vector2(0f, 150f), subject.rect.AnchoredPosition);
        Assert.Equal(0f, subject.text.Color.A);
        Assert.Equal(0, engine.Routines.RunningCount);
    }
}
