using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Battle;

/// <summary>The coloured marker over a unit or building that tells its side at a glance.</summary>
public class MobIndicator : Component
{
    private readonly List<MeshRenderer> m_renderers = new();

    /// <summary>Paints every part of the marker; each part keeps its own tint, so markers of one mesh still draw together.</summary>
    public void SetColor(Color color)
    {
        GameObject.GetComponentsInChildren(m_renderers, includeInactive: true);
        foreach (var r in m_renderers) r.Tint = color;
        m_renderers.Clear();
    }
}
