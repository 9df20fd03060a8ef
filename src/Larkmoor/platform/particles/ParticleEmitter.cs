using System.Numerics;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Platform.Particles;

/// <summary>
/// A CPU particle effect drawn in the world, on the effects layer unless told otherwise; what it
/// emits is its <see cref="Settings"/>, in world units. It simulates in its object's late step.
/// </summary>
public sealed class ParticleEmitter : WorldRenderer
{
    public ParticleSettings Settings = ParticleSettings.World;
    /// <summary>Particles stay where they were emitted when the emitter moves; otherwise they move with it.</summary>
    public bool WorldSpace = true;

    ParticleSimulation? simulation;

    public ParticleEmitter()
    {
        SortingLayerName = "Effects";
    }

    public bool IsPlaying => simulation?.IsPlaying ?? false;

    public bool IsEmitting => simulation?.IsEmitting ?? false;

    public int ParticleCount => simulation?.Count ?? 0;

    /// <summary>Particles emitted since the copy was made (capped ones not counted).</summary>
    public long EmittedCount => simulation?.EmittedCount ?? 0;

    /// <summary>Starts an emission cycle from its beginning; particles already out live on.</summary>
    public void Play() => Simulation.Play();

    /// <summary>Stops emitting; particles already out finish their lives.</summary>
    public void Stop() => simulation?.Stop();

    public void Clear() => simulation?.Clear();

    /// <summary>World position of a live particle (tests and tools).</summary>
    public Vector2 GetParticlePosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)ParticleCount, nameof(index));
        var p = simulation![index].Position;
        return WorldSpace ? p : p + Origin;
    }

    protected internal override void OnCloned(Component source) => simulation = null;

    protected internal override void OnCreated() => Simulation.Seed(Settings.RandomSeed, Engine);

    protected internal override void OnActivated()
    {
        base.OnActivated();
        if (Settings.PlayOnActivate)
            Play();
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        Stop();
        Clear();
    }

    /// <summary>Moving while it emits or a particle lives.</summary>
    protected internal override double SecondsUntilChange() =>
        simulation != null && (simulation.IsPlaying || simulation.Count > 0) ? 0 : double.PositiveInfinity;

    protected internal override void OnLateStep()
    {
        if (simulation != null && Engine.SimulateParticles)
            simulation.Step(Settings, Engine.Time, WorldSpace ? Origin : Vector2.Zero);
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (simulation == null || simulation.Count == 0)
            return;
        var ppu = camera.PixelsPerUnit;
        var offset = WorldSpace ? Vector2.Zero : Origin;
        var aspect = Settings.Aspect;
        var texture = Settings.Sprite?.Texture;
        var source = Settings.Sprite?.Region ?? default;
        for (var i = 0; i < simulation.Count; i++)
        {
            ref readonly var p = ref simulation[i];
            var world = p.Position + offset;
            var centre = camera.WorldToScreenPoint(new Vector3(world, 0f));
            var w = Settings.SizeOf(p) * ppu;
            var h = w * aspect;
            // World rotation is counter-clockwise; the screen's is clockwise.
            list.AddQuad(texture, source, new Rect(centre.X - w / 2f, centre.Y - h / 2f, w, h), Settings.ColorOf(p), -p.Rotation);
        }
    }

    Vector2 Origin
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    ParticleSimulation Simulation => simulation ??= new ParticleSimulation(Settings.Capacity);
}
