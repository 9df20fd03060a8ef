/*
 * Checks the fixed-capacity particle store on its own, without an engine: a test spawns, steps
 * with an explicit time and gravity, then reads particles back by index. The figures are small
 * enough to work out by hand. The last test repeats one spawn-and-step frame to hold the store to
 * zero allocations.
 */
using System.Numerics;
using Larkmoor.Platform.Particles;
using Larkmoor.Tests.Support;

namespace Larkmoor.Tests.Fx;

/// <summary>The particle store both emitters simulate with: the world one and the canvas one.</summary>
public class ParticleBufferTests
{
    static bool Spawn(ParticleBuffer buffer, float lifetime, float size = 1f, Vector2 velocity = default) =>
        buffer.Spawn(Vector2.Zero, velocity, lifetime, size, rotation: 0f, angularVelocity: 0f);

    /// <summary>
    /// The last figure counts the steps survived, so death comes one step later: 0.1 s at 0.02 s a
    /// step is reached in the fifth step, after four survived.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 29)]
    [InlineData(0.1f, 0.02f, 4)]
    [InlineData(1f, 0.25f, 3)]
    // A lifetime of nothing still shows the particle in the frame it appears in, then it is gone.
    [InlineData(0f, 1f / 60f, 0)]
    public void A_particle_dies_in_the_first_step_at_which_its_age_reaches_its_lifetime(float lifetime, float dt, int stepsAlive)
    {
        var buffer = new ParticleBuffer(4);
        Assert.True(Spawn(buffer, lifetime));

        for (var i = 0; i < stepsAlive; i++)
        {
            buffer.Step(dt, gravity: 0f);
            Assert.Equal(1, buffer.Count);
        }
        // Age over lifetime must stay finite even when the lifetime asked for is zero, where a
        // plain 0 / 0 would give NaN.
        Assert.True(float.IsFinite(buffer[0].Age / buffer[0].Lifetime));
        buffer.Step(dt, gravity: 0f);
        Assert.Equal(0, buffer.Count);
    }

    [Fact]
    public void A_step_ages_every_particle_and_moves_it_under_gravity_velocity_first()
    {
        var buffer = new ParticleBuffer(2);
        buffer.Spawn(new Vector2(1f, 2f), new Vector2(3f, 4f), lifetime: 5f, size: 0.5f, rotation: 10f, angularVelocity: 90f);

        buffer.Step(0.5f, gravity: 2f);

        var p = buffer[0];
        Assert.Equal(0.5f, p.Age);
        // Gravity 2 over 0.5 s cuts the upward speed from 4 to 3, and that new speed moves the
        // particle: 2 + 3 × 0.5 = 3.5. Moving first would give 4.
        Assert.Equal(new Vector2(3f, 3f), p.Velocity);
        Assert.Equal(new Vector2(2.5f, 3.5f), p.Position);
        Assert.Equal(55f, p.Rotation);
        Assert.Equal(0.5f, p.Size);
    }

    [Fact]
    public void A_dying_particle_leaves_the_others_alive_and_untouched()
    {
        var buffer = new ParticleBuffer(5);
        float[] lifetimes = [1f, 0.05f, 1f, 0.05f, 1f];
        for (var i = 0; i < lifetimes.Length; i++)
            Spawn(buffer, lifetimes[i], size: i, velocity: new Vector2(i, 0f));

        buffer.Step(0.1f, gravity: 0f);

        Assert.Equal(3, buffer.Count);
        // Size serves as each particle's identity, and sorting by it keeps the test independent of
        // the order survivors are stored in.
        var survivors = Enumerable.Range(0, buffer.Count).Select(i => buffer[i]).OrderBy(p => p.Size).ToList();
        Assert.Equal([0f, 2f, 4f], survivors.Select(p => p.Size));
        Assert.All(survivors, p => Assert.Equal(p.Size * 0.1f, p.Position.X, 5));
        // Index 3 lies within the capacity of 5 but past the live count, so it must throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[3]);
    }

    [Fact]
    public void A_full_buffer_drops_further_spawns_and_clear_empties_it()
    {
        var buffer = new ParticleBuffer(3);
        Assert.True(Spawn(buffer, 1f));
        Assert.True(Spawn(buffer, 1f));
        Assert.True(Spawn(buffer, 1f));
        Assert.True(buffer.IsFull);

        Assert.False(Spawn(buffer, 1f));
        Assert.Equal(3, buffer.Count);

        buffer.Clear();
        Assert.Equal(0, buffer.Count);
        Assert.False(buffer.IsFull);
        Assert.False(Spawn(new ParticleBuffer(-1), 1f));
    }

    [Fact]
    public void Spawning_and_stepping_allocate_nothing()
    {
        var buffer = new ParticleBuffer(64);
        void Frame(int f)
        {
            // Lifetimes run from 0.2 to 0.49 s, about 21 frames on average, so three spawns a
            // frame keep the store near its capacity of 64.
            for (var k = 0; k < 3; k++)
                Spawn(buffer, 0.2f + 0.01f * ((f + k) % 30), velocity: new Vector2(1f, 2f));
            buffer.Step(1f / 60f, gravity: 9.8f);
        }
        for (var f = 0; f < 120; f++)
            Frame(f);

        var allocated = SteadyAllocations.Least(() =>
        {
            for (var f = 0; f < 600; f++)
                Frame(f);
        });

        Assert.Equal(0, allocated);
        Assert.InRange(buffer.Count, 1, 64);
    }
}
