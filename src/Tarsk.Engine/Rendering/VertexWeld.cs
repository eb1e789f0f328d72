using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// What a mesh's triangles can share once they reach the GPU. The surface shader takes each facet's normal from
/// the slope of its position across the screen, so it reads only position, texture coordinate and colour: faceted
/// meshes, which repeat every corner once per triangle for their normals, can share the corners that agree on
/// those three, and the software rasteriser then transforms each shared corner once.
/// </summary>
public static class VertexWeld
{
    private readonly record struct Corner(Vector3 Position, Vector2 Uv, Color Color);

    /// <summary>
    /// Fills <paramref name="slotOf"/> (one entry per vertex) with each vertex's place among the distinct corners,
    /// numbered in order of first use, and returns how many there are. <paramref name="firstOf"/> receives, per
    /// place, the first vertex that holds it.
    /// </summary>
    public static int Map(Mesh mesh, Span<int> slotOf, Span<int> firstOf)
    {
        var slots = new Dictionary<Corner, int>(mesh.Vertices.Length);
        var count = 0;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var corner = new Corner(mesh.Vertices[i], i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero, ColorAt(mesh, i));
            if (!slots.TryGetValue(corner, out var slot))
            {
                slot = count++;
                slots.Add(corner, slot);
                firstOf[slot] = i;
            }
            slotOf[i] = slot;
        }
        return count;
    }

    /// <summary>A vertex past the end of the colours is white, as the host draws it.</summary>
    private static Color ColorAt(Mesh mesh, int vertex) => vertex < mesh.Colors.Length ? mesh.Colors[vertex] : Color.White;
}
