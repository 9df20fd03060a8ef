/*
 * Checks that ObjectPool lends copies of a template, takes them back and makes new ones only when
 * none is idle. Setup builds the engine, the template and the pool, and steps one frame so that
 * the pool is filled before a test uses it. Idle copies sit in pool.instances, while
 * AutoKillPooled sends a lent copy back by itself after its time.
 */
using Larkmoor.Core;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Platform;

public class PoolTests
{
    static (Engine engine, ObjectPool pool) Setup(int initialSize)
    {
        var engine = TestEngine.Create();
        var template = new SceneObject(engine, "spark", engine.TemplateRoot.Transform);
        template.AddComponent<AutoKillPooled>().time = 0.5f;
        var pool = new SceneObject(engine, "pool").AddComponent<ObjectPool>();
        pool.Prefab = template;
        pool.initialSize = initialSize;
        engine.Step();
        return (engine, pool);
    }

    [Fact]
    public void A_pool_fills_before_its_first_frame_lends_and_takes_back_without_creating_more()
    {
        var (engine, pool) = Setup(3);
        Assert.Equal(3, pool.instances.Count);
        Assert.All(pool.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));

        var a = pool.GetObject();
        var b = pool.GetObject();
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(pool, a.GetComponent<PooledObject>()!.pool);
        pool.ReturnObject(a);
        // A second return of the same copy changes nothing: of 3 idle copies 2 were lent and 1
        // came back, which makes 2, not 3.
        pool.ReturnObject(a);
        Assert.Equal(2, pool.instances.Count);

        // Two of these calls use up the idle copies and the third has to create one. With b still
        // out, that makes 4 children in all.
        pool.GetObject();
        pool.GetObject();
        pool.GetObject();
        Assert.Equal(4, pool.Transform.ChildCount);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void Reset_takes_back_only_copies_still_under_the_pool()
    {
        var (engine, pool) = Setup(0);
        var stays = pool.GetObject();
        var moved = pool.GetObject();
        var canvas = new SceneObject(engine, "canvas");
        // A lent copy that was moved under another parent is no longer a child of the pool, and
        // Reset leaves it active.
        moved.Transform.SetParent(canvas.Transform);

        pool.Reset();

        Assert.False(stays.ActiveSelf);
        Assert.True(moved.ActiveSelf);
        Assert.Single(pool.instances);
    }

    [Fact]
    public void An_auto_kill_timer_returns_its_copy_after_its_time_counted_from_each_activation()
    {
        var (engine, pool) = Setup(1);
        var spark = pool.GetObject();
        // Half a second is 30 frames at 60 a second, so the copy is still out after 29 and goes
        // back in the next.
        engine.Run(29);
        Assert.True(spark.ActiveSelf);
        engine.Step();
        Assert.False(spark.ActiveSelf);
        Assert.Same(spark, pool.GetObject());
        engine.Run(29);
        Assert.True(spark.ActiveSelf);
        engine.Step();
        Assert.False(spark.ActiveSelf);
    }

    [Fact]
    public void Taking_copies_back_allocates_nothing_once_the_pool_has_made_them()
    {
        var (engine, pool) = Setup(2);
        var lent = new List<SceneObject>();
        // Two copies were ready, so seven are created here, before the measurement begins.
        for (var i = 0; i < 9; i++)
            lent.Add(pool.GetObject());
        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var copy in lent)
            pool.ReturnObject(copy);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(9, pool.instances.Count);
        engine.Step();
    }
}
