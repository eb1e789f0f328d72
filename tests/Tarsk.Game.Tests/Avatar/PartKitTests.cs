using System.Numerics;
using Tarsk.Content.Templates;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Avatar;

public class PartKitTests
{
    public static TheoryData<string> MeshNames() =>
        new(typeof(PartKit).GetFields().Where(f => f.FieldType == typeof(Mesh)).Select(f => f.Name));

    /// <summary>A far piece swaps to its stand-in: it must be cheaper and keep the piece's size, or units would shrink or swell with distance.</summary>
    [Theory]
    [MemberData(nameof(MeshNames))]
    public void CoarseStandInsAreCheaperAndKeepTheShape(string name)
    {
        var mesh = (Mesh)typeof(PartKit).GetField(name)!.GetValue(new PartKit())!;
        if (mesh.Coarse is not { } coarse) return;
        Assert.True(coarse.TriangleCount < mesh.TriangleCount, $"{name}: {coarse.TriangleCount} triangles, not fewer than {mesh.TriangleCount}");
        Assert.Equal(mesh.SubMeshes.Count, coarse.SubMeshes.Count);
        Assert.True(Vector3.Distance(mesh.LocalBounds.Size, coarse.LocalBounds.Size) < 0.2f * mesh.LocalBounds.Size.Length(),
            $"{name}: bounds {coarse.LocalBounds.Size} against {mesh.LocalBounds.Size}");
    }
}
