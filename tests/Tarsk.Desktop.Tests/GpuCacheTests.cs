/*
 * Tests when GpuCache lets go of its copies, using strings in place of GPU objects so that no
 * window is needed. Get makes or reuses an asset's copy, EndFrame does the freeing, and the list
 * passed to Cache records what was freed and in which order.
 */
using Tarsk.Desktop.Rendering;
using Tarsk.Engine;

namespace Tarsk.Desktop.Tests;

public class GpuCacheTests
{
    private sealed class Asset(string name) : IGpuAsset
    {
        public readonly string Name = name;
        public bool IsDisposed { get; private set; }

        public void Dispose()
        {
            // The flag is set before the disposal is announced, so whoever reacts to the notice
            // already finds the asset disposed.
            IsDisposed = true;
            GpuAssets.NoteDisposal();
        }
    }

    private static GpuCache<Asset, string> Cache(List<string> freed) => new(a => "gpu " + a.Name, (_, _) => { }, freed.Add);

    [Fact]
    public void FreesWhatGoesUnusedAndKeepsWhatIsDrawn()
    {
        var freed = new List<string>();
        var cache = Cache(freed);
        var window = new Asset("window");
        cache.Get(new Asset("portrait"));
        // The portrait is fetched once and then left idle, while the window is fetched in each
        // frame. 700 frames must outlast the cache's patience with unused copies.
        for (var frame = 0; frame < 700; frame++)
        {
            cache.Get(window);
            cache.EndFrame();
        }
        Assert.Equal(["gpu portrait"], freed);
        Assert.Equal(1, cache.Count);
        cache.Dispose();
        Assert.Equal(["gpu portrait", "gpu window"], freed);
    }

    [Fact]
    public void DisposingAnAssetFreesItsCopyAtTheEndOfThatFrame()
    {
        var freed = new List<string>();
        var cache = Cache(freed);
        var (kept, dropped) = (new Asset("kept"), new Asset("dropped"));
        cache.Get(kept);
        cache.Get(dropped);
        cache.EndFrame();

        dropped.Dispose();
        Assert.Empty(freed); // still drawn this frame
        cache.EndFrame();
        Assert.Equal(["gpu dropped"], freed);
        Assert.Equal(1, cache.Count);
    }
}
