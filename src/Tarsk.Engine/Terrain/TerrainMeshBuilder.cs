using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Terrain;

/// <summary>Turns a terrain's height field into square chunk meshes coloured by its paint layers.</summary>
public static class TerrainMeshBuilder
{
    /// <summary>
    /// The mesh of the samples from (x0, z0) across <paramref name="quads"/> cells each way (clipped at the
    /// edge), in the terrain's own space, taking every <paramref name="step"/>-th sample: a coarser mesh for a
    /// terrain seen from afar. Chunks share their border samples, so they meet without seams; a step that does
    /// not divide the chunk and the terrain evenly is taken as 1.
    /// </summary>
    public static Mesh BuildChunk(TerrainData data, int x0, int z0, int quads, int step = 1)
    {
        var last = data.HeightmapResolution - 1;
        if (step < 1 || quads % step != 0 || last % step != 0) step = 1;
        var nx = Math.Min(quads, last - x0) / step + 1;
        var nz = Math.Min(quads, last - z0) / step + 1;
        var heights = new float[nx, nz];
        var colors = new Color[nx, nz];
        for (var z = 0; z < nz; z++)
        for (var x = 0; x < nx; x++)
        {
            int sx = x0 + x * step, sz = z0 + z * step;
            heights[x, z] = data.GetHeight(sx, sz) * data.Size.Y;
            colors[x, z] = data.GetPaintColor((float)sx / last, (float)sz / last);
        }
        var cell = new Vector2(data.Size.X / last, data.Size.Z / last) * step;
        var mesh = MeshBuilder.HeightField(heights, cell, colors);
        // The height field is centred on its middle; move it to where the chunk lies on the terrain.
        var middle = new Vector3(x0 * cell.X / step + (nx - 1) * 0.5f * cell.X, 0f, z0 * cell.Y / step + (nz - 1) * 0.5f * cell.Y);
        for (var i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] += middle;
        mesh.Name = $"Terrain {x0},{z0}";
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Three thin blades leaning apart, darker at the foot, faced both ways so they show from every side.</summary>
    public static Mesh GrassTuft()
    {
        const int blades = 3;
        var vertices = new Vector3[blades * 3];
        var colors = new Color[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var triangles = new int[blades * 6];
        for (var b = 0; b < blades; b++)
        {
            var (sin, cos) = MathF.SinCos(b * MathF.Tau / blades);
            var side = new Vector3(cos, 0f, -sin) * 0.05f;
            var lean = new Vector3(sin, 0f, cos) * 0.15f;
            var at = b * 3;
            vertices[at] = -side;
            vertices[at + 1] = lean + new Vector3(0f, 0.55f, 0f);
            vertices[at + 2] = side;
            colors[at] = colors[at + 2] = new Color(0.6f, 0.6f, 0.6f);
            colors[at + 1] = Color.White;
            uvs[at] = new Vector2(0f, 1f);
            uvs[at + 1] = new Vector2(0.5f, 0f);
            uvs[at + 2] = new Vector2(1f, 1f);
            triangles[b * 6] = triangles[b * 6 + 5] = at;
            triangles[b * 6 + 1] = triangles[b * 6 + 4] = at + 1;
            triangles[b * 6 + 2] = triangles[b * 6 + 3] = at + 2;
        }
        var mesh = MeshBuilder.Custom(vertices, triangles, colors: colors, name: "Grass Tuft");
        mesh.Uvs = uvs;
        mesh.MarkChanged();
        return mesh;
    }
}
