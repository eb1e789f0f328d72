using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Terrain;

/// <summary>
/// Shows the <see cref="Terrain"/> on its object as child objects, one <see cref="MeshRenderer"/> per chunk
/// of <see cref="ChunkQuads"/> cells a side, so the host can cull what is out of view, and its trees and grass
/// as <see cref="Detail"/> in chunks of the same squares, drawn instanced by the host. Builds when it first
/// becomes active; call <see cref="Rebuild"/> after the heights, paint, trees or grass change.
/// </summary>
public sealed class TerrainRenderer : Component
{
    private static readonly ContextStatic<List<TerrainRenderer>> s_live = new(() => new List<TerrainRenderer>());

    public int ChunkQuads = 32;
    /// <summary>
    /// Every how many height samples the drawn mesh takes one (the collider keeps them all); twice as many at
    /// <see cref="RenderDetail.Light"/> when it builds, as level ground and soft hills lose nothing to it.
    /// </summary>
    public int SampleStep = 1;
    public Material? Material;
    /// <summary>Grass further from the camera than this is not drawn, in metres.</summary>
    public float GrassDistance = 60f;
    [NotCopied] private List<GameObject>? m_chunks;

    /// <summary>Every enabled terrain renderer of the current context, for the host.</summary>
    public static IReadOnlyList<TerrainRenderer> Live => s_live.Value;

    public IReadOnlyList<GameObject> Chunks => (IReadOnlyList<GameObject>?)m_chunks ?? Array.Empty<GameObject>();

    /// <summary>Trees and grass, after the first build.</summary>
    [field: NotCopied] public TerrainDetail? Detail { get; private set; }

    protected internal override void OnStart() => Rebuild();
    protected internal override void OnEnabled() => s_live.Value.Add(this);
    protected internal override void OnDisabled() => s_live.Value.Remove(this);

    public void Rebuild()
    {
        m_chunks ??= new List<GameObject>();
        foreach (var chunk in m_chunks) DestroyNow(chunk);
        m_chunks.Clear();
        var terrain = GetComponent<Terrain>() ?? throw new InvalidOperationException($"The terrain renderer on '{GameObject.Name}' needs a terrain beside it.");
        var data = terrain.RequireData();
        Material ??= new Material("Terrain", "Terrain");
        var last = data.HeightmapResolution - 1;
        var quads = Math.Max(1, ChunkQuads);
        var step = DrawnStep(RenderSettings.Current.Detail, SampleStep, quads, last);
        for (var z0 = 0; z0 < last; z0 += quads)
        for (var x0 = 0; x0 < last; x0 += quads)
        {
            var chunk = new GameObject($"Terrain Chunk {x0},{z0}", Transform) { Layer = GameObject.Layer };
            var renderer = chunk.AddComponent<MeshRenderer>();
            renderer.Mesh = TerrainMeshBuilder.BuildChunk(data, x0, z0, quads, step);
            renderer.SharedMaterial = Material;
            renderer.CastShadows = false;
            m_chunks.Add(chunk);
        }
        Detail = TerrainDetail.Build(terrain, (last + quads - 1) / quads);
    }

    /// <summary>The sample step the chunks are built with: doubled at light detail where it still divides the chunk and the terrain evenly.</summary>
    public static int DrawnStep(RenderDetail detail, int sampleStep, int chunkQuads, int cells)
    {
        var light = sampleStep * 2;
        return detail == RenderDetail.Light && chunkQuads % light == 0 && cells % light == 0 ? light : sampleStep;
    }

}
