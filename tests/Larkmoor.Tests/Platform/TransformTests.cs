/*
 * Checks how a scene object's local position, rotation and scale combine with those of its
 * parents. Expected builds a chain's world matrix from plain System.Numerics products, and the
 * theory fed by Parents compares the engine's answer with it before writing a world position back.
 * The remaining tests use hand-worked numbers for a changing parent and watch engine.LookVersion
 * while local values are written. Every test builds its own engine, whose log throws on an error
 * line, so a logged error also fails the test.
 */
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Platform;

public class TransformTests
{
    // The world matrix composed by hand from each level's scale, rotation and translation.
    static Matrix3x2 Expected(params (Vector2 position, float degrees, Vector2 scale)[] chainFromRoot)
    {
        var world = Matrix3x2.Identity;
        foreach (var (position, degrees, scale) in chainFromRoot)
        {
            // System.Numerics multiplies row vectors from the left, so the leftmost factor acts
            // first: scale, then rotation, then translation. In another order the level's own
            // offset would be scaled or turned too.
            var local = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(position);
            // The chain runs from the root down, so each deeper level goes on the left and acts on
            // a point before its ancestors do.
            world = local * world;
        }
        return world;
    }

    /// <summary>
    /// The rows include a non-uniform scale, a mirrored one under two rotations, and an angle that
    /// is almost but not exactly zero.
    /// </summary>
    public static TheoryData<float, float, float, float> Parents => new()
    {
        // Parent rotation, parent scale x, parent scale y, grandparent rotation.
        { 0f, 1f, 1f, 0f },
        { 0f, 2f, 0.5f, 0f },
        { 30f, 1f, 1f, 0f },
        { 0f, 1f, 1f, -45f },
        { 90f, -1f, 3f, 15f },
        { 0.0001f, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void World_position_goes_through_every_parent_and_setting_it_round_trips(float parentDegrees, float sx, float sy, float grandDegrees)
    {
        var engine = TestEngine.Create();
        var grand = new SceneObject(engine, "grand");
        grand.Transform.LocalPosition = new Vector3(1f, -2f, 0.5f);
        grand.Transform.LocalRotation = grandDegrees;
        var parent = new SceneObject(engine, "parent", grand.Transform);
        parent.Transform.LocalPosition = new Vector3(-0.25f, 3f, 1f);
        parent.Transform.LocalRotation = parentDegrees;
        parent.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var child = new SceneObject(engine, "child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0.6f, -0.4f, 2f);

        // The chain stops at the parent, because the child's local position is a point in the
        // parent's space.
        var parentWorld = Expected((new Vector2(1f, -2f), grandDegrees, Vector2.One), (new Vector2(-0.25f, 3f), parentDegrees, new Vector2(sx, sy)));
        var expected = Vector2.Transform(new Vector2(0.6f, -0.4f), parentWorld);
        var world = child.Transform.Position;
        Assert.Equal(expected.X, world.X, 4);
        Assert.Equal(expected.Y, world.Y, 4);
        // Depth simply adds up here, as each z scale is 1: 0.5 + 1 + 2 = 3.5.
        Assert.Equal(3.5f, world.Z, 5);

        var target = new Vector3(-1.5f, 2.25f, 0f);
        child.Transform.Position = target;
        Assert.Equal(target.X, child.Transform.Position.X, 4);
        Assert.Equal(target.Y, child.Transform.Position.Y, 4);
        Assert.Equal(0f, child.Transform.Position.Z, 5);
        // The ancestors contribute 0.5 + 1 = 1.5 of depth, so a world z of 0 needs a local z of
        // -1.5.
        Assert.Equal(-1.5f, child.Transform.LocalPosition.Z, 5);
    }

    [Fact]
    public void A_child_follows_its_parent_when_the_parent_moves_turns_or_grows()
    {
        var engine = TestEngine.Create();
        var parent = new SceneObject(engine, "parent");
        var child = new SceneObject(engine, "child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 0f, 0f), child.Transform.Position);

        parent.Transform.LocalPosition = new Vector3(2f, 3f, 0f);
        Assert.Equal(new Vector3(3f, 3f, 0f), child.Transform.Position);

        parent.Transform.LocalRotation = 90f;
        // A quarter turn carries the offset (1, 0) to (0, 1), which gives (2, 3) + (0, 1) = (2,
        // 4). The comparison is rounded because the sine and cosine of 90 degrees are not exact in
        // floats.
        Assert.Equal(2f, child.Transform.Position.X, 5);
        Assert.Equal(4f, child.Transform.Position.Y, 5);

        parent.Transform.LocalRotation = 0f;
        // With the turn undone, doubling the parent stretches the offset to (2, 0), so the child
        // lands at (2 + 2, 3).
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(new Vector3(4f, 3f, 0f), child.Transform.Position);
        Assert.Equal(new Vector2(2f, 2f), child.Transform.LossyScale);
    }

    public enum LocalValue
    {
        Position,
        Rotation,
        Scale,
    }

    [Theory]
    [InlineData(LocalValue.Position)]
    [InlineData(LocalValue.Rotation)]
    [InlineData(LocalValue.Scale)]
    public void Changing_a_local_value_moves_the_look_version_and_writing_the_same_one_again_does_not(LocalValue value)
    {
        var engine = TestEngine.Create();
        var t = new SceneObject(engine, "Piece").Transform;
        void Write(float x)
        {
            switch (value)
            {
                case LocalValue.Position:
                    t.LocalPosition = new Vector3(x, 2f, 0f);
                    break;
                case LocalValue.Rotation:
                    t.LocalRotation = x;
                    break;
                default:
                    t.LocalScale = new Vector3(x, x, 1f);
                    break;
            }
        }
        Write(3f);
        // Read after the first write, so that neither creating the object nor leaving its initial
        // value counts.
        var version = engine.LookVersion;

        Write(3f);
        Assert.Equal(version, engine.LookVersion);
        Write(4f);
        // One write is one step, even for the scale, where x and y change together.
        Assert.Equal(version + 1, engine.LookVersion);
        Assert.Equal(4f, value switch
        {
            LocalValue.Position => t.LocalPosition.X,
            LocalValue.Rotation => t.LocalRotation,
            _ => t.LocalScale.Y,
        });
    }
}
