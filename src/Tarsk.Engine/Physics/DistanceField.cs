using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>Searches written once for every shape that has a signed distance.</summary>
internal static class DistanceField
{
    private const float InvPhi = 0.618034f;
    private const int SearchSteps = 24;

    /// <summary>
    /// The point of segment a–b nearest to the shape and its signed distance. The distance of a convex shape
    /// is convex along a line, so a golden-section search finds the minimum.
    /// </summary>
    public static float MinOnSegment<T>(T shape, Vector3 a, Vector3 b, out Vector3 nearest) where T : IDistanceField
    {
        if (Vector3.DistanceSquared(a, b) < 1e-10f)
        {
            nearest = a;
            return shape.SignedDistance(a);
        }
        float lo = 0f, hi = 1f;
        var x1 = hi - InvPhi * (hi - lo);
        var x2 = lo + InvPhi * (hi - lo);
        var f1 = shape.SignedDistance(Vector3.Lerp(a, b, x1));
        var f2 = shape.SignedDistance(Vector3.Lerp(a, b, x2));
        for (var i = 0; i < SearchSteps; i++)
        {
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - InvPhi * (hi - lo);
                f1 = shape.SignedDistance(Vector3.Lerp(a, b, x1));
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + InvPhi * (hi - lo);
                f2 = shape.SignedDistance(Vector3.Lerp(a, b, x2));
            }
        }
        // The ends are checked too: the minimum of a convex function on a closed segment may sit there.
        var best = (lo + hi) * 0.5f;
        var bestValue = shape.SignedDistance(Vector3.Lerp(a, b, best));
        var fa = shape.SignedDistance(a);
        if (fa < bestValue) { best = 0f; bestValue = fa; }
        var fb = shape.SignedDistance(b);
        if (fb < bestValue) { best = 1f; bestValue = fb; }
        nearest = Vector3.Lerp(a, b, best);
        return bestValue;
    }

    /// <summary>How far an endless ray or sweep looks.</summary>
    public const float MaxReach = 1e5f;

    private const float Touch = 1e-4f;
    private const int MarchSteps = 64;
    private const int HalvingSteps = 48;

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> along a ray by conservative advancement: each step moves
    /// exactly as far as the shape is away, so a hit is never stepped over. A ray grazing a face closes in
    /// only by the share of the gap its slope allows, so after a fixed number of steps the rest of the ray is
    /// searched by halving instead.
    /// </summary>
    public static bool Sweep<T>(T shape, Vector3 origin, Vector3 direction, float maxDistance, float radius, out float distance, out Vector3 point, out Vector3 normal)
        where T : IDistanceField
    {
        var far = MathF.Min(maxDistance, MaxReach);
        var t = 0f;
        for (var i = 0; i < MarchSteps; i++)
        {
            var p = origin + direction * t;
            var d = shape.SignedDistance(p) - radius;
            if (d <= Touch)
            {
                distance = t;
                normal = shape.SurfaceNormal(p);
                point = p - normal * (d + radius);
                if (t == 0f && d < 0f) normal = -direction;
                return true;
            }
            // Distance along a line to a convex shape only falls then rises: moving away means no hit ahead.
            if (Vector3.Dot(shape.SurfaceNormal(p), direction) >= 0f || t + d > far) break;
            if (i == MarchSteps - 1) return SweepByHalving(shape, origin, direction, t, far, radius, out distance, out point, out normal);
            t += d;
        }
        distance = 0f;
        point = normal = default;
        return false;
    }

    /// <summary>
    /// The rest of <see cref="Sweep{T}"/> from <paramref name="near"/>, where the shape is still ahead and
    /// getting closer. The slope's sign tells on which side of a point the lowest distance lies; a touch
    /// found on the way bounds the first one, which halving then pins down.
    /// </summary>
    private static bool SweepByHalving<T>(T shape, Vector3 origin, Vector3 direction, float near, float far, float radius, out float distance, out Vector3 point, out Vector3 normal)
        where T : IDistanceField
    {
        distance = 0f;
        point = normal = default;
        var reached = Gap(shape, origin + direction * far, radius) <= Touch ? far : -1f;
        for (var i = 0; i < HalvingSteps && reached < 0f; i++)
        {
            var mid = (near + far) * 0.5f;
            var p = origin + direction * mid;
            if (Gap(shape, p, radius) <= Touch) reached = mid;
            else if (Vector3.Dot(shape.SurfaceNormal(p), direction) >= 0f) far = mid;
            else near = mid;
        }
        if (reached < 0f) return false;
        for (var i = 0; i < HalvingSteps; i++)
        {
            var mid = (near + reached) * 0.5f;
            if (Gap(shape, origin + direction * mid, radius) <= Touch) reached = mid;
            else near = mid;
        }
        distance = reached;
        var at = origin + direction * reached;
        normal = shape.SurfaceNormal(at);
        point = at - normal * (Gap(shape, at, radius) + radius);
        return true;
    }

    private static float Gap<T>(T shape, Vector3 p, float radius) where T : IDistanceField => shape.SignedDistance(p) - radius;
}
