using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// Fractal gradient noise over a square: octaves of the engine's noise, each centred on the middle of the field
/// and shifted by <see cref="Offset"/>, summed from −1..1 samples, so the values can leave −1..1 and zero octaves
/// give a flat zero field.
/// </summary>
public sealed class PerlinMap : IMap
{
    public int Size;
    public int Octaves;
    public float Scale;
    public float Offset;
    public float Persistance;
    public float Lacunarity;
    /// <summary>Which lattice of gradients the noise uses; the same seed and settings give the same field.</summary>
    public int Seed;

    public float[,] Generate() => Generate(out _, out _);

    public float[,] Generate(out float max, out float min)
    {
        var noise = new PerlinNoise(Seed);
        var scale = Scale <= 0f ? 0.0001f : Scale;
        var half = Size / 2f;
        var field = new float[Size, Size];
        max = min = 0f;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            float amplitude = 1f, frequency = 1f, sum = 0f;
            for (var o = 0; o < Octaves; o++)
            {
                var sx = (x - half + Offset) / scale * frequency;
                var sy = (y - half + Offset) / scale * frequency;
                sum += (noise.Sample(sx, sy) * 2f - 1f) * amplitude;
                amplitude *= Persistance;
                frequency *= Lacunarity;
            }
            field[x, y] = sum;
            // The first cell starts both extremes, so a one-cell or flat field reports its own value for both.
            if (x == 0 && y == 0) max = min = sum;
            else if (sum > max) max = sum;
            else if (sum < min) min = sum;
        }
        return field;
    }
}
