using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;
using Mesh = Tarsk.Engine.Rendering.Mesh;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// Terrains' trees and grass: the chunks in view (grass only within the terrain's grass distance) are gathered
/// by mesh part and material and each part is drawn as one instanced call.
/// </summary>
internal sealed class DetailPass
{
    private readonly record struct PartKey(Mesh Mesh, int SubMesh, Material Material);

    private sealed class Part
    {
        public InstanceData[] Items = new InstanceData[64];
        public int Count;
    }

    private readonly Dictionary<PartKey, Part> m_parts = new();
    private readonly List<DetailChunk> m_visible = new();

    public void Draw(SceneRenderer scene, Camera camera, RenderStats stats)
    {
        var terrains = TerrainRenderer.Live;
        if (terrains.Count == 0) return;
        foreach (var part in m_parts.Values) part.Count = 0;
        var frustum = new Frustum(camera);
        var eye = camera.Transform.Position;
        for (var t = 0; t < terrains.Count; t++)
        {
            var terrain = terrains[t];
            if (terrain.Detail == null || (camera.CullingMask & (1 << terrain.GameObject.Layer)) == 0) continue;
            m_visible.Clear();
            terrain.Detail.CollectVisible(frustum, m_visible);
            var grassReach = terrain.GrassDistance * terrain.GrassDistance;
            foreach (var chunk in m_visible)
            {
                var grass = Vector3.DistanceSquared(chunk.Bounds.ClosestPoint(eye), eye) <= grassReach;
                foreach (var batch in chunk.Batches)
                    if (grass || !batch.IsGrass) Gather(batch);
            }
        }
        foreach (var (key, part) in m_parts)
            if (part.Count > 0) scene.DrawInstanced(key.Mesh, key.SubMesh, key.Material.Texture, part.Items.AsSpan(0, part.Count), stats);
    }

    private void Gather(DetailBatch batch)
    {
        var key = new PartKey(batch.Mesh, batch.SubMesh, batch.Material);
        if (!m_parts.TryGetValue(key, out var part)) m_parts[key] = part = new Part();
        var n = batch.Matrices.Count;
        if (part.Count + n > part.Items.Length) Array.Resize(ref part.Items, (int)BitOperations.RoundUpToPowerOf2((uint)(part.Count + n)));
        var shading = SceneRenderer.ShadingOf(batch.Material.Look);
        for (var i = 0; i < n; i++)
        {
            var c = batch.Colors[i];
            part.Items[part.Count++] = new InstanceData { Model = batch.Matrices[i], Color = new Vector4(c.R, c.G, c.B, c.A), Params = shading };
        }
    }
}
