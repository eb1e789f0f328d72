using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Terrain;

/// <summary>
/// Shows the <see cref="Terrain"/> on its object as child objects, one <see cref="MeshRenderer"/> per chunk
/// of <see cref="ChunkQuads"/> cells a side, so the host can cull what is out of view. Builds when it first
/// becomes active; call <see cref="Rebuild"/> after the heights or paint change.
/// </summary>
public sealed class TerrainRenderer : Component
{
    public int ChunkQuads = 32;
    public Material? Material;
    [NotCopied] private List<GameObject>? m_chunks;

    public IReadOnlyList<GameObject> Chunks => (IReadOnlyList<GameObject>?)m_chunks ?? Array.Empty<GameObject>();

    protected internal override void OnStart() => Rebuild();

    public void Rebuild()
    {
        m_chunks ??= new List<GameObject>();
        foreach (var chunk in m_chunks) DestroyNow(chunk);
        m_chunks.Clear();
        var data = (GetComponent<Terrain>() ?? throw new InvalidOperationException($"The terrain renderer on '{GameObject.Name}' needs a terrain beside it.")).RequireData();
        Material ??= new Material("Terrain", "Terrain");
        var last = data.HeightmapResolution - 1;
        var quads = Math.Max(1, ChunkQuads);
        for (var z0 = 0; z0 < last; z0 += quads)
        for (var x0 = 0; x0 < last; x0 += quads)
        {
            var chunk = new GameObject($"Terrain Chunk {x0},{z0}", Transform) { Layer = GameObject.Layer };
            var renderer = chunk.AddComponent<MeshRenderer>();
            renderer.Mesh = TerrainMeshBuilder.BuildChunk(data, x0, z0, quads);
            renderer.SharedMaterial = Material;
            m_chunks.Add(chunk);
        }
    }
}
