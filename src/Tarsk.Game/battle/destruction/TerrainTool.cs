using Tarsk.Engine;
using Tarsk.Engine.Terrain;

namespace Tarsk.Battle;

using Terrain = Tarsk.Engine.Terrain.Terrain;

/// <summary>
/// A generator that works on the terrain beside it. Its random draws come from <see cref="Seed"/>, so the same
/// seed and settings always make the same land.
/// </summary>
public abstract class TerrainTool : Component
{
    public int Seed;

    protected Terrain Land => GetComponent<Terrain>()
        ?? throw new InvalidOperationException($"The generator on '{GameObject.Name}' needs a terrain beside it.");

    /// <summary>The terrain's data, made when the terrain has none yet.</summary>
    protected TerrainData Data => Land.Data ??= new TerrainData(new System.Numerics.Vector3(1f, 1f, 1f));

    protected Rng NewRandom() => new(Seed);

    /// <summary>Tells the terrain's renderer and collider that the data changed.</summary>
    protected void Changed(TerrainData data)
    {
        data.MarkChanged();
        GetComponent<TerrainCollider>()?.HeightsChanged();
    }
}
