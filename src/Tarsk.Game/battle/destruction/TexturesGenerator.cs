using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Terrain;

namespace Tarsk.Battle;

/// <summary>
/// Paints the terrain beside it: each entry is a layer weighted by height or by slope, laid over the layers
/// before it (a later layer at full weight hides the earlier ones).
/// </summary>
public sealed class TexturesGenerator : TerrainTool, IGenerator
{
    public List<_Texture>? textures = new();

    public void Generate()
    {
        if (textures == null) throw new InvalidOperationException("Textures list not setted");
        var data = Data;
        data.Layers.Clear();
        foreach (var t in textures)
            data.Layers.Add(new TerrainLayer { Name = t.Texture?.Name ?? "", Texture = t.Texture, Color = t.Color, TileSize = t.Tilesize });
        // The terrain's width in height cells: a field of two-metre cells paints one weight per cell too.
        var width = data.HeightmapResolution > 1 ? data.HeightmapResolution - 1 : (int)data.Size.X;
        var resolution = data.AlphamapResolution > 0 ? data.AlphamapResolution : width;
        if (resolution != width) Log.Error("terrainData.alphamapResolution must fit terrain size");
        data.SetAlphamapResolution(resolution);

        var weights = new float[textures.Count];
        for (var z = 0; z < resolution; z++)
        for (var x = 0; x < resolution; x++)
        {
            float u = (x + 0.5f) / resolution, v = (z + 0.5f) / resolution;
            var height = data.GetInterpolatedHeight(u, v) / data.Size.Y;
            var slope = data.GetSteepness(u, v);
            for (var layer = 0; layer < textures.Count; layer++)
            {
                var t = textures[layer];
                var w = t.Type == _Texture.BySlope ? t.AngleCurve.Evaluate(slope / 90f) : t.HeightCurve.Evaluate(height);
                for (var before = 0; before < layer; before++) weights[before] *= 1f - w;
                weights[layer] = MathF.Min(w, 1f);
            }
            for (var layer = 0; layer < textures.Count; layer++) data.SetAlpha(x, z, layer, weights[layer]);
        }
        Changed(data);
    }

    /// <summary>Sets every weight to 0, keeping the layers.</summary>
    public void Clear()
    {
        var data = Data;
        data.SetAlphamapResolution(Math.Max(1, data.AlphamapResolution));
        Changed(data);
    }

    /// <summary>One paint layer: its picture and colour, and the curve that weighs it by height (0..1 of the terrain's) or slope (0..1 of 90°).</summary>
    public sealed class _Texture
    {
        public const int ByHeight = 0;
        public const int BySlope = 1;

        public Picture? Texture;
        public Color Color = Color.White;
        public Vector2 Tilesize = Vector2.One;
        public int Type = ByHeight;
        public AnimationCurve HeightCurve = AnimationCurve.Constant(1f);
        public AnimationCurve AngleCurve = AnimationCurve.Constant(1f);
    }
}
