using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// A ground that is not a terrain (a height-field mesh, a plane at another height) for shadows and decals to
/// lie on, given as a height over world x, z.
/// </summary>
public sealed class GroundSurface : Component
{
    private static readonly ContextStatic<List<GroundSurface>> s_live = new(() => new List<GroundSurface>());

    public Func<float, float, float>? Height;

    internal static GroundSurface? Active => s_live.Value.Count > 0 ? s_live.Value[0] : null;

    protected internal override void OnEnabled() => s_live.Value.Add(this);
    protected internal override void OnDisabled() => s_live.Value.Remove(this);
}

/// <summary>
/// The ground that shadows and decals lie on: the active terrain where it reaches, else the first enabled
/// <see cref="GroundSurface"/>, else the plane y = 0.
/// </summary>
public static class Ground
{
    /// <summary>How far above the ground what lies on it is drawn, so it never sinks into the surface.</summary>
    public const float Lift = 0.04f;

    /// <summary>The step of the slope estimate over a height function, in metres.</summary>
    private const float SlopeStep = 0.25f;

    public static float HeightAt(float x, float z)
    {
        var terrain = Terrain.Terrain.Active;
        if (terrain is { Data: not null } && Covers(terrain, x, z)) return terrain.SampleHeight(new Vector3(x, 0f, z));
        return GroundSurface.Active?.Height is { } height ? height(x, z) : 0f;
    }

    public static Vector3 NormalAt(float x, float z)
    {
        var terrain = Terrain.Terrain.Active;
        if (terrain is { Data: not null } && Covers(terrain, x, z))
        {
            var uv = terrain.ToNormalised(new Vector3(x, 0f, z));
            return terrain.Data.GetInterpolatedNormal(uv.X, uv.Y);
        }
        if (GroundSurface.Active?.Height is not { } height) return Vector3.UnitY;
        var dx = height(x + SlopeStep, z) - height(x - SlopeStep, z);
        var dz = height(x, z + SlopeStep) - height(x, z - SlopeStep);
        return Vector3.Normalize(new Vector3(-dx, 2f * SlopeStep, -dz));
    }

    private static bool Covers(Terrain.Terrain terrain, float x, float z)
    {
        var uv = terrain.ToNormalised(new Vector3(x, 0f, z));
        return uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f;
    }
}
