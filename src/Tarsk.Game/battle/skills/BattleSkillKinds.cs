using System.Reflection;

namespace Tarsk.Battle.Skills;

/// <summary>
/// The kinds a skill file may name: every concrete class under the timeline event, damage add-on and cast
/// condition bases, by class name. A new kind plugs in by being written; the bases themselves are not kinds.
/// </summary>
public static class BattleSkillKinds
{
    public static readonly Type[] Bases = [typeof(BattleSkillEventBase), typeof(BattleSkillEventDamageEventBase), typeof(BattleSkillCheckConditionBase)];

    private static readonly Type[] NotPlaced = [typeof(BattleSkillEventDamageBase)];

    private static readonly Dictionary<Type, Dictionary<string, Type>> s_kinds = Bases.ToDictionary(b => b, Collect);

    /// <summary>The kind named <paramref name="kind"/> under <paramref name="baseType"/>, or none.</summary>
    public static Type? Find(Type baseType, string kind) =>
        s_kinds.TryGetValue(baseType, out var kinds) && kinds.TryGetValue(kind, out var type) ? type : null;

    public static IEnumerable<string> Names(Type baseType) => s_kinds[baseType].Keys.Order(StringComparer.Ordinal);

    private static Dictionary<string, Type> Collect(Type baseType) =>
        baseType.Assembly.GetTypes()
            .Where(t => t.IsClass && !t.IsAbstract && t != baseType && baseType.IsAssignableFrom(t) && Array.IndexOf(NotPlaced, t) < 0)
            .ToDictionary(t => t.Name, StringComparer.Ordinal);
}
