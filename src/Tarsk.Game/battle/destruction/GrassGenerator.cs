using Tarsk.Engine;
using Tarsk.Engine.Terrain;

namespace Tarsk.Battle;

/// <summary>Grows the terrain's grass: every kind gets <see cref="Density"/> tufts per detail cell where the islands noise allows.</summary>
public sealed class GrassGenerator : ScatterGenerator
{
    public int Density = 2;
    /// <summary>The kinds of grass: a picture and the colour of its tufts.</summary>
    public List<DetailPrototype> GrassTextures = new();

    public override void Generate()
    {
        var random = NewRandom();
        var data = Data;
        data.DetailPrototypes.Clear();
        data.DetailPrototypes.AddRange(GrassTextures);
        var side = data.DetailResolution > 0 ? data.DetailResolution : (int)data.Size.X;
        data.SetDetailResolution(side, data.DetailResolutionPerPatch);

        var noise = NoiseMap(side, random).Generate();
        for (var layer = 0; layer < GrassTextures.Count; layer++)
        for (var z = 0; z < side; z++)
        for (var x = 0; x < side; x++)
        {
            var u = MathUtil.Clamp01((x + random.Range(-1f, 1f)) / side);
            var v = MathUtil.Clamp01((z + random.Range(-1f, 1f)) / side);
            data.SetDetail(layer, x, z, Grows(data, u, v, noise[x, z]) ? Density : 0);
        }
        Changed(data);
    }

    public override void Clear()
    {
        var data = Data;
        data.SetDetailResolution(Math.Max(1, data.DetailResolution), data.DetailResolutionPerPatch);
        Changed(data);
    }
}
