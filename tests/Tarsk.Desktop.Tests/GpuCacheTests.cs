using Tarsk.Desktop.Rendering;

namespace Tarsk.Desktop.Tests;

public class GpuCacheTests
{
    [Fact]
    public void FreesWhatGoesUnusedAndKeepsWhatIsDrawn()
    {
        var freed = new List<string>();
        var cache = new GpuCache<string, string>(a => "gpu " + a, (_, _) => { }, freed.Add);
        cache.Get("portrait");
        for (var frame = 0; frame < 700; frame++)
        {
            cache.Get("window");
            cache.EndFrame();
        }
        Assert.Equal(["gpu portrait"], freed);
        Assert.Equal(1, cache.Count);
        cache.Dispose();
        Assert.Equal(["gpu portrait", "gpu window"], freed);
    }
}
