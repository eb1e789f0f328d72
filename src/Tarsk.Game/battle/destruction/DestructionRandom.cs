using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Tweens;

namespace Tarsk.Battle;

/// <summary>The random directions destruction draws, through the game's one seeded source.</summary>
public static class DestructionRandom
{
    /// <summary>A point drawn uniformly inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A direction drawn uniformly over the sphere.</summary>
    public static Vector3 OnUnitSphere()
    {
        while (true)
        {
            var p = InsideUnitSphere();
            var length = p.Length();
            if (length > 1e-3f) return p / length;
        }
    }

    /// <summary>A turn about the vertical drawn uniformly over the full circle.</summary>
    public static Quaternion RandomYaw() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rand.Range(0f, 360f) * MathUtil.Deg2Rad);

    /// <summary>
    /// Scales <paramref name="node"/> from nothing back to its own size with an elastic ease after a random wait, so
    /// a field's buildings and trees pop up one by one as the battle opens; runs <paramref name="then"/> when grown.
    /// </summary>
    public static void BounceIn(Transform node, float waitMin, float waitMax, Action? then = null)
    {
        var size = node.LocalScale;
        node.LocalScale = Vector3.Zero;
        var grow = node.ScaleTo(size, 1f).SetEase(Ease.OutElastic).SetDelay(Rand.Range(waitMin, waitMax));
        if (then != null) grow.OnComplete(then);
    }
}
