namespace Tarsk.Engine.Rendering;

/// <summary>What the host drew in the last frame, for corner read-outs and benchmarks.</summary>
public sealed class RenderStats
{
    public static RenderStats Current => EngineContext.Current.GetService(static _ => new RenderStats());

    public int DrawCalls;
    public int Triangles;
    /// <summary>Of <see cref="Triangles"/>: terrain grass, terrain trees, the ground pass (shadows, decals) and particles with ribbons.</summary>
    public int GrassTriangles;
    public int TreeTriangles;
    public int GroundTriangles;
    public int EffectTriangles;
    /// <summary>When set, told of every renderer drawn with the triangles of the mesh it drew (for benchmarks sorting them by kind).</summary>
    public Action<MeshRenderer, int>? Tally;
    /// <summary>Renderers drawn after culling, and those culled.</summary>
    public int Drawn;
    public int Culled;
    /// <summary>Real time of the last frame in milliseconds (update and drawing).</summary>
    public float FrameMilliseconds;

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        GrassTriangles = 0;
        TreeTriangles = 0;
        GroundTriangles = 0;
        EffectTriangles = 0;
        Drawn = 0;
        Culled = 0;
    }
}
