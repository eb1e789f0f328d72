using System.Numerics;

namespace Tarsk.Engine.Terrain;

/// <summary>
/// Places a <see cref="TerrainData"/> in the world with its corner at the object's position (terrains do not
/// turn or scale). The first enabled terrain is the context's <see cref="Active"/> one.
/// </summary>
public sealed class Terrain : Component
{
    private static readonly ContextStatic<List<Terrain>> s_live = new(() => new List<Terrain>());

    public TerrainData? Data;

    public static Terrain? Active => s_live.Value.Count > 0 ? s_live.Value[0] : null;

    public TerrainData RequireData() => Data ?? throw new InvalidOperationException($"The terrain on '{GameObject.Name}' has no data.");

    /// <summary>The normalised position of a world point (x, z; outside 0..1 when off the terrain).</summary>
    public Vector2 ToNormalised(Vector3 world)
    {
        var data = RequireData();
        var local = world - Transform.Position;
        return new Vector2(local.X / data.Size.X, local.Z / data.Size.Z);
    }

    /// <summary>The world height of the ground under a world point.</summary>
    public float SampleHeight(Vector3 world)
    {
        var uv = ToNormalised(world);
        return Transform.Position.Y + RequireData().GetInterpolatedHeight(uv.X, uv.Y);
    }

    protected internal override void OnEnabled() => s_live.Value.Add(this);
    protected internal override void OnDisabled() => s_live.Value.Remove(this);
}
