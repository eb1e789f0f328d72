/*
 * Keeps the world-space segment and radius that a subclass hands to SetCore, and answers distance,
 * normal and box-overlap queries from them.
 */
using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>Every point within a radius of a segment: a sphere (a point segment) or a capsule.</summary>
public abstract class RoundCollider : Collider
{
    [NotCopied] internal Vector3 PointA;
    [NotCopied] internal Vector3 PointB;
    [NotCopied] internal float WorldRadius;

    protected Bounds SetCore(Vector3 a, Vector3 b, float radius)
    {
        PointA = a;
        PointB = b;
        WorldRadius = radius;
        var r = new Vector3(radius);
        return Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }

    private Vector3 NearestOnCore(Vector3 p)
    {
        var ab = PointB - PointA;
        var len2 = ab.LengthSquared();
        // A segment of near-zero length, such as a sphere's, would divide by zero, so its start
        // point is used.
        var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - PointA, ab) / len2, 0f, 1f);
        return PointA + ab * t;
    }

    internal override float SignedDistanceAt(Vector3 p) => Vector3.Distance(p, NearestOnCore(p)) - WorldRadius;

    internal override Vector3 SurfaceNormalAt(Vector3 p)
    {
        var d = p - NearestOnCore(p);
        // A point on the core itself gives no direction, so up is returned where normalizing would
        // yield NaN.
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    internal override bool OverlapsBox(in OrientedBox box) => DistanceField.MinOnSegment(box, PointA, PointB, out _) <= WorldRadius + Touch;

    internal override void GetCore(out Vector3 a, out Vector3 b, out float radius)
    {
        // Refreshing first lets PhysicsWorld.Move start from the object's present pose.
        Refresh();
        a = PointA;
        b = PointB;
        radius = WorldRadius;
    }
}
