using System.Numerics;

namespace Larkmoor.Platform.Input;

/// <summary>A rectangle for the 2-D point query, centred on its object (plus an offset), scaled with it.</summary>
public sealed class BoxCollider2D : Component
{
    internal long Sequence;
    internal int PhysicsIndex = -1;

    public Vector2 Size = Vector2.One;
    public Vector2 Offset;

    public bool OverlapPoint(Vector2 world)
    {
        var scale = Transform.LossyScale;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y) + Offset * scale;
        var half = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2f;
        return MathF.Abs(world.X - centre.X) <= half.X && MathF.Abs(world.Y - centre.Y) <= half.Y;
    }

    protected internal override void OnActivated() => Engine.Physics.Add(this);

    protected internal override void OnDeactivated() => Engine.Physics.Remove(this);
}
