using System.Numerics;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Content;

/// <summary>The meshes built for software rendering: merged solids lose only faces no eye can see, stand-ins face outward.</summary>
public sealed class StandInMeshTests
{
    private static readonly Mesh Box = MeshBuilder.Faceted(MeshBuilder.Box(Vector3.One));

    /// <summary>A unit box scaled to <paramref name="size"/> with its base centre at <paramref name="at"/>.</summary>
    private static SolidMerge.Part Block(Vector3 at, Vector3 size) =>
        new(Box, Color.White, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at + new Vector3(0f, size.Y / 2f, 0f)));

    public static TheoryData<string, SolidMerge.Part[], int> Heaps => new()
    {
        // The floor under a storey, the storey's floor on the one below: both bottoms go, the lower roof shows round the upper storey.
        { "storey on storey", [Block(Vector3.Zero, new(2f, 2f, 2f)), Block(new(0f, 2f, 0f), new(1f, 1f, 1f))], 10 + 10 },
        { "box inside a box", [Block(Vector3.Zero, new(2f, 2f, 2f)), Block(new(0f, 0.5f, 0f), new(0.5f, 0.5f, 0.5f))], 10 },
        // A door standing out of its wall loses its back and its bottom; one flush with the wall keeps only its face.
        { "door standing out", [Block(Vector3.Zero, new(4f, 3f, 2f)), Block(new(0f, 0f, -1f), new(1f, 2f, 0.1f))], 10 + 8 },
        { "sign flush with the wall", [Block(Vector3.Zero, new(4f, 3f, 2f)), Block(new(0f, 1f, -0.95f), new(1f, 1f, 0.1f))], 10 + 2 },
        { "raised platform keeps its underside", [Block(new(0f, 1f, 0f), new(2f, 0.2f, 2f))], 12 },
        // Two solids side by side hide the faces they share.
        { "row of two", [Block(new(-1f, 0f, 0f), new(2f, 2f, 2f)), Block(new(1f, 0f, 0f), new(2f, 2f, 2f))], 8 + 8 },
    };

    [Theory]
    [MemberData(nameof(Heaps))]
    public void MergedSolidsLeaveOutOnlyHiddenFaces(string heap, SolidMerge.Part[] parts, int triangles)
    {
        var merged = SolidMerge.Merge(heap, parts);
        Assert.Equal(triangles, merged.TriangleCount);
        Assert.Equal(merged.Vertices.Length, merged.TriangleCount * 3);
    }

    [Fact]
    public void MergedSolidsKeepTheirOutlineAndColours()
    {
        var red = Color.FromHex("#C03020");
        var merged = SolidMerge.Merge("house", [Block(Vector3.Zero, new(2f, 2f, 2f)), Block(new(0f, 2f, 0f), new(1f, 1f, 1f)) with { Color = red }]);
        Assert.Equal(new Bounds(new Vector3(0f, 1.5f, 0f), new Vector3(1f, 1.5f, 1f)), merged.LocalBounds);
        Assert.Equal(10 * 3, merged.Colors.Count(c => c == red));
    }

    public static TheoryData<string, Vector2[], int, int> Profiles => new()
    {
        { "open trunk", [new(0.2f, -1f), new(0.2f, 1f)], 3, 6 },
        { "crown of a pine", [new(1f, -1f), new(0f, 1f)], 4, 4 },
        { "round crown", [new(0f, -1f), new(1f, 0f), new(0f, 1f)], 5, 10 },
        { "too few sides", [new(1f, -1f), new(0f, 1f)], 2, 3 },
    };

    // Stand-ins are drawn with back faces culled: a face wound the wrong way would leave a hole.
    [Theory]
    [MemberData(nameof(Profiles))]
    public void LatheStandInsFaceOutward(string name, Vector2[] profile, int sides, int triangles)
    {
        var mesh = StandInShapes.Lathe(name, profile, sides);
        var indices = mesh.SubMeshes.Single();
        Assert.Equal(triangles, indices.Length / 3);
        for (var t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[indices[t]], b = mesh.Vertices[indices[t + 1]], c = mesh.Vertices[indices[t + 2]];
            var middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), middle with { Y = 0f }) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
    }
}
