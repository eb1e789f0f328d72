using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// A soft dark ellipse on the ground under something that casts a shadow: straight below the middle of its
/// world bounds, as wide as their footprint, tilted to the ground's slope, fading as the caster rises.
/// </summary>
public readonly record struct BlobShadow(Vector3 Center, Vector3 Normal, Vector2 Size, float Alpha)
{
    /// <summary>How much wider than the caster's footprint the blob is, so its soft rim shows around the foot.</summary>
    public const float Spread = 1.4f;

    /// <summary>The shadow of <paramref name="bounds"/>; false when the caster is too high above the ground or wholly below it.</summary>
    public static bool TryProject(in Bounds bounds, RenderSettings env, out BlobShadow shadow)
    {
        shadow = default;
        var c = bounds.Center;
        var ground = Ground.HeightAt(c.X, c.Z);
        var above = MathF.Max(bounds.Min.Y - ground, 0f);
        if (bounds.Max.Y < ground || above >= env.ShadowFadeHeight) return false;
        var fade = 1f - above / env.ShadowFadeHeight;
        var normal = Ground.NormalAt(c.X, c.Z);
        shadow = new BlobShadow(new Vector3(c.X, ground, c.Z) + normal * Ground.Lift, normal,
            new Vector2(bounds.Size.X, bounds.Size.Z) * Spread, env.ShadowStrength * fade);
        return true;
    }
}
