/*
 * Steps a ParticleSimulation by hand at 60 frames a second and checks its counters against figures
 * worked out frame by frame. Played builds, seeds and starts the simulation, and the tests then
 * pass the same settings to Step again, since the constructor is given only the capacity. Looping
 * supplies a cycle of three frames with one particle a burst, so the emitted count tells how many
 * cycles have begun. A change to the frame length or to a duration shifts the expected counts.
 */
using System.Numerics;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Time;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Fx;

/// <summary>The emission cycles that world emitters and canvas particles share, stepped by hand.</summary>
public class ParticleSimulationTests
{
    static readonly FrameTime Frame = new(1f / 60f, 1f / 60f, 0, 0, 0, 0.02f);

    /// <summary>
    /// Seeds before playing, so the random values of the first burst already come from the
    /// settings' seed.
    /// </summary>
    static ParticleSimulation Played(in ParticleSettings settings)
    {
        var simulation = new ParticleSimulation(settings.Capacity);
        simulation.Seed(settings.RandomSeed, TestEngine.Create());
        simulation.Play();
        return simulation;
    }

    /// <summary>
    /// At 1/60 s a frame, the 0.05 s duration is three frames. The 10 s lifetime outlasts the steps
    /// taken, and the capacity of 100 is far above what they emit, so neither limits a count.
    /// </summary>
    static ParticleSettings Looping(ParticleTiming timing) => ParticleSettings.World with
    {
        Capacity = 100,
        Looping = true,
        Timing = timing,
        Duration = 0.05f,
        Bursts = [new ParticleBurst(0f, 1)],
        LifetimeMin = 10f,
        LifetimeMax = 10f,
    };

    [Theory]
    // Three frames a cycle: the next cycle's burst comes in the frame the last one ends.
    [InlineData(ParticleTiming.Seamless, new[] { 1, 1, 1, 2, 2, 2, 3, 3, 3, 4 })]
    // Each cycle is played afresh a frame later: four frames from burst to burst.
    [InlineData(ParticleTiming.Restarting, new[] { 1, 1, 1, 1, 2, 2, 2, 2, 3, 3 })]
    public void A_looping_cycle_bursts_again_when_its_timing_says(ParticleTiming timing, int[] emittedAfterEachFrame)
    {
        var settings = Looping(timing);
        var simulation = Played(settings);

        // The length of the expected array also sets how many frames are stepped.
        var emitted = new List<int>();
        foreach (var _ in emittedAfterEachFrame)
        {
            simulation.Step(settings, Frame, Vector2.Zero);
            emitted.Add((int)simulation.EmittedCount);
        }

        Assert.Equal(emittedAfterEachFrame, emitted);
        Assert.True(simulation.IsEmitting);
    }

    [Theory]
    // A frame's share of the rate falls a hair short of one particle: seamless timing lets it out
    // at once and then runs a hair behind, so the two timings part by that first particle.
    [InlineData(ParticleTiming.Seamless, new[] { 1, 1, 2, 3, 4 })]
    [InlineData(ParticleTiming.Restarting, new[] { 0, 1, 2, 3, 4 })]
    public void Only_seamless_timing_lets_out_a_particle_due_within_float_error(ParticleTiming timing, int[] emittedAfterEachFrame)
    {
        // The rate gives 59.9995 / 60, about 0.9999917 of a particle a frame. After two frames
        // about 1.9999833 are due: restarting timing has let out one, and seamless timing, whose
        // first went early, still holds back the second. The 10 s duration keeps every step inside
        // one cycle.
        var settings = ParticleSettings.World with
        {
            Capacity = 100,
            Timing = timing,
            Duration = 10f,
            RateOverTime = 59.9995f,
            LifetimeMin = 10f,
            LifetimeMax = 10f,
        };
        var simulation = Played(settings);
        // The first frame of a cycle is its bursts alone.
        simulation.Step(settings, Frame, Vector2.Zero);
        Assert.Equal(0, simulation.EmittedCount);

        var emitted = new List<int>();
        foreach (var _ in emittedAfterEachFrame)
        {
            simulation.Step(settings, Frame, Vector2.Zero);
            emitted.Add((int)simulation.EmittedCount);
        }

        Assert.Equal(emittedAfterEachFrame, emitted);
    }

    [Theory]
    [InlineData(ParticleTiming.Seamless)]
    [InlineData(ParticleTiming.Restarting)]
    public void A_cycle_that_does_not_loop_stops_emitting_at_its_end_and_stops_playing_when_its_last_particle_dies(ParticleTiming timing)
    {
        // The 0.1 s lifetime is six frames, twice the cycle's three, so there is a stretch in
        // which emission is over but the particle still lives.
        var settings = Looping(timing) with { Looping = false, LifetimeMin = 0.1f, LifetimeMax = 0.1f };
        var simulation = Played(settings);

        // Four frames are about 0.067 s: past the cycle's end at 0.05 s, short of the particle's
        // 0.1 s.
        for (var f = 0; f < 4; f++)
            simulation.Step(settings, Frame, Vector2.Zero);
        Assert.False(simulation.IsEmitting);
        Assert.True(simulation.IsPlaying);
        Assert.Equal(1, simulation.Count);

        // Three more make seven frames, about 0.117 s, which is past the particle's life.
        for (var f = 0; f < 3; f++)
            simulation.Step(settings, Frame, Vector2.Zero);
        Assert.Equal(0, simulation.Count);
        Assert.False(simulation.IsPlaying);
        // The emitted count keeps its value when particles die, unlike Count.
        Assert.Equal(1, simulation.EmittedCount);
    }

    [Fact]
    public void Particles_start_at_the_origin_they_are_given_and_a_fixed_seed_throws_them_the_same_way_every_time()
    {
        var settings = ParticleSettings.World with
        {
            Bursts = [new ParticleBurst(0f, 3)],
            ShapeRadius = 0.5f,
            LifetimeMin = 1f,
            LifetimeMax = 1f,
            RandomSeed = 1234,
        };
        // Each call plays a new simulation from the same seed and subtracts the origin, so the
        // results can be compared wherever they were thrown.
        List<Vector2> Thrown(Vector2 origin)
        {
            var simulation = Played(settings);
            simulation.Step(settings, Frame, origin);
            return Enumerable.Range(0, simulation.Count).Select(i => simulation[i].Position - origin).ToList();
        }

        var here = Thrown(Vector2.Zero);
        var there = Thrown(new Vector2(5f, -2f));

        Assert.Equal(3, here.Count);
        Assert.All(here, p => Assert.InRange(p.Length(), 0f, 0.5f + 1e-5f));
        for (var i = 0; i < here.Count; i++)
        {
            // Adding and then subtracting the origin costs float precision, hence four decimals
            // and not exact equality.
            Assert.Equal(here[i].X, there[i].X, 4);
            Assert.Equal(here[i].Y, there[i].Y, 4);
        }
        // Three particles on one spot would pass the checks above, so they must also differ from
        // each other.
        Assert.Equal(here.Distinct().Count(), here.Count);
    }
}
