using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarsk.Engine;

/// <summary>
/// What the template copier does with the fields of one type, worked out by reflection once per type so
/// that copying a unit walks flat arrays instead of asking reflection again for every node.
/// </summary>
internal sealed class CopyPlan
{
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, CopyPlan> s_plans = new();

    private CopyPlan(Type type)
    {
        var copied = new List<FieldInfo>();
        var reset = new List<(FieldInfo, object?)>();
        // A component's own fields only: the engine's bookkeeping in Component and above is reset by its shallow copy.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(FieldFlags))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute)))
                    reset.Add((f, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null));
                else if (NeedsFixing(f.FieldType)) copied.Add(f);
            }
        }
        Copied = copied.ToArray();
        Reset = reset.ToArray();
        IsComparer = ImplementsComparer(type);
        HoldsReferences = !type.IsValueType || Copied.Length > 0;
    }

    /// <summary>Fields whose values may hold references to remap or owned objects to copy (value fields are right after a shallow copy).</summary>
    public FieldInfo[] Copied { get; }

    /// <summary>[NotCopied] fields with the default value each copy starts with (value types boxed once, here).</summary>
    public (FieldInfo Field, object? Default)[] Reset { get; }

    /// <summary>Comparers are shared: they hold no state of their own worth copying.</summary>
    public bool IsComparer { get; }

    /// <summary>False for a struct made only of plain values, which a copy takes as it is.</summary>
    public bool HoldsReferences { get; }

    /// <summary>The plan of a type, made on first use (the making may ask for the plans of its fields' structs).</summary>
    public static CopyPlan For(Type type) => s_plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>Whether values of a type can hold references that the copy must fix.</summary>
    public static bool NeedsFixing(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type.IsPointer) return false;
        return !type.IsValueType || For(type).HoldsReferences;
    }

    private static bool ImplementsComparer(Type type)
    {
        foreach (var i in type.GetInterfaces())
        {
            if (i == typeof(IEqualityComparer) || i == typeof(IComparer)) return true;
            if (i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(IEqualityComparer<>) || i.GetGenericTypeDefinition() == typeof(IComparer<>))) return true;
        }
        return false;
    }
}
