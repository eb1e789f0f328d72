using System.Numerics;

namespace Tarsk.Engine.Rendering.Decals;

/// <summary>
/// The decals of the current context. Marks (blood, scorch) are fire-and-forget and share a budget: when it is
/// full, the oldest mark makes room for the new one, and marks come from a pool so a battle makes no garbage
/// per hit. Kept decals (aiming indicators) belong to their owner, who moves them by editing their fields,
/// and are never evicted. Every decal goes with the scene it was laid in.
/// </summary>
public sealed class DecalSet
{
    private readonly List<Decal> m_marks = new();
    private readonly List<Decal> m_kept = new();
    private readonly Stack<Decal> m_pool = new();
    private readonly SceneManager m_scenes;
    private int m_budget = 64;

    private DecalSet(SceneManager scenes)
    {
        m_scenes = scenes;
        scenes.SceneUnloaded += DropScene;
    }

    public static DecalSet Current => EngineContext.Current.GetService(static ctx => new DecalSet(ctx.Scenes));

    /// <summary>Most marks shown at once; lowering it drops the oldest at once.</summary>
    public int Budget
    {
        get => m_budget;
        set
        {
            m_budget = Math.Max(0, value);
            while (m_marks.Count > m_budget) Recycle(0);
        }
    }

    /// <summary>Marks oldest first.</summary>
    public IReadOnlyList<Decal> Marks => m_marks;
    public IReadOnlyList<Decal> Kept => m_kept;

    /// <summary>Paints a mark that fades out over its last second of <paramref name="lifetime"/>.</summary>
    public void Mark(DecalShape shape, Vector3 at, Vector2 size, float yaw, Color color, float lifetime)
    {
        if (m_budget == 0) return;
        if (m_marks.Count == m_budget) Recycle(0);
        var d = m_pool.Count > 0 ? m_pool.Pop() : new Decal();
        d.Shape = shape;
        d.Position = at;
        d.Size = size;
        d.Yaw = yaw;
        d.Color = color;
        d.Lifetime = MathF.Max(lifetime, 1e-3f);
        d.FadeTime = MathF.Min(1f, d.Lifetime);
        d.PlacedAt = Time.Now;
        d.Scene = m_scenes.SceneForNewObjects;
        m_marks.Add(d);
    }

    /// <summary>Shows a decal of the caller's until <see cref="Remove"/>; its lifetime is ignored.</summary>
    public void Add(Decal decal)
    {
        if (m_kept.Contains(decal)) return;
        decal.Scene = m_scenes.SceneForNewObjects;
        m_kept.Add(decal);
    }

    public bool Remove(Decal decal) => m_kept.Remove(decal);

    /// <summary>Drops the marks whose lifetime is over; the renderer calls it before drawing.</summary>
    public void Prune()
    {
        var now = Time.Now;
        var kept = 0;
        for (var i = 0; i < m_marks.Count; i++)
        {
            if (m_marks[i].Expired(now)) m_pool.Push(m_marks[i]);
            else m_marks[kept++] = m_marks[i];
        }
        m_marks.RemoveRange(kept, m_marks.Count - kept);
    }

    private void DropScene(Scene scene)
    {
        for (var i = m_marks.Count - 1; i >= 0; i--)
            if (m_marks[i].Scene == scene) Recycle(i);
        m_kept.RemoveAll(d => d.Scene == scene);
    }

    private void Recycle(int index)
    {
        m_pool.Push(m_marks[index]);
        m_marks.RemoveAt(index);
    }
}
