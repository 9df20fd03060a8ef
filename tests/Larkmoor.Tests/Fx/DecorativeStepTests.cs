using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Resources.Templates;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Fx;

/// <summary>
/// Decorative loops that show a new look only a few times a second (a popup's glitter, a glow, a
/// hint's pulse): between their steps nothing they draw changes, the engine knows when the next
/// step comes, and a window that sleeps until then and runs the frames it slept through unseen
/// shows exactly the frames one that draws every frame shows.
/// </summary>
public class DecorativeStepTests
{
    const int FrameRate = 60;

    /// <summary>A popup's two glitters and a stepped glow turning over a canvas; the game slowed down halfway.</summary>
    static Engine Scene()
    {
        var engine = new Engine(new ManualClock(), new FileTextResources(), new TestEngine.ThrowingLog(), 3)
        {
            ComposeHeadless = true,
            Screen = new ScreenSize(1080, 1920),
        };
        var canvas = new SceneObject(engine, "Canvas");
        canvas.AddComponent<RectTransform>().StretchToParent();
        canvas.AddComponent<Canvas>();
        var template = new SceneObject(engine, "Popup", engine.TemplateRoot.Transform);
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(800f, 600f);
        PopupKit.Glitter(template, "Glitter", new Vector2(0.3f, 0.6f), PopupKit.Gold, white: true);
        PopupKit.Glitter(template, "Dots", new Vector2(0.7f, 0.4f), PopupKit.Gold, white: false);
        var glow = new SceneObject(engine, "Glow", template.Transform);
        glow.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 300f);
        glow.AddComponent<Image>().Color = Color.FromHex(0xFFE27A, 0.9f);
        glow.AddComponent<Animator>().Controller = new AnimatorController("Shine").State("Shine", new AnimatorClip("Shine", loop: true)
            .Key(AnimatorProperty.Scale, 0f, 0.92f)
            .Key(AnimatorProperty.Scale, 0.9f, 1.08f, Ease.InOutSine)
            .Key(AnimatorProperty.Scale, 1.8f, 0.92f, Ease.InOutSine)
            .Key(AnimatorProperty.Rotation, 0f, 0f)
            .Key(AnimatorProperty.Rotation, 1.8f, 40f)
            .SteppedAt(10f));
        engine.Step();
        engine.Instantiate(template, canvas.Transform);
        return engine;
    }

    static void Pace(Engine engine, int frame) => engine.TimeScale = frame < 240 ? 1f : 0.5f;

    /// <summary>The draw list of every frame, each frame drawn.</summary>
    static List<DrawCommand[]> EveryFrame(int frames)
    {
        var engine = Scene();
        var shown = new List<DrawCommand[]>();
        for (var f = 0; f < frames; f++)
        {
            Pace(engine, f);
            engine.Step();
            shown.Add([.. engine.DrawList.Commands]);
        }
        return shown;
    }

    /// <summary>
    /// As a window that sleeps whenever the engine knows the next change is a frame or more away:
    /// the frames before it run unseen; the one it falls in is drawn. Null for the unseen frames.
    /// </summary>
    static List<DrawCommand[]?> Sleeping(int frames)
    {
        var engine = Scene();
        var shown = new List<DrawCommand[]?>();
        var unseen = 0;
        for (var f = 0; f < frames; f++)
        {
            Pace(engine, f);
            if (unseen > 0)
            {
                engine.StepUnseen();
                shown.Add(null);
                unseen--;
                continue;
            }
            engine.Step();
            shown.Add([.. engine.DrawList.Commands]);
            var until = engine.SecondsUntilNextChange();
            // The change lands in the first frame at or after it.
            var framesAway = double.IsPositiveInfinity(until) ? frames : (int)Math.Ceiling(until * FrameRate - 1e-6);
            unseen = Math.Max(0, framesAway - 1);
        }
        return shown;
    }

    [Fact]
    public void A_window_sleeping_between_decorative_steps_shows_what_drawing_every_frame_shows()
    {
        const int frames = 480;
        var every = EveryFrame(frames);
        var sleeping = Sleeping(frames);

        DrawCommand[]? lastSeen = null;
        var seen = 0;
        for (var f = 0; f < frames; f++)
        {
            if (sleeping[f] is { } drawn)
            {
                lastSeen = drawn;
                seen++;
            }
            // What the sleeping window still shows is what that frame is.
            Assert.True(lastSeen!.SequenceEqual(every[f]), $"frame {f} differs from the last frame the sleeping window drew");
        }
        Assert.True(every.Max(list => list.Length) > 10, "nothing sparkled");
        // Ten steps a second of the glitters and of the glow, on the same beat, each one frame
        // drawn; the glow's on game time, which runs at half speed in the second half.
        Assert.InRange(seen, frames / 8, frames / 4);
    }

    [Fact]
    public void Between_their_steps_the_decorative_loops_draw_the_same_frame()
    {
        var every = EveryFrame(240);
        var changes = 0;
        for (var f = 1; f < every.Count; f++)
        {
            if (!every[f].SequenceEqual(every[f - 1]))
                changes++;
        }
        // Four seconds: 40 steps of the glitters and of the glow, all on the same beat (each sixth
        // frame): some 40 frames of 240 change, with the opening's.
        Assert.InRange(changes, 38, 50);
    }

    /// <summary>A rock, a rest until 3.5 s, and a swell, as the home screen's gift does it.</summary>
    static AnimatorClip Wobble(float steps = 0f) => new AnimatorClip("Wobble", loop: true)
        .Key(AnimatorProperty.Rotation, 0f, 0f)
        .Key(AnimatorProperty.Rotation, 0.3f, -9f, Ease.InOutSine)
        .Key(AnimatorProperty.Rotation, 0.45f, 0f, Ease.InOutSine)
        .Key(AnimatorProperty.Rotation, 3.5f, 0f)
        .Key(AnimatorProperty.Scale, 0f, 1f)
        .Key(AnimatorProperty.Scale, 0.2f, 1.08f)
        .Key(AnimatorProperty.Scale, 0.45f, 1f)
        .Key(AnimatorProperty.Scale, 3.5f, 1f)
        .SteppedAt(steps);

    [Theory]
    [InlineData(0.1f, 0.1f)]  // rocking
    [InlineData(0.45f, 3.5f)] // at rest from the end of the rock to the end of the turn
    [InlineData(2f, 3.5f)]
    [InlineData(3.5f, 3.5f)]
    public void A_loop_knows_how_long_it_holds_still(float time, float stillUntil)
    {
        Assert.Equal(stillUntil, Wobble().PoseStillUntil(time), 4);
    }

    [Fact]
    public void A_loop_that_ends_where_it_began_and_rests_there_is_still_into_its_next_turn()
    {
        // At rest from 1 s to the end and again from the start of the turn to 0.5 s.
        var clip = new AnimatorClip("Blink", loop: true)
            .Key(AnimatorProperty.Alpha, 0.5f, 1f)
            .Key(AnimatorProperty.Alpha, 0.75f, 0.2f)
            .Key(AnimatorProperty.Alpha, 1f, 1f)
            .WithLength(2f);
        Assert.Equal(2.5f, clip.PoseStillUntil(1.2f), 4);
        Assert.Equal(0.5f, clip.PoseStillUntil(0.1f), 4);
        Assert.Equal(0.6f, clip.PoseStillUntil(0.6f), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_resting_wobble_lets_the_screen_sleep_until_its_next_rock_and_rocks_on_time(float steps)
    {
        var engine = TestEngine.Create();
        var obj = new SceneObject(engine, "Box");
        obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Wobble").State("Wobble", Wobble(steps));
        engine.Step();
        engine.Run(60);

        // One second in: at rest, the next rock due at 3.5 s of the clip.
        var until = engine.SecondsUntilNextChange();
        Assert.InRange(until, 3.5 - 1.0 - 2.0 / FrameRate, 3.5 - 1.0 + 2.0 / FrameRate);
        var frames = 0;
        while (obj.Transform.LocalRotation == 0f && obj.Transform.LocalScale == Vector3.One && frames < 400)
        {
            engine.Step();
            frames++;
        }
        // The rock starts in the frame the engine said, give or take the frame it falls in.
        Assert.InRange(frames / (double)FrameRate, until - 1.5 / FrameRate, until + (steps > 0 ? 1.0 / steps : 0) + 1.5 / FrameRate);
        // Rocking now: the next pose in the next frame, or at the next step.
        Assert.InRange(engine.SecondsUntilNextChange(), 0, steps > 0 ? 1.0 / steps : 0);
    }
}
