/*
 * Rebuilds the terrain's tree prototypes and instances from scratch, so a repeated Generate
 * replaces trees instead of adding to them. One random sequence feeds the noise map and then the
 * cell loop, so reordering draws changes the layout. Clear drops the instances but keeps the
 * prototypes.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Terrain;

namespace Tarsk.Battle;

/// <summary>Plants the terrain's trees: per paint cell, by chance (<see cref="Density"/>) where the islands noise allows.</summary>
public sealed class TreeGenerator : ScatterGenerator
{
    public float Density = 0.1f;
    public List<GameObject> TreePrototypes = new();

    public override void Generate()
    {
        var random = NewRandom();
        var data = Data;
        data.TreePrototypes.Clear();
        foreach (var template in TreePrototypes) data.TreePrototypes.Add(new TreePrototype { Template = template });
        data.Trees.Clear();

        var side = data.AlphamapResolution;
        var noise = NoiseMap(side, random).Generate();
        for (var i = 0; i < side; i++)
        for (var j = 0; j < side; j++)
        {
            // Jitters by up to one cell either way, held inside the terrain: i = 0 with a draw of
            // -0.5 clamps to 0.
            var u = MathUtil.Clamp01((i + random.Range(-1f, 1f)) / side);
            var v = MathUtil.Clamp01((j + random.Range(-1f, 1f)) / side);
            if (random.Value >= Density || TreePrototypes.Count == 0 || !Grows(data, u, v, noise[i, j])) continue;
            var kind = random.Range(0, TreePrototypes.Count);
            var heightScale = 1f + random.Range(-0.25f, 0.5f);
            var widthScale = 1f + random.Range(-0.5f, 0.25f);
            // Height is stored as a fraction of the terrain's: 30 with a Size.Y of 600 becomes
            // 0.05.
            data.Trees.Add(new TreeInstance(new Vector3(u, data.GetInterpolatedHeight(u, v) / data.Size.Y, v), kind, heightScale, widthScale));
        }
        Log.Info($"{data.Trees.Count} trees were created");
        Changed(data);
    }

    public override void Clear()
    {
        Data.Trees.Clear();
        Changed(Data);
    }
}
