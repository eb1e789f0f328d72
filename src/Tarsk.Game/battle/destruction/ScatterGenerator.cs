using Tarsk.Engine;
using Tarsk.Engine.Terrain;

namespace Tarsk.Battle;

/// <summary>
/// What trees and grass share: a second noise field whose low places (below <see cref="IslandsSize"/>) grow
/// islands of plants, kept off steep slopes and between two heights (world units above the terrain's base).
/// </summary>
public abstract class ScatterGenerator : TerrainTool, IGenerator
{
    public int Octaves = 4;
    public float Scale = 30f;
    public float Lacunarity = 2f;
    public float Persistance = 0.5f;
    public float Offset = 100f;
    public float MinLevel;
    public float MaxLevel = 10f;
    public float MaxSteepness = 30f;
    public float IslandsSize = 0f;
    public bool Randomize;
    public bool AutoUpdate;

    public abstract void Generate();

    public abstract void Clear();

    /// <summary>The noise field of side <paramref name="size"/>, with a fresh offset first when randomizing.</summary>
    protected float[,] Noise(int size, Rng random)
    {
        if (Randomize) Offset = RandomOffset(random);
        return new PerlinMap { Size = size, Octaves = Octaves, Scale = Scale, Offset = Offset, Persistance = Persistance, Lacunarity = Lacunarity, Seed = Seed }.Generate();
    }

    /// <summary>Whether a plant may stand at normalised (u, v) where the noise is <paramref name="noise"/>.</summary>
    protected bool Grows(TerrainData data, float u, float v, float noise)
    {
        if (noise >= IslandsSize || data.GetSteepness(u, v) >= MaxSteepness) return false;
        var height = data.GetInterpolatedHeight(u, v);
        return height > MinLevel && height < MaxLevel;
    }
}
