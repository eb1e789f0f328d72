namespace Tarsk.Content;

/// <summary>
/// Seeded gradient noise in one and two dimensions, about -1..1, smooth, the same for the same seed on every
/// machine; and its fractal sum of octaves. Kept to the painted pictures.
/// </summary>
internal sealed class GradientNoise
{
    private readonly byte[] m_perm = new byte[512];
    private readonly float[] m_grad = new float[256];

    public GradientNoise(int seed)
    {
        var random = new Random(seed);
        var order = new byte[256];
        for (var i = 0; i < 256; i++)
        {
            order[i] = (byte)i;
            m_grad[i] = (float)(random.NextDouble() * 2.0 - 1.0);
        }
        random.Shuffle(order);
        for (var i = 0; i < 512; i++) m_perm[i] = order[i & 255];
    }

    public float At(float x)
    {
        var fx = MathF.Floor(x);
        var i = (int)fx & 255;
        var t = x - fx;
        var a = m_grad[m_perm[i]] * t;
        var b = m_grad[m_perm[i + 1]] * (t - 1f);
        return (a + (b - a) * Fade(t)) * 2f;
    }

    public float At(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        int i = (int)fx & 255, j = (int)fy & 255;
        float tx = x - fx, ty = y - fy;
        var n00 = Dot(m_perm[m_perm[i] + j], tx, ty);
        var n10 = Dot(m_perm[m_perm[i + 1] + j], tx - 1f, ty);
        var n01 = Dot(m_perm[m_perm[i] + j + 1], tx, ty - 1f);
        var n11 = Dot(m_perm[m_perm[i + 1] + j + 1], tx - 1f, ty - 1f);
        float u = Fade(tx), v = Fade(ty);
        var top = n00 + (n10 - n00) * u;
        var bottom = n01 + (n11 - n01) * u;
        return (top + (bottom - top) * v) * 1.4f;
    }

    /// <summary>Octaves at doubling frequency and halving weight, normalised back to about -1..1.</summary>
    public float Fractal(float x, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (var o = 0; o < octaves; o++, x *= 2.03f, weight *= 0.5f)
        {
            sum += At(x + o * 17.31f) * weight;
            total += weight;
        }
        return sum / total;
    }

    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (var o = 0; o < octaves; o++, x *= 2.03f, y *= 2.03f, weight *= 0.5f)
        {
            sum += At(x + o * 17.31f, y - o * 9.17f) * weight;
            total += weight;
        }
        return sum / total;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    /// <summary>One of eight directions picked by the hash.</summary>
    private static float Dot(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => x - y,
        2 => -x + y,
        3 => -x - y,
        4 => x * 1.41f,
        5 => -x * 1.41f,
        6 => y * 1.41f,
        _ => -y * 1.41f,
    };
}
