/*
 * Stores a box as centre and half-size and derives its corners on demand. The tests compare
 * corners, while both Encapsulate overloads widen the corners and return through FromMinMax.
 * Extents must not be negative, or Min passes Max and Contains rejects every point. Ray keeps its
 * direction at unit length, so GetPoint measures in plain distance.
 */
using System.Numerics;

namespace Tarsk.Engine;

/// <summary>An axis-aligned box in world or local space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Touching boxes intersect.</summary>
    public bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    /// <summary>
    /// Start from a box at a first point: default(Bounds) is a point at the origin, which would
    /// stay inside the result.
    /// </summary>
    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>The world box around this local box placed by <paramref name="localToWorld"/>.</summary>
    public Bounds Transformed(Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform(Center, localToWorld);
        var ax = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13) * Extents.X;
        var ay = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23) * Extents.Y;
        var az = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33) * Extents.Z;
        // Absolute values stop the turned axes cancelling, so extents (1, 1, 1) turned 45° about Y
        // give about (1.41, 1, 1.41).
        var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new Bounds(c, e);
    }
}

/// <summary>A ray with a normalised direction.</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // Normalising a zero vector would give NaN, so it becomes +Z.
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
