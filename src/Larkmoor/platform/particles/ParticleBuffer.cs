using System.Numerics;

namespace Larkmoor.Platform.Particles;

/// <summary>
/// The live particles of one emitter, in an array made once at a fixed capacity, so that playing
/// allocates nothing. A spawn into a full buffer is dropped. A spawned particle ages from the
/// next <see cref="Step"/> and dies in the first step at which its age reaches its lifetime; the
/// order of the live particles is not kept.
/// </summary>
internal sealed class ParticleBuffer
{
    /// <summary>
    /// How near a clock must come to a lifetime (or a cycle's end) to count as there: frame times
    /// summed in floats miss exact multiples by a hair.
    /// </summary>
    public const float TimeEpsilon = 1e-5f;

    readonly Particle[] particles;
    int count;

    public ParticleBuffer(int capacity)
    {
        particles = new Particle[Math.Max(0, capacity)];
    }

    public int Count => count;

    /// <summary>Emitters test this before drawing a particle's random values, so a dropped spawn uses none.</summary>
    public bool IsFull => count >= particles.Length;

    public ref readonly Particle this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            return ref particles[index];
        }
    }

    /// <summary>Adds a particle of age 0; false, with nothing added, when the buffer is full.</summary>
    public bool Spawn(Vector2 position, Vector2 velocity, float lifetime, float size, float rotation, float angularVelocity)
    {
        if (IsFull)
            return false;
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            // Never zero, so that age / lifetime stays finite when the particle is drawn.
            Lifetime = Math.Max(TimeEpsilon * 2f, lifetime),
            Size = size,
            Rotation = rotation,
            AngularVelocity = angularVelocity,
        };
        return true;
    }

    /// <summary>Ages every particle by <paramref name="dt"/>, removes the ones that reach their lifetime and moves the rest, pulled down by <paramref name="gravity"/>.</summary>
    public void Step(float dt, float gravity)
    {
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age + TimeEpsilon >= p.Lifetime)
            {
                // Order does not matter; the last particle takes the dead one's slot.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity.Y -= gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    public void Clear() => count = 0;
}
