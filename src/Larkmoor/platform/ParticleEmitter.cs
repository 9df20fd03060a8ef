using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// A CPU particle emitter drawn in the world: bursts and a continuous rate over an emission cycle,
/// lifetime, speed in a cone, gravity, spin, and colour and size over each particle's life.
/// Its particles live in a buffer of <see cref="capacity"/> made once per copy; particles beyond
/// it are not emitted, so playing allocates nothing. It simulates in its object's late step.
/// A particle emitted in a frame appears in that frame and ages from the next one; it dies in the
/// first frame at which its age reaches its lifetime.
/// </summary>
public sealed class ParticleEmitter : WorldRenderer
{
    const float TimeEpsilon = 1e-5f;

    /// <summary>The most particles alive at once; fixed when the copy is made.</summary>
    public int capacity = 64;
    public bool playOnActivate = true;
    public bool looping;
    /// <summary>Seconds of one emission cycle (bursts and rate); a looping emitter starts another.</summary>
    public float duration = 1f;
    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime;
    public ParticleBurst[] bursts = [];

    public float lifetimeMin = 0.6f;
    public float lifetimeMax = 0.6f;
    /// <summary>World units per second.</summary>
    public float speedMin = 1f;
    public float speedMax = 2f;
    /// <summary>Degrees counter-clockwise from +x (90 is up) around which particles leave.</summary>
    public float direction = 90f;
    /// <summary>Full angle of the cone in degrees; 360 throws all around.</summary>
    public float spread = 360f;
    /// <summary>Particles start this far (at most, or exactly with <see cref="emitFromEdge"/>) from the emitter, along their direction.</summary>
    public float shapeRadius;
    public bool emitFromEdge;
    /// <summary>World units per second squared, pulling down.</summary>
    public float gravity;

    public float startRotationMin;
    public float startRotationMax;
    /// <summary>Degrees per second.</summary>
    public float angularVelocityMin;
    public float angularVelocityMax;

    /// <summary>World units (the sprite's width; its height follows the sprite's shape).</summary>
    public float sizeMin = 0.15f;
    public float sizeMax = 0.15f;
    public float sizeOverLifeStart = 1f;
    public float sizeOverLifeEnd = 1f;
    public Ease sizeEase = Ease.Linear;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    public Ease colorEase = Ease.Linear;

    /// <summary>Drawn for each particle; a plain square of the colour without one.</summary>
    public Sprite? sprite;
    /// <summary>Particles stay where they were emitted when the emitter moves; otherwise they move with it.</summary>
    public bool worldSpace = true;
    public bool useUnscaledTime;
    /// <summary>Fixes the look of the effect; 0 gives every copy a seed of its own.</summary>
    public int randomSeed;

    Particle[]? particles;
    int count;
    bool emitting;
    bool playing;
    bool justPlayed;
    float cycleTime;
    float rateCarry;
    uint rng;

    public ParticleEmitter()
    {
        sortingLayerName = "Effects";
    }

    public bool isPlaying => playing;

    public bool isEmitting => emitting;

    public int particleCount => count;

    /// <summary>Particles emitted since the copy was made (capped ones not counted).</summary>
    public long emittedCount { get; private set; }

    /// <summary>Starts an emission cycle from its beginning; particles already out live on.</summary>
    public void Play()
    {
        EnsureBuffer();
        playing = true;
        emitting = true;
        justPlayed = true;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; particles already out finish their lives.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
        justPlayed = false;
    }

    public void Clear() => count = 0;

