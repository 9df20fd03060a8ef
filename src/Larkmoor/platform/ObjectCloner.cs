using System.Collections;
using System.Reflection;

namespace Larkmoor.Platform;

/// <summary>
/// Deep copies of object trees. Components are copied field by field; then every reference into
/// the original tree (objects, transforms, components, delegates bound to its components, and
/// those inside lists, arrays and dictionaries) is redirected to its copy. Lists, arrays,
/// dictionaries and sets are copied so that no two copies share one; other references (sprites,
/// clips, levels, texts) are shared as the assets they are.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = [];

    public static SceneObject Clone(Engine engine, SceneObject original, Transform? parent, bool worldPositionStays)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component source, Component copy)>();
        var copy = CopyTree(engine, original, map, pairs);

        foreach (var (source, target) in pairs)
            Redirect(target, map);

        var worldPosition = original.transform.position;
        var worldRotation = original.transform.rotation;
        copy.transform.AttachWithoutNotify(parent);
        if (parent == null)
            engine.AddRoot(copy);
        if (worldPositionStays)
        {
            copy.transform.position = worldPosition;
            copy.transform.localRotation = worldRotation - (parent?.rotation ?? 0f);
        }

        var dormant = copy.IsTemplate;
        var parentActive = parent == null || parent.gameObject.activeInHierarchy;
        SetActiveCaches(copy, parentActive && !dormant);
        if (dormant)
            return copy;

        foreach (var (source, target) in pairs)
            target.OnCloned(source);
        foreach (var (_, target) in pairs)
            engine.NotifyCreated(target);
        foreach (var (_, target) in pairs)
        {
            if (target.gameObject.activeInHierarchy && !target.gameObject.IsDestroyed)
                engine.NotifyActivated(target);
        }
        return copy;
    }

    static SceneObject CopyTree(Engine engine, SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = SceneObject.CreateDetached(engine, source.name);
        copy.tag = source.tag;
        copy.keepAcrossScenes = source.keepAcrossScenes;
        copy.SetActiveSelfSilently(source.activeSelf);
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        map[source] = copy;
        map[source.transform] = copy.transform;

        foreach (var component in source.Components)
        {
            var c = component.ShallowCopy();
            c.ResetEngineState();
            // A copy of a live object is in no engine list yet.
            if (c is WorldRenderer renderer)
                renderer.renderIndex = -1;
            else if (c is BoxCollider2D collider)
                collider.physicsIndex = -1;
            c.Attach(copy);
            copy.components.Add(c);
            map[component] = c;
            pairs.Add((component, c));
        }
        foreach (var child in source.transform.Children)
        {
            var childCopy = CopyTree(engine, child.gameObject, map, pairs);
            childCopy.transform.AttachWithoutNotify(copy.transform);
        }
        return copy;
    }

    static void SetActiveCaches(SceneObject obj, bool parentActive)
    {
        var active = obj.activeSelf && parentActive;
        obj.SetActiveCacheSilently(active);
        foreach (var child in obj.transform.Children)
            SetActiveCaches(child.gameObject, active);
    }

    static void Redirect(Component target, Dictionary<object, object> map)
    {
        foreach (var field in Fields(target.GetType()))
        {
            var value = field.GetValue(target);
            if (value == null)
                continue;
            var redirected = Copy(value, map);
            if (!ReferenceEquals(redirected, value))
                field.SetValue(target, redirected);
        }
    }

    static object? Copy(object? value, Dictionary<object, object> map)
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
                        clone.SetValue(Copy(clone.GetValue(i), map), i);
                }
                return clone;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var clone = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    clone.Add(Copy(item, map));
                return clone;
            }
            case IDictionary dictionary when value.GetType().IsGenericType:
            {
                var clone = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry entry in dictionary)
                    clone[entry.Key] = Copy(entry.Value, map);
                return clone;
            }
        }
        var type = value.GetType();
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(HashSet<>) || definition == typeof(Stack<>) || definition == typeof(Queue<>))
            {
                // Run-time bookkeeping: each copy starts with its own, empty one.
                return Activator.CreateInstance(type)!;
            }
        }
        return value;
    }

    static Delegate? RedirectDelegate(Delegate d, Dictionary<object, object> map)
    {
        var calls = d.GetInvocationList();
        var changed = false;
        var result = new Delegate[calls.Length];
        for (var i = 0; i < calls.Length; i++)
        {
            var call = calls[i];
            if (call.Target != null && map.TryGetValue(call.Target, out var newTarget))
            {
                result[i] = Delegate.CreateDelegate(call.GetType(), newTarget, call.Method);
                changed = true;
            }
            else
            {
                result[i] = call;
            }
        }
        return changed ? Delegate.Combine(result) : d;
    }

    static FieldInfo[] Fields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var known))
                return known;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType)
                        fields.Add(f);
                }
            }
            known = fields.ToArray();
            fieldCache[type] = known;
            return known;
        }
    }
}
