/*
 * Gives RoundCollider a core whose two ends coincide at the transformed centre.
 */
using System.Numerics;

namespace Tarsk.Engine.Physics;

public class SphereCollider : RoundCollider
{
    private float m_radius = 0.5f;

    public float Radius
    {
        get => m_radius;
        set { m_radius = value; InvalidateShape(); }
    }

    protected override Bounds UpdateWorldShape(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Radius 0.5 under scale (1, 2, 3) becomes 1.5.
        return SetCore(c, c, m_radius * MaxAbs(ScaleOf(m)));
    }
}
