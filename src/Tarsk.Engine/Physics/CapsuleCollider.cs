/*
 * Turns a capsule's height, radius and axis into a world-space segment with a radius, handed to
 * the round base class through SetCore. Each setter invalidates the shape, which places it again
 * at once while registered.
 */
using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>The axis a capsule stands along, in its object's space.</summary>
public enum CapsuleAxis { X, Y, Z }

/// <summary>A capsule of <see cref="Height"/> end to end (caps included) along <see cref="Axis"/>.</summary>
public class CapsuleCollider : RoundCollider
{
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private CapsuleAxis m_axis = CapsuleAxis.Y;

    public float Radius
    {
        get => m_radius;
        set { m_radius = value; InvalidateShape(); }
    }

    public float Height
    {
        get => m_height;
        set { m_height = value; InvalidateShape(); }
    }

    public CapsuleAxis Axis
    {
        get => m_axis;
        set { m_axis = value; InvalidateShape(); }
    }

    protected override Bounds UpdateWorldShape(Matrix4x4 m)
    {
        var scale = ScaleOf(m);
        // A round section cannot stretch unevenly, so the larger of the two cross scales sets the
        // radius.
        var (along, across) = m_axis switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Y => (scale.Y, MathF.Max(scale.X, scale.Z)),
            _ => (scale.Z, MathF.Max(scale.X, scale.Y)),
        };
        var radius = m_radius * across;
        // The caps count in the height: height 2 and radius 0.5 leave 0.5 each way, and a height
        // below the diameter leaves a sphere.
        var half = MathF.Max(m_height * along * 0.5f - radius, 0f);
        var axis = m_axis switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        var c = Vector3.Transform(Center, m);
        // The matrix carries scale, already counted in half, so only the direction is kept.
        var dir = Vector3.Normalize(Vector3.TransformNormal(axis, m));
        return SetCore(c - dir * half, c + dir * half, radius);
    }
}
