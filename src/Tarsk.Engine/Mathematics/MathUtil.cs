using System.Numerics;

namespace Tarsk.Engine;

/// <summary>
/// Angles and small helpers. World: +Y up, +Z forward, +X right; positive yaw turns right seen from above.
/// Euler angles are (pitch x, yaw y, roll z) in degrees, applied roll, then pitch, then yaw (q = qY · qX · qZ).
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(float pitch, float yaw, float roll)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Reads (pitch, yaw, roll) back from a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // Column-vector rotation matrix elements of q; the matrix is Ry · Rx · Rz.
        var m02 = 2f * (x * z + y * w);
        var m22 = 1f - 2f * (x * x + y * y);
        var m12 = 2f * (y * z - x * w);
        var m10 = 2f * (x * y + z * w);
        var m11 = 1f - 2f * (x * x + z * z);
        var sinPitch = Math.Clamp(-m12, -1f, 1f);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(m02, m22);
            roll = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: pitch ±90°, fold roll into yaw.
            var m00 = 1f - 2f * (y * y + z * z);
            var m20 = 2f * (x * z - y * w);
            pitch = MathF.Sign(sinPitch) * MathF.PI / 2f;
            yaw = MathF.Atan2(-m20, m00);
            roll = 0f;
        }
        return new Vector3(WrapDegrees(pitch * Rad2Deg), WrapDegrees(yaw * Rad2Deg), WrapDegrees(roll * Rad2Deg));
    }

    /// <summary>An angle in [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 360f ? 0f : r;
    }

    /// <summary>An angle in (-180, 180].</summary>
    public static float SignedDegrees(float degrees)
    {
        var r = WrapDegrees(degrees);
        return r > 180f ? r - 360f : r;
    }

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Rotation that looks along <paramref name="forward"/> (+Z of the result) with <paramref name="up"/> as near +Y as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        // Left-handed basis: right = up × forward.
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows of a row-vector matrix are the images of the basis axes.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>; none for a zero direction.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var d = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (d < 1e-15f) return Quaternion.Identity;
        var cos = Vector3.Dot(from, to) / d;
        if (cos > -0.99999f) return Quaternion.Normalize(new Quaternion(Vector3.Cross(from, to) / d, 1f + cos));
        // Opposite directions: half a turn about any axis square to them.
        var axis = Vector3.Cross(MathF.Abs(from.X) < 0.9f * MathF.Sqrt(from.LengthSquared()) ? Vector3.UnitX : Vector3.UnitY, from);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
    }

    /// <summary>Angle in degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }
}
