using System.Numerics;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Platform.Particles;

/// <summary>
/// Particles drawn on a UI canvas where its object stands in the hierarchy (the glitter of popup
/// stars, the shine of a reached goal): a world emitter would be hidden under the canvas. Units
/// are canvas units from the centre of the object's rectangle, y up. A burst at the start of each
/// cycle and a steady rate; lifetime, speed in a cone, gravity, spin, colour and size over life.
/// The buffer of <see cref="capacity"/> particles is made once per copy, so playing allocates
/// nothing. Seeds come from the engine's effect seeds, never from the game's random generator,
/// so sparkles cannot change the board. It simulates in its late step and takes no pointer hits.
/// </summary>
public sealed class UiParticles : Graphic
{
    const float TimeEpsilon = ParticleBuffer.TimeEpsilon;

    public Sprite? sprite;
    public int capacity = 32;
    public bool playOnActivate = true;
    public bool looping = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    /// <summary>Particles emitted at the start of every cycle.</summary>
    public int burst;

    /// <summary>Particles per second while a cycle runs.</summary>
    public float rateOverTime;

    public float lifetimeMin = 0.8f;
    public float lifetimeMax = 1.2f;

    /// <summary>Canvas units per second.</summary>
    public float speedMin = 40f;
    public float speedMax = 120f;

    /// <summary>Degrees counter-clockwise from the right; the cone is <see cref="spread"/> wide about it.</summary>
    public float direction = 90f;

    public float spread = 360f;

    /// <summary>Particles start anywhere within this radius of the centre.</summary>
    public float shapeRadius;

    /// <summary>Canvas units per second squared, pulling down.</summary>
    public float gravity;

    /// <summary>Canvas units (the sprite's width; its height follows the sprite's shape).</summary>
    public float sizeMin = 24f;
    public float sizeMax = 40f;
    public float sizeOverLifeStart = 1f;
    public float sizeOverLifeEnd = 0.2f;

    /// <summary>Degrees per second.</summary>
    public float spinMin;
    public float spinMax;

    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);

    /// <summary>Popups sparkle while the game is paused, so by default particles age on unscaled time.</summary>
    public bool useUnscaledTime = true;

    ParticleBuffer? buffer;
    ParticleRandom rng;
    bool emitting;
    bool cycleStarted;
    float cycleTime;
    float rateCarry;

    public UiParticles()
    {
        raycastTarget = false;
    }

    public bool isPlaying => emitting || particleCount > 0;

    public int particleCount => buffer?.Count ?? 0;

    /// <summary>Starts an emission cycle; its burst comes out in this frame's late step.</summary>
    public void Play()
    {
        EnsureBuffer();
        emitting = true;
        cycleStarted = false;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; particles already out finish their lives.</summary>
    public void Stop() => emitting = false;

    public void Clear() => buffer?.Clear();

    protected internal override void OnCreated()
    {
        EnsureBuffer();
        rng = new ParticleRandom(ParticleSeeds.Of(engine).Next());
    }

    protected internal override void OnCloned(Component source)
    {
        buffer = null;
        emitting = false;
        cycleStarted = false;
    }

    protected internal override void OnActivated()
    {
        if (playOnActivate)
            Play();
    }

    protected internal override void OnDeactivated()
    {
        Stop();
        Clear();
    }

    protected internal override void OnLateStep()
    {
        var dt = useUnscaledTime ? engine.time.unscaledDeltaTime : engine.time.deltaTime;
        buffer?.Step(dt, gravity);
        if (!emitting)
            return;
        if (!cycleStarted)
        {
            cycleStarted = true;
            for (var i = 0; i < burst; i++)
                Emit();
            return;
        }
        cycleTime += dt;
        if (rateOverTime > 0f)
        {
            rateCarry += rateOverTime * dt;
            while (rateCarry >= 1f)
            {
                rateCarry -= 1f;
                Emit();
            }
        }
        if (cycleTime + TimeEpsilon < duration)
            return;
        if (looping)
        {
            cycleTime = 0f;
            cycleStarted = false;
        }
        else
        {
            emitting = false;
        }
    }

    public override void Draw(DrawList list, Rect pixels, Vector2 pivot, float alpha, float rotation, float pixelScale)
    {
        if (buffer == null || buffer.Count == 0)
            return;
        var centre = pixels.center;
        var aspect = sprite == null || sprite.region.width == 0 ? 1f : sprite.region.height / (float)sprite.region.width;
        var source = sprite?.region ?? new RectInt(0, 0, 1, 1);
        for (var i = 0; i < buffer.Count; i++)
        {
            ref readonly var p = ref buffer[i];
            var life = Math.Clamp(p.age / p.lifetime, 0f, 1f);
            var w = p.size * (sizeOverLifeStart + (sizeOverLifeEnd - sizeOverLifeStart) * life) * pixelScale;
            var h = w * aspect;
            var c = Color.Lerp(startColor, endColor, life) * color;
            var x = centre.X + p.position.X * pixelScale;
            var y = centre.Y - p.position.Y * pixelScale;
            // Canvas rotation is counter-clockwise; the screen's is clockwise.
            list.AddQuad(sprite?.texture, source, new Rect(x - w / 2f, y - h / 2f, w, h), c.WithAlpha(c.a * alpha * renderAlpha), -p.rotation);
        }
    }

    void Emit()
    {
        EnsureBuffer();
        if (buffer!.IsFull)
            return;
        var dir = rng.Direction(direction, spread);
        buffer.Spawn(
            dir * (shapeRadius * rng.Next()),
            dir * rng.Between(speedMin, speedMax),
            rng.Between(lifetimeMin, lifetimeMax),
            rng.Between(sizeMin, sizeMax),
            rng.Next() * 360f,
            rng.Between(spinMin, spinMax));
    }

    void EnsureBuffer() => buffer ??= new ParticleBuffer(capacity);
}
