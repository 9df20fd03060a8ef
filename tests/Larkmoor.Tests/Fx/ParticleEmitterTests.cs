using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Tests.Platform;
using Larkmoor.Tests.Support;

namespace Larkmoor.Tests.Fx;

public class ParticleEmitterTests
{
    static Engine EngineWithCamera()
    {
        var engine = TestEngine.Create();
        new SceneObject(engine, "Main Camera").AddComponent<Camera>();
        return engine;
    }

    static ParticleEmitter Emitter(Engine engine, Action<ParticleEmitter> configure, Vector3? at = null)
    {
        var obj = new SceneObject(engine, "Burst");
        obj.transform.localPosition = at ?? Vector3.Zero;
        var emitter = new ParticleEmitter { settings = { playOnActivate = false } };
        configure(emitter);
        obj.AddComponent(emitter);
        return emitter;
    }

    [Fact]
    public void A_burst_appears_in_the_frame_it_is_played_and_every_fragment_dies_at_its_lifetime_to_the_frame()
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.settings.bursts = [new ParticleBurst(0f, 14)];
            e.settings.duration = 0.2f;
            e.settings.lifetimeMin = e.settings.lifetimeMax = 0.6f;
            e.settings.gravity = 9.8f;
        });
        engine.Step();

        emitter.Play();
        engine.Step();
        Assert.Equal(14, emitter.particleCount);
        engine.Run(35);
        Assert.Equal(14, emitter.particleCount);
        Assert.True(emitter.isPlaying);

        engine.Step();
        Assert.Equal(0, emitter.particleCount);
        Assert.False(emitter.isPlaying);
        Assert.Equal(14, emitter.emittedCount);
    }

    [Fact]
    public void A_thrown_fragment_follows_its_speed_and_is_pulled_down_by_gravity()
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.settings.bursts = [new ParticleBurst(0f, 1)];
            e.settings.direction = 90f;
            e.settings.spread = 0f;
            e.settings.speedMin = e.settings.speedMax = 3f;
            e.settings.gravity = 10f;
            e.settings.lifetimeMin = e.settings.lifetimeMax = 2f;
        }, at: new Vector3(1f, -1f, 0f));
        emitter.Play();
        engine.Step();

        engine.Run(30);
        var t = 0.5f;
        var p = emitter.GetParticlePosition(0);
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(-1f + 3f * t - 5f * t * t, p.Y, 1);

        engine.Run(30);
        Assert.True(emitter.GetParticlePosition(0).Y < -1f + 0.05f, "a fragment thrown up at 3 u/s under 10 u/s² is back down after 0.6 s");
    }

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(90f, 20f)]
    [InlineData(270f, 0f)]
    [InlineData(180f, 360f)]
    public void Fragments_leave_within_their_cone(float direction, float spread)
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.settings.bursts = [new ParticleBurst(0f, 40)];
            e.settings.direction = direction;
            e.settings.spread = spread;
            e.settings.speedMin = 1f;
            e.settings.speedMax = 2f;
            e.settings.lifetimeMin = e.settings.lifetimeMax = 1f;
        });
        emitter.Play();
        engine.Run(3);

        for (var i = 0; i < emitter.particleCount; i++)
        {
            var p = emitter.GetParticlePosition(i);
            var angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
            var off = MathF.Abs(((angle - direction) % 360f + 540f) % 360f - 180f);
            Assert.True(off <= spread / 2f + 0.01f, $"particle at {angle}° is {off}° off a cone of {spread}° around {direction}°");
        }
    }

    [Fact]
    public void A_burst_larger_than_the_capacity_is_cut_to_it()
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.settings.capacity = 10;
            e.settings.bursts = [new ParticleBurst(0f, 25)];
        });
        emitter.Play();
        engine.Step();

        Assert.Equal(10, emitter.particleCount);
        Assert.Equal(10, emitter.emittedCount);
    }

    [Fact]
    public void A_continuous_rate_emits_its_count_over_the_cycle_and_then_stops_emitting()
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.settings.rateOverTime = 30f;
            e.settings.duration = 1f;
            e.settings.lifetimeMin = e.settings.lifetimeMax = 5f;
            e.settings.capacity = 100;
        });
        emitter.Play();
        engine.Step();
        engine.Run(30);
        Assert.Equal(15, emitter.emittedCount);
        engine.Run(30);
        Assert.Equal(30, emitter.emittedCount);
        Assert.False(emitter.isEmitting);

        engine.Run(60);
        Assert.Equal(30, emitter.emittedCount);
        Assert.True(emitter.isPlaying);
    }

    [Fact]
    public void A_looping_emitter_bursts_again_at_the_start_of_every_cycle()
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.settings.looping = true;
            e.settings.duration = 0.5f;
            e.settings.bursts = [new ParticleBurst(0f, 3), new ParticleBurst(0.25f, 1)];
            e.settings.lifetimeMin = e.settings.lifetimeMax = 0.1f;
        });
        emitter.Play();
        engine.Step();
        Assert.Equal(3, emitter.emittedCount);
        engine.Run(15);
        Assert.Equal(4, emitter.emittedCount);
        engine.Run(14);
        Assert.Equal(4, emitter.emittedCount);
        engine.Step();
        Assert.Equal(7, emitter.emittedCount);
        engine.Run(60);
        Assert.Equal(15, emitter.emittedCount);
        Assert.True(emitter.isPlaying);
    }

    [Fact]
    public void Stop_lets_fragments_finish_clear_removes_them_and_going_back_to_the_pool_does_both()
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.settings.looping = true;
            e.settings.rateOverTime = 60f;
            e.settings.lifetimeMin = e.settings.lifetimeMax = 1f;
        });
        emitter.Play();
        engine.Run(20);
        var alive = emitter.particleCount;
        Assert.InRange(alive, 18, 20);

        emitter.Stop();
        engine.Run(10);
        Assert.False(emitter.isPlaying);
        Assert.Equal(alive, emitter.particleCount);
        Assert.Equal(alive, emitter.emittedCount);
        emitter.Clear();
        Assert.Equal(0, emitter.particleCount);

        emitter.Play();
        engine.Run(10);
        emitter.gameObject.SetActive(false);
        Assert.Equal(0, emitter.particleCount);
        Assert.False(emitter.isPlaying);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void Fragments_stay_where_they_were_thrown_in_world_space_and_follow_the_emitter_otherwise(bool worldSpace, float shift)
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.worldSpace = worldSpace;
            e.settings.bursts = [new ParticleBurst(0f, 1)];
            e.settings.speedMin = e.settings.speedMax = 0f;
            e.settings.lifetimeMin = e.settings.lifetimeMax = 1f;
        }, at: new Vector3(0.5f, 0.5f, 0f));
        emitter.Play();
        engine.Step();

        emitter.transform.localPosition += new Vector3(1f, 0f, 0f);
        engine.Step();

        Assert.Equal(new Vector2(0.5f + shift, 0.5f), emitter.GetParticlePosition(0));
    }

    [Fact]
    public void Fragments_are_drawn_as_quads_on_the_effects_layer_fading_and_growing_over_their_life()
    {
        var engine = EngineWithCamera();
        engine.composeHeadless = true;
        var board = new SceneObject(engine, "Board").AddComponent<SpriteRenderer>();
        board.sprite = new Sprite(new TextureData("board", 8, 8));
        board.sortingLayerName = "Game";
        var emitter = Emitter(engine, e =>
        {
            e.sortingLayerName = "Effects";
            e.settings.bursts = [new ParticleBurst(0f, 12)];
            e.settings.lifetimeMin = e.settings.lifetimeMax = 0.6f;
            e.settings.sizeMin = e.settings.sizeMax = 0.2f;
            e.settings.sizeOverLifeStart = 1f;
            e.settings.sizeOverLifeEnd = 2f;
            e.settings.startColor = new Color(1f, 0f, 0f);
            e.settings.endColor = new Color(1f, 0f, 0f, 0f);
        });
        var camera = engine.mainCamera!;
        emitter.Play();
        engine.Step();

        Assert.Equal(13, engine.drawList.Count);
        Assert.Same(board.sprite.texture, engine.drawList[0].texture);
        var first = engine.drawList[1];
        Assert.Equal(1f, first.color.a);
        Assert.Equal(0.2f * camera.PixelsPerUnit, first.dest.width, 3);

        engine.Run(18);
        var half = engine.drawList[1];
        Assert.Equal(0.5f, half.color.a, 3);
        Assert.Equal(0.3f * camera.PixelsPerUnit, half.dest.width, 3);
        Assert.Equal(0f, half.color.g);
    }

    [Fact]
    public void Copies_of_an_effect_template_have_buffers_and_looks_of_their_own_and_a_run_looks_the_same_every_time()
    {
        static List<Vector2> Run()
        {
            var engine = EngineWithCamera();
            var template = new SceneObject(engine, "Sparks", engine.TemplateRoot.transform);
            var e = template.AddComponent<ParticleEmitter>();
            e.settings.bursts = [new ParticleBurst(0f, 5)];
            e.settings.lifetimeMin = e.settings.lifetimeMax = 1f;
            var a = engine.Instantiate(template).GetComponent<ParticleEmitter>()!;
            var b = engine.Instantiate(template).GetComponent<ParticleEmitter>()!;
            engine.Run(10);
            Assert.Equal(5, a.particleCount);
            Assert.Equal(5, b.particleCount);
            Assert.Equal(0, e.particleCount);

            var positions = new List<Vector2>();
            for (var i = 0; i < b.particleCount; i++)
                positions.Add(b.GetParticlePosition(i));
            // Thrown in the same frame from the same place, yet on paths of their own.
            for (var i = 0; i < a.particleCount; i++)
                Assert.DoesNotContain(a.GetParticlePosition(i), positions);

            a.Clear();
            Assert.Equal(5, b.particleCount);
            return positions;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_playing_emitter_allocates_nothing_frame_after_frame()
    {
        var engine = EngineWithCamera();
        engine.composeHeadless = true;
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < 6; i++)
        {
            emitters.Add(Emitter(engine, e =>
            {
                e.settings.capacity = 128;
                e.settings.looping = true;
                e.settings.duration = 0.7f;
                e.settings.rateOverTime = 150f;
                e.settings.bursts = [new ParticleBurst(0f, 16)];
                e.settings.lifetimeMin = 0.3f;
                e.settings.lifetimeMax = 0.7f;
                e.settings.gravity = 9.8f;
                e.settings.angularVelocityMin = -180f;
                e.settings.angularVelocityMax = 180f;
                e.settings.sprite = new Sprite(new TextureData("spark", 4, 4));
            }));
        }
        foreach (var e in emitters)
            e.Play();
        engine.Run(120);

        var allocated = SteadyAllocations.Least(() =>
        {
            for (var f = 0; f < 600; f++)
            {
                if (f % 100 == 0)
                    emitters[f / 100].Play();
                engine.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.All(emitters, e => Assert.True(e.particleCount > 0));
    }
}
