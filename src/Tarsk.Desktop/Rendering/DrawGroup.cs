using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Mesh = Tarsk.Engine.Rendering.Mesh;

namespace Tarsk.Desktop.Rendering;

/// <summary>What one instanced call shares: mesh, sub-mesh, picture, queue, blend and whether it is lit.</summary>
internal readonly record struct GroupKey(Mesh Mesh, int SubMesh, Picture? Texture, RenderQueue Queue, SurfaceBlend Blend, bool Lit);

/// <summary>The instances of one group in this camera's pass, kept between frames so nothing is allocated.</summary>
internal sealed class DrawGroup(GroupKey key)
{
    public readonly GroupKey Key = key;
    public InstanceData[] Items = new InstanceData[16];
    public int Count;
    /// <summary>The largest bounding radius among this pass's instances.</summary>
    public float Reach;
    public long LastUsedFrame;

    public void Clear()
    {
        Count = 0;
        Reach = 0f;
    }

    public void Add(in InstanceData item)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        Items[Count++] = item;
    }
}

/// <summary>
/// The blended draws of one queue in a pass, each with its depth along the view: sorted back to front, then
/// handed out in runs, so neighbours of the same group still go in one instanced call.
/// </summary>
internal sealed class SortedDraws
{
    private DepthKey[] m_keys = new DepthKey[64];
    private InstanceData[] m_items = new InstanceData[64];
    private DrawGroup[] m_groups = new DrawGroup[64];

    public int Count { get; private set; }

    public void Clear()
    {
        Array.Clear(m_groups, 0, Count);
        Count = 0;
    }

    public void Add(DrawGroup group, in InstanceData item, float depth)
    {
        if (Count == m_keys.Length)
        {
            Array.Resize(ref m_keys, Count * 2);
            Array.Resize(ref m_items, Count * 2);
            Array.Resize(ref m_groups, Count * 2);
        }
        m_keys[Count] = new DepthKey(depth, Count);
        m_items[Count] = item;
        m_groups[Count] = group;
        Count++;
    }

    public void Sort() => DrawOrder.BackToFront(m_keys.AsSpan(0, Count));

    /// <summary>
    /// Puts the run of same-group draws starting at sorted position <paramref name="start"/> into its group's
    /// items and returns the group; <paramref name="start"/> moves past the run.
    /// </summary>
    public DrawGroup NextRun(ref int start)
    {
        var group = m_groups[m_keys[start].Index];
        group.Count = 0;
        for (; start < Count && m_groups[m_keys[start].Index] == group; start++) group.Add(m_items[m_keys[start].Index]);
        return group;
    }
}
