using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// A mesh written anew every frame (decals, trails, lines). Its arrays only grow, by doubling, and what lies
/// past the last written triangle is left as empty triangles, so a frame allocates nothing once the largest
/// size has been seen.
/// </summary>
public sealed class DynamicMesh
{
    private int[] m_indices = new int[96];

    public DynamicMesh(string name)
    {
        Mesh = new Mesh { Name = name, Vertices = new Vector3[64], Colors = new Color[64], Uvs = new Vector2[64] };
        Mesh.SubMeshes.Add(m_indices);
    }

    public Mesh Mesh { get; }
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public bool IsEmpty => IndexCount == 0;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector3 position, Vector2 uv, Color color)
    {
        if (VertexCount == Mesh.Vertices.Length)
        {
            var size = VertexCount * 2;
            Array.Resize(ref Mesh.Vertices, size);
            Array.Resize(ref Mesh.Colors, size);
            Array.Resize(ref Mesh.Uvs, size);
        }
        Mesh.Vertices[VertexCount] = position;
        Mesh.Uvs[VertexCount] = uv;
        Mesh.Colors[VertexCount] = color;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > m_indices.Length)
        {
            Array.Resize(ref m_indices, m_indices.Length * 2);
            Mesh.SubMeshes[0] = m_indices;
        }
        m_indices[IndexCount++] = a;
        m_indices[IndexCount++] = b;
        m_indices[IndexCount++] = c;
    }

    /// <summary>Two triangles over the corners in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Empties the unused tail and tells the host the mesh changed.</summary>
    public void Finish()
    {
        Array.Clear(m_indices, IndexCount, m_indices.Length - IndexCount);
        Mesh.MarkChanged();
    }
}
