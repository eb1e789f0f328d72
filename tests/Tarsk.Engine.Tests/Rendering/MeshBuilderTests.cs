/*
 * Checks the geometry MeshBuilder makes: winding, normals, bounds, index validation and the layout
 * of height fields. Make maps a shape name to a mesh, so theories can run the same checks over
 * many shapes and report the failing one by name. No host is needed, as the meshes are built and
 * read directly.
 */
using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "plane", "field", "faceted" };

    /// <summary>
    /// The last arm serves "faceted" but also catches any misspelt name, so a new shape needs its
    /// own arm as well as an entry in Shapes.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "sphere" => MeshBuilder.Sphere(1f),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f),
        "cone" => MeshBuilder.Cone(1f, 0f, 2f),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f),
        "plane" => MeshBuilder.Plane(new Vector2(4, 4), 3),
        "field" => MeshBuilder.HeightField(new float[,] { { 0, 1, 0 }, { 2, 3, 1 }, { 0, 1, 0 } }, new Vector2(1, 1)),
        _ => MeshBuilder.Faceted(MeshBuilder.Sphere(1f, 6, 4)),
    };

    [Theory, MemberData(nameof(Shapes))]
    public void TrianglesAreClockwiseFromTheSideTheirNormalsFace(string shape)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        var tris = mesh.SubMeshes[0];
        for (var t = 0; t < tris.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[tris[t]], b = mesh.Vertices[tris[t + 1]], c = mesh.Vertices[tris[t + 2]];
            // The cross product points to the side from which a, b, c run clockwise in these
            // left-handed axes. Its length is twice the triangle's area, so near zero means a
            // collapsed triangle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-6f, $"degenerate triangle {t / 3}");
            // Summing the three corner normals gives the general facing, which works for smooth
            // shapes whose corners differ.
            var n = mesh.Normals[tris[t]] + mesh.Normals[tris[t + 1]] + mesh.Normals[tris[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0f, $"triangle {t / 3} faces away from its normals");
        }
    }

    [Theory]
    [InlineData("box", 0.5f, 1f, 1.5f)]
    [InlineData("sphere", 1f, 1f, 1f)]
    [InlineData("capsule", 0.5f, 1f, 0.5f)]
    [InlineData("cone", 1f, 1f, 1f)]
    public void BoundsMatchTheRequestedSize(string shape, float ex, float ey, float ez)
    {
        // Extents are half sizes, so the 1 by 2 by 3 box gives 0.5, 1, 1.5. The capsule's height
        // of 2 includes its round ends.
        var b = Make(shape).LocalBounds;
        Assert.Equal(new Vector3(ex, ey, ez).X, b.Extents.X, 2);
        Assert.Equal(ey, b.Extents.Y, 2);
        Assert.Equal(ez, b.Extents.Z, 2);
        Assert.True(b.Center.Length() < 1e-3f);
    }

    [Fact]
    public void CustomComputesNormalsAndRejectsBadIndices()
    {
        var verts = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) };
        var mesh = MeshBuilder.Custom(verts, [0, 1, 2], colors: [Color.Red, Color.Red, Color.Red]);
        // No normals are passed in, so they come from the winding: (0, 0, 1) cross (1, 0, 0) is
        // +Y.
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(Color.Red, mesh.Colors[1]);
        // Three vertices allow indices 0 to 2, so 3 is just past the end, and the message has to
        // name it.
        var e = Assert.Throws<ArgumentException>(() => MeshBuilder.Custom(verts, [0, 1, 3]));
        Assert.Contains("index 3", e.Message);
    }

    [Fact]
    public void HeightFieldFollowsItsHeightsAndColours()
    {
        var colors = new Color[2, 2];
        colors[1, 0] = Color.Green;
        var mesh = MeshBuilder.HeightField(new float[,] { { 0, 0 }, { 5, 0 } }, new Vector2(2, 2), colors);
        // The first array index runs along X and the second along Z, with X varying fastest in the
        // vertex order, so heights[1, 0] is vertex 1. The field is centred, which puts that corner
        // at X 1, Z -1.
        Assert.Equal(new Vector3(1, 5, -1), mesh.Vertices[1]);
        Assert.Equal(Color.Green, mesh.Colors[1]);
        Assert.True(mesh.Normals[0].X < 0f, "the slope rising toward +X tilts the normal toward -X");
    }
}
