using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tarsk.Engine;

/// <summary>
/// Copies an object graph. In each copied component: references to objects, transforms and components inside
/// the graph point at their copies; lists, arrays and other owned objects are copied deeply (shared references
/// inside stay shared in the copy; dictionaries and hash sets are rehashed by their copied keys);
/// <see cref="ISharedAsset"/>s, outside scene objects, the context and its services, strings and types are
/// shared; delegates (event subscriptions) and handles of engine-run work (<see cref="IEngineHandle"/>) are not
/// copied. Hooks run only after the whole copy is wired.
/// </summary>
internal static class TemplateCloner
{
    private static readonly MethodInfo s_memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Bigger maps are let go after their copy rather than kept for the next.</summary>
    private const int KeptMapSize = 4096;

    // Reused on each thread: a copy's bookkeeping ends before any hook of the copy runs (and may copy again).
    [ThreadStatic] private static Dictionary<object, object>? t_map;
    [ThreadStatic] private static List<(Component Source, Component Copy)>? t_components;

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays) =>
        Instantiate(original, parent, worldPositionStays, active: true, part: null, out _);

    /// <summary>A copy that rests inactive (no hooks run) until someone activates it: a pool's spare.</summary>
    public static GameObject InstantiateInactive(GameObject original, Transform? parent) =>
        Instantiate(original, parent, false, active: false, part: null, out _);

    /// <summary>Copies <paramref name="original"/>; <paramref name="partCopy"/> is the copy of <paramref name="part"/>, a component inside it.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays, bool active, Component? part,
        out Component? partCopy)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        var map = t_map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = t_components ??= new List<(Component, Component)>();
        GameObject copy;
        try
        {
            copy = CopyTree(original, map);
            CollectComponents(original, map, components);
            foreach (var (_, clone) in components) FixObjectFields(clone, clone.GetType(), map);
            partCopy = part != null ? (Component)map[part] : null;
        }
        finally
        {
            if (map.Count > KeptMapSize) t_map = null;
            map.Clear();
            components.Clear();
        }

        // Attach the wired copy where it belongs, then let it come alive.
        if (!active) copy.SetActiveSilently(false);
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        else copy.AttachToScene(EngineContext.Current.World.TargetSceneFor());
        copy.RefreshActiveInHierarchy();
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateTemplate(source.Name);
        CopyInto(source, copy, map);
        copy.ClearTemplateFlag();
        return copy;
    }

    private static void CopyInto(GameObject source, GameObject copy, Dictionary<object, object> map)
    {
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActiveSilently(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var clone = c.CloneShallow();
            map[c] = clone;
            copy.AttachComponent(clone);
        }
        foreach (var child in source.Transform.ChildList)
        {
            var childCopy = GameObject.CreateTemplate(child.Name);
            childCopy.ClearTemplateFlag();
            childCopy.Transform.AttachChildSilently(copy.Transform);
            CopyInto(child.GameObject, childCopy, map);
        }
    }

    private static void CollectComponents(GameObject source, Dictionary<object, object> map, List<(Component, Component)> list)
    {
        foreach (var c in source.Components)
            if (map.TryGetValue(c, out var clone)) list.Add((c, (Component)clone));
        foreach (var child in source.Transform.ChildList) CollectComponents(child.GameObject, map, list);
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Type or MemberInfo or ISharedAsset or Scene or Pointer:
                return value;
            case Delegate or IEngineHandle:
                return null;
            case EngineObject or Transform:
                return map.TryGetValue(value, out var inside) ? inside : value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (map.TryGetValue(value, out var already)) return already;
        if (CopyPlan.For(type).IsComparer || EngineContext.Current.IsContextObject(value)) return value;

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copyArray = (Array)array.Clone();
            map[value] = copyArray;
            if (copyArray is object?[] references) // any array of a reference type, read without boxing
                for (var i = 0; i < references.Length; i++)
                    references[i] = CopyValue(references[i], map);
            else if (NeedsFixing(elementType))
                for (var i = 0; i < copyArray.Length; i++)
                    copyArray.SetValue(CopyValue(copyArray.GetValue(i), map), i);
            return copyArray;
        }

        if (type.IsValueType)
        {
            if (!NeedsFixing(type)) return value;
            var boxed = RuntimeHelpers.GetObjectValue(value); // a fresh box to write into
            FixObjectFields(boxed, type, map);
            return boxed;
        }

        var clone = s_memberwiseClone.Invoke(value, null)!;
        map[value] = clone;
        FixObjectFields(clone, type, map);
        RehashOf(type)?.Invoke(clone);
        return clone;
    }

    private static readonly Dictionary<Type, Action<object>?> s_rehash = new();

    /// <summary>
    /// For a hashed collection whose keys a copy can change, what puts its entries back in the buckets of their
    /// copied keys: the memberwise copy keeps the buckets of the original keys, so lookups by the copy's own
    /// objects would miss.
    /// </summary>
    private static Action<object>? RehashOf(Type type)
    {
        lock (s_rehash)
        {
            if (s_rehash.TryGetValue(type, out var rehash)) return rehash;
            var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : null;
            var keysChange = definition != null && NeedsFixing(type.GetGenericArguments()[0]);
            var method = !keysChange ? null
                : definition == typeof(Dictionary<,>) ? nameof(RehashDictionary)
                : definition == typeof(HashSet<>) ? nameof(RehashSet)
                : null;
            rehash = method == null ? null : typeof(TemplateCloner).GetMethod(method, BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(type.GetGenericArguments()).CreateDelegate<Action<object>>();
            s_rehash[type] = rehash;
            return rehash;
        }
    }

    private static void RehashDictionary<TKey, TValue>(object dictionary) where TKey : notnull
    {
        var d = (Dictionary<TKey, TValue>)dictionary;
        var entries = d.ToArray();
        d.Clear();
        foreach (var (key, value) in entries) d[key] = value;
    }

    private static void RehashSet<T>(object set)
    {
        var s = (HashSet<T>)set;
        var items = s.ToArray();
        s.Clear();
        foreach (var item in items) s.Add(item);
    }

    private static void FixObjectFields(object target, Type type, Dictionary<object, object> map)
    {
        // Reference fields are copied or remapped, [NotCopied] ones reset; of a component, only its own fields.
        var plan = CopyPlan.For(type);
        foreach (var f in plan.Copied) f.SetValue(target, CopyValue(f.GetValue(target), map));
        foreach (var (f, initial) in plan.Reset) f.SetValue(target, initial);
    }

    private static bool NeedsFixing(Type type) => CopyPlan.NeedsFixing(type);
}
