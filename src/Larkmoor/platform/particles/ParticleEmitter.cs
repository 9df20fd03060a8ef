using System.Numerics;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;

namespace Larkmoor.Platform.Particles;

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
    const float TimeEpsilon = ParticleBuffer.TimeEpsilon;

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

    ParticleBuffer? buffer;
    ParticleRandom rng;
    bool emitting;
    bool playing;
    bool justPlayed;
    float cycleTime;
    float rateCarry;

    public ParticleEmitter()
    {
        sortingLayerName = "Effects";
    }

    public bool isPlaying => playing;

    public bool isEmitting => emitting;

    public int particleCount => buffer?.Count ?? 0;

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

    public void Clear() => buffer?.Clear();

    /// <summary>World position of a live particle (tests and tools).</summary>
    public Vector2 GetParticlePosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)particleCount, nameof(index));
        var p = buffer![index].position;
        return worldSpace ? p : p + Origin;
    }

    protected internal override void OnCloned(Component source)
    {
        buffer = null;
        playing = false;
        emitting = false;
        emittedCount = 0;
        rng = default;
    }

    protected internal override void OnCreated()
    {
        EnsureBuffer();
        rng = new ParticleRandom(randomSeed != 0 ? (uint)randomSeed : ParticleSeeds.Of(engine).Next());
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
        if (buffer == null)
            return;
        var dt = useUnscaledTime ? engine.time.unscaledDeltaTime : engine.time.deltaTime;
        buffer.Step(dt, gravity);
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
        if (playing && !emitting && buffer.Count == 0)
            playing = false;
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
        if (buffer!.IsFull)
            return;
        var dir = rng.Direction(direction, spread);
        var distance = emitFromEdge ? shapeRadius : shapeRadius * rng.Next();
        buffer.Spawn(
            (worldSpace ? Origin : Vector2.Zero) + dir * distance,
            dir * rng.Between(speedMin, speedMax),
            rng.Between(lifetimeMin, lifetimeMax),
            rng.Between(sizeMin, sizeMax),
            rng.Between(startRotationMin, startRotationMax),
            rng.Between(angularVelocityMin, angularVelocityMax));
        emittedCount++;
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (buffer == null || buffer.Count == 0)
            return;
        var ppu = camera.PixelsPerUnit;
        var offset = worldSpace ? Vector2.Zero : Origin;
        var aspect = sprite == null || sprite.region.width == 0 ? 1f : sprite.region.height / (float)sprite.region.width;
        var texture = sprite?.texture;
        var source = sprite?.region ?? default;
        for (var i = 0; i < buffer.Count; i++)
        {
            ref readonly var p = ref buffer[i];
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

    void EnsureBuffer() => buffer ??= new ParticleBuffer(capacity);
}
