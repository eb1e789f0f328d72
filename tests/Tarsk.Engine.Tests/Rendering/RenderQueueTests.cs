/*
 * Checks how a Material picks its render queue, how it sums up its properties in a SurfaceLook,
 * where its alpha cutoff comes from, and how blended draws are ordered by depth. The material
 * tests set properties and compare the derived values, while the last test sorts plain depth keys
 * with no material or scene.
 */
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Rendering;

public class RenderQueueTests
{
    /// <summary>
    /// Without a chosen queue the blend mode and alpha decide; a chosen one wins even where alpha
    /// is below 1, as the last row shows with 0.2.
    /// </summary>
    [Theory]
    [InlineData(null, SurfaceBlend.Alpha, 1f, RenderQueue.Opaque)]
    [InlineData(null, SurfaceBlend.Alpha, 0.5f, RenderQueue.Transparent)] // a see-through colour blends
    [InlineData(null, SurfaceBlend.Additive, 1f, RenderQueue.Transparent)] // a glow always adds over what is behind
    [InlineData(RenderQueue.AlphaTest, SurfaceBlend.Alpha, 0.5f, RenderQueue.AlphaTest)] // a chosen queue holds
    [InlineData(RenderQueue.Overlay, SurfaceBlend.Alpha, 1f, RenderQueue.Overlay)]
    [InlineData(RenderQueue.Opaque, SurfaceBlend.Alpha, 0.2f, RenderQueue.Opaque)]
    public void MaterialChoosesItsQueue(RenderQueue? chosen, SurfaceBlend blend, float alpha, RenderQueue expected)
    {
        var material = new Material("m") { Queue = chosen, Blend = blend };
        Assert.Equal(expected, material.QueueFor(alpha));
        Assert.Equal(expected, material.Copy().QueueFor(alpha)); // copies for per-renderer overrides keep the choice
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("tint")]
    [InlineData("mask")]
    [InlineData("rim")]
    [InlineData("cutoff")]
    [InlineData("shader")]
    public void TheLookFollowsEveryChangeAfterItWasRead(string change)
    {
        var m = new Material("m");
        m.SetColor("_Color", new Color(0.5f, 1f, 1f));
        // This read comes before the change so that a look kept from it would show up below; it
        // also pins the defaults of no rim light and a cutoff of 0.5.
        Assert.Equal(new SurfaceLook(new Color(0.5f, 1f, 1f), 0f, true, 0.5f), m.Look);
        switch (change)
        {
            case "colour": m.Color = new Color(1f, 0f, 0f); break;
            case "tint": m.SetColor("_Tint", new Color(1f, 0f, 0f)); break;
            case "mask": m.SetColor("_MaskedColor", new Color(1f, 0f, 0f)); break;
            case "rim": m.SetFloat("_RimLight", 0.4f); break;
            case "cutoff": m.SetFloat("_Cutoff", 0.2f); break;
            default: m.Shader = "Unlit"; break;
        }
        // Setting the colour replaces (0.5, 1, 1), whereas a tint or mask multiplies it: (0.5, 1,
        // 1) times (1, 0, 0) gives (0.5, 0, 0). The Unlit shader turns only the third field to
        // false.
        var expected = change switch
        {
            "colour" => new SurfaceLook(new Color(1f, 0f, 0f), 0f, true, 0.5f),
            "tint" or "mask" => new SurfaceLook(new Color(0.5f, 0f, 0f), 0f, true, 0.5f),
            "rim" => new SurfaceLook(new Color(0.5f, 1f, 1f), 0.4f, true, 0.5f),
            "cutoff" => new SurfaceLook(new Color(0.5f, 1f, 1f), 0f, true, 0.2f),
            _ => new SurfaceLook(new Color(0.5f, 1f, 1f), 0f, false, 0.5f),
        };
        Assert.Equal(expected, m.Look);
    }

    [Fact]
    public void CutoffComesFromTheMaterial()
    {
        var leaves = new Material("leaves") { Queue = RenderQueue.AlphaTest };
        // No cutoff has been set yet, so this is the default.
        Assert.Equal(0.5f, leaves.AlphaCutoff);
        leaves.SetFloat("_Cutoff", 0.3f);
        Assert.Equal(0.3f, leaves.AlphaCutoff);
    }

    [Fact]
    public void BlendedDrawsSortFarthestFirstAndTiesKeepTheirOrder()
    {
        // Added in enable order: a near pane first, then a far one, then two at the same depth.
        DepthKey[] keys = [new(2f, 0), new(9f, 1), new(5f, 2), new(5f, 3), new(-1f, 4)];
        DrawOrder.BackToFront(keys);
        // Depths come out as 9, 5, 5, 2, -1. Indices 2 and 3 share depth 5 and stay in the order
        // they were added, which an unstable sort could swap.
        Assert.Equal([1, 2, 3, 0, 4], keys.Select(k => k.Index));
    }
}
