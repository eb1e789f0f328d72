/*
 * Checks that a SkinnedMeshRenderer deforms its SharedMesh by bones and blend shapes into a
 * separate Mesh. MakeArm builds a two-bone arm whose positions are easy to compute, and the tests
 * then move bones, set weights, copy the renderer or edit the shared mesh. Results are read only
 * after a frame has run, since that is when the skinned vertices are brought up to date.
 */
using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Rendering;

public class SkinningTests
{
    /// <summary>Three vertices: one on the root bone, one on the tip bone, one shared half and half; one blend shape.</summary>
    private static (SkinnedMeshRenderer Renderer, Transform Tip) MakeArm()
    {
        var mesh = MeshBuilder.Custom([new(0, 0, 0), new(0, 2, 0), new(0, 1, 0)], [0, 1, 2], normals: [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX]);
        mesh.Name = "arm";
        mesh.BoneWeights = [new(0, 1f), new(1, 1f), new(0, 0.5f, 1, 0.5f)];
        // Bind poses follow the order of Bones. The tip rests at (0, 1, 0), so its pose takes that
        // offset away and the arm is undeformed at rest: (0, 2, 0) becomes (0, 1, 0) in the tip's
        // space and comes back as (0, 2, 0).
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)];
        mesh.BlendShapes.Add(new BlendShape("Fat", [new(2, 0, 0), Vector3.Zero, Vector3.Zero]));
        var body = new GameObject("body");
        var root = new GameObject("root", body.Transform);
        var tip = new GameObject("tip", root.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 1, 0);
        var r = body.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.Bones = [root.Transform, tip.Transform];
        return (r, tip.Transform);
    }

    [Fact]
    public void BonesMoveTheirVerticesByWeight()
    {
        using var host = new HeadlessHost();
        var (r, tip) = MakeArm();
        host.RunFrame();
        Assert.Equal(new Vector3(0, 2, 0), r.Mesh!.Vertices[1]);

        tip.LocalPosition += new Vector3(4, 0, 0);
        host.RunFrame();
        Assert.Equal(new Vector3(0, 0, 0), r.Mesh.Vertices[0]);
        Assert.Equal(new Vector3(4, 2, 0), r.Mesh.Vertices[1]);
        // Half of (0, 1, 0) from the root plus half of (4, 1, 0) from the tip.
        Assert.Equal(new Vector3(2, 1, 0), r.Mesh.Vertices[2]);
        // The skinned result goes to r.Mesh, so the source must keep its rest position.
        Assert.Equal(new Vector3(0, 2, 0), r.SharedMesh!.Vertices[1]);
    }

    [Fact]
    public void BlendShapeWeightsMorphByNameAndIndex()
    {
        using var host = new HeadlessHost();
        var (r, _) = MakeArm();
        Assert.True(r.SetBlendShapeWeight("Fat", 50f));
        host.RunFrame();
        // Weights run to 100, so 50 applies half of the (2, 0, 0) offset.
        Assert.Equal(new Vector3(1, 0, 0), r.Mesh!.Vertices[0]);

        r.SetBlendShapeWeight(0, 100f);
        host.RunFrame();
        Assert.Equal(new Vector3(2, 0, 0), r.Mesh.Vertices[0]);
        Assert.Equal(100f, r.GetBlendShapeWeight(0));

        Assert.False(r.SetBlendShapeWeight("Thin", 10f));
        // An index beyond the single shape is ignored when set and reads back as 0, whereas an
        // unknown name is reported by false.
        r.SetBlendShapeWeight(7, 10f);
        Assert.Equal(0f, r.GetBlendShapeWeight(7));
    }

    [Fact]
    public void CopiesSkinIntoTheirOwnMesh()
    {
        using var host = new HeadlessHost();
        var (r, tip) = MakeArm();
        host.RunFrame();
        var copy = EngineObject.Instantiate(r);
        // Only the copy's tip moves, which works because Instantiate points the copy's Bones at
        // its own transforms.
        copy.Bones[1].LocalPosition += new Vector3(0, 0, 3);
        host.RunFrame();
        Assert.NotSame(r.Mesh, copy.Mesh);
        Assert.NotSame(tip, copy.Bones[1]);
        Assert.Equal(new Vector3(0, 2, 0), r.Mesh!.Vertices[1]);
        Assert.Equal(new Vector3(0, 2, 3), copy.Mesh!.Vertices[1]);
    }

    [Fact]
    public void EditsOfTheSharedMeshReachTheSkinnedCopy()
    {
        using var host = new HeadlessHost();
        var (r, _) = MakeArm();
        host.RunFrame();
        var mesh = r.SharedMesh!;
        // Written into the existing array, so no property setter runs and MarkChanged alone
        // announces the edit.
        mesh.Vertices[1] = new Vector3(0, 3, 0);
        mesh.MarkChanged();
        host.RunFrame();
        Assert.Equal(new Vector3(0, 3, 0), r.Mesh!.Vertices[1]);

        // Grown by one vertex on the tip bone.
        mesh.Vertices = [.. mesh.Vertices, new Vector3(0, 4, 0)];
        // Positions, normals and bone weights must reach the same length before MarkChanged, as
        // they are matched by index.
        mesh.Normals = [.. mesh.Normals, Vector3.UnitX];
        mesh.BoneWeights = [.. mesh.BoneWeights, new(1, 1f)];
        mesh.MarkChanged();
        host.RunFrame();
        Assert.Equal(new Vector3(0, 4, 0), r.Mesh.Vertices[3]);
    }
}
