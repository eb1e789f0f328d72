namespace Tarsk.Engine.Rendering;

/// <summary>
/// Gives the actor or building it sits on one blob shadow: the renderers below it that cast shadows throw a
/// single blob under their joined bounds instead of one each, so a body of many parts neither darkens its
/// shadow where parts overlap nor pays for every part. Renderers added below it later join after
/// <see cref="Refresh"/>.
/// </summary>
public sealed class ShadowCaster : Component
{
    private static readonly ContextStatic<List<ShadowCaster>> s_live = new(() => new List<ShadowCaster>());

    [NotCopied] private List<MeshRenderer>? m_renderers; // a copy gathers its own

    /// <summary>Every enabled caster of the current context, for the host.</summary>
    public static IReadOnlyList<ShadowCaster> Live => s_live.Value;

    /// <summary>The joined world bounds of the enabled renderers below that cast shadows; false when there are none.</summary>
    public bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        var any = false;
        if (m_renderers == null) return false;
        foreach (var r in m_renderers)
        {
            if (!r.CastShadows || r.Mesh == null || !r.IsActiveAndEnabled) continue;
            var b = r.WorldBounds;
            bounds = any ? bounds.Encapsulate(b) : b;
            any = true;
        }
        return any;
    }

    /// <summary>Gathers the renderers below again (after parts were added or removed).</summary>
    public void Refresh()
    {
        Release();
        m_renderers ??= new List<MeshRenderer>();
        GameObject.GetComponentsInChildren(m_renderers, includeInactive: true);
        foreach (var r in m_renderers) r.ShadowGroup = this;
    }

    protected internal override void OnEnabled()
    {
        s_live.Value.Add(this);
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        s_live.Value.Remove(this);
        Release();
    }

    private void Release()
    {
        if (m_renderers == null) return;
        foreach (var r in m_renderers)
            if (r.ShadowGroup == this) r.ShadowGroup = null;
        m_renderers.Clear();
    }
}
