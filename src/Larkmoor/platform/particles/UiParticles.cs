using System.Numerics;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;

namespace Larkmoor.Platform.Particles;

/// <summary>
/// Particles drawn on a UI canvas where its object stands in the hierarchy (the glitter of popup
/// stars, the shine of a reached goal): a world emitter would be hidden under the canvas. What it
/// emits is its <see cref="Settings"/>, in canvas units from the centre of the object's rectangle.
/// Seeds come from the engine's effect seeds, never from the game's random generator, so
/// sparkles cannot change the board. It simulates in its late step and takes no pointer hits.
/// </summary>
public sealed class UiParticles : Graphic
{
    public ParticleSettings Settings = ParticleSettings.Canvas;

    ParticleSimulation? simulation;
    // Seconds gathered since the last step of a stepped effect, and the beat it stepped on.
    float sinceStep;
    long lastBeat;

    public UiParticles()
    {
        RaycastTarget = false;
    }

    public bool IsPlaying => simulation?.IsPlaying ?? false;

    public int ParticleCount => simulation?.Count ?? 0;

    /// <summary>Starts an emission cycle; its bursts come out in this frame's late step.</summary>
    public void Play() => Simulation.Play();

    /// <summary>Stops emitting; particles already out finish their lives.</summary>
    public void Stop() => simulation?.Stop();

    public void Clear() => simulation?.Clear();

    protected internal override void OnCreated() => Simulation.Seed(Settings.RandomSeed, Engine);

    protected internal override void OnCloned(Component source) => simulation = null;

    protected internal override void OnActivated()
    {
        if (Settings.PlayOnActivate)
            Play();
    }

    protected internal override void OnDeactivated()
    {
        Stop();
        Clear();
        sinceStep = 0f;
    }

    /// <summary>Moving while it emits or a particle lives: every frame, or at the next beat of its steps.</summary>
    protected internal override double SecondsUntilChange()
    {
        if (simulation == null || !(simulation.IsPlaying || simulation.Count > 0))
            return double.PositiveInfinity;
        if (Settings.StepsPerSecond <= 0f || simulation.CycleStarting)
            return 0;
        return DecorativeBeat.Until(Engine.Time, Settings.StepsPerSecond, Settings.UseUnscaledTime, Engine.TimeScale);
    }

    protected internal override void OnLateStep()
    {
        if (simulation == null)
            return;
        if (Settings.StepsPerSecond <= 0f)
        {
            simulation.Step(Settings, Engine.Time, Vector2.Zero);
            return;
        }
        // Stepped: the time since the last step is gathered and spent at once on the beat; a
        // cycle just started shows its first bursts in this frame all the same.
        var time = Engine.Time;
        var beat = DecorativeBeat.Number(time, Settings.StepsPerSecond, Settings.UseUnscaledTime);
        if (!simulation.IsPlaying && simulation.Count == 0)
        {
            sinceStep = 0f;
            lastBeat = beat;
            return;
        }
        sinceStep += Settings.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (!simulation.CycleStarting && beat == lastBeat)
            return;
        simulation.Step(Settings, sinceStep, Vector2.Zero);
        sinceStep = 0f;
        lastBeat = beat;
    }

    public override void Draw(DrawList list, Rect pixels, Vector2 pivot, float alpha, float rotation, float pixelScale)
    {
        if (simulation == null || simulation.Count == 0)
            return;
        var centre = pixels.Center;
        var aspect = Settings.Aspect;
        var source = Settings.Sprite?.Region ?? new RectInt(0, 0, 1, 1);
        for (var i = 0; i < simulation.Count; i++)
        {
            ref readonly var p = ref simulation[i];
            var w = Settings.SizeOf(p) * pixelScale;
            var h = w * aspect;
            var c = Settings.ColorOf(p) * Color;
            var x = centre.X + p.Position.X * pixelScale;
            var y = centre.Y - p.Position.Y * pixelScale;
            // Canvas rotation is counter-clockwise; the screen's is clockwise.
            list.AddQuad(Settings.Sprite?.Texture, source, new Rect(x - w / 2f, y - h / 2f, w, h), c.WithAlpha(c.A * alpha * RenderAlpha), -p.Rotation);
        }
    }

    ParticleSimulation Simulation => simulation ??= new ParticleSimulation(Settings.Capacity);
}
