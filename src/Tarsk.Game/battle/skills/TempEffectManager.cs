using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle.SkillSystem;

/// <summary>
/// The working effect service: a library of effect templates, each found by its object name or by its place
/// in the library plus 1. Copies of each template are pooled under this object.
/// </summary>
public sealed class TempEffectManager : EffectManager
{
    public ResourcesList effectLib = new();
    private readonly Dictionary<string, GameObject> m_byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_indexByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> m_nameByIndex = new();
    private readonly Dictionary<GameObject, TemplatePool> m_pools = new();
    [NotCopied] private bool m_built;

    protected override void OnStart() => Build();

    /// <summary>A later template of the same name replaces an earlier one.</summary>
    private void Build()
    {
        if (m_built) return;
        m_built = true;
        for (var i = 0; i < effectLib.resources.Count; i++)
        {
            var template = effectLib.resources[i];
            if (template == null) continue;
            m_byName[template.Name] = template;
            m_indexByName[template.Name] = i + 1;
            m_nameByIndex[i + 1] = template.Name;
        }
    }

    public override GameObject? GetResource(string key, Vector3 position, Quaternion rotation, Transform? parent)
    {
        Build();
        if (!m_byName.TryGetValue(key, out var template)) return null;
        if (!m_pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool(template, parent: Transform);
            m_pools[template] = pool;
        }
        return pool.Take(position, rotation, parent);
    }

    public override GameObject? GetResource(int index)
    {
        Build();
        return m_nameByIndex.TryGetValue(index, out var name) ? GetResource(name) : null;
    }

    public override int GetEffectIndex(string key)
    {
        Build();
        return m_indexByName.GetValueOrDefault(key, -1);
    }

    /// <summary>Copies this service's pools have made of <paramref name="key"/>, for checking that effects are reused.</summary>
    public int CreatedCount(string key) =>
        m_byName.TryGetValue(key, out var t) && m_pools.TryGetValue(t, out var pool) ? pool.CreatedCount : 0;
}
