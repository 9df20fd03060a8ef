using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Platform;

/// <summary>
/// Deep copies of object trees. Components are copied field by field; then every reference into
/// the original tree (objects, transforms, components, delegates bound to its components, and
/// those inside lists, arrays and dictionaries) is redirected to its copy. Lists, arrays,
/// dictionaries and sets are copied so that no two copies share one; other references (sprites,
/// clips, levels, texts) are shared as the assets they are.
/// A collection held by a component is copied into the empty collection that a fresh instance of
/// the component's type starts with (its field initializer), which keeps the field's own comparer
/// and needs no run-time code generation, so copies behave the same in a natively compiled build.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    // The method of each template delegate seen, kept as long as the delegate lives: a template's
    // delegates are redirected for every copy, and reading a delegate's method anew is costly in
    // the native build (each read makes a fresh method object, whose invoker is then built again).
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delegate, MethodInfo> MethodCache = [];

    public static SceneObject Clone(Engine engine, SceneObject original, Transform? parent, bool worldPositionStays)
    {
        var pass = engine.RentClonePass();
        try
        {
            return Clone(engine, original, parent, worldPositionStays, pass.Map, pass.Pairs);
        }
        finally
        {
            engine.ReturnClonePass(pass);
        }
    }

    static SceneObject Clone(Engine engine, SceneObject original, Transform? parent, bool worldPositionStays, Dictionary<object, object> map, List<(Component source, Component copy)> pairs)
    {
        var copy = CopyTree(engine, original, map, pairs);

        foreach (var (_, target) in pairs)
            Redirect(target, map);

        var worldPosition = original.Transform.Position;
        var worldRotation = original.Transform.Rotation;
        copy.Transform.AttachWithoutNotify(parent);
        if (parent == null)
            engine.AddRoot(copy);
        if (worldPositionStays)
        {
            copy.Transform.Position = worldPosition;
            copy.Transform.LocalRotation = worldRotation - (parent?.Rotation ?? 0f);
        }

        var dormant = copy.IsTemplate;
        var parentActive = parent == null || parent.GameObject.ActiveInHierarchy;
        SetActiveCaches(copy, parentActive && !dormant);
        if (dormant)
            return copy;

        foreach (var (source, target) in pairs)
            target.OnCloned(source);
        foreach (var (_, target) in pairs)
            engine.NotifyCreated(target);
        foreach (var (_, target) in pairs)
        {
            if (target.GameObject.ActiveInHierarchy && !target.GameObject.IsDestroyed)
                engine.NotifyActivated(target);
        }
        return copy;
    }

    static SceneObject CopyTree(Engine engine, SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateDetached(engine, source.Name);
        copy.Tag = source.Tag;
        copy.KeepAcrossScenes = source.KeepAcrossScenes;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        // Indexed loops over the concrete lists: the read-only views would box an enumerator per object.
        var components = source.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var c = component.ShallowCopy();
            c.ResetEngineState();
            // A copy of a live object is in no engine list yet.
            if (c is WorldRenderer renderer)
                renderer.RenderIndex = -1;
            else if (c is BoxCollider2D collider)
                collider.PhysicsIndex = -1;
            c.Attach(copy);
            copy.AddComponentQuietly(c);
            map[component] = c;
            pairs.Add((component, c));
        }
        var children = source.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var childCopy = CopyTree(engine, children[i].GameObject, map, pairs);
            childCopy.Transform.AttachWithoutNotify(copy.Transform);
        }
        return copy;
    }

    static void SetActiveCaches(SceneObject obj, bool parentActive)
    {
        var active = obj.ActiveSelf && parentActive;
        obj.SetActiveCacheSilently(active);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            SetActiveCaches(children[i].GameObject, active);
    }

    static void Redirect(Component target, Dictionary<object, object> map)
    {
        Component? fresh = null;
        foreach (var field in Fields(target.GetType()))
        {
            var value = field.GetValue(target);
            if (value == null)
                continue;
            object? empty = null;
            if (IsCopiedCollection(value))
            {
                fresh ??= NewInstance(target.GetType());
                empty = field.GetValue(fresh);
            }
            var redirected = Copy(value, map, empty, target, field);
            if (!ReferenceEquals(redirected, value))
                field.SetValue(target, redirected);
        }
    }

    static Component NewInstance([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) =>
        (Component)Activator.CreateInstance(type)!;

    static bool IsCopiedCollection(object value) =>
        value is not (string or Delegate or Array) && value.GetType() is { IsGenericType: true } type && IsCollectionDefinition(type.GetGenericTypeDefinition());

    static bool IsCollectionDefinition(Type definition) =>
        definition == typeof(List<>) || definition == typeof(Dictionary<,>)
        || definition == typeof(HashSet<>) || definition == typeof(Stack<>) || definition == typeof(Queue<>)
        || typeof(IList).IsAssignableFrom(definition) || typeof(IDictionary).IsAssignableFrom(definition);

    /// <param name="empty">The field's value in a fresh instance of its component, the preferred home of a copied collection.</param>
    static object? Copy(object? value, Dictionary<object, object> map, object? empty, Component owner, FieldInfo field)
    {
        if (value == null)
            return null;
        if (map.TryGetValue(value, out var mapped))
            return mapped;
        switch (value)
        {
            case string:
                return value;
            case Delegate d:
                return RedirectDelegate(d, map);
            case Array array:
            {
                var clone = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < clone.Length; i++)
                        clone.SetValue(Copy(clone.GetValue(i), map, null, owner, field), i);
                }
                return clone;
            }
        }
        var type = value.GetType();
        if (!type.IsGenericType)
            return value;
        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(HashSet<>) || definition == typeof(Stack<>) || definition == typeof(Queue<>))
        {
            // Run-time bookkeeping: each copy starts with its own, empty one.
            return EmptyOfType(value, empty, owner, field);
        }
        switch (value)
        {
            case IList list:
            {
                var clone = (IList)EmptyOfType(value, empty, owner, field);
                for (var i = 0; i < list.Count; i++)
                    clone.Add(Copy(list[i], map, null, owner, field));
                return clone;
            }
            case IDictionary dictionary:
            {
                var clone = (IDictionary)EmptyOfType(value, empty, owner, field);
                foreach (DictionaryEntry entry in dictionary)
                    clone[entry.Key] = Copy(entry.Value, map, null, owner, field);
                return clone;
            }
        }
        return value;
    }

    /// <summary>An empty collection of the same type as <paramref name="value"/>: <paramref name="empty"/> when it is one.</summary>
    static object EmptyOfType(object value, object? empty, Component owner, FieldInfo field)
    {
        var type = value.GetType();
        if (empty != null && empty.GetType() == type && !ReferenceEquals(empty, value) && IsEmpty(empty))
            return empty;
        try
        {
            return CreateWithoutMetadata(type);
        }
        catch (MissingMethodException e)
        {
            throw new InvalidOperationException(
                $"Cannot copy {owner.GetType().Name}.{field.Name} (a {type.Name}) in this build: give the field an empty collection as its initial value, "
                + "so that each copy of the component starts from its own.",
                e);
        }
    }

    // A count where the collection has one (lists, maps, stacks, queues): walking it would box an enumerator.
    static bool IsEmpty(object collection) =>
        collection is ICollection counted ? counted.Count == 0 : !((IEnumerable)collection).GetEnumerator().MoveNext();

    // Reached only for a collection whose field starts without one (or nested in another); the
    // JIT runtime creates any; a natively compiled one only those whose constructor it kept, and
    // otherwise fails with the message above.
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Falls back to a clear error where the constructor was not kept.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Falls back to a clear error where the constructor was not kept.")]
    static object CreateWithoutMetadata(Type type) => Activator.CreateInstance(type)!;

    static Delegate? RedirectDelegate(Delegate d, Dictionary<object, object> map)
    {
        // Most delegates call one method (a method group): no invocation list to walk.
        if (d.HasSingleTarget)
            return d.Target != null && map.TryGetValue(d.Target, out var target) ? Delegate.CreateDelegate(d.GetType(), target, MethodOf(d)) : d;
        var calls = d.GetInvocationList();
        var changed = false;
        var result = new Delegate[calls.Length];
        for (var i = 0; i < calls.Length; i++)
        {
            var call = calls[i];
            if (call.Target != null && map.TryGetValue(call.Target, out var newTarget))
            {
                result[i] = Delegate.CreateDelegate(call.GetType(), newTarget, MethodOf(call));
                changed = true;
            }
            else
            {
                result[i] = call;
            }
        }
        return changed ? Delegate.Combine(result) : d;
    }

    static MethodInfo MethodOf(Delegate d) => MethodCache.GetValue(d, static d => d.Method);

    // Each base type up to Component is itself a component type, whose fields the annotation on
    // Component keeps; the analysis cannot follow BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type walked derives from Component.")]
    static FieldInfo[] Fields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var known))
                return known;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType && !f.IsDefined(typeof(RemadeOnCloneAttribute), inherit: false))
                        fields.Add(f);
                }
            }
            known = fields.ToArray();
            FieldCache[type] = known;
            return known;
        }
    }
}
