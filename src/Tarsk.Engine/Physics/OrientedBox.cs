/*
 * Describes a rotated box by centre, half extents and rotation, and answers distance, normal and
 * overlap questions about it. Point queries move the point into the box's own axes, where the box
 * is aligned and centred on zero, then turn any direction back. Box against box compares both
 * boxes' projections on candidate separating axes.
 */
using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>A box with a centre, a rotation and half extents along its own axes, in world space.</summary>
public readonly struct OrientedBox : IDistanceField
{
    public OrientedBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        Center = center;
        // A negative size or scale would otherwise turn the extents inside out.
        HalfExtents = Vector3.Abs(halfExtents);
        Rotation = rotation;
    }

    public Vector3 Center { get; }
    public Vector3 HalfExtents { get; }
    public Quaternion Rotation { get; }

    public Vector3 AxisX => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 AxisY => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 AxisZ => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Bounds Bounds
    {
        get
        {
            // Sums each axis's reach along the world axes: a unit half-extent cube turned 45
            // degrees about Y reaches about 1.414 in X and Z.
            var e = Vector3.Abs(AxisX * HalfExtents.X) + Vector3.Abs(AxisY * HalfExtents.Y) + Vector3.Abs(AxisZ * HalfExtents.Z);
            return new Bounds(Center, e);
        }
    }

    /// <summary>
    /// The conjugate undoes the rotation only while the quaternion has unit length.
    /// </summary>
    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));
    public Vector3 ToWorld(Vector3 local) => Center + Vector3.Transform(local, Rotation);

    /// <summary>
    /// Bits 0, 1 and 2 of the index pick the positive X, Y and Z side, so 5 is (+X, -Y, +Z).
    /// </summary>
    public Vector3 Corner(int i) => ToWorld(new Vector3(
        (i & 1) == 0 ? -HalfExtents.X : HalfExtents.X,
        (i & 2) == 0 ? -HalfExtents.Y : HalfExtents.Y,
        (i & 4) == 0 ? -HalfExtents.Z : HalfExtents.Z));

    public float SignedDistance(Vector3 p)
    {
        // With half extents of 1, local (3, 0, 0) gives q (2, -1, -1) and distance 2; local (0.5,
        // 0, 0) gives -0.5, the depth under the nearest face.
        var q = Vector3.Abs(ToLocal(p)) - HalfExtents;
        var outside = Vector3.Max(q, Vector3.Zero).Length();
        var inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    public Vector3 SurfaceNormal(Vector3 p)
    {
        var local = ToLocal(p);
        // A point exactly on a face has no positive component and takes the inside branch, since
        // its offset from the clamped point would be zero and could not be normalized.
        var q = Vector3.Abs(local) - HalfExtents;
        Vector3 n;
        if (q.X > 0f || q.Y > 0f || q.Z > 0f)
            n = local - Vector3.Clamp(local, -HalfExtents, HalfExtents);
        // Inside: out through the nearest face.
        else if (q.X >= q.Y && q.X >= q.Z) n = new Vector3(local.X >= 0f ? 1f : -1f, 0f, 0f);
        else if (q.Y >= q.Z) n = new Vector3(0f, local.Y >= 0f ? 1f : -1f, 0f);
        else n = new Vector3(0f, 0f, local.Z >= 0f ? 1f : -1f);
        return Vector3.Normalize(Vector3.Transform(n, Rotation));
    }

    /// <summary>Separating-axis test; touching boxes intersect.</summary>
    public bool Intersects(in OrientedBox o)
    {
        Span<Vector3> a = stackalloc Vector3[] { AxisX, AxisY, AxisZ };
        Span<Vector3> b = stackalloc Vector3[] { o.AxisX, o.AxisY, o.AxisZ };
        var d = o.Center - Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a[i], d, a, b, o)) return false;
            if (Separated(b[i], d, a, b, o)) return false;
        }
        for (var i = 0; i < 3; i++)
        for (var j = 0; j < 3; j++)
        {
            // Near-parallel edges give a cross product too short to normalize; the face axes
            // tested above cover that case.
            var axis = Vector3.Cross(a[i], b[j]);
            if (axis.LengthSquared() > 1e-8f && Separated(Vector3.Normalize(axis), d, a, b, o)) return false;
        }
        return true;
    }

    private bool Separated(Vector3 axis, Vector3 d, Span<Vector3> a, Span<Vector3> b, in OrientedBox o)
    {
        var ra = HalfExtents.X * MathF.Abs(Vector3.Dot(a[0], axis)) + HalfExtents.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + HalfExtents.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        var rb = o.HalfExtents.X * MathF.Abs(Vector3.Dot(b[0], axis)) + o.HalfExtents.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + o.HalfExtents.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        // The axis must have unit length for the small slack, which lets touching boxes count as
        // meeting, to be a real distance.
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb + 1e-5f;
    }
}
