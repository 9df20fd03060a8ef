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
    internal readonly List<Component> ComponentList = [];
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
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        if (!register)
            return;
        if (parent != null)
            Transform.AttachWithoutNotify(parent);
        else
            engine.AddRoot(this);
        activeInHierarchyCache = selfActive && (parent == null || parent.GameObject.ActiveInHierarchy);
    }

    public Engine Engine { get; }

    public string Name;

    public string Tag = "Untagged";

    /// <summary>Kept when another scene is loaded (only meaningful on root objects).</summary>
    public bool KeepAcrossScenes;

    public Transform Transform { get; }

    public bool ActiveSelf => selfActive;

    public bool ActiveInHierarchy => activeInHierarchyCache && !IsDestroyed;

    /// <summary>True once destroyed, or while waiting for the end-of-frame destroy.</summary>
    public bool IsDestroyed
    {
        get => destroyed;
        internal set => Engine.SetLook(ref destroyed, value);
    }

    bool destroyed;

    internal bool DestroyPending;

    /// <summary>Counts how often the object went inactive; tweens on it end when this changes.</summary>
    internal int Deactivations;

    /// <summary>A template (or part of one): never alive, only copied.</summary>
    public bool IsTemplate
    {
        get
        {
            var t = Transform;
            while (t.Parent != null)
                t = t.Parent;
            return t.GameObject == Engine.TemplateRoot;
        }
    }

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>The components a canvas draws and hit-tests with.</summary>
    internal UiParts UiParts => uiParts ??= new UiParts(ComponentList);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        AddComponentQuietly(component);
        if (!IsTemplate && !IsDestroyed)
        {
            Engine.NotifyCreated(component);
            if (ActiveInHierarchy)
                Engine.NotifyActivated(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // The type handle, not the Type object: in shared generic code the latter is a run-time lookup.
        var type = typeof(T).TypeHandle.Value;
        for (var i = 0; i < LookupSlotCount; i++)
        {
            if (lookups[i].Type == type)
                return Unsafe.As<T>(lookups[i].Component);
        }
        T? found = null;
        foreach (var c in ComponentList)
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
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in Transform.ChildList)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf)
                continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Adds the matching components of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf)
            return;
        foreach (var c in ComponentList)
        {
            if (c is T match)
                results.Add(match);
        }
        foreach (var child in Transform.ChildList)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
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
        var wasActive = ActiveInHierarchy;
        selfActive = value;
        Engine.MarkLookChanged();
        OnHierarchyChanged(wasActive);
    }

    /// <summary>The descendant at a path of names separated by '/', or null.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.GameObject;

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public SceneObject? FindInChildren(string childName)
    {
        foreach (var child in Transform.ChildList)
        {
            if (child.GameObject.Name == childName)
                return child.GameObject;
            var deeper = child.GameObject.FindInChildren(childName);
            if (deeper != null)
                return deeper;
        }
        return null;
    }

    /// <summary>Destroys the object and its descendants at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    public override string ToString() => Name;

    internal void OnHierarchyChanged(bool wasActive)
    {
        if (IsTemplate)
        {
            RefreshActiveCache(parentActive: false, notify: false);
            return;
        }
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        RefreshActiveCache(parentActive, notify: wasActive != (selfActive && parentActive));
    }

    void RefreshActiveCache(bool parentActive, bool notify)
    {
        var nowActive = selfActive && parentActive;
        var changed = nowActive != activeInHierarchyCache;
        activeInHierarchyCache = nowActive;
        if (changed && !nowActive)
            Deactivations++;
        if (changed && notify && !IsDestroyed)
        {
            for (var i = 0; i < ComponentList.Count; i++)
            {
                if (nowActive)
                    Engine.NotifyActivated(ComponentList[i]);
                else
                    Engine.NotifyDeactivated(ComponentList[i]);
            }
        }
        for (var i = 0; i < Transform.ChildList.Count; i++)
            Transform.ChildList[i].GameObject.RefreshActiveCache(nowActive, notify);
    }

    /// <summary>Adds a component to the list without any hook (copies of templates get theirs later).</summary>
    internal void AddComponentQuietly(Component component)
    {
        ComponentList.Add(component);
        lookups = default;
        uiParts = null;
        Engine.MarkLookChanged();
    }

    const int LookupSlotCount = 4;

    readonly record struct LookupSlot(nint Type, object? Component);

    [InlineArray(LookupSlotCount)]
    struct LookupSlots
    {
        LookupSlot slot;
    }

    internal static SceneObject CreateDetached(Engine engine, string name) => new(engine, name, null, register: false);

    internal void SetActiveSelfSilently(bool value)
    {
        selfActive = value;
        Engine.MarkLookChanged();
    }

    internal void SetActiveCacheSilently(bool value) => activeInHierarchyCache = value;
}
