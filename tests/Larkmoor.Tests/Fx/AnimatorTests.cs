/*
 * Drives Animator frame by frame and checks the state it is in, the pose it gives a piece, button
 * or popup, and its history of requests. Piece builds the usual subject, an object at a known
 * place. SetTrigger leaves a request that the next step acts on, while Play switches state at
 * once; either way the clip moves on from the step after. Clips are laid over the object's own
 * position, scale and alpha, so these must come back when a piece returns to Idle or is switched
 * off.
 */
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;
using Larkmoor.Resources.Templates;
using Larkmoor.Tests.Platform;
using Larkmoor.Tests.Support;

namespace Larkmoor.Tests.Fx;

public class AnimatorTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Holds an alpha and nothing else, so a test can read exactly what the animator wrote to an
    /// IAlphaTarget.
    /// </summary>
    sealed class FakeGraphic : Component, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// The controller is set before the first step, and that step is already done on return. The
    /// default position is off the origin, so a clip that replaced the position instead of adding
    /// to it would show.
    /// </summary>
    static (Engine engine, Animator animator) Piece(Vector3? at = null, AnimatorController? controller = null)
    {
        var engine = TestEngine.Create();
        var obj = new SceneObject(engine, "Block1");
        obj.Transform.LocalPosition = at ?? new Vector3(2f, 3f, 0f);
        obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller ?? StockAnimations.Piece();
        engine.Step();
        return (engine, animator);
    }

    [Fact]
    public void A_landing_squashes_the_piece_and_puts_it_back_at_rest_after_exactly_six_frames()
    {
        var (engine, animator) = Piece();
        var transform = animator.Transform;

        animator.SetTrigger("Falling");
        // The trigger is taken up in this step, which shows the clip's first pose, so the height
        // is still 1.
        engine.Step();
        Assert.Equal("Falling", animator.CurrentState);
        Assert.Equal(1f, transform.LocalScale.Y);

        var lowest = 1f;
        // Five steps stay within the clip; the sixth, after the loop, ends it at a tenth of a
        // second.
        for (var i = 0; i < 5; i++)
        {
            engine.Step();
            lowest = Math.Min(lowest, transform.LocalScale.Y);
            Assert.Equal("Falling", animator.CurrentState);
        }
        engine.Step();

        Assert.InRange(lowest, 0.84f, 0.87f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(Vector3.One, transform.LocalScale);
        Assert.Equal(new Vector3(2f, 3f, 0f), transform.LocalPosition);
        Assert.Equal(["Falling"], animator.History);
    }

    /// <summary>
    /// Frames are clip length times 60, such as 15 for 0.25 seconds. Close names itself as the
    /// state after because it does not go back to Idle but holds its last pose.
    /// </summary>
    public static TheoryData<string, string, bool, int, string> Clips => new()
    {
        // controller, trigger or state, played by name, frames at 60 fps, state after
        { "piece", "Falling", false, 6, "Idle" },
        { "piece", "NoMatches", false, 15, "Idle" },
        { "piece", "Spawn", false, 9, "Idle" },
        { "button", "Pressed", false, 10, "Idle" },
        { "popup", "Open", true, 15, "Idle" },
        { "popup", "Close", true, 18, "Close" },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_stock_clip_lasts_its_length_in_frames_and_ends_in_its_next_state(string kind, string name, bool byName, int frames, string after)
    {
        var controller = kind switch
        {
            "button" => StockAnimations.Button(),
            "popup" => StockAnimations.Popup(),
            _ => StockAnimations.Piece(),
        };
        var (engine, animator) = Piece(controller: controller);
        // Lets the popup's opening clip, 15 frames long, run out first, so each case starts from
        // rest.
        engine.Run(30);

        // Either way the state is entered at its first pose and advances from the next frame.
        if (byName)
        {
            animator.Play(name);
        }
        else
        {
            animator.SetTrigger(name);
            engine.Step();
        }
        Assert.Equal(name, animator.CurrentState);
        Assert.Equal(0f, animator.CurrentStateTime);
        // One frame before the end the state must still be on: for Falling that is five frames, a
        // clip time of about 0.083.
        engine.Run(frames - 1);
        Assert.Equal(name, animator.CurrentState);
        Assert.True(Math.Abs(animator.CurrentStateTime - (frames - 1) * Frame) < 1e-4f);

        engine.Step();
        Assert.Equal(after, animator.CurrentState);
        if (after == "Idle")
        {
            Assert.Equal(Vector3.One, animator.Transform.LocalScale);
            Assert.Equal(new Vector3(2f, 3f, 0f), animator.Transform.LocalPosition);
        }
    }

    [Fact]
    public void The_hint_pulses_every_eight_tenths_of_a_second_until_reset_and_then_stays_at_rest()
    {
        var (engine, animator) = Piece();
        var transform = animator.Transform;
        animator.SetTrigger("SuggestedMatch");
        engine.Step();

        // The pulse takes a new size fifteen times a second, so its peak and its rest show within
        // one step of the clip's keys.
        engine.Run(24);
        Assert.InRange(transform.LocalScale.X, 1.105f, 1.1201f);
        // 24 frames are 0.4 seconds, half a pulse: the first run ends at the peak, this one back
        // at rest.
        engine.Run(24);
        Assert.InRange(transform.LocalScale.X, 0.999f, 1.015f);
        var highest = 0f;
        var changes = 0;
        for (var i = 0; i < 120; i++)
        {
            var before = transform.LocalScale.X;
            engine.Step();
            if (transform.LocalScale.X != before)
                changes++;
            highest = Math.Max(highest, transform.LocalScale.X);
            Assert.InRange(transform.LocalScale.X, 0.999f, 1.1201f);
        }
        Assert.InRange(highest, 1.105f, 1.1201f);
        // Two seconds at fifteen steps a second: about thirty changes, not one a frame.
        Assert.InRange(changes, 25, 31);
        Assert.Equal("SuggestedMatch", animator.CurrentState);

        // Stop at the peak of a pulse: the piece eases back and stays put.
        engine.Run(24);
        animator.SetTrigger("Reset");
        engine.Step();
        Assert.Equal("Idle", animator.CurrentState);
        // With the step above, six frames are allowed for easing back; from then on the scale must
        // be exactly 1 in each frame.
        engine.Run(5);
        Assert.Equal(Vector3.One, transform.LocalScale);
        for (var i = 0; i < 60; i++)
        {
            engine.Step();
            Assert.Equal(Vector3.One, transform.LocalScale);
        }
        Assert.Equal(["SuggestedMatch", "Reset"], animator.History);
    }

    [Fact]
    public void A_trigger_reset_in_the_frame_it_was_fired_does_nothing_but_is_still_recorded()
    {
        var (engine, animator) = Piece();
        animator.SetTrigger("NoMatches");
        animator.ResetTrigger("NoMatches");
        engine.Step();

        Assert.Equal("Idle", animator.CurrentState);
        // History is written when the trigger is set, so it tells what was asked for, not what was
        // played.
        Assert.True(animator.WasAsked("NoMatches"));
    }

    [Fact]
    public void A_trigger_the_controller_does_not_use_is_dropped_instead_of_firing_later()
    {
        var (engine, animator) = Piece(controller: StockAnimations.Button());
        animator.SetTrigger("Reset");
        engine.Run(3);
        animator.SetTrigger("Pressed");
        engine.Run(12);

        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(["Reset", "Pressed"], animator.History);
    }

    [Fact]
    public void The_shake_swings_about_six_pixels_either_way_and_rides_on_a_piece_that_is_moved_meanwhile()
    {
        var (engine, animator) = Piece();
        var transform = animator.Transform;
        animator.SetTrigger("NoMatches");
        engine.Step();

        // Offsets are measured from the piece's own x of 2. Six pixels are 0.06 units, at 100
        // pixels to the unit.
        float right = 0f, left = 0f;
        for (var i = 0; i < 8; i++)
        {
            engine.Step();
            right = Math.Max(right, transform.LocalPosition.X - 2f);
            left = Math.Min(left, transform.LocalPosition.X - 2f);
            Assert.Equal(3f, transform.LocalPosition.Y);
        }
        Assert.InRange(right, 0.05f, 0.0601f);
        Assert.InRange(left, -0.0601f, -0.04f);

        // Something else puts the piece elsewhere in the middle of the shake.
        transform.LocalPosition = new Vector3(2f, 1f, 0f);
        // Eight frames before and seven now make the shake's 15.
        engine.Run(7);

        Assert.Equal("Idle", animator.CurrentState);
        // The offset is added to wherever the piece stands, so the new position survives and
        // nothing of the swing is left in it.
        Assert.Equal(new Vector3(2f, 1f, 0f), transform.LocalPosition);
    }

    [Fact]
    public void A_piece_taken_back_by_its_pool_mid_pulse_comes_out_again_at_rest()
    {
        var (engine, animator) = Piece();
        var transform = animator.Transform;
        transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        animator.SetTrigger("SuggestedMatch");
        // One step enters the state and 24 bring it to the peak. The pulse multiplies the piece's
        // own scale, so 0.5 times 1.12 gives 0.56.
        engine.Run(25);
        // At the pulse's peak, within one of its steps.
        Assert.InRange(transform.LocalScale.X, 0.5525f, 0.5601f);

        animator.GameObject.SetActive(false);
        // Switching off restores the scale at once, with no step in between, so a pool does not
        // hand out a swollen piece.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), transform.LocalScale);
        animator.SetTrigger("NoMatches");
        animator.GameObject.SetActive(true);
        engine.Run(40);

        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), transform.LocalScale);
        Assert.Equal(new Vector3(2f, 3f, 0f), transform.LocalPosition);
    }

    [Fact]
    public void A_popup_opens_with_an_overshoot_and_closes_by_shrinking_and_fading_its_graphic()
    {
        var engine = TestEngine.Create();
        var template = new SceneObject(engine, "Popup", engine.TemplateRoot.Transform);
        template.AddComponent<FakeGraphic>();
        template.AddComponent<Animator>().Controller = StockAnimations.Popup();
        var popup = engine.Instantiate(template);
        var animator = popup.GetComponent<Animator>()!;
        var graphic = popup.GetComponent<FakeGraphic>()!;

        // Open is the popup controller's first state, and its first pose is already set on the
        // fresh copy, before a step has run.
        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(0.7f, popup.Transform.LocalScale.X, 4);
        var largest = 0f;
        for (var i = 0; i < 15; i++)
        {
            engine.Step();
            largest = Math.Max(largest, popup.Transform.LocalScale.X);
        }
        Assert.InRange(largest, 1.04f, 1.0501f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(1f, graphic.Alpha);

        animator.Play("Close");
        engine.Run(18);
        Assert.Equal(0f, graphic.Alpha);
        Assert.Equal(0.6f, popup.Transform.LocalScale.X, 4);
        // Twelve more frames show that the closed pose is held and the graphic does not flash back
        // in.
        engine.Run(12);
        Assert.Equal("Close", animator.CurrentState);
        Assert.Equal(0f, graphic.Alpha);
    }

    [Fact]
    public void A_fade_drives_the_alpha_of_the_sprite_renderer_from_its_own_alpha()
    {
        // State registers a name, Key gives a time in seconds and a value, and Trigger links a
        // request to a state; here alpha goes from 1 to 0 in half a second.
        var controller = new AnimatorController("Idle")
            .State("Idle")
            .State("Fade", new AnimatorClip("Fade").Key(AnimatorProperty.Alpha, 0f, 1f).Key(AnimatorProperty.Alpha, 0.5f, 0f))
            .Trigger("Fade", "Fade");
        var (engine, animator) = Piece(controller: controller);
        var sprite = animator.GetComponent<SpriteRenderer>()!;
        sprite.Color = new Color(1f, 0f, 0f, 0.8f);

        animator.SetTrigger("Fade");
        engine.Step();
        engine.Run(15);
        // Half way, the clip's alpha is 0.5 and multiplies the sprite's own 0.8, which gives 0.4;
        // the red part of the colour is left alone.
        Assert.Equal(0.4f, sprite.Color.A, 3);
        Assert.Equal(1f, sprite.Color.R);
        engine.Run(15);
        Assert.Equal(0f, sprite.Color.A);

        animator.GameObject.SetActive(false);
        // The sprite's own alpha comes back, though the fade had reached 0.
        Assert.Equal(0.8f, sprite.Color.A, 5);
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_state_and_history()
    {
        var engine = TestEngine.Create();
        var template = new SceneObject(engine, "Block1", engine.TemplateRoot.Transform);
        template.AddComponent<Animator>().Controller = StockAnimations.Piece();
        var a = engine.Instantiate(template).GetComponent<Animator>()!;
        var b = engine.Instantiate(template).GetComponent<Animator>()!;
        engine.Step();

        a.SetTrigger("SuggestedMatch");
        engine.Run(10);

        Assert.Equal("SuggestedMatch", a.CurrentState);
        Assert.Equal("Idle", b.CurrentState);
        Assert.Empty(b.History);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        Assert.Empty(template.GetComponent<Animator>()!.History);
    }

    [Fact]
    public void Asking_for_a_state_the_template_lacks_is_reported()
    {
        var (engine, animator) = Piece();
        var log = (TestEngine.ThrowingLog)engine.Log;
        // The error is expected here, so the log has to allow it before Play is called.
        log.AllowErrors = true;

        animator.Play("Close");

        Assert.Contains(log.Lines, l => l.Contains("no state 'Close'", StringComparison.Ordinal));
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_controller_whose_names_lead_nowhere_is_refused_on_first_use()
    {
        // The trigger points at a state that is not declared. Building the controller accepts
        // that; the names are checked at the first FindState, even when it asks for a state that
        // exists.
        var controller = new AnimatorController("Idle").State("Idle").Trigger("Pressed", "Presed");
        Assert.Throws<InvalidOperationException>(() => controller.FindState("Idle"));
        Assert.Throws<InvalidOperationException>(() => new AnimatorController("Rest").State("Idle").FindState("Idle"));
    }

    [Fact]
    public void The_history_keeps_the_most_recent_requests_in_order()
    {
        // Room for three, so the fourth entry pushes out the oldest, Falling, and its count drops
        // to 0.
        var history = new AnimatorHistory(3);
        foreach (var name in new[] { "Falling", "NoMatches", "SuggestedMatch", "Reset" })
            history.Add(name);

        Assert.Equal(["NoMatches", "SuggestedMatch", "Reset"], history);
        Assert.Equal(1, history.CountOf("Reset"));
        Assert.Equal(0, history.CountOf("Falling"));
    }

    [Fact]
    public void Animating_many_pieces_allocates_nothing_per_frame()
    {
        var engine = TestEngine.Create();
        var animators = new List<Animator>();
        for (var i = 0; i < 40; i++)
        {
            var obj = new SceneObject(engine, "Block" + i);
            obj.AddComponent<SpriteRenderer>();
            var animator = obj.AddComponent<Animator>();
            animator.Controller = StockAnimations.Piece();
            animators.Add(animator);
        }
        string[] triggers = ["SuggestedMatch", "Falling", "NoMatches", "Reset", "Spawn"];
        // Every 20 frames each piece gets the next trigger, shifted by its index so that all five
        // play side by side. At frame 20, piece 3 takes (3 + 1) % 5 = 4, Spawn.
        void Play(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                if (f % 20 == 0)
                {
                    for (var i = 0; i < animators.Count; i++)
                        animators[i].SetTrigger(triggers[(i + f / 20) % triggers.Length]);
                }
                engine.Step();
            }
        }
        // Ten rounds, twice through the triggers, let one-time work and growing buffers settle
        // before the measured run.
        Play(200);

        Assert.Equal(0, SteadyAllocations.Least(() => Play(600)));
    }
}
