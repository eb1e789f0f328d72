namespace Tarsk.Engine.Rendering;

/// <summary>Where a surface draws within a camera's pass; the queues draw in this order.</summary>
public enum RenderQueue
{
    /// <summary>Solid: depth-tested and depth-written, in any order.</summary>
    Opaque,
    /// <summary>Solid with holes: fragments whose alpha is below the material's cutoff are dropped (leaves, fences).</summary>
    AlphaTest,
    /// <summary>Blended over what is behind, writing no depth, sorted back to front.</summary>
    Transparent,
    /// <summary>Blended last over everything, depth ignored (markers that must stay in sight), back to front.</summary>
    Overlay,
}

/// <summary>How a blended surface mixes with what is behind it.</summary>
public enum SurfaceBlend
{
    /// <summary>Covers by its alpha (smoke, glass).</summary>
    Alpha,
    /// <summary>Adds its light (fire, glows); order does not matter.</summary>
    Additive,
}

/// <summary>A blended draw waiting for its turn: its depth along the camera's view and where its data is.</summary>
public readonly record struct DepthKey(float Depth, int Index);

/// <summary>The order blended draws need: each covers only what was drawn before it.</summary>
public static class DrawOrder
{
    /// <summary>Farthest first; draws at the same depth keep the order they were added in.</summary>
    public static void BackToFront(Span<DepthKey> keys) => keys.Sort(default(FarthestFirst));

    private readonly struct FarthestFirst : IComparer<DepthKey>
    {
        public int Compare(DepthKey a, DepthKey b)
        {
            var byDepth = b.Depth.CompareTo(a.Depth);
            return byDepth != 0 ? byDepth : a.Index.CompareTo(b.Index);
        }
    }
}
