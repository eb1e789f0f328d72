/*
 * Answers physics queries against the height field of the terrain on the same object.
 * UpdateWorldShape stores the terrain's corner and size, and the queries use them to turn world x,
 * z into the normalised position that TerrainData samples. Heights are read live from the data,
 * while the stored size and the bounds' top change only when the shape is updated. Distance,
 * overlap and sweep tests all rest on GroundAt.
 */
using System.Numerics;
using Tarsk.Engine.Physics;

namespace Tarsk.Engine.Terrain;

/// <summary>The solid ground of the <see cref="Terrain"/> on the same object, for rays, sweeps, movers and bodies.</summary>
public sealed class TerrainCollider : Collider
{
    [NotCopied] private Terrain? m_terrain;
    [NotCopied] private Vector3 m_corner;
    [NotCopied] private Vector3 m_size;

    private TerrainData Data => (m_terrain ??= GetComponent<Terrain>()
        ?? throw new InvalidOperationException($"The terrain collider on '{GameObject.Name}' needs a terrain beside it.")).RequireData();

    /// <summary>
    /// Only the translation is taken from the matrix, in keeping with a terrain that neither turns
    /// nor scales. The box top is the highest stored sample, not Size.Y.
    /// </summary>
    protected override Bounds UpdateWorldShape(Matrix4x4 localToWorld)
    {
        var data = Data;
        m_corner = localToWorld.Translation;
        m_size = data.Size;
        return Bounds.FromMinMax(m_corner, m_corner + new Vector3(m_size.X, data.MaxHeight, m_size.Z));
    }

    /// <summary>Call after the heights change so queries see them.</summary>
    public void HeightsChanged() => InvalidateShape();

    /// <summary>
    /// Off the terrain the data clamps the position, so this gives the height at the nearest edge.
    /// </summary>
    private float GroundAt(float x, float z) =>
        m_corner.Y + Data.GetInterpolatedHeight((x - m_corner.X) / m_size.X, (z - m_corner.Z) / m_size.Z);

    /// <summary>Height above the ground below (negative underground); off the edge, the distance to the edge too.</summary>
    internal override float SignedDistanceAt(Vector3 p)
    {
        var dx = MathF.Max(MathF.Max(m_corner.X - p.X, p.X - (m_corner.X + m_size.X)), 0f);
        var dz = MathF.Max(MathF.Max(m_corner.Z - p.Z, p.Z - (m_corner.Z + m_size.Z)), 0f);
        var above = p.Y - GroundAt(p.X, p.Z);
        if (dx == 0f && dz == 0f) return above;
        // Beside the terrain, depth below the edge height adds nothing. A point 3 off in x and 4
        // above the edge gives 5; one 4 below it gives 3.
        var up = MathF.Max(above, 0f);
        return MathF.Sqrt(dx * dx + dz * dz + up * up);
    }

    internal override Vector3 SurfaceNormalAt(Vector3 p) =>
        Data.GetInterpolatedNormal((p.X - m_corner.X) / m_size.X, (p.Z - m_corner.Z) / m_size.Z);

    internal override bool OverlapsBox(in OrientedBox box)
    {
        for (var i = 0; i < 8; i++)
            if (SignedDistanceAt(box.Corner(i)) <= Touch) return true;
        return SignedDistanceAt(box.Center) <= Touch;
    }

    internal override void GetCore(out Vector3 a, out Vector3 b, out float radius)
    {
        a = b = Bounds.Center;
        radius = 0f;
    }

    /// <summary>Marches along the ray in half-sample steps, then narrows the crossing down by halving.</summary>
    internal override bool Sweep(Vector3 origin, Vector3 direction, float maxDistance, float radius, out RaycastHit hit)
    {
        hit = default;
        var bounds = Bounds;
        // No point of the bounds lies further from the origin than their nearest point plus their
        // diagonal, so an endless ray still stops.
        var far = MathF.Min(maxDistance, Vector3.Distance(origin, bounds.ClosestPoint(origin)) + bounds.Size.Length() + radius);
        // A side of 100 with 101 samples gives steps of 0.5.
        var step = MathF.Min(m_size.X, m_size.Z) / (Data.HeightmapResolution - 1) * 0.5f;
        if (Below(origin, radius))
        {
            hit = new RaycastHit(this, origin, -direction, 0f);
            return true;
        }
        var before = 0f;
        for (var t = step; before < far; t += step)
        {
            // Clipping makes the last step test far itself; before then equals far and the loop
            // ends.
            t = MathF.Min(t, far);
            if (Below(origin + direction * t, radius))
            {
                var after = t;
                // Throughout, before is clear and after is below ground; twenty halvings shrink
                // the gap about a millionfold.
                for (var i = 0; i < 20; i++)
                {
                    var mid = (before + after) * 0.5f;
                    if (Below(origin + direction * mid, radius)) after = mid;
                    else before = mid;
                }
                var at = origin + direction * after;
                var ground = new Vector3(at.X, GroundAt(at.X, at.Z), at.Z);
                hit = new RaycastHit(this, ground, SurfaceNormalAt(ground), after);
                return true;
            }
            before = t;
        }
        return false;
    }

    private bool Below(Vector3 p, float radius) =>
        p.X >= m_corner.X && p.Z >= m_corner.Z && p.X <= m_corner.X + m_size.X && p.Z <= m_corner.Z + m_size.Z &&
        p.Y - radius <= GroundAt(p.X, p.Z);
}
