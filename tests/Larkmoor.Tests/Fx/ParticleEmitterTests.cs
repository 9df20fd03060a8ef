/*
 * Runs particle emitters inside a headless test engine and checks what they emit, where fragments
 * go, when they die and how they are drawn. A test builds an engine with a camera, attaches a
 * configured emitter, calls Play and then advances frames; emission shows only once a frame has
 * been stepped. The frame counts rest on 60 frames a second and on a burst having age zero in the
 * frame it appears, so a lifetime of 0.6 s ends 36 frames after that one. The template test
 * differs: its copies start without a call to Play.
 */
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

    /// <summary>
    /// Settings are filled in before the component is attached, so the emitter never joins the
    /// object half configured. PlayOnActivate is turned off first, which leaves the starting frame
    /// to the test's own Play call; configure may still override it. Without a position the emitter
    /// sits at the origin.
    /// </summary>
    static ParticleEmitter Emitter(Engine engine, Action<ParticleEmitter> configure, Vector3? at = null)
    {
        var obj = new SceneObject(engine, "Burst");
        obj.Transform.LocalPosition = at ?? Vector3.Zero;
        var emitter = new ParticleEmitter { Settings = { PlayOnActivate = false } };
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
            e.Settings.Bursts = [new ParticleBurst(0f, 14)];
            e.Settings.Duration = 0.2f;
            e.Settings.LifetimeMin = e.Settings.LifetimeMax = 0.6f;
            e.Settings.Gravity = 9.8f;
        });
        engine.Step();

        emitter.Play();
        engine.Step();
        Assert.Equal(14, emitter.ParticleCount);
        // These 35 frames bring the age to 35/60, about 0.583 s, just short of 0.6 s. The 0.2 s
        // emission cycle is long over by then, so it is the living fragments that keep IsPlaying
        // true.
        engine.Run(35);
        Assert.Equal(14, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);

        engine.Step();
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        // EmittedCount is a running total and does not fall when fragments die.
        Assert.Equal(14, emitter.EmittedCount);
    }

    [Fact]
    public void A_thrown_fragment_follows_its_speed_and_is_pulled_down_by_gravity()
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.Settings.Bursts = [new ParticleBurst(0f, 1)];
            e.Settings.Direction = 90f;
            e.Settings.Spread = 0f;
            e.Settings.SpeedMin = e.Settings.SpeedMax = 3f;
            e.Settings.Gravity = 10f;
            e.Settings.LifetimeMin = e.Settings.LifetimeMax = 2f;
        }, at: new Vector3(1f, -1f, 0f));
        emitter.Play();
        engine.Step();

        engine.Run(30);
        var t = 0.5f;
        var p = emitter.GetParticlePosition(0);
        // Direction 90 with no spread is straight up, so X must not drift.
        Assert.Equal(1f, p.X, 4);
        // The formula gives -1 + 1.5 - 1.25 = -0.75. The simulation changes velocity before
        // position in each step and lands about 0.04 lower, hence a tolerance of only one decimal.
        Assert.Equal(-1f + 3f * t - 5f * t * t, p.Y, 1);

        engine.Run(30);
        // A full second after the throw the formula gives about -3, while the 2 s lifetime keeps
        // the fragment alive and index 0 valid.
        Assert.True(emitter.GetParticlePosition(0).Y < -1f + 0.05f, "a fragment thrown up at 3 u/s under 10 u/s² is back down after 0.6 s");
    }

    /// <summary>
    /// The cases cover a cone across the 0°/360° seam, an ordinary one, one with no width, and a
    /// full circle that accepts any angle.
    /// </summary>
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
            e.Settings.Bursts = [new ParticleBurst(0f, 40)];
            e.Settings.Direction = direction;
            e.Settings.Spread = spread;
            e.Settings.SpeedMin = 1f;
            e.Settings.SpeedMax = 2f;
            e.Settings.LifetimeMin = e.Settings.LifetimeMax = 1f;
        });
        emitter.Play();
        // More than one frame is needed: in the first the fragments still lie at the origin, where
        // a position has no angle to measure. With the emitter at the origin, a later position
        // points along the throw.
        engine.Run(3);

        for (var i = 0; i < emitter.ParticleCount; i++)
        {
            var p = emitter.GetParticlePosition(i);
            var angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
            // Wraps the difference into -180° to 180° before taking its size. Atan2 reports
            // straight down as -90°, so against 270° the difference is -360°, which becomes 0 +
            // 540, then 180, then 0° off.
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
            e.Settings.Capacity = 10;
            e.Settings.Bursts = [new ParticleBurst(0f, 25)];
        });
        emitter.Play();
        engine.Step();

        Assert.Equal(10, emitter.ParticleCount);
        // Fragments that found no room are not counted as emitted: 10, not 25.
        Assert.Equal(10, emitter.EmittedCount);
    }

    [Fact]
    public void A_continuous_rate_emits_its_count_over_the_cycle_and_then_stops_emitting()
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.Settings.RateOverTime = 30f;
            e.Settings.Duration = 1f;
            e.Settings.LifetimeMin = e.Settings.LifetimeMax = 5f;
            e.Settings.Capacity = 100;
        });
        emitter.Play();
        engine.Step();
        engine.Run(30);
        // Half a second after the first frame, 30 a second has given 15; the full 1 s cycle gives
        // 30 and ends emission.
        Assert.Equal(15, emitter.EmittedCount);
        engine.Run(30);
        Assert.Equal(30, emitter.EmittedCount);
        Assert.False(emitter.IsEmitting);

        engine.Run(60);
        Assert.Equal(30, emitter.EmittedCount);
        // Emission is over, but fragments living 5 s are still in flight, and that counts as
        // playing.
        Assert.True(emitter.IsPlaying);
    }

    [Fact]
    public void A_looping_emitter_bursts_again_at_the_start_of_every_cycle()
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.Settings.Looping = true;
            e.Settings.Duration = 0.5f;
            e.Settings.Bursts = [new ParticleBurst(0f, 3), new ParticleBurst(0.25f, 1)];
            e.Settings.LifetimeMin = e.Settings.LifetimeMax = 0.1f;
        });
        emitter.Play();
        engine.Step();
        Assert.Equal(3, emitter.EmittedCount);
        // A 0.5 s cycle is 30 frames, so the second burst, at 0.25 s, falls 15 frames after the
        // first. The next 14 frames stop one short of the new cycle, and the single step after
        // them brings its burst of 3.
        engine.Run(15);
        Assert.Equal(4, emitter.EmittedCount);
        engine.Run(14);
        Assert.Equal(4, emitter.EmittedCount);
        engine.Step();
        Assert.Equal(7, emitter.EmittedCount);
        engine.Run(60);
        // Sixty frames are two more cycles of 3 + 1 fragments: 7 + 8 = 15.
        Assert.Equal(15, emitter.EmittedCount);
        Assert.True(emitter.IsPlaying);
    }

    [Fact]
    public void Stop_lets_fragments_finish_clear_removes_them_and_going_back_to_the_pool_does_both()
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.Settings.Looping = true;
            e.Settings.RateOverTime = 60f;
            e.Settings.LifetimeMin = e.Settings.LifetimeMax = 1f;
        });
        emitter.Play();
        engine.Run(20);
        var alive = emitter.ParticleCount;
        // Sixty a second is about one a frame; the range leaves room for the opening frame and for
        // rounding. None can die within this test's first 30 frames, as each lives 1 s.
        Assert.InRange(alive, 18, 20);

        emitter.Stop();
        engine.Run(10);
        // After an explicit Stop, IsPlaying is false even with fragments alive, unlike an emitter
        // whose cycle has simply run out.
        Assert.False(emitter.IsPlaying);
        Assert.Equal(alive, emitter.ParticleCount);
        Assert.Equal(alive, emitter.EmittedCount);
        emitter.Clear();
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Play();
        engine.Run(10);
        // Deactivating the object must both stop the emitter and empty it, or a reused object
        // would come back with old fragments.
        emitter.GameObject.SetActive(false);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void Fragments_stay_where_they_were_thrown_in_world_space_and_follow_the_emitter_otherwise(bool worldSpace, float shift)
    {
        var engine = EngineWithCamera();
        var emitter = Emitter(engine, e =>
        {
            e.WorldSpace = worldSpace;
            e.Settings.Bursts = [new ParticleBurst(0f, 1)];
            e.Settings.SpeedMin = e.Settings.SpeedMax = 0f;
            e.Settings.LifetimeMin = e.Settings.LifetimeMax = 1f;
        }, at: new Vector3(0.5f, 0.5f, 0f));
        emitter.Play();
        engine.Step();

        // With speed zero, moving the emitter is the only thing here that could shift the
        // fragment, so the result shows which space it lives in.
        emitter.Transform.LocalPosition += new Vector3(1f, 0f, 0f);
        engine.Step();

        Assert.Equal(new Vector2(0.5f + shift, 0.5f), emitter.GetParticlePosition(0));
    }

    [Fact]
    public void Fragments_are_drawn_as_quads_on_the_effects_layer_fading_and_growing_over_their_life()
    {
        var engine = EngineWithCamera();
        engine.ComposeHeadless = true;
        var board = new SceneObject(engine, "Board").AddComponent<SpriteRenderer>();
        board.Sprite = new Sprite(new TextureData("board", 8, 8));
        board.SortingLayerName = "Game";
        var emitter = Emitter(engine, e =>
        {
            e.SortingLayerName = "Effects";
            e.Settings.Bursts = [new ParticleBurst(0f, 12)];
            e.Settings.LifetimeMin = e.Settings.LifetimeMax = 0.6f;
            e.Settings.SizeMin = e.Settings.SizeMax = 0.2f;
            e.Settings.SizeOverLifeStart = 1f;
            e.Settings.SizeOverLifeEnd = 2f;
            e.Settings.StartColor = new Color(1f, 0f, 0f);
            e.Settings.EndColor = new Color(1f, 0f, 0f, 0f);
        });
        var camera = engine.MainCamera!;
        emitter.Play();
        engine.Step();

        // One board and twelve fragments make 13 commands. The board comes first because its layer
        // is drawn beneath the effects layer.
        Assert.Equal(13, engine.DrawList.Count);
        Assert.Same(board.Sprite.Texture, engine.DrawList[0].Texture);
        var first = engine.DrawList[1];
        Assert.Equal(1f, first.Color.A);
        Assert.Equal(0.2f * camera.PixelsPerUnit, first.Dest.Width, 3);

        // Eighteen frames are 0.3 s, half the lifetime: alpha is halfway from 1 to 0, and size is
        // 0.2 × 1.5 = 0.3 units.
        engine.Run(18);
        var half = engine.DrawList[1];
        Assert.Equal(0.5f, half.Color.A, 3);
        Assert.Equal(0.3f * camera.PixelsPerUnit, half.Dest.Width, 3);
        Assert.Equal(0f, half.Color.G);
    }

    [Fact]
    public void Copies_of_an_effect_template_have_buffers_and_looks_of_their_own_and_a_run_looks_the_same_every_time()
    {
        static List<Vector2> Run()
        {
            var engine = EngineWithCamera();
            var template = new SceneObject(engine, "Sparks", engine.TemplateRoot.Transform);
            var e = template.AddComponent<ParticleEmitter>();
            e.Settings.Bursts = [new ParticleBurst(0f, 5)];
            e.Settings.LifetimeMin = e.Settings.LifetimeMax = 1f;
            var a = engine.Instantiate(template).GetComponent<ParticleEmitter>()!;
            var b = engine.Instantiate(template).GetComponent<ParticleEmitter>()!;
            engine.Run(10);
            Assert.Equal(5, a.ParticleCount);
            Assert.Equal(5, b.ParticleCount);
            // The template itself must stay idle while its copies play.
            Assert.Equal(0, e.ParticleCount);

            var positions = new List<Vector2>();
            for (var i = 0; i < b.ParticleCount; i++)
                positions.Add(b.GetParticlePosition(i));
            // Thrown in the same frame from the same place, yet on paths of their own.
            for (var i = 0; i < a.ParticleCount; i++)
                Assert.DoesNotContain(a.GetParticlePosition(i), positions);

            // Clearing one copy must leave the other's fragments alone, which would fail if they
            // shared a buffer.
            a.Clear();
            Assert.Equal(5, b.ParticleCount);
            return positions;
        }

        // Each call builds a fresh engine, so equal lists mean the random throws repeat exactly,
        // in value and in order.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_playing_emitter_allocates_nothing_frame_after_frame()
    {
        var engine = EngineWithCamera();
        engine.ComposeHeadless = true;
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < 6; i++)
        {
            emitters.Add(Emitter(engine, e =>
            {
                e.Settings.Capacity = 128;
                e.Settings.Looping = true;
                e.Settings.Duration = 0.7f;
                e.Settings.RateOverTime = 150f;
                e.Settings.Bursts = [new ParticleBurst(0f, 16)];
                e.Settings.LifetimeMin = 0.3f;
                e.Settings.LifetimeMax = 0.7f;
                e.Settings.Gravity = 9.8f;
                e.Settings.AngularVelocityMin = -180f;
                e.Settings.AngularVelocityMax = 180f;
                e.Settings.Sprite = new Sprite(new TextureData("spark", 4, 4));
            }));
        }
        foreach (var e in emitters)
            e.Play();
        // Two seconds of warm-up cover more than two 0.7 s cycles, so the emitters are well filled
        // before measuring starts.
        engine.Run(120);

        var allocated = SteadyAllocations.Least(() =>
        {
            for (var f = 0; f < 600; f++)
            {
                // Restarts one emitter every 100 frames, so restarting is measured too. The index
                // runs from 0 to 5 over 600 frames, which ties the loop length to the six
                // emitters.
                if (f % 100 == 0)
                    emitters[f / 100].Play();
                engine.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.All(emitters, e => Assert.True(e.ParticleCount > 0));
    }
}
