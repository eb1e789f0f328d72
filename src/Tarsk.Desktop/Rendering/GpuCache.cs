using Tarsk.Engine;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// GPU copies of engine assets (meshes, pictures, render targets): made on first use, refreshed when the asset
/// changed, freed at the end of the frame the asset was disposed in, or after going unused for a while so
/// discarded assets do not pile up on the GPU.
/// </summary>
public sealed class GpuCache<TAsset, TGpu> : IDisposable where TAsset : class, IGpuAsset
{
    private const int UnusedFramesBeforeFree = 300;

    private sealed class Entry(TGpu gpu)
    {
        public readonly TGpu Gpu = gpu;
        public long LastUsedFrame;
    }

    private readonly Dictionary<TAsset, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TAsset> m_stale = new();
    private readonly Func<TAsset, TGpu> m_create;
    private readonly Action<TAsset, TGpu> m_refresh;
    private readonly Action<TGpu> m_free;
    private long m_frame;
    private int m_disposalsSeen = GpuAssets.Disposals;

    /// <param name="refresh">Called on every use; re-uploads when the asset's version moved on.</param>
    public GpuCache(Func<TAsset, TGpu> create, Action<TAsset, TGpu> refresh, Action<TGpu> free)
    {
        m_create = create;
        m_refresh = refresh;
        m_free = free;
    }

    public int Count => m_entries.Count;

    public TGpu Get(TAsset asset)
    {
        if (!m_entries.TryGetValue(asset, out var e))
        {
            e = new Entry(m_create(asset));
            m_entries[asset] = e;
        }
        else m_refresh(asset, e.Gpu);
        e.LastUsedFrame = m_frame;
        return e.Gpu;
    }

    /// <summary>Once a frame.</summary>
    public void EndFrame()
    {
        m_frame++;
        var disposals = GpuAssets.Disposals;
        var sweep = m_frame % UnusedFramesBeforeFree == 0;
        if (!sweep && disposals == m_disposalsSeen) return;
        m_disposalsSeen = disposals;
        foreach (var (asset, e) in m_entries)
            if (asset.IsDisposed || (sweep && m_frame - e.LastUsedFrame > UnusedFramesBeforeFree)) m_stale.Add(asset);
        foreach (var asset in m_stale)
        {
            m_free(m_entries[asset].Gpu);
            m_entries.Remove(asset);
        }
        m_stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in m_entries.Values) m_free(e.Gpu);
        m_entries.Clear();
    }
}
