using System.Numerics;

namespace Tarsk.Engine;

/// <summary>
/// Copies of one template kept for reuse (damage numbers, effects, projectiles, debris), so a hit takes a
/// resting copy instead of copying the template. A returned copy is deactivated and waits under the pool's
/// parent; a taken one is placed and activated, so its components get their enabled hooks again (reset
/// per-use state there: created and start hooks ran only the first time). Copies destroyed by someone else
/// (a scene change) are skipped and replaced.
/// </summary>
public sealed class TemplatePool
{
    private readonly GameObject m_template;
    private readonly Transform? m_parent;
    private readonly Pool<GameObject> m_pool;

    /// <param name="template">The template (or live object) to copy.</param>
    /// <param name="prewarm">Copies made at once, so the first hits copy nothing.</param>
    /// <param name="parent">Where copies live; none makes them root objects of the scene being built.</param>
    public TemplatePool(GameObject template, int prewarm = 0, Transform? parent = null)
    {
        m_template = template;
        m_parent = parent;
        m_pool = new Pool<GameObject>(Create, onReturn: copy => copy.SetActive(false), capacity: Math.Max(16, prewarm));
        m_pool.Prewarm(prewarm);
    }

    public int FreeCount => m_pool.FreeCount;

    /// <summary>Copies this pool has made.</summary>
    public int CreatedCount => m_pool.CreatedCount;

    /// <summary>
    /// A copy at <paramref name="position"/> and <paramref name="rotation"/> (world), active, at the template's scale,
    /// under <paramref name="parent"/> (the pool's parent when none): it is placed before its enabled hooks run,
    /// so an effect's first burst leaves from the right spot.
    /// </summary>
    public GameObject Take(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject copy;
        do copy = m_pool.Take();
        while (copy.IsDestroyed);
        // A copy last attached to something else comes home first, so it never rides on what it left.
        var home = parent ?? m_parent;
        if (copy.Transform.Parent != home) copy.Transform.SetParent(home, worldPositionStays: false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Transform.LocalScale = m_template.Transform.LocalScale;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Deactivates a copy and keeps it for the next <see cref="Take"/> under the pool's parent, so it never rests
    /// on what it rode (and dies with it); copies of other pools riding on it go back to theirs first. A destroyed
    /// copy is let go. A copy of another pool, or one returned twice, throws: it would later be handed out as the
    /// wrong thing or twice.
    /// </summary>
    public void Return(GameObject copy)
    {
        if (copy.IsDestroyed) return;
        if (copy.GetComponent<PooledObject>()?.Pool != this)
            throw new InvalidOperationException($"'{copy.Name}' was not taken from the pool of '{m_template.Name}'.");
        ReturnRiders(copy.Transform);
        m_pool.Return(copy);
        if (copy.Transform.Parent != m_parent) copy.Transform.SetParent(m_parent, worldPositionStays: false);
    }

    /// <summary>
    /// Sends every taken copy riding below <paramref name="carrier"/> back to its pool, when that pool keeps its
    /// copies under a live parent outside the carrier: an effect on a unit that dies or a skill that ends is
    /// reused instead of going with it. Copies of pools without such a parent go with the carrier.
    /// </summary>
    internal static void ReturnRiders(Transform carrier) => ReturnRiders(carrier, carrier);

    private static void ReturnRiders(Transform node, Transform carrier)
    {
        var riders = node.ChildList;
        for (var i = riders.Count - 1; i >= 0; i--)
        {
            var rider = riders[i];
            var pool = rider.GameObject.GetComponent<PooledObject>()?.Pool;
            if (pool?.m_parent is { } home && rider.GameObject.ActiveSelf && !home.GameObject.IsDestroyed && !home.IsChildOf(carrier))
                pool.Return(rider.GameObject);
            else ReturnRiders(rider, carrier);
        }
    }

    /// <summary>
    /// Drops a resting copy that was destroyed (its scene went away): a pool on a template outlives every scene,
    /// and what a dead copy still points at (the actors of a finished battle) must not live on through it.
    /// </summary>
    internal void Forget(GameObject copy) => m_pool.Forget(copy);

    /// <summary>Destroys the resting copies (copies in use stay theirs to return or destroy).</summary>
    public void Clear() => m_pool.Clear(copy => EngineObject.Destroy(copy));

    private GameObject Create()
    {
        // Spares sleep until taken: a prewarmed damage number runs no hooks before its first hit.
        var copy = TemplateCloner.InstantiateInactive(m_template, m_parent);
        copy.AddComponent<PooledObject>().Pool = this;
        return copy;
    }
}
