using Tarsk.Engine.Terrain;

namespace Tarsk.Battle;

/// <summary>
/// What trees and grass share: a second noise field whose low places (below <see cref="IslandsSize"/>) grow
/// islands of plants, kept off steep slopes and between two heights (world units above the terrain's base).
/// </summary>
public abstract class ScatterGenerator : NoiseGenerator, IGenerator
{
    public float MinLevel;
    public float MaxLevel = 10f;
    public float MaxSteepness = 30f;
    public float IslandsSize = 0f;

    public abstract void Generate();

    public abstract void Clear();

    /// <summary>Whether a plant may stand at normalised (u, v) where the noise is <paramref name="noise"/>.</summary>
    protected bool Grows(TerrainData data, float u, float v, float noise)
    {
        if (noise >= IslandsSize || data.GetSteepness(u, v) >= MaxSteepness) return false;
        var height = data.GetInterpolatedHeight(u, v);
        return height > MinLevel && height < MaxLevel;
    }
}
