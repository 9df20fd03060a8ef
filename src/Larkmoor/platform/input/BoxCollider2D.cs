using System.Numerics;

namespace Larkmoor.Platform.Input;

/// <summary>A rectangle for the 2-D point query, centred on its object (plus an offset), scaled with it.</summary>
public sealed class BoxCollider2D : Component
{
    internal long sequence;
    internal int physicsIndex = -1;

    public Vector2 size = Vector2.One;
    public Vector2 offset;

    public bool OverlapPoint(Vector2 world)
    {
        var scale = transform.lossyScale;
        var centre = new Vector2(transform.position.X, transform.position.Y) + offset * scale;
        var half = size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2f;
        return MathF.Abs(world.X - centre.X) <= half.X && MathF.Abs(world.Y - centre.Y) <= half.Y;
    }

    protected internal override void OnActivated() => engine.physics.Add(this);

    protected internal override void OnDeactivated() => engine.physics.Remove(this);
}
