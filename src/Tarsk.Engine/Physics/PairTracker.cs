namespace Tarsk.Engine.Physics;

/// <summary>
/// Which pairs of colliders touch this step against the last one, so each start and end is told once.
/// </summary>
internal sealed class PairTracker<T> where T : struct
{
    private Dictionary<long, T> m_current = new();
    private Dictionary<long, T> m_next = new();
    private readonly List<T> m_started = new();
    private readonly List<T> m_ended = new();

    public List<T> Started => m_started;
    public List<T> Ended => m_ended;

    public static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void Mark(long key, T pair)
    {
        if (!m_next.TryAdd(key, pair)) return;
        if (!m_current.ContainsKey(key)) m_started.Add(pair);
    }

    /// <summary>Closes the step: pairs marked before and not now have ended. The lists hold this step's changes.</summary>
    public void EndStep()
    {
        foreach (var (key, pair) in m_current)
            if (!m_next.ContainsKey(key)) m_ended.Add(pair);
        (m_current, m_next) = (m_next, m_current);
        m_next.Clear();
    }

    public void ClearChanges()
    {
        m_started.Clear();
        m_ended.Clear();
    }
}
