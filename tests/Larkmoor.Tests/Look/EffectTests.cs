/*
 * Runs the board's particle effects on a test engine with plain art and checks what they emit, how
 * they move and when they end. The tests get an effect through Pool, which wraps the named
 * template in an ObjectPool, and most then play its emitters and advance the engine by a counted
 * number of frames. Frames stand in for time at about 60 to a second, so a frame count places an
 * assertion just before or just after a timer runs out.
 */
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Resources.Art;
using Larkmoor.Resources.Templates;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Look;

public class EffectTests
{
    /// <summary>
    /// Single throws when the name matches no template or more than one, so a misspelt pool name
    /// fails here. The prefab is set before the step, so the pool has run a frame with its template
    /// in place when a test first asks it for an object.
    /// </summary>
    static (Engine engine, ObjectPool pool) Pool(string poolName)
    {
        var engine = TestEngine.Create();
        SceneBuilders.UseArt(engine, SceneArt.Plain);
        var entry = BoardTemplates.Build(engine).Single(t => t.PoolName == poolName);
        var obj = new SceneObject(engine, "Pool");
        var pool = obj.AddComponent<ObjectPool>();
        pool.Prefab = entry.Template;
        engine.Step();
        return (engine, pool);
    }

    static List<ParticleEmitter> Emitters(SceneObject effect) => effect.GetComponentsInChildren<ParticleEmitter>();

    static void Play(SceneObject effect)
    {
        foreach (var emitter in Emitters(effect))
            emitter.Play();
    }

    /// <summary>
    /// Both bounds are inclusive, as Assert.InRange takes them: 12 and 16 fragments pass, 11 and 17
    /// fail.
    /// </summary>
    public static TheoryData<string, int, int> Bursts() => new()
    {
        { "Block1ParticlesPool", 12, 16 },
        { "Block2ParticlesPool", 12, 16 },
        { "Block3ParticlesPool", 12, 16 },
        { "Block4ParticlesPool", 12, 16 },
        { "Block5ParticlesPool", 12, 16 },
        { "Block6ParticlesPool", 12, 16 },
        { "BallParticlesPool", 12, 16 },
        { "StoneParticlesPool", 12, 16 },
        { "CollectableParticlesPool", 12, 16 },
        { "IceParticlesPool", 12, 16 },
    };

    /// <summary>
    /// The frames add up to the effect's life: 1 step and 27 more make 28 (about 0.47 s, still
    /// flying), 29 more make 57 (0.95 s, no particles but still active), and 5 more make 62 (1.03
    /// s, just past the 1 s timer).
    /// </summary>
    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_burst_throws_its_fragments_out_pulls_them_down_and_is_gone_before_its_pool_takes_it_back(string poolName, int min, int max)
    {
        var (engine, pool) = Pool(poolName);
        var effect = pool.GetObject();
        effect.Transform.Position = new Vector3(1f, 2f, 0f);
        Assert.Equal(0, Emitters(effect).Sum(e => e.ParticleCount));
        Play(effect);
        engine.Step();

        // Positive gravity picks out the fragments; particles of emitters without it do not count
        // towards the range.
        var fragments = Emitters(effect).Where(e => e.Settings.Gravity > 0f).ToList();
        var thrown = fragments.Sum(e => e.ParticleCount);
        Assert.InRange(thrown, min, max);
        var main = effect.GetComponent<TileParticles>()!.fragmentParticles!;
        Assert.True(main.Settings.Gravity > 0f);
        // An unchanged red with an end alpha of zero shows the fragments fading to transparent.
        Assert.Equal(main.Settings.StartColor.R, main.Settings.EndColor.R);
        Assert.Equal(0f, main.Settings.EndColor.A);

        // The fragments fly for about 0.6 s and every particle is gone before the effect's 1 s timer returns it.
        engine.Run(27);
        Assert.True(Emitters(effect).Sum(e => e.ParticleCount) > 0, "fragments still fly at 0.45 s");
        engine.Run(29);
        Assert.Equal(0, Emitters(effect).Sum(e => e.ParticleCount));
        Assert.True(effect.ActiveSelf);
        engine.Run(5);
        Assert.False(effect.ActiveSelf);
        Assert.Contains(effect, pool.instances);
    }

