/*
 * Checks that a MeshRenderer's world bounds and sphere stay right after its transform chain or
 * mesh changes, and after its object is copied. The theory builds a three-level hierarchy, reads
 * the bounds, applies the change named by its argument and compares a second read with bounds
 * computed afresh from the mesh and matrix. Both tests read before they change anything, because
 * only then could an outdated value come back.
 */
using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Tests.Physics;

namespace Tarsk.Engine.Tests.Rendering;

/// <summary>A renderer keeps its placed bounds between frames; every change that moves them must show.</summary>
public class MeshRendererBoundsTests
{
    /// <summary>
    /// A name added here needs a matching case in the switch below, since an unmatched one changes
    /// nothing.
    /// </summary>
    public static TheoryData<string> Changes => ["node moved", "parent turned", "grandparent scaled", "reparented", "mesh swapped", "mesh edited"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void BoundsFollowEveryChangeAfterBeingRead(string change)
    {
        using var host = new HeadlessHost();
        var top = new GameObject("top");
        var parent = new GameObject("parent", top.Transform);
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(0, 5, 0);
        var renderer = new GameObject("part", parent.Transform).AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(1, 2, 3));
        renderer.Transform.LocalPosition = new Vector3(1, 0, 0);
        _ = (renderer.WorldBounds, renderer.WorldSphere); // read once, so a stale copy would be kept

        switch (change)
        {
            case "node moved": renderer.Transform.LocalPosition = new Vector3(4, 0, 0); break;
            case "parent turned": parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); break;
            case "grandparent scaled": top.Transform.LocalScale = new Vector3(3, 3, 3); break;
            // With the local position kept, the part lands at (0, 5, 0) + (1, 0, 0) = (1, 5, 0);
            // keeping the world position would leave the centre where it was and prove little.
            case "reparented": renderer.Transform.SetParent(other.Transform, worldPositionStays: false); break;
            case "mesh swapped": renderer.Mesh = MeshBuilder.Box(new Vector3(5, 1, 1)); break;
            case "mesh edited":
                var mesh = renderer.Mesh!;
                // The renderer still holds the same Mesh object, so no assignment to it reveals
                // this edit; MarkChanged comes after the new array is in place.
                mesh.Vertices = mesh.Vertices.Select(v => v * 2f).ToArray();
                mesh.MarkChanged();
                break;
        }

        var expected = renderer.Mesh!.LocalBounds.Transformed(renderer.Transform.LocalToWorldMatrix);
        Assert.Equal(expected.Center, renderer.WorldBounds.Center, new ApproxVector(1e-4f));
        Assert.Equal(expected.Extents, renderer.WorldBounds.Extents, new ApproxVector(1e-4f));
        Assert.Equal(expected.Center, renderer.WorldSphere.Centre, new ApproxVector(1e-4f));
        // The sphere must reach the box's corners, so half the box's diagonal is the least radius,
        // and a looser sphere passes too.
        Assert.True(renderer.WorldSphere.Radius >= expected.Extents.Length() - 1e-4f);
    }

    [Fact]
    public void ACopyPlacesItsOwnBounds()
    {
        using var host = new HeadlessHost();
        var renderer = new GameObject("part").AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(Vector3.One);
        _ = renderer.WorldBounds;
        var copy = EngineObject.Instantiate(renderer.GameObject);
        copy.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 0, 0), copy.GetComponent<MeshRenderer>()!.WorldBounds.Center, new ApproxVector(1e-4f));
    }
}
