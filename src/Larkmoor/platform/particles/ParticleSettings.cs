using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;

namespace Larkmoor.Platform.Particles;

/// <summary>
/// What a particle effect emits and how its particles look over their lives, the same for an
/// emitter in the world (<see cref="ParticleEmitter"/>, world units) and particles on a canvas
/// (<see cref="UiParticles"/>, canvas units from the centre of the object's rectangle); both y up,
/// angles in degrees counter-clockwise from +x. A value, so that each copy of an effect has its
/// own; copies share the <see cref="bursts"/> array, so give one a new array rather than writing
/// into it.
/// </summary>
public struct ParticleSettings
{
    /// <summary>The most particles alive at once; fixed when the copy is made.</summary>
    public int capacity;
    public bool playOnActivate;
    public bool looping;
    public ParticleTiming timing;
    /// <summary>Seconds of one emission cycle (bursts and rate).</summary>
    public float duration;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime;
    public ParticleBurst[] bursts;

    public float lifetimeMin;
    public float lifetimeMax;
    /// <summary>Units per second.</summary>
    public float speedMin;
    public float speedMax;
    /// <summary>The direction (90 is up) around which particles leave.</summary>
    public float direction;
    /// <summary>Full angle of the cone; 360 throws all around.</summary>
    public float spread;
    /// <summary>Particles start this far (at most, or exactly with <see cref="emitFromEdge"/>) from the centre, along their direction.</summary>
    public float shapeRadius;
    public bool emitFromEdge;
    /// <summary>Units per second squared, pulling down.</summary>
    public float gravity;

    public float startRotationMin;
    public float startRotationMax;
    /// <summary>Degrees per second.</summary>
    public float angularVelocityMin;
    public float angularVelocityMax;

    /// <summary>Units (the sprite's width; its height follows the sprite's shape).</summary>
    public float sizeMin;
    public float sizeMax;
    public float sizeOverLifeStart;
    public float sizeOverLifeEnd;
    public Ease sizeEase;
    public Color startColor;
    public Color endColor;
    public Ease colorEase;

    /// <summary>Drawn for each particle; a plain square of the colour without one.</summary>
    public Sprite? sprite;
    public bool useUnscaledTime;
    /// <summary>Fixes the look of the effect; 0 gives every copy a seed of its own.</summary>
    public int randomSeed;

    /// <summary>A world emitter's start: cycles of one second that emit nothing until given bursts or a rate.</summary>
    public static ParticleSettings World => new()
    {
        capacity = 64,
        playOnActivate = true,
        timing = ParticleTiming.Seamless,
        duration = 1f,
        bursts = [],
        lifetimeMin = 0.6f,
        lifetimeMax = 0.6f,
        speedMin = 1f,
        speedMax = 2f,
        direction = 90f,
        spread = 360f,
        sizeMin = 0.15f,
        sizeMax = 0.15f,
        sizeOverLifeStart = 1f,
        sizeOverLifeEnd = 1f,
        startColor = Color.White,
        endColor = Color.White.WithAlpha(0f),
    };

    /// <summary>
    /// Canvas particles' start: looping twinkles in canvas units, of any start angle, that shrink
    /// as they fade, on unscaled time, since popups sparkle while the game is paused.
    /// </summary>
    public static ParticleSettings Canvas => World with
    {
        capacity = 32,
        looping = true,
        timing = ParticleTiming.Restarting,
        lifetimeMin = 0.8f,
        lifetimeMax = 1.2f,
        speedMin = 40f,
        speedMax = 120f,
        startRotationMax = 360f,
        sizeMin = 24f,
        sizeMax = 40f,
        sizeOverLifeEnd = 0.2f,
        useUnscaledTime = true,
    };

    /// <summary>Height over width of what a particle shows.</summary>
    internal readonly float Aspect => sprite == null || sprite.region.width == 0 ? 1f : sprite.region.height / (float)sprite.region.width;

    /// <summary>A particle's width now, in units.</summary>
    internal readonly float SizeOf(in Particle p) =>
        p.size * (sizeOverLifeStart + (sizeOverLifeEnd - sizeOverLifeStart) * Easing.Evaluate(sizeEase, p.age / p.lifetime));

    internal readonly Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, Easing.Evaluate(colorEase, p.age / p.lifetime));
}
