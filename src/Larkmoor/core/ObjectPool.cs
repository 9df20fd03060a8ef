using Larkmoor.Platform;

namespace Larkmoor.Core;

/// <summary>
/// A pool of copies of one template. It never refuses and has no upper bound: when empty it makes
/// another copy. Copies live as children of the pool's object while they are not lent out.
/// </summary>
public sealed class ObjectPool : Component
{
    public SceneObject? Prefab;
    public int initialSize;
    public Stack<SceneObject> instances = new();

    readonly List<PooledObject> resetBuffer = [];
    int copies;
    bool sparesSkipped;

    /// <summary>
    /// Fills the pool to its initial size. Copies lent out before it started (a board filled in
    /// the same frame) count toward that size: they come back to it, and making as many again
    /// would only add spares.
    /// </summary>
    protected internal override void OnStarted()
    {
        if (sparesSkipped)
            return;
        for (var i = copies; i < initialSize; i++)
        {
            var copy = CreateInstance();
            copy.SetActive(false);
            MarkInPool(copy, true);
            instances.Push(copy);
        }
    }

    /// <summary>
    /// The pool starts without the spare copies of its initial size, for a scene that knows it
    /// will not ask for any (it still makes a copy whenever one is asked for). Only before it starts.
    /// </summary>
    public void SkipSpares() => sparesSkipped = true;

    // A copy of a live pool has made no copies of its own.
    protected internal override void OnCloned(Component source) => copies = 0;

    public SceneObject CreateInstance()
    {
        if (Prefab == null)
            throw new InvalidOperationException($"The pool '{GameObject.Name}' has no template.");
        var copy = Engine.Instantiate(Prefab, Transform, worldPositionStays: true);
        var pooled = copy.GetComponent<PooledObject>() ?? copy.AddComponent<PooledObject>();
        pooled.pool = this;
        // The stack grows with the copies, in the frame that made one, so that taking copies back
        // later (an effect's timer in a quiet frame) never allocates.
        copies++;
        instances.EnsureCapacity(copies);
        return copy;
    }

    /// <summary>An active copy: one from the stack, or a new one when the stack is empty.</summary>
    public SceneObject GetObject()
    {
        SceneObject copy;
        do
        {
            copy = instances.Count > 0 ? instances.Pop() : CreateInstance();
        }
        while (copy.IsDestroyed);
        MarkInPool(copy, false);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Takes a copy back. A copy that is already back in the pool is not pushed twice.</summary>
    public void ReturnObject(SceneObject copy)
    {
        var pooled = copy.GetComponent<PooledObject>();
        if (pooled is { InPool: true } || copy.IsDestroyed)
            return;
        copy.SetActive(false);
        if (pooled != null)
            pooled.InPool = true;
        instances.Push(copy);
    }

    /// <summary>Takes back every lent-out copy that is still a child of the pool's object, in child order.</summary>
    public void Reset()
    {
        resetBuffer.Clear();
        foreach (var child in Transform.Children)
        {
            var pooled = child.GameObject.GetComponent<PooledObject>();
            if (pooled != null && pooled.pool == this && child.GameObject.ActiveSelf)
                resetBuffer.Add(pooled);
        }
        foreach (var pooled in resetBuffer)
            ReturnObject(pooled.GameObject);
    }

    static void MarkInPool(SceneObject copy, bool value)
    {
        var pooled = copy.GetComponent<PooledObject>();
        if (pooled != null)
            pooled.InPool = value;
    }
}
