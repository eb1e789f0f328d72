namespace Tarsk.Engine;

/// <summary>
/// Seeded two-dimensional gradient (Perlin) noise with values in 0..1, for terrain heights and effects. The
/// same seed gives the same field on every machine and run: the permutation comes from our own mixer, not
/// from <see cref="Random"/>, whose sequence the runtime does not promise to keep. The field is 0.5 on every
/// whole-number point, as gradient noise is; sample between them.
/// </summary>
public sealed class PerlinNoise
{
    private const int Period = 256;
    // Unit gradients every 45°, scaled by √2 so the field's extremes (±√2/2 at a cell centre) reach ±1.
    private const float Diagonal = 0.70710678f;
    private static readonly (float X, float Y)[] s_gradients =
    [
        (1f, 0f), (Diagonal, Diagonal), (0f, 1f), (-Diagonal, Diagonal),
        (-1f, 0f), (-Diagonal, -Diagonal), (0f, -1f), (Diagonal, -Diagonal),
    ];

    /// <summary>The permutation written twice, so two lookups in a row never wrap.</summary>
    private readonly byte[] m_permutation = new byte[Period * 2];

    public PerlinNoise(int seed)
    {
        Seed = seed;
        for (var i = 0; i < Period; i++) m_permutation[i] = (byte)i;
        var state = (ulong)(uint)seed;
        for (var i = Period - 1; i > 0; i--)
        {
            var j = (int)(SplitMix(ref state) % (ulong)(i + 1));
            (m_permutation[i], m_permutation[j]) = (m_permutation[j], m_permutation[i]);
        }
        Array.Copy(m_permutation, 0, m_permutation, Period, Period);
    }

    public int Seed { get; }

    /// <summary>The noise at (x, y), in 0..1; one unit is one cell of the gradient lattice.</summary>
    public float Sample(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        // The lattice repeats every 256 cells; masking keeps negative cells in range.
        var cx = (int)fx & (Period - 1);
        var cy = (int)fy & (Period - 1);
        var dx = x - fx;
        var dy = y - fy;

        var p = m_permutation;
        int a = p[cx] + cy, b = p[cx + 1] + cy;
        var n00 = Dot(p[a], dx, dy);
        var n10 = Dot(p[b], dx - 1f, dy);
        var n01 = Dot(p[a + 1], dx, dy - 1f);
        var n11 = Dot(p[b + 1], dx - 1f, dy - 1f);

        var u = Fade(dx);
        var v = Fade(dy);
        var near = n00 + (n10 - n00) * u;
        var far = n01 + (n11 - n01) * u;
        var n = (near + (far - near) * v) / Diagonal;
        return MathUtil.Clamp01(0.5f + 0.5f * n);
    }

    /// <summary>
    /// Octaves of noise summed (fractal noise), in 0..1: each octave samples at <paramref name="lacunarity"/>
    /// times the frequency and <paramref name="persistence"/> times the weight of the one before, and the sum
    /// is divided by the total weight. Fewer than one octave counts as one.
    /// </summary>
    public float Sample(float x, float y, int octaves, float persistence = 0.5f, float lacunarity = 2f)
    {
        float sum = 0f, weight = 0f, amplitude = 1f, frequency = 1f;
        for (var i = 0; i < Math.Max(1, octaves); i++)
        {
            sum += Sample(x * frequency, y * frequency) * amplitude;
            weight += amplitude;
            amplitude *= persistence;
            frequency *= lacunarity;
        }
        return weight > 0f ? MathUtil.Clamp01(sum / weight) : 0.5f;
    }

    private static float Dot(int hash, float x, float y)
    {
        var (gx, gy) = s_gradients[hash & 7];
        return gx * x + gy * y;
    }

    /// <summary>6t⁵ − 15t⁴ + 10t³: smooth in value, slope and curvature at the cell edges.</summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static ulong SplitMix(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
