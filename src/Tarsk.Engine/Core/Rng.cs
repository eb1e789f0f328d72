namespace Tarsk.Engine;

/// <summary>
/// The one source of randomness, seeded per host so tests repeat. Float ranges include both ends,
/// integer ranges exclude the upper end.
/// </summary>
public sealed class Rng
{
    private Random m_random;

    public Rng(int seed) => m_random = new Random(seed);

    public void Reseed(int seed) => m_random = new Random(seed);

    /// <summary>A value in [0, 1].</summary>
    public float Value => (float)(m_random.Next(0, 16777217) / 16777216.0);

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int max) => max <= min ? min : m_random.Next(min, max);

    public double NextDouble() => m_random.NextDouble();
}

public static class Rand
{
    public static float Value => EngineContext.Current.Random.Value;
    public static float Range(float min, float max) => EngineContext.Current.Random.Range(min, max);
    public static int Range(int min, int max) => EngineContext.Current.Random.Range(min, max);
}
