using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;

namespace Tarsk.Battle;

/// <summary>Raises the terrain beside it from noise, optionally sunk toward the edges so the land ends in water.</summary>
public sealed class HeightsGenerator : NoiseGenerator, IGenerator
{
    public int Width = 256;
    public int Height = 256;
    public int Depth = 10;
    /// <summary>Shapes the normalised noise (0..1) into height shares (0..1).</summary>
    public AnimationCurve HeightCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float FalloffDirection = 3f;
    public float FalloffRange = 3f;
    public bool UseFalloffMap;

    public void Generate()
    {
        Validate();
        var noise = NoiseMap(Width, NewRandom()).Generate(out var max, out var min);
        var data = Data;
        data.SetHeightmapResolution(Width + 1);
        data.SetAlphamapResolution(Width);
        data.SetDetailResolution(Width, 8);
        data.Size = new Vector3(Width, Depth, Height);

        var falloff = UseFalloffMap ? new FalloffMap { Size = Width, FalloffDirection = FalloffDirection, FalloffRange = FalloffRange }.Generate() : null;
        var range = max - min;
        // The height map has one sample more per side than the noise: the far row and column repeat their neighbours.
        for (var z = 0; z <= Width; z++)
        for (var x = 0; x <= Width; x++)
        {
            int nx = Math.Min(x, Width - 1), nz = Math.Min(z, Width - 1);
            var t = range > 0f ? MathUtil.Clamp01((noise[nx, nz] - min) / range) : 0f;
            if (falloff != null) t -= falloff[nx, nz];
            data.SetHeight(x, z, t >= 0f ? HeightCurve.Evaluate(t) : 0f);
        }
        Changed(data);
    }

    public void Clear()
    {
        var data = Data;
        data.SetHeightmapResolution(data.HeightmapResolution);
        Changed(data);
    }

    /// <summary>Keeps edited settings usable: sides and lacunarity at least 1, octaves not negative, a positive scale.</summary>
    public void Validate()
    {
        Width = Math.Max(1, Width);
        Height = Math.Max(1, Height);
        Lacunarity = MathF.Max(1f, Lacunarity);
        Octaves = Math.Max(0, Octaves);
        if (Scale <= 0f) Scale = 0.0001f;
    }
}
