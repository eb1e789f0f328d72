using System.Buffers;

namespace Tarsk.Engine;

/// <summary>A copy of a list's items in a rented array, for walking a list that the walk may change without garbage.</summary>
internal readonly struct RentedCopy<T> : IDisposable
{
    private readonly T[] m_items;
    private readonly int m_count;

    public RentedCopy(List<T> list)
    {
        m_count = list.Count;
        m_items = m_count == 0 ? Array.Empty<T>() : ArrayPool<T>.Shared.Rent(m_count);
        list.CopyTo(m_items);
    }

    public ReadOnlySpan<T> Span => m_items.AsSpan(0, m_count);

    public void Dispose()
    {
        if (m_count == 0) return;
        Array.Clear(m_items, 0, m_count); // the pool must not keep objects alive
        ArrayPool<T>.Shared.Return(m_items);
    }
}
