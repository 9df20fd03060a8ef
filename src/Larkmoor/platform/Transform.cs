using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Position, rotation (degrees about z) and scale of a scene object relative to its parent, and
/// the ordered list of its children. World values are computed through the parent chain on demand.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = [];
    Transform? parent;

    internal Transform(SceneObject owner)
    {
        gameObject = owner;
    }

    public SceneObject gameObject { get; }

    // Properties, not fields, so that every change reaches the engine's look version.
    public Vector3 localPosition
    {
        get => position3;
        set => gameObject.engine.SetLook(ref position3, value);
    }

    public Vector3 localScale
    {
        get => scale3;
        set => gameObject.engine.SetLook(ref scale3, value);
    }

    public float localRotation
    {
        get => rotationDegrees;
        set => gameObject.engine.SetLook(ref rotationDegrees, value);
    }

    Vector3 position3;
    Vector3 scale3 = Vector3.One;
    float rotationDegrees;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public int SiblingIndex => parent?.children.IndexOf(this) ?? gameObject.engine.IndexOfRoot(gameObject);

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
        if (localRotation == 0f)
            return new Matrix3x2(localScale.X, 0f, 0f, localScale.Y, localPosition.X, localPosition.Y);
        return Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
    }

    // The world matrix and the world z in one walk up the parent chain (the same products, in the
    // same order, as composing each parent's world matrix from its own parent's).
    void World(out Matrix3x2 world, out float z)
    {
        var local = LocalMatrix();
        if (parent == null)
        {
            world = local;
            z = localPosition.Z;
            return;
        }
        parent.World(out var parentWorld, out var parentZ);
        world = local * parentWorld;
        z = parentZ + localPosition.Z;
    }

    public Vector3 position
    {
        get
        {
            if (parent == null)
                return localPosition;
            parent.World(out var parentWorld, out var parentZ);
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), parentWorld);
            return new Vector3(p, parentZ + localPosition.Z);
        }
        set
        {
            if (parent == null)
            {
                localPosition = value;
                return;
            }
            parent.World(out var parentWorld, out var parentZ);
            Matrix3x2.Invert(parentWorld, out var inverse);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            localPosition = new Vector3(p, value.Z - parentZ);
        }
    }

    /// <summary>World scale along x and y (rotation ignored, as the game never skews).</summary>
    public Vector2 lossyScale
    {
        get
        {
            var s = new Vector2(localScale.X, localScale.Y);
            return parent == null ? s : s * parent.lossyScale;
        }
    }

    public float rotation => localRotation + (parent?.rotation ?? 0f);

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
                throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant.");
        }

        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        if (parent != null)
            parent.children.Remove(this);
        else
            gameObject.engine.RemoveRoot(gameObject);

        parent = newParent;
        if (newParent != null)
            newParent.children.Add(this);
        else
            gameObject.engine.AddRoot(gameObject);
        gameObject.engine.MarkLookChanged();

        if (worldPositionStays)
        {
            position = worldPosition;
            localRotation = worldRotation - (parent?.rotation ?? 0f);
            var parentScale = parent?.lossyScale ?? Vector2.One;
            localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                localScale.Z);
        }

        gameObject.OnHierarchyChanged(wasActive);
    }

    public void SetAsLastSibling()
    {
        if (parent == null)
            return;
        parent.children.Remove(this);
        parent.children.Add(this);
        gameObject.engine.MarkLookChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
            return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        gameObject.engine.MarkLookChanged();
    }

    /// <summary>The descendant at a path of names separated by '/', or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.gameObject.name == part)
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
        newParent?.children.Add(this);
        gameObject.engine.MarkLookChanged();
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        gameObject.engine.MarkLookChanged();
    }
}
