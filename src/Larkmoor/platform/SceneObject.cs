using System.Runtime.CompilerServices;
using Larkmoor.Platform.UI;

namespace Larkmoor.Platform;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform and components. Objects built
/// under <see cref="Engine.TemplateRoot"/> are templates: they stay dormant (no hooks, no frame
/// steps, never drawn) and come alive only as copies made by <see cref="Engine.Instantiate"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = [];
    // The last few component lookups, by the exact type asked for (misses too). Board code asks
    // the same pieces for the same components many times per move; the list only ever grows, so
    // adding a component is the one thing that makes an answer stale.
    // Held in the object itself (no array to follow): a move touches the pieces of many cells.
    LookupSlots lookups;
    int nextLookupSlot;
    UiParts? uiParts;
    bool selfActive = true;
    bool activeInHierarchyCache;

    public SceneObject(Engine engine, string name, Transform? parent = null)
        : this(engine, name, parent, register: true)
    {
    }

    SceneObject(Engine engine, string name, Transform? parent, bool register)
    {
        this.engine = engine;
        this.name = name;
        transform = new Transform(this);
        if (!register)
            return;
        if (parent != null)
            transform.AttachWithoutNotify(parent);
        else
            engine.AddRoot(this);
        activeInHierarchyCache = selfActive && (parent == null || parent.gameObject.activeInHierarchy);
    }

    public Engine engine { get; }

    public string name;

    public string tag = "Untagged";

    /// <summary>Kept when another scene is loaded (only meaningful on root objects).</summary>
    public bool keepAcrossScenes;

    public Transform transform { get; }

    public bool activeSelf => selfActive;

    public bool activeInHierarchy => activeInHierarchyCache && !IsDestroyed;

    /// <summary>True once destroyed, or while waiting for the end-of-frame destroy.</summary>
    public bool IsDestroyed
    {
        get => destroyed;
        internal set => engine.SetLook(ref destroyed, value);
    }

    bool destroyed;

    internal bool destroyPending;

    /// <summary>Counts how often the object went inactive; tweens on it end when this changes.</summary>
    internal int deactivations;

    /// <summary>A template (or part of one): never alive, only copied.</summary>
    public bool IsTemplate
    {
        get
        {
            var t = transform;
            while (t.Parent != null)
                t = t.Parent;
            return t.gameObject == engine.TemplateRoot;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components a canvas draws and hit-tests with.</summary>
    internal UiParts UiParts => uiParts ??= new UiParts(components);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        AddComponentQuietly(component);
        if (!IsTemplate && !IsDestroyed)
        {
            engine.NotifyCreated(component);
            if (activeInHierarchy)
                engine.NotifyActivated(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The type handle, not the Type object: in shared generic code the latter is a run-time lookup.
        var type = typeof(T).TypeHandle.Value;
        for (var i = 0; i < LookupSlotCount; i++)
        {
            if (lookups[i].type == type)
                return Unsafe.As<T>(lookups[i].component);
        }
        T? found = null;
        foreach (var c in components)
        {
            if (c is T match)
            {
                found = match;
                break;
            }
        }
        lookups[nextLookupSlot] = new LookupSlot(type, found);
        nextLookupSlot = (nextLookupSlot + 1) % LookupSlotCount;
        return found;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf)
                continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Adds the matching components of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf)
            return;
        foreach (var c in components)
        {
            if (c is T match)
                results.Add(match);
        }
        foreach (var child in transform.children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void SetActive(bool value)
    {
        if (selfActive == value)
            return;
        var wasActive = activeInHierarchy;
        selfActive = value;
        engine.MarkLookChanged();
        OnHierarchyChanged(wasActive);
    }

    /// <summary>The descendant at a path of names separated by '/', or null.</summary>
    public SceneObject? Find(string path) => transform.Find(path)?.gameObject;

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public SceneObject? FindInChildren(string childName)
    {
        foreach (var child in transform.children)
        {
            if (child.gameObject.name == childName)
                return child.gameObject;
            var deeper = child.gameObject.FindInChildren(childName);
            if (deeper != null)
                return deeper;
        }
        return null;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy() => engine.Destroy(this);

    public override string ToString() => name;

    internal void OnHierarchyChanged(bool wasActive)
    {
        if (IsTemplate)
        {
            RefreshActiveCache(parentActive: false, notify: false);
            return;
        }
        var parentActive = transform.Parent == null || transform.Parent.gameObject.activeInHierarchy;
        RefreshActiveCache(parentActive, notify: wasActive != (selfActive && parentActive));
    }

    void RefreshActiveCache(bool parentActive, bool notify)
    {
        var nowActive = selfActive && parentActive;
        var changed = nowActive != activeInHierarchyCache;
        activeInHierarchyCache = nowActive;
        if (changed && !nowActive)
            deactivations++;
        if (changed && notify && !IsDestroyed)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (nowActive)
                    engine.NotifyActivated(components[i]);
                else
                    engine.NotifyDeactivated(components[i]);
            }
        }
        for (var i = 0; i < transform.children.Count; i++)
            transform.children[i].gameObject.RefreshActiveCache(nowActive, notify);
    }

    /// <summary>Adds a component to the list without any hook (copies of templates get theirs later).</summary>
    internal void AddComponentQuietly(Component component)
    {
        components.Add(component);
        lookups = default;
        uiParts = null;
        engine.MarkLookChanged();
    }

    const int LookupSlotCount = 4;

    readonly record struct LookupSlot(nint type, object? component);

    [InlineArray(LookupSlotCount)]
    struct LookupSlots
    {
        LookupSlot slot;
    }

    internal static SceneObject CreateDetached(Engine engine, string name) => new(engine, name, null, register: false);

    internal void SetActiveSelfSilently(bool value)
    {
        selfActive = value;
        engine.MarkLookChanged();
    }

    internal void SetActiveCacheSilently(bool value) => activeInHierarchyCache = value;
}
