using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Terrain;

/// <summary>Turns a terrain's height field into square chunk meshes coloured by its paint layers.</summary>
public static class TerrainMeshBuilder
{
    /// <summary>
    /// The mesh of the samples from (x0, z0) across <paramref name="quads"/> cells each way (clipped at the
    /// edge), in the terrain's own space. Chunks share their border samples, so they meet without seams.
    /// </summary>
    public static Mesh BuildChunk(TerrainData data, int x0, int z0, int quads)
    {
        var last = data.HeightmapResolution - 1;
        var nx = Math.Min(quads, last - x0) + 1;
        var nz = Math.Min(quads, last - z0) + 1;
        var vertices = new Vector3[nx * nz];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (var z = 0; z < nz; z++)
        for (var x = 0; x < nx; x++)
        {
            var i = z * nx + x;
            float u = (float)(x0 + x) / last, v = (float)(z0 + z) / last;
            vertices[i] = new Vector3(u * data.Size.X, data.GetHeight(x0 + x, z0 + z) * data.Size.Y, v * data.Size.Z);
            normals[i] = data.GetInterpolatedNormal(u, v);
            colors[i] = data.GetPaintColor(u, v);
            uvs[i] = new Vector2(u, v);
        }
        // Seen from above each quad's two triangles turn clockwise: cross(b - a, c - a) points up.
        var indices = new int[(nx - 1) * (nz - 1) * 6];
        var k = 0;
        for (var z = 0; z < nz - 1; z++)
        for (var x = 0; x < nx - 1; x++)
        {
            var i00 = z * nx + x;
            int i10 = i00 + 1, i01 = i00 + nx, i11 = i01 + 1;
            indices[k++] = i00; indices[k++] = i01; indices[k++] = i11;
            indices[k++] = i00; indices[k++] = i11; indices[k++] = i10;
        }
        var mesh = new Mesh { Name = $"Terrain {x0},{z0}", Vertices = vertices, Normals = normals, Colors = colors, Uvs = uvs };
        mesh.SubMeshes.Add(indices);
        mesh.MarkChanged();
        return mesh;
    }
}
