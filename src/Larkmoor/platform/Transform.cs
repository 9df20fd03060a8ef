using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Position, rotation (degrees about z) and scale of a scene object relative to its parent, and
/// the ordered list of its children. World values are computed through the parent chain on demand.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> ChildList = [];
    Transform? parent;

    internal Transform(SceneObject owner)
    {
        GameObject = owner;
    }

    public SceneObject GameObject { get; }

    // Properties, not fields, so that every change reaches the engine's look version.
    public Vector3 LocalPosition
    {
        get => position3;
        set => GameObject.Engine.SetLook(ref position3, value);
    }

    public Vector3 LocalScale
    {
        get => scale3;
        set => GameObject.Engine.SetLook(ref scale3, value);
    }

    public float LocalRotation
    {
        get => rotationDegrees;
        set => GameObject.Engine.SetLook(ref rotationDegrees, value);
    }

    Vector3 position3;
    Vector3 scale3 = Vector3.One;
    float rotationDegrees;

    public Transform? Parent => parent;

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    public int SiblingIndex => parent?.ChildList.IndexOf(this) ?? GameObject.Engine.IndexOfRoot(GameObject);

    /// <summary>World transform of this object as a 2-D affine matrix (x, y plane).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            World(out var world, out _);
            return world;
        }
    }

    // The matrix of the local values alone. Pieces, pools and most UI never rotate, so the common
    // case skips the sine and cosine: without rotation, scale then translation is exactly this
    // matrix (the rotation of 0 is the identity, so the products add only zeros).
    Matrix3x2 LocalMatrix()
    {
        if (LocalRotation == 0f)
            return new Matrix3x2(LocalScale.X, 0f, 0f, LocalScale.Y, LocalPosition.X, LocalPosition.Y);
        return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
            * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);
    }

    // The world matrix and the world z in one walk up the parent chain (the same products, in the
    // same order, as composing each parent's world matrix from its own parent's).
    void World(out Matrix3x2 world, out float z)
    {
        var local = LocalMatrix();
        if (parent == null)
        {
            world = local;
            z = LocalPosition.Z;
            return;
        }
        parent.World(out var parentWorld, out var parentZ);
        world = local * parentWorld;
        z = parentZ + LocalPosition.Z;
    }

    public Vector3 Position
    {
        get
        {
            if (parent == null)
                return LocalPosition;
            parent.World(out var parentWorld, out var parentZ);
            var p = Vector2.Transform(new Vector2(LocalPosition.X, LocalPosition.Y), parentWorld);
            return new Vector3(p, parentZ + LocalPosition.Z);
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            parent.World(out var parentWorld, out var parentZ);
            Matrix3x2.Invert(parentWorld, out var inverse);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(p, value.Z - parentZ);
        }
    }

    /// <summary>World scale along x and y (rotation ignored, as the game never skews).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(LocalScale.X, LocalScale.Y);
            return parent == null ? s : s * parent.LossyScale;
        }
    }

    public float Rotation => LocalRotation + (parent?.Rotation ?? 0f);

    /// <summary>
    /// Moves this object under a new parent (null: a root of the scene), as the last child.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            SetAsLastSibling();
            return;
        }
        for (var t = newParent; t != null; t = t.parent)
        {
            if (t == this)
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (parent != null)
            parent.ChildList.Remove(this);
        else
            GameObject.Engine.RemoveRoot(GameObject);

        parent = newParent;
        if (newParent != null)
            newParent.ChildList.Add(this);
        else
            GameObject.Engine.AddRoot(GameObject);
        GameObject.Engine.MarkLookChanged();

        if (worldPositionStays)
        {
            Position = worldPosition;
            LocalRotation = worldRotation - (parent?.Rotation ?? 0f);
            var parentScale = parent?.LossyScale ?? Vector2.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                LocalScale.Z);
        }

        GameObject.OnHierarchyChanged(wasActive);
    }

    public void SetAsLastSibling()
    {
        if (parent == null)
            return;
        parent.ChildList.Remove(this);
        parent.ChildList.Add(this);
        GameObject.Engine.MarkLookChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
            return;
        parent.ChildList.Remove(this);
        parent.ChildList.Insert(Math.Clamp(index, 0, parent.ChildList.Count), this);
        GameObject.Engine.MarkLookChanged();
    }

    /// <summary>The descendant at a path of names separated by '/', or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    internal void AttachWithoutNotify(Transform? newParent)
    {
        parent = newParent;
        newParent?.ChildList.Add(this);
        GameObject.Engine.MarkLookChanged();
    }

    internal void DetachForDestroy()
    {
        parent?.ChildList.Remove(this);
        parent = null;
        GameObject.Engine.MarkLookChanged();
    }
}
