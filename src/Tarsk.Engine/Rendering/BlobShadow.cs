using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// A soft dark ellipse on the ground under something that casts a shadow: straight below the middle of its
/// world bounds, as wide as their footprint, tilted to the ground's slope, fading as the caster rises.
/// </summary>
public readonly record struct BlobShadow(Vector3 Center, Vector3 Normal, Vector2 Size, float Alpha)
{
    /// <summary>How much wider than the caster's footprint the blob is, so its soft rim shows around the foot.</summary>
    public const float Spread = 1.1f;

    /// <summary>
    /// Fills <paramref name="into"/> with the shadows a camera at <paramref name="eye"/> sees through
    /// <paramref name="frustum"/> within the shadow distance: one per enabled <see cref="ShadowCaster"/>, and
    /// one per renderer that casts outside any caster. With <paramref name="size"/>, a caster too small in the
    /// picture to be drawn casts none either.
    /// </summary>
    public static void CollectVisible(in Frustum frustum, Vector3 eye, int cullingMask, RenderSettings env, List<BlobShadow> into,
        ScreenSizeDetail? size = null)
    {
        if (!env.Shadows) return;
        var casters = ShadowCaster.Live;
        for (var i = 0; i < casters.Count; i++)
        {
            var caster = casters[i];
            if ((cullingMask & (1 << caster.GameObject.Layer)) != 0 && caster.TryGetBounds(out var bounds)) Add(bounds, frustum, eye, env, size, into);
        }
        var renderers = MeshRenderer.Live;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.CastShadows && r.ShadowGroup == null && r.Mesh != null && (cullingMask & (1 << r.GameObject.Layer)) != 0) Add(r.WorldBounds, frustum, eye, env, size, into);
        }
    }

    private static void Add(in Bounds bounds, in Frustum frustum, Vector3 eye, RenderSettings env, ScreenSizeDetail? size, List<BlobShadow> into)
    {
        var far = MathUtil.Clamp01((env.ShadowDistance - Vector3.Distance(bounds.Center, eye)) / (env.ShadowDistance * 0.2f));
        if (far <= 0f) return;
        var radius = bounds.Extents.Length();
        if (!frustum.Intersects(bounds.Center, radius) || size is { } s && s.RadiusPixels(bounds.Center, radius) < s.MinRadius) return;
        if (TryProject(bounds, env, out var shadow)) into.Add(shadow with { Alpha = shadow.Alpha * far });
    }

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
