using System.Numerics;

namespace Larkmoor.Platform.Particles;

/// <summary>One live particle of an emitter.</summary>
internal struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float lifetime;
    public float size;
    public float rotation;
    public float angularVelocity;
}
