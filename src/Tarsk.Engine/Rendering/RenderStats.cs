namespace Tarsk.Engine.Rendering;

/// <summary>What the host drew in the last frame, for corner read-outs and benchmarks.</summary>
public sealed class RenderStats
{
    public static RenderStats Current => EngineContext.Current.GetService(static _ => new RenderStats());

    public int DrawCalls;
    public int Triangles;
    /// <summary>Renderers drawn after culling, and those culled.</summary>
    public int Drawn;
    public int Culled;
    /// <summary>Real time of the last frame in milliseconds (update and drawing).</summary>
    public float FrameMilliseconds;

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        Drawn = 0;
        Culled = 0;
    }
}
