namespace Tarsk.Engine;

/// <summary>An item that knows its place in the one <see cref="SlotList{T}"/> holding it (-1 when in none).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// An ordered list (the roots of a scene, the children of a node) in which removing takes constant time: a
/// removed item leaves a hole, and holes close on the next read. So removing thousands of items at once (the
/// end of a battle) stays linear.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T> m_items = new();
    private int m_holes;

    /// <summary>The items in order. Changing the list meanwhile invalidates an enumeration of it.</summary>
    public List<T> Items
    {
        get
        {
            if (m_holes > 0) CloseHoles();
            return m_items;
        }
    }

    public void Add(T item)
    {
        item.Slot = m_items.Count;
        m_items.Add(item);
    }

    public void Remove(T item)
    {
        if (item.Slot < 0) return;
        m_items[item.Slot] = null!;
        item.Slot = -1;
        m_holes++;
    }

    public int IndexOf(T item)
    {
        if (m_holes > 0) CloseHoles();
        return item.Slot;
    }

    public void Move(T item, int index)
    {
        var items = Items;
        items.RemoveAt(item.Slot);
        items.Insert(Math.Clamp(index, 0, items.Count), item);
        Renumber();
    }

    private void CloseHoles()
    {
        m_items.RemoveAll(static item => item == null);
        m_holes = 0;
        Renumber();
    }

    private void Renumber()
    {
        for (var i = 0; i < m_items.Count; i++) m_items[i].Slot = i;
    }
}
