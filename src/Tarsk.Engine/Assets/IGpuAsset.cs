namespace Tarsk.Engine;

/// <summary>
/// An asset the host keeps a copy of on the GPU (meshes, pictures, render targets). Unused copies are freed
/// after a while; disposing the asset frees its copy at the end of the frame, and a disposed asset is not drawn.
/// </summary>
public interface IGpuAsset : IDisposable
{
    bool IsDisposed { get; }
}

/// <summary>Counts disposals of GPU assets, so the host looks for copies to free only after one.</summary>
public static class GpuAssets
{
    private static int s_disposals;

    /// <summary>Rises with every disposal of an <see cref="IGpuAsset"/>, in any context.</summary>
    public static int Disposals => Volatile.Read(ref s_disposals);

    /// <summary>Called once by each asset's Dispose.</summary>
    public static void NoteDisposal() => Interlocked.Increment(ref s_disposals);
}
