/*
 * Keeps a box's size in object space and rebuilds it as a world-space OrientedBox when the base
 * class refreshes the shape. Distance, normal and overlap queries read that stored box as it
 * stands, so callers refresh first; GetCore refreshes by itself.
 */
using System.Numerics;

namespace Tarsk.Engine.Physics;

public class BoxCollider : Collider
{
    private Vector3 m_size = Vector3.One;
    [NotCopied] internal OrientedBox WorldBox;

    /// <summary>Full size along the object's axes, before its scale.</summary>
    public Vector3 Size
    {
        get => m_size;
        set { m_size = value; InvalidateShape(); }
    }

    protected override Bounds UpdateWorldShape(Matrix4x4 m)
    {
        Matrix4x4.Decompose(m, out _, out var rotation, out _);
        WorldBox = new OrientedBox(Vector3.Transform(Center, m), m_size * 0.5f * ScaleOf(m), rotation);
        return WorldBox.Bounds;
    }

    internal override float SignedDistanceAt(Vector3 p) => WorldBox.SignedDistance(p);
    internal override Vector3 SurfaceNormalAt(Vector3 p) => WorldBox.SurfaceNormal(p);

    internal override bool OverlapsBox(in OrientedBox box) => WorldBox.Intersects(box);

    /// <summary>A segment along the longest axis, as thick as the thinnest: the box rounded for moving.</summary>
    internal override void GetCore(out Vector3 a, out Vector3 b, out float radius)
    {
        Refresh();
        var h = WorldBox.HalfExtents;
        radius = MathF.Min(h.X, MathF.Min(h.Y, h.Z));
        var (axis, half) = h.X >= h.Y && h.X >= h.Z ? (WorldBox.AxisX, h.X) : h.Y >= h.Z ? (WorldBox.AxisY, h.Y) : (WorldBox.AxisZ, h.Z);
        // Pulling the ends in by the radius keeps the round caps within the box: half extents (3,
        // 1, 2) give radius 1 and ends 2 from the centre, while a cube gives one point.
        var offset = axis * (half - radius);
        a = WorldBox.Center - offset;
        b = WorldBox.Center + offset;
    }
}
