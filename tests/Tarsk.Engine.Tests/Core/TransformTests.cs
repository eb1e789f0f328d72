/*
 * Fixes the rotation convention, the arithmetic of parenting and the order of siblings. The
 * rotation tests are pure calculation and need no host, while those that make game objects create
 * a HeadlessHost first. Results are compared with a small tolerance, because rotations leave
 * rounding errors.
 */
using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    // yaw +90 turns forward (+Z) to the right (+X); pitch +90 tips forward down; roll +90 turns right (+X) up.
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    // Roll first, then pitch, then yaw: +X rolls up to +Y, pitches forward to +Z, yaws right to +X.
    [InlineData(90, 90, 90, 1, 0, 0, 1, 0, 0)]
    public void EulerAnglesFollowTheWorldConvention(float pitch, float yaw, float roll, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = MathUtil.Euler(pitch, yaw, roll);
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    /// <summary>
    /// The angles read back are not compared with the input, since several triples describe one
    /// turn: yaw 370 is the same as yaw 10. The test rebuilds a rotation from them and compares
    /// that.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 370, -45)]
    [InlineData(80, 200, 350)]
    public void EulerReadBackIsInZeroTo360AndGivesTheSameRotation(float pitch, float yaw, float roll)
    {
        var q = MathUtil.Euler(pitch, yaw, roll);
        var back = MathUtil.ToEuler(q);
        // The upper bound lies just below 360, so a full turn has to come back as 0.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        var again = MathUtil.Euler(back);
        // A quaternion and its negative are the same rotation, hence the absolute value. A result
        // near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f);
    }

    [Fact]
    public void ParentingKeepsOrResetsWorldPlacement()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = new GameObject("kept");
        kept.Transform.Position = new Vector3(0, 0, 5);
        kept.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(0, 0, 5), kept.Transform.Position);
        // The parent's scale is 2, so keeping a world scale of 1 means the local scale became 0.5.
        Near(Vector3.One, kept.Transform.LossyScale);

        var moved = new GameObject("moved");
        moved.Transform.LocalPosition = new Vector3(0, 0, 1);
        moved.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // One unit forward in the parent's space: turned right by the yaw and doubled by the scale.
        Near(new Vector3(12, 0, 0), moved.Transform.Position);

        // The child's offset of (2, 0, 0) stays, so it lands at (0, 5, 0) + (2, 0, 0) = (2, 5, 0).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), moved.Transform.Position);
        // The new parent is already a child of this transform, so accepting it would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(moved.Transform));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var c = new GameObject("c", root.Transform);
        // The order goes from a, b, c to b, c, a, and the next call makes it c, b, a.
        a.Transform.SetAsLastSibling();
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "b", "a" }, Enumerable.Range(0, 3).Select(i => root.Transform.GetChild(i).Name));
        Assert.Equal(2, a.Transform.GetSiblingIndex());
    }
}