    [Fact]
    public void Fragments_fall_under_gravity_once_thrown()
    {
        var (engine, pool) = Pool("Block3ParticlesPool");
        var effect = pool.GetObject();
        var main = effect.GetComponent<TileParticles>()!.fragmentParticles!;
        main.Play();
        engine.Step();
        // Average throws on an empty sequence, so this also requires that the step has emitted
        // something.
        var start = Enumerable.Range(0, main.ParticleCount).Average(i => main.GetParticlePosition(i).Y);
        engine.Run(30);
        // This is 31 frames after Play, about 0.52 s, so it averages particles still within their
        // flight of about 0.6 s.
        var later = Enumerable.Range(0, main.ParticleCount).Average(i => main.GetParticlePosition(i).Y);
        Assert.True(later < start - 0.2f, $"fragments fell from {start} to {later}");
    }

    [Theory]
    [InlineData("HorizontalBombParticlesPool", false)]
    [InlineData("VerticalBombParticlesPool", true)]
    public void A_line_effect_sweeps_its_heads_out_along_its_line_leaving_a_trail(string poolName, bool vertical)
    {
        var (engine, pool) = Pool(poolName);
        var effect = pool.GetObject();
        effect.Transform.Position = new Vector3(0.5f, -1f, 0f);
        var sweep = effect.GetComponent<LineSweep>()!;
        Assert.Equal(vertical, sweep.Vertical);
        Play(effect);

        engine.Run(30);
        var axis = vertical ? new Vector3(0f, 1f, 0f) : new Vector3(1f, 0f, 0f);
        // The dot product with the unit axis gives the signed distance along the line: for the
        // vertical effect it is simply Y. Local positions leave out the place the effect was moved
        // to above, and the two heads end at opposite signs.
        Assert.Equal(sweep.Distance, Vector3.Dot(sweep.HeadA!.LocalPosition, axis), 3);
        Assert.Equal(-sweep.Distance, Vector3.Dot(sweep.HeadB!.LocalPosition, axis), 3);
        var trail = sweep.HeadA.GameObject.GetComponent<ParticleEmitter>()!;
        Assert.True(trail.EmittedCount >= 20, $"the head left {trail.EmittedCount} sparks");
        Assert.True(trail.WorldSpace);

        // Taken again from its pool, it starts from the centre.
        pool.ReturnObject(effect);
        // No frame runs between the return and this call, so the heads must be back at the centre
        // as soon as the effect is handed out.
        var again = pool.GetObject();
        Assert.Same(effect, again);
        Assert.Equal(Vector3.Zero, sweep.HeadA.LocalPosition);
    }

    [Theory]
    [InlineData("BoosterSpawnParticlesPool")]
    [InlineData("DynamiteParticlesPool")]
    [InlineData("ColorBombParticlesPool")]
    public void Booster_effects_show_a_ring_and_play_out_within_their_two_seconds(string poolName)
    {
        var (engine, pool) = Pool(poolName);
        var effect = pool.GetObject();
        Assert.Equal(2f, effect.GetComponent<AutoKillPooled>()!.time);
        Play(effect);
        // After 8 frames the ring is a single live particle; at 68 frames (about 1.1 s) nothing is
        // left, and at 128 the 2 s timer, 120 frames, has run out.
        engine.Run(8);
        var emitters = Emitters(effect);
        Assert.Contains(emitters, e => e.Settings.Sprite?.Name == "Fx/Ring" && e.ParticleCount == 1);
        Assert.True(emitters.Sum(e => e.ParticleCount) >= 12);
        engine.Run(60);
        Assert.Equal(0, emitters.Sum(e => e.ParticleCount));
        engine.Run(60);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void The_colour_bomb_flash_sprays_every_block_colour()
    {
        var (engine, pool) = Pool("ColorBombParticlesPool");
        var effect = pool.GetObject();
        // A set is enough because only presence matters: several emitters may share a colour, and
        // further colours do no harm.
        var colours = Emitters(effect).Select(e => e.Settings.StartColor).ToHashSet();
        foreach (var rgb in BoardTemplates.BlockColors)
            Assert.Contains(Color.FromHex(rgb), colours);
        _ = engine;
    }

    [Fact]
    public void Playing_effects_after_the_pools_have_grown_allocates_nothing()
    {
        var (engine, pool) = Pool("HorizontalBombParticlesPool");
        var effect = pool.GetObject();
        // This first play is the warm-up: storage that grows on demand grows here, outside the
        // measurement.
        Play(effect);
        engine.Run(130);
        var again = pool.GetObject();
        // The emitters are fetched before the baseline is read, and played in a plain loop below,
        // because the Play helper would look them up again inside the measured stretch.
        var emitters = Emitters(again);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var emitter in emitters)
            emitter.Play();
        engine.Run(60);
        // The difference is worked out before Assert.Equal runs, so the assertion's own
        // allocations are not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
