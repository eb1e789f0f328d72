using System.Collections;

namespace Tarsk.Engine;

/// <summary>
/// A set kept as a list whose order does not matter, so adding and removing take constant time: the last item
/// moves into a removed one's place. For the live components of one kind (renderers, animators, particle
/// sources), which can be thousands at once and all go when a battle ends.
/// </summary>
public sealed class UnorderedList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> m_items = new();
    private readonly Dictionary<T, int> m_slots = new(ReferenceEqualityComparer.Instance);

    public int Count => m_items.Count;

    public T this[int index] => m_items[index];

    public void Add(T item)
    {
        if (m_slots.TryAdd(item, m_items.Count)) m_items.Add(item);
    }

    public bool Remove(T item)
    {
        if (!m_slots.Remove(item, out var slot)) return false;
        var last = m_items[^1];
        m_items.RemoveAt(m_items.Count - 1);
        if (slot < m_items.Count)
        {
            m_items[slot] = last;
            m_slots[last] = slot;
        }
        return true;
    }

    public void CopyTo(T[] array) => m_items.CopyTo(array);

    public List<T>.Enumerator GetEnumerator() => m_items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
