using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;

namespace Larkmoor.Platform.Particles;

/// <summary>
/// What a particle effect emits and how its particles look over their lives, the same for an
/// emitter in the world (<see cref="ParticleEmitter"/>, world units) and particles on a canvas
/// (<see cref="UiParticles"/>, canvas units from the centre of the object's rectangle); both y up,
/// angles in degrees counter-clockwise from +x. A value, so that each copy of an effect has its
/// own; copies share the <see cref="Bursts"/> array, so give one a new array rather than writing
/// into it.
/// </summary>
public struct ParticleSettings
{
    /// <summary>The most particles alive at once; fixed when the copy is made.</summary>
    public int Capacity;
    public bool PlayOnActivate;
    public bool Looping;
    public ParticleTiming Timing;
    /// <summary>Seconds of one emission cycle (bursts and rate).</summary>
    public float Duration;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime;
    public ParticleBurst[] Bursts;

    public float LifetimeMin;
    public float LifetimeMax;
    /// <summary>Units per second.</summary>
    public float SpeedMin;
    public float SpeedMax;
    /// <summary>The direction (90 is up) around which particles leave.</summary>
    public float Direction;
    /// <summary>Full angle of the cone; 360 throws all around.</summary>
    public float Spread;
    /// <summary>Particles start this far (at most, or exactly with <see cref="EmitFromEdge"/>) from the centre, along their direction.</summary>
    public float ShapeRadius;
    public bool EmitFromEdge;
    /// <summary>Units per second squared, pulling down.</summary>
    public float Gravity;

    public float StartRotationMin;
    public float StartRotationMax;
    /// <summary>Degrees per second.</summary>
    public float AngularVelocityMin;
    public float AngularVelocityMax;

    /// <summary>Units (the sprite's width; its height follows the sprite's shape).</summary>
    public float SizeMin;
    public float SizeMax;
    public float SizeOverLifeStart;
    public float SizeOverLifeEnd;
    public Ease SizeEase;
    public Color StartColor;
    public Color EndColor;
    public Ease ColorEase;

    /// <summary>Drawn for each particle; a plain square of the colour without one.</summary>
    public Sprite? Sprite;
    public bool UseUnscaledTime;
    /// <summary>
    /// Canvas particles only: how many times a second a decorative loop (a popup's glitter) moves
    /// its particles, on its own time; in between it shows the same frame. 0: every frame.
    /// </summary>
    public float StepsPerSecond;
    /// <summary>Fixes the look of the effect; 0 gives every copy a seed of its own.</summary>
    public int RandomSeed;

    /// <summary>A world emitter's start: cycles of one second that emit nothing until given bursts or a rate.</summary>
    public static ParticleSettings World => new()
    {
        Capacity = 64,
        PlayOnActivate = true,
        Timing = ParticleTiming.Seamless,
        Duration = 1f,
        Bursts = [],
        LifetimeMin = 0.6f,
        LifetimeMax = 0.6f,
        SpeedMin = 1f,
        SpeedMax = 2f,
        Direction = 90f,
        Spread = 360f,
        SizeMin = 0.15f,
        SizeMax = 0.15f,
        SizeOverLifeStart = 1f,
        SizeOverLifeEnd = 1f,
        StartColor = Color.White,
        EndColor = Color.White.WithAlpha(0f),
    };

    /// <summary>
    /// Canvas particles' start: looping twinkles in canvas units, of any start angle, that shrink
    /// as they fade, on unscaled time, since popups sparkle while the game is paused.
    /// </summary>
    public static ParticleSettings Canvas => World with
    {
        Capacity = 32,
        Looping = true,
        Timing = ParticleTiming.Restarting,
        LifetimeMin = 0.8f,
        LifetimeMax = 1.2f,
        SpeedMin = 40f,
        SpeedMax = 120f,
        StartRotationMax = 360f,
        SizeMin = 24f,
        SizeMax = 40f,
        SizeOverLifeEnd = 0.2f,
        UseUnscaledTime = true,
    };

    /// <summary>Height over width of what a particle shows.</summary>
    internal readonly float Aspect => Sprite == null || Sprite.Region.Width == 0 ? 1f : Sprite.Region.Height / (float)Sprite.Region.Width;

    /// <summary>A particle's width now, in units.</summary>
    internal readonly float SizeOf(in Particle p) =>
        p.Size * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * Easing.Evaluate(SizeEase, p.Age / p.Lifetime));

    internal readonly Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, Easing.Evaluate(ColorEase, p.Age / p.Lifetime));
}
