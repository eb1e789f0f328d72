using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, for culling what cannot be seen.</summary>
public readonly struct Frustum
{
    // Planes as (normal, distance) with the normal pointing inside: dot(n, p) + d >= 0 inside.
    private readonly Plane m_near, m_far, m_left, m_right, m_top, m_bottom;

    public Frustum(Camera camera)
    {
        var t = camera.Transform;
        Vector3 pos = t.Position, fwd = t.Forward, right = t.Right, up = t.Up;
        var half = camera.HalfExtent;
        m_near = Through(pos + fwd * camera.NearClip, fwd);
        m_far = Through(pos + fwd * camera.FarClip, -fwd);
        if (camera.Orthographic)
        {
            // A box: the side planes are parallel to the view axis.
            m_left = Through(pos - right * half.X, right);
            m_right = Through(pos + right * half.X, -right);
            m_bottom = Through(pos - up * half.Y, up);
            m_top = Through(pos + up * half.Y, -up);
            return;
        }
        var (tanX, tanY) = (half.X, half.Y);
        // Each side plane contains the eye; its inward normal leans from the side axis toward the view axis.
        m_left = Through(pos, Vector3.Normalize(right + fwd * tanX));
        m_right = Through(pos, Vector3.Normalize(-right + fwd * tanX));
        m_bottom = Through(pos, Vector3.Normalize(up + fwd * tanY));
        m_top = Through(pos, Vector3.Normalize(-up + fwd * tanY));
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Inside(m_near, centre, radius) && Inside(m_far, centre, radius) && Inside(m_left, centre, radius) &&
        Inside(m_right, centre, radius) && Inside(m_top, centre, radius) && Inside(m_bottom, centre, radius);

    public bool Intersects(in Bounds bounds) => Intersects(bounds.Center, bounds.Extents.Length());

    private static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    private static bool Inside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;
}
