using System.Numerics;

namespace Tarsk.Battle.Skills;

/// <summary>Ground-plane tests of a fan (a sector) against a circle.</summary>
public static class HurtTestByCircleAndFan
{
    /// <summary>Whether a fan at <paramref name="fanCenter"/> opening <paramref name="fanAngle"/> degrees in all about <paramref name="direction"/> touches the circle.</summary>
    public static bool IsIntersect(Vector2 fanCenter, float fanRadius, Vector2 direction, float fanAngle, Vector2 circleCenter, float circleRadius)
    {
        if (Vector2.Distance(fanCenter, circleCenter) > fanRadius + circleRadius) return false;
        var half = fanAngle * 0.5f * MathF.PI / 180f;
        var n = Vector2.Normalize(direction);
        var edge1 = fanCenter + fanRadius * Turn(n, half);
        var edge2 = fanCenter + fanRadius * Turn(n, -half);
        if (EvaluatePointToLine(circleCenter, fanCenter, edge1) >= 0f && EvaluatePointToLine(circleCenter, fanCenter, edge2) <= 0f) return true;
        return IsIntersectBetweenCircleAndLine(circleCenter, circleRadius, fanCenter, edge1)
            || IsIntersectBetweenCircleAndLine(circleCenter, circleRadius, fanCenter, edge2);
    }

    public static bool IsIntersectVec3(Vector3 fanCenter, float fanRadius, Vector3 direction, float fanAngle, Vector3 circleCenter, float circleRadius) =>
        IsIntersect(Vec3ToVec2(fanCenter), fanRadius, Vec3ToVec2(direction), fanAngle, Vec3ToVec2(circleCenter), circleRadius);

    public static Vector2 Vec3ToVec2(Vector3 v) => new(v.X, v.Z);

    /// <summary>Whether the circle touches the segment from <paramref name="startPoint"/> to <paramref name="endPoint"/>.</summary>
    public static bool IsIntersectBetweenCircleAndLine(Vector2 circleCenter, float circleRadius, Vector2 startPoint, Vector2 endPoint)
    {
        var segment = endPoint - startPoint;
        var lengthSquared = segment.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(circleCenter - startPoint, segment) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(circleCenter, startPoint + t * segment) <= circleRadius;
    }

    /// <summary>Positive when <paramref name="circleCenter"/> lies clockwise of the line from <paramref name="point1"/> to <paramref name="point2"/>, negative counter-clockwise.</summary>
    public static float EvaluatePointToLine(Vector2 circleCenter, Vector2 point1, Vector2 point2) =>
        point1.Y * point2.X - point1.X * point2.Y + (point1.X - point2.X) * circleCenter.Y + (point2.Y - point1.Y) * circleCenter.X;

    /// <summary>Counter-clockwise by <paramref name="radians"/>.</summary>
    private static Vector2 Turn(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
