using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;
using Mesh = Tarsk.Engine.Rendering.Mesh;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// Terrains' trees and grass: the chunks in view (grass only within the terrain's grass distance) are gathered
/// by mesh part and material and each part is drawn as one instanced call. At <see cref="RenderDetail.Light"/> the
/// grass reaches less far and every other tuft stands in, wider, for its neighbour, and trees are drawn with their
/// meshes' coarse stand-ins.
/// </summary>
internal sealed class DetailPass
{
    /// <summary>The share of a terrain's grass distance drawn at light detail.</summary>
    public const float LightGrassReach = 0.7f;
    private static readonly Matrix4x4 s_lightTuft = Matrix4x4.CreateScale(1.4f, 1.15f, 1.4f);

    private readonly record struct PartKey(Mesh Mesh, int SubMesh, Material Material);

    private sealed class Part(bool grass)
    {
        public readonly bool Grass = grass;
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
        var light = RenderSettings.Current.Detail == RenderDetail.Light;
        for (var t = 0; t < terrains.Count; t++)
        {
            var terrain = terrains[t];
            if (terrain.Detail == null || (camera.CullingMask & (1 << terrain.GameObject.Layer)) == 0) continue;
            m_visible.Clear();
            terrain.Detail.CollectVisible(frustum, m_visible);
            var reach = terrain.GrassDistance * (light ? LightGrassReach : 1f);
            foreach (var chunk in m_visible)
            {
                var grass = Vector3.DistanceSquared(chunk.Bounds.ClosestPoint(eye), eye) <= reach * reach;
                foreach (var batch in chunk.Batches)
                    if (!batch.IsGrass) Gather(batch, light ? batch.Mesh.Coarse ?? batch.Mesh : batch.Mesh, 1, false);
                    else if (grass) Gather(batch, batch.Mesh, light ? 2 : 1, light);
            }
        }
        foreach (var (key, part) in m_parts)
        {
            if (part.Count == 0) continue;
            var before = stats.Triangles;
            var texture = SceneRenderer.Usable(key.Material.Texture);
            scene.DrawInstanced(scene.Program(key.Material.Look.Lit, texture), key.Mesh, key.SubMesh, texture, part.Items.AsSpan(0, part.Count), stats);
            if (part.Grass) stats.GrassTriangles += stats.Triangles - before;
            else stats.TreeTriangles += stats.Triangles - before;
        }
    }

    /// <summary>Every <paramref name="stride"/>th instance of <paramref name="batch"/> drawn as <paramref name="mesh"/>, widened when <paramref name="widen"/>.</summary>
    private void Gather(DetailBatch batch, Mesh mesh, int stride, bool widen)
    {
        var key = new PartKey(mesh, batch.SubMesh, batch.Material);
        if (!m_parts.TryGetValue(key, out var part)) m_parts[key] = part = new Part(batch.IsGrass);
        var n = batch.Matrices.Count;
        if (part.Count + n > part.Items.Length) Array.Resize(ref part.Items, (int)BitOperations.RoundUpToPowerOf2((uint)(part.Count + n)));
        var shading = SceneRenderer.ShadingOf(batch.Material.Look);
        for (var i = 0; i < n; i += stride)
        {
            var c = batch.Colors[i];
            var model = widen ? s_lightTuft * batch.Matrices[i] : batch.Matrices[i];
            part.Items[part.Count++] = new InstanceData { Model = model, Color = new Vector4(c.R, c.G, c.B, c.A), Params = shading };
        }
    }
}
