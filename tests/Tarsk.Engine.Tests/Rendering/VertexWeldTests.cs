using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Rendering;

public class VertexWeldTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>Two triangles on one edge: the second's first two corners lie where the first's last two do.</summary>
    private static Mesh Pair(string difference)
    {
        var mesh = MeshBuilder.Custom(
            [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)], [0, 2, 1, 3, 4, 5],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX]);
        switch (difference)
        {
            case "colour":
                mesh.Colors = [Color.White, Color.White, Color.White, Red, Red, Red];
                break;
            case "uv":
                mesh.Uvs = [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One, Vector2.One, Vector2.One];
                break;
            case "short colours": // the corners past the colours are white, like the first triangle's
                mesh.Colors = [Color.White, Color.White];
                break;
        }
        return mesh;
    }

    public static TheoryData<string, Mesh, int> Cases => new()
    {
        // A faceted box repeats each of its 8 corners once per triangle for the facet normals.
        { "faceted box", MeshBuilder.Faceted(MeshBuilder.Box(Vector3.One)), 8 },
        // Normals are not read by the shader, so corners differing only in them are shared.
        { "normals only", Pair("normals"), 4 },
        { "short colours", Pair("short colours"), 4 },
        { "colour", Pair("colour"), 6 },
        { "uv", Pair("uv"), 6 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void CornersAreSharedOnlyWhereAllTheShaderReadsAgrees(string name, Mesh mesh, int corners)
    {
        var slotOf = new int[mesh.Vertices.Length];
        var firstOf = new int[mesh.Vertices.Length];
        Assert.True(corners == VertexWeld.Map(mesh, slotOf, firstOf), name);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var first = firstOf[slotOf[i]];
            Assert.True(first <= i, $"{name}: vertex {i} points at a later one");
            Assert.Equal(mesh.Vertices[first], mesh.Vertices[i]);
            Assert.Equal(slotOf[i], slotOf[first]);
        }
    }
}
