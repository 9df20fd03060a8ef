/*
 * Checks the two building blocks of calm motion: easing curves stripped of overshoot, and the calm
 * clips that can stand in for a state's own clip in an AnimatorController.
 */
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Time;

namespace Larkmoor.Tests.Motion;

public class CalmMotionTests
{
    public static TheoryData<Ease> EveryEase => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(EveryEase))]
    public void Every_curve_without_overshoot_stays_between_its_ends_and_keeps_them(Ease ease)
    {
        var calm = Easing.WithoutOvershoot(ease);
        Assert.Equal(0f, Easing.Evaluate(calm, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(calm, 1f), 4);
        // 201 samples, 0.005 apart with both ends included; the tolerance of 1e-5 only absorbs
        // float rounding.
        for (var i = 0; i <= 200; i++)
        {
            var v = Easing.Evaluate(calm, i / 200f);
            Assert.InRange(v, -1e-5f, 1f + 1e-5f);
        }
    }

    [Fact]
    public void A_calm_clip_of_another_length_than_its_state_clip_is_refused()
    {
        // A clip's length comes from its last key: 0.25 for the shake, 0.2 for the calm clip, so
        // the two do not match.
        var shake = new AnimatorClip("Shake").Key(AnimatorProperty.OffsetX, 0f, 0f).Key(AnimatorProperty.OffsetX, 0.25f, 0f);
        var shorter = new AnimatorClip("Still").Key(AnimatorProperty.Alpha, 0f, 1f).Key(AnimatorProperty.Alpha, 0.2f, 1f);
        var pulse = new AnimatorClip("Pulse", loop: true).Key(AnimatorProperty.Scale, 0f, 1f).Key(AnimatorProperty.Scale, 0.8f, 1f);

        Assert.Throws<ArgumentException>(() => new AnimatorController().State("Idle").State("Shake", shake, next: "Idle", calm: shorter));
        // A calm clip is refused here too, as the state has no clip of its own to match.
        Assert.Throws<ArgumentException>(() => new AnimatorController().State("Idle", calm: shorter));
        // A looping state has no end for a later state to wait on: any calm clip will do.
        new AnimatorController().State("Idle").State("Pulse", pulse, calm: shorter);
    }
}
