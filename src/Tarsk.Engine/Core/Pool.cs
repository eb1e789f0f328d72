namespace Tarsk.Engine;

/// <summary>
/// Reuses short-lived objects (hit records, projectiles' data) so a busy battle makes no garbage: an object is
/// made only when none is free. Taking and returning allocate nothing once the pool has grown to its peak.
/// Returning an object that is already free throws, since it would later be handed out twice.
/// </summary>
public sealed class Pool<T> where T : class
{
    private readonly Func<T> m_create;
    private readonly Action<T>? m_onTake;
    private readonly Action<T>? m_onReturn;
    private readonly List<T> m_free;
    private readonly HashSet<T> m_freeSet;

    /// <param name="create">Makes a new object when none is free.</param>
    /// <param name="onTake">Readies an object as it leaves the pool (new or reused).</param>
    /// <param name="onReturn">Resets an object as it comes back.</param>
    public Pool(Func<T> create, Action<T>? onTake = null, Action<T>? onReturn = null, int capacity = 16)
    {
        m_create = create;
        m_onTake = onTake;
        m_onReturn = onReturn;
        m_free = new List<T>(capacity);
        m_freeSet = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
    }

    /// <summary>Objects waiting to be taken.</summary>
    public int FreeCount => m_free.Count;

    /// <summary>Every object this pool has made.</summary>
    public int CreatedCount { get; private set; }

    public T Take()
    {
        T item;
        if (m_free.Count > 0)
        {
            item = m_free[^1];
            m_free.RemoveAt(m_free.Count - 1);
            m_freeSet.Remove(item);
        }
        else
        {
            item = m_create();
            CreatedCount++;
        }
        m_onTake?.Invoke(item);
        return item;
    }

    public void Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!m_freeSet.Add(item)) throw new InvalidOperationException($"{item} was returned to its pool twice.");
        m_onReturn?.Invoke(item);
        m_free.Add(item);
    }

    /// <summary>Lets go of <paramref name="item"/> if it is free (destroyed while it rested), so the pool holds on to nothing of it.</summary>
    public void Forget(T item)
    {
        if (m_freeSet.Remove(item)) m_free.Remove(item);
    }

    /// <summary>Makes objects up front until <paramref name="count"/> are free (a battle's start, not its first hits, pays).</summary>
    public void Prewarm(int count)
    {
        while (m_free.Count < count)
        {
            var item = m_create();
            CreatedCount++;
            m_freeSet.Add(item);
            m_onReturn?.Invoke(item);
            m_free.Add(item);
        }
    }

    /// <summary>Forgets the free objects, handing each to <paramref name="release"/> first.</summary>
    public void Clear(Action<T>? release = null)
    {
        for (var i = m_free.Count - 1; i >= 0; i--) release?.Invoke(m_free[i]);
        m_free.Clear();
        m_freeSet.Clear();
    }
}