    /// <summary>World position of a live particle (tests and tools).</summary>
    public Vector2 GetParticlePosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        var p = particles![index].position;
        return worldSpace ? p : p + Origin;
    }

    protected internal override void OnCloned(Component source)
    {
        particles = null;
        count = 0;
        playing = false;
        emitting = false;
        emittedCount = 0;
        rng = 0;
    }

    protected internal override void OnCreated()
    {
        EnsureBuffer();
        rng = randomSeed != 0 ? (uint)randomSeed : ParticleSeeds.Of(engine).Next();
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        if (playOnActivate)
            Play();
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        Stop();
        Clear();
    }

    protected internal override void OnLateStep()
    {
        if (particles == null)
            return;
        var dt = useUnscaledTime ? engine.time.unscaledDeltaTime : engine.time.deltaTime;
        Simulate(dt);
        if (justPlayed)
        {
            // A cycle begins with its bursts at time 0; its clock runs from the next frame.
            justPlayed = false;
            EmitBursts(-1f, 0f);
        }
        else if (emitting)
        {
            Emit(dt);
        }
        if (playing && !emitting && count == 0)
            playing = false;
    }

    void Simulate(float dt)
    {
        var buffer = particles!;
        var i = 0;
        while (i < count)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age + TimeEpsilon >= p.lifetime)
            {
                // Order does not matter; the last particle takes the dead one's slot.
                buffer[i] = buffer[--count];
                continue;
            }
            p.velocity.Y -= gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            i++;
        }
    }

    void Emit(float dt)
    {
        var from = cycleTime;
        cycleTime += dt;
        rateCarry += rateOverTime * dt;
        var n = (int)(rateCarry + TimeEpsilon);
        rateCarry -= n;
        for (var k = 0; k < n; k++)
            Spawn();

        var length = Math.Max(duration, 0f);
        if (cycleTime + TimeEpsilon < length)
        {
            EmitBursts(from, cycleTime);
            return;
        }
        EmitBursts(from, length);
        if (!looping || length <= 0f)
        {
            emitting = false;
            return;
        }
        while (cycleTime + TimeEpsilon >= length)
            cycleTime -= length;
        cycleTime = Math.Max(0f, cycleTime);
        EmitBursts(-1f, cycleTime);
    }

    /// <summary>Bursts whose time lies in (after, upTo].</summary>
    void EmitBursts(float after, float upTo)
    {
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            if (burst.time > after + TimeEpsilon && burst.time <= upTo + TimeEpsilon)
            {
                for (var k = 0; k < burst.count; k++)
                    Spawn();
            }
        }
    }

    void Spawn()
    {
        var buffer = particles!;
        if (count >= buffer.Length)
            return;
        var angle = (direction + (Next() - 0.5f) * spread) * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var distance = emitFromEdge ? shapeRadius : shapeRadius * Next();
        buffer[count++] = new Particle
        {
            position = (worldSpace ? Origin : Vector2.Zero) + dir * distance,
            velocity = dir * Between(speedMin, speedMax),
            age = 0f,
            lifetime = Math.Max(TimeEpsilon * 2f, Between(lifetimeMin, lifetimeMax)),
            size = Between(sizeMin, sizeMax),
            rotation = Between(startRotationMin, startRotationMax),
            angularVelocity = Between(angularVelocityMin, angularVelocityMax),
        };
        emittedCount++;
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (count == 0 || particles == null)
            return;
        var ppu = camera.PixelsPerUnit;
        var offset = worldSpace ? Vector2.Zero : Origin;
        var aspect = sprite == null || sprite.region.width == 0 ? 1f : sprite.region.height / (float)sprite.region.width;
        var texture = sprite?.texture;
        var source = sprite?.region ?? default;
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var life = p.age / p.lifetime;
            var size = p.size * (sizeOverLifeStart + (sizeOverLifeEnd - sizeOverLifeStart) * Easing.Evaluate(sizeEase, life));
            var color = Color.Lerp(startColor, endColor, Easing.Evaluate(colorEase, life));
            var world = p.position + offset;
            var centre = camera.WorldToScreenPoint(new Vector3(world, 0f));
            var w = size * ppu;
            var h = w * aspect;
            // World rotation is counter-clockwise; the screen's is clockwise.
            list.AddQuad(texture, source, new Rect(centre.X - w / 2f, centre.Y - h / 2f, w, h), color, -p.rotation);
        }
    }

    Vector2 Origin
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    void EnsureBuffer()
    {
        if (particles == null)
            particles = new Particle[Math.Max(0, capacity)];
    }

    float Between(float min, float max) => min + (max - min) * Next();

    /// <summary>xorshift32 in [0, 1).</summary>
    float Next()
    {
        if (rng == 0)
            rng = 1;
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
