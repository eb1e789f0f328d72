using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>A generator driven by a noise field: the field's settings, and a fresh offset each run when randomizing.</summary>
public abstract class NoiseGenerator : TerrainTool
{
    public int Octaves = 4;
    public float Scale = 50f;
    public float Lacunarity = 2f;
    public float Persistance = 0.5f;
    public float Offset = 100f;
    public bool Randomize;
    /// <summary>Regenerate whenever a setting is edited (for the authoring tools).</summary>
    public bool AutoUpdate;

    /// <summary>The noise field of side <paramref name="size"/> with these settings, drawing a new offset first when randomizing.</summary>
    protected PerlinMap NoiseMap(int size, Rng random)
    {
        if (Randomize) Offset = random.Range(0f, 9999f);
        return new PerlinMap { Size = size, Octaves = Octaves, Scale = Scale, Offset = Offset, Persistance = Persistance, Lacunarity = Lacunarity, Seed = Seed };
    }
}
