/*
 * Mutable state that ParticleBuffer ages and moves in place, inside its fixed array.
 */
using System.Numerics;

namespace Larkmoor.Platform.Particles;

/// <summary>One live particle of an emitter.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>
    /// Base width, never changed by Step; SizeOf scales it by Age / Lifetime.
    /// </summary>
    public float Size;
    public float Rotation;
    public float AngularVelocity;
}
