using System.Numerics;
using Larkmoor.Platform.Time;

namespace Larkmoor.Platform.Particles;

/// <summary>
/// The emission cycles, random values and live particles of one particle effect, stepped by the
/// renderer that draws it (a world emitter or canvas particles) with that renderer's
/// <see cref="ParticleSettings"/>. Made once per copy with a buffer of fixed capacity, so playing
/// allocates nothing. A particle emitted in a frame appears in that frame and ages from the next
/// one; it dies in the first frame at which its age reaches its lifetime.
/// </summary>
internal sealed class ParticleSimulation
{
    const float TimeEpsilon = ParticleBuffer.TimeEpsilon;

    readonly ParticleBuffer buffer;
    ParticleRandom random;
    bool playing;
    bool emitting;
    bool cycleStarting;
    float cycleTime;
    float rateCarry;

    public ParticleSimulation(int capacity)
    {
        buffer = new ParticleBuffer(capacity);
    }

    public int Count => buffer.Count;

    public ref readonly Particle this[int index] => ref buffer[index];

    /// <summary>From <see cref="Play"/> until stopped, or until the cycle is over and its last particle gone.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>Particles emitted since the simulation was made (capped ones not counted).</summary>
    public long EmittedCount { get; private set; }

    /// <summary>Seeds the random values: with <paramref name="randomSeed"/>, or with the engine's next effect seed when it is 0.</summary>
    public void Seed(int randomSeed, Engine engine) =>
        random = new ParticleRandom(randomSeed != 0 ? (uint)randomSeed : ParticleSeeds.Of(engine).Next());

    /// <summary>Starts an emission cycle from its beginning: its bursts at time 0 come out in the next step; particles already out live on.</summary>
    public void Play()
    {
        playing = true;
        emitting = true;
        cycleStarting = true;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; particles already out finish their lives.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
        cycleStarting = false;
    }

    public void Clear() => buffer.Clear();

    /// <summary>Ages and moves the particles, then emits what is due this frame at <paramref name="origin"/> (in the space the particles move in).</summary>
    public void Step(in ParticleSettings settings, in FrameTime time, Vector2 origin) =>
        Step(settings, settings.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime, origin);

    /// <summary>A cycle was started and its first bursts are still to come out.</summary>
    public bool CycleStarting => cycleStarting;

    /// <summary>The same over <paramref name="dt"/> seconds at once (a stepped effect's steps).</summary>
    public void Step(in ParticleSettings settings, float dt, Vector2 origin)
    {
        buffer.Step(dt, settings.Gravity);
        if (cycleStarting)
        {
            // A cycle begins with its bursts at time 0; its clock runs from the next frame.
            cycleStarting = false;
            EmitBursts(settings, origin, -1f, 0f);
        }
        else if (emitting)
        {
            RunCycle(settings, origin, dt);
        }
        if (playing && !emitting && buffer.Count == 0)
            playing = false;
    }

    void RunCycle(in ParticleSettings settings, Vector2 origin, float dt)
    {
        var from = cycleTime;
        cycleTime += dt;
        rateCarry += settings.RateOverTime * dt;
        var due = (int)(rateCarry + (settings.Timing == ParticleTiming.Seamless ? TimeEpsilon : 0f));
        rateCarry -= due;
        for (var k = 0; k < due; k++)
            Spawn(settings, origin);

        var length = Math.Max(settings.Duration, 0f);
        if (cycleTime + TimeEpsilon < length)
        {
            EmitBursts(settings, origin, from, cycleTime);
            return;
        }
        EmitBursts(settings, origin, from, length);
        if (!settings.Looping)
        {
            emitting = false;
            return;
        }
        if (settings.Timing == ParticleTiming.Restarting)
        {
            // The rate's fraction of a particle carries over into the new cycle.
            cycleTime = 0f;
            cycleStarting = true;
            return;
        }
        if (length <= 0f)
        {
            emitting = false;
            return;
        }
        while (cycleTime + TimeEpsilon >= length)
            cycleTime -= length;
        cycleTime = Math.Max(0f, cycleTime);
        EmitBursts(settings, origin, -1f, cycleTime);
    }

    /// <summary>Bursts whose time lies in (after, upTo].</summary>
    void EmitBursts(in ParticleSettings settings, Vector2 origin, float after, float upTo)
    {
        var bursts = settings.Bursts;
        if (bursts == null)
            return;
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            if (burst.Time > after + TimeEpsilon && burst.Time <= upTo + TimeEpsilon)
            {
                for (var k = 0; k < burst.Count; k++)
                    Spawn(settings, origin);
            }
        }
    }

    void Spawn(in ParticleSettings settings, Vector2 origin)
    {
        // Tested before drawing any random value, so that a dropped spawn uses none.
        if (buffer.IsFull)
            return;
        var direction = random.Direction(settings.Direction, settings.Spread);
        var distance = settings.EmitFromEdge ? settings.ShapeRadius : settings.ShapeRadius * random.Next();
        buffer.Spawn(
            origin + direction * distance,
            direction * random.Between(settings.SpeedMin, settings.SpeedMax),
            random.Between(settings.LifetimeMin, settings.LifetimeMax),
            random.Between(settings.SizeMin, settings.SizeMax),
            random.Between(settings.StartRotationMin, settings.StartRotationMax),
            random.Between(settings.AngularVelocityMin, settings.AngularVelocityMax));
        EmittedCount++;
    }
}
