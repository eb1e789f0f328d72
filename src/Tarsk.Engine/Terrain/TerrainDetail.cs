using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Terrain;

/// <summary>Instances of one mesh part with one material inside a chunk: world matrices and final colours side by side.</summary>
public sealed class DetailBatch(Mesh mesh, int subMesh, Material material, bool isGrass)
{
    public readonly Mesh Mesh = mesh;
    public readonly int SubMesh = subMesh;
    public readonly Material Material = material;
    public readonly bool IsGrass = isGrass;
    public readonly List<Matrix4x4> Matrices = new();
    public readonly List<Color> Colors = new();
}

/// <summary>The trees and grass standing on one square of the terrain, with the bounds that hold them all.</summary>
public sealed class DetailChunk
{
    public Bounds Bounds;
    public readonly List<DetailBatch> Batches = new();

    internal DetailBatch BatchFor(Mesh mesh, int subMesh, Material material, bool isGrass)
    {
        foreach (var b in Batches)
            if (b.Mesh == mesh && b.SubMesh == subMesh && b.Material == material) return b;
        var batch = new DetailBatch(mesh, subMesh, material, isGrass);
        Batches.Add(batch);
        return batch;
    }
}

/// <summary>
/// A terrain's trees (from <see cref="TerrainData.Trees"/>, drawn as their prototype templates' mesh parts) and
/// grass (tufts from the detail layers), sorted into square chunks so the host draws each part instanced
/// and skips whole chunks out of view. Trees and grass stand on the ground at their x, z.
/// </summary>
public sealed class TerrainDetail
{
    /// <summary>Most grass tufts a detail cell grows, whatever its density.</summary>
    public const int MaxTuftsPerCell = 8;

    private static readonly Lazy<Mesh> s_tuft = new(TerrainMeshBuilder.GrassTuft);

    private readonly List<DetailChunk> m_chunks = new();
    private readonly int m_perSide;

    private TerrainDetail(int perSide) => m_perSide = perSide;

    public IReadOnlyList<DetailChunk> Chunks => m_chunks;

    /// <summary>Builds the detail of <paramref name="terrain"/> in <paramref name="perSide"/> × <paramref name="perSide"/> chunks.</summary>
    public static TerrainDetail Build(Terrain terrain, int perSide)
    {
        var data = terrain.RequireData();
        var detail = new TerrainDetail(Math.Max(1, perSide));
        var corner = terrain.Transform.Position;
        var cell = new Vector2(data.Size.X, data.Size.Z) / detail.m_perSide;
        for (var z = 0; z < detail.m_perSide; z++)
        for (var x = 0; x < detail.m_perSide; x++)
        {
            var min = corner + new Vector3(x * cell.X, 0f, z * cell.Y);
            detail.m_chunks.Add(new DetailChunk { Bounds = Bounds.FromMinMax(min, min + new Vector3(cell.X, data.MaxHeight, cell.Y)) });
        }
        detail.AddTrees(terrain, data);
        detail.AddGrass(terrain, data);
        return detail;
    }

    /// <summary>Fills <paramref name="into"/> with the chunks <paramref name="frustum"/> can see.</summary>
    public void CollectVisible(in Frustum frustum, List<DetailChunk> into)
    {
        foreach (var c in m_chunks)
            if (frustum.Intersects(c.Bounds)) into.Add(c);
    }

    private DetailChunk ChunkAt(Vector2 normalised)
    {
        var x = Math.Clamp((int)(normalised.X * m_perSide), 0, m_perSide - 1);
        var z = Math.Clamp((int)(normalised.Y * m_perSide), 0, m_perSide - 1);
        return m_chunks[z * m_perSide + x];
    }

    private void AddTrees(Terrain terrain, TerrainData data)
    {
        var parts = new List<MeshRenderer>();
        foreach (var tree in data.Trees)
        {
            if ((uint)tree.PrototypeIndex >= (uint)data.TreePrototypes.Count || data.TreePrototypes[tree.PrototypeIndex].Template is not { } template) continue;
            var uv = new Vector2(tree.Position.X, tree.Position.Z);
            var place = Matrix4x4.CreateScale(tree.WidthScale, tree.HeightScale, tree.WidthScale) *
                        Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, tree.RotationDegrees, 0f)) *
                        Matrix4x4.CreateTranslation(GroundPoint(terrain, data, uv));
            Matrix4x4.Invert(template.Transform.LocalToWorldMatrix, out var toTemplate);
            parts.Clear();
            template.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var part in parts)
            {
                if (part.Mesh is not { } mesh || part.Materials.Count == 0) continue;
                var world = part.Transform.LocalToWorldMatrix * toTemplate * place;
                for (var s = 0; s < mesh.SubMeshes.Count; s++)
                {
                    var material = part.Materials[Math.Min(s, part.Materials.Count - 1)];
                    Add(ChunkAt(uv), mesh, s, material, false, world, ColorOf(material) * part.Tint * tree.Color);
                }
            }
        }
    }

    private void AddGrass(Terrain terrain, TerrainData data)
    {
        if (data.DetailResolution == 0) return;
        var rng = new Rng(data.DetailResolution * 7919 + data.DetailPrototypes.Count);
        var size = 1f / data.DetailResolution;
        for (var layer = 0; layer < data.DetailPrototypes.Count; layer++)
        {
            var prototype = data.DetailPrototypes[layer];
            var mesh = s_tuft.Value;
            // Unlit: thin upright blades catch little of a high sun, and lit they would read darker than the meadow they grow on.
            var material = new Material("Grass " + layer, "Unlit") { Texture = prototype.Texture };
            for (var z = 0; z < data.DetailResolution; z++)
            for (var x = 0; x < data.DetailResolution; x++)
            {
                var tufts = Math.Min(data.GetDetail(layer, x, z), MaxTuftsPerCell);
                for (var i = 0; i < tufts; i++)
                {
                    var uv = new Vector2((x + rng.Value) * size, (z + rng.Value) * size);
                    var scale = rng.Range(0.7f, 1.3f);
                    var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, rng.Range(0f, 360f), 0f)) *
                                Matrix4x4.CreateTranslation(GroundPoint(terrain, data, uv));
                    Add(ChunkAt(uv), mesh, 0, material, true, world, prototype.Color * new Color(rng.Range(0.85f, 1.1f), rng.Range(0.9f, 1.1f), 1f));
                }
            }
        }
    }

    private static Vector3 GroundPoint(Terrain terrain, TerrainData data, Vector2 uv) =>
        terrain.Transform.Position + new Vector3(uv.X * data.Size.X, data.GetInterpolatedHeight(uv.X, uv.Y), uv.Y * data.Size.Z);

    private static Color ColorOf(Material m) => m.GetColor("_Color", Color.White) * m.GetColor("_Tint", Color.White);

    private static void Add(DetailChunk chunk, Mesh mesh, int subMesh, Material material, bool isGrass, Matrix4x4 world, Color color)
    {
        var batch = chunk.BatchFor(mesh, subMesh, material, isGrass);
        batch.Matrices.Add(world);
        batch.Colors.Add(color);
        chunk.Bounds = chunk.Bounds.Encapsulate(mesh.LocalBounds.Transformed(world));
    }
}
