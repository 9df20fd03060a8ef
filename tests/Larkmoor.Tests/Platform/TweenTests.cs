/*
 * Runs tweens on an engine with a manual clock at 60 frames per second, so a duration becomes a
 * known number of frames. The tests start a tween, step the engine part of the way, then check the
 * value, the completion callback and whether the tween is still held. They cover a normal end, a
 * cancel by identifier and an object switched off in mid-move. The last theory checks the end
 * points of the easing curves on their own, without an engine.
 */
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Tests.Platform;

public class TweenTests
{
    [Fact]
    public void A_move_lasts_its_duration_follows_its_curve_and_completes_once()
    {
        var engine = TestEngine.Create();
        var obj = new SceneObject(engine, "piece");
        var completions = 0;
        // Half a second is 30 frames, which the test splits into 15, 14 and 1 to look just before
        // and at the end.
        engine.Tweens.Move(obj.Transform, new Vector2(0, -1), 0.5f, Ease.InQuad, () => completions++);

        engine.Run(15);
        // Half of the time gone: a quadratic ease-in has covered a quarter of the way.
        Assert.Equal(-0.25f, obj.Transform.Position.Y, 3);
        engine.Run(14);
        // After 29 of 30 frames the curve gives (29/30)² ≈ 0.934, so the piece is close to -1 but
        // not there.
        Assert.NotEqual(-1f, obj.Transform.Position.Y);
        Assert.Equal(0, completions);
        engine.Step();
        Assert.Equal(-1f, obj.Transform.Position.Y, 5);
        Assert.Equal(1, completions);
        // Extra frames would reveal a completion that fires again.
        engine.Run(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void Cancelling_by_identifier_skips_the_completion()
    {
        var engine = TestEngine.Create();
        var values = new List<float>();
        var completed = false;
        var id = engine.Tweens.Value(null, 0f, 1f, 0.4f, Ease.Linear, values.Add, () => completed = true);
        engine.Run(3);
        Assert.True(engine.Tweens.IsRunning(id));
        engine.Tweens.Cancel(id);
        // The tween lasts 24 frames and 3 have passed, so these 30 would reach its end had it not
        // been cancelled. The count of 3 below shows one value per frame and none after the
        // cancel.
        engine.Run(30);
        Assert.False(completed);
        Assert.Equal(3, values.Count);
        Assert.False(engine.Tweens.IsRunning(id));
    }

    [Fact]
    public void A_move_of_an_object_that_goes_back_to_its_pool_ends_silently_and_never_drags_it_on_when_reused()
    {
        var engine = TestEngine.Create();
        var obj = new SceneObject(engine, "piece");
        var completed = false;
        engine.Tweens.Move(obj.Transform, new Vector2(5, 5), 1f, Ease.Linear, () => completed = true);
        engine.Run(10);
        // Returned to its pool and handed out again within the same frame.
        obj.SetActive(false);
        obj.SetActive(true);
        obj.Transform.Position = new Vector3(-3, 0, 0);
        // The move had 50 of its 60 frames left, so 80 would expose both a late completion and a
        // pull towards (5, 5).
        engine.Run(80);
        Assert.False(completed);
        Assert.Equal(new Vector3(-3, 0, 0), obj.Transform.Position);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }
}
