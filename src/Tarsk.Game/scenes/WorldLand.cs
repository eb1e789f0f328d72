using System.Numerics;
using Tarsk.Battle;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;

namespace Tarsk.Scenes;

using Terrain = Tarsk.Engine.Terrain.Terrain;

/// <summary>
/// The world map's land, grown from one seed: an island of meadows, forested hills and snowy peaks sinking into
/// the sea at its edges, level ground where the towns stand, grass, and a drifting cloud layer above.
/// </summary>
public static class WorldLand
{
    public const int Side = 192;
    public const int Depth = 30;
    /// <summary>The sea's surface as a share of <see cref="Depth"/>.</summary>
    public const float SeaLevel = 0.085f;
    /// <summary>How far around a town's centre the ground is levelled and kept clear of trees.</summary>
    public const float TownRadius = 11f;
    public const float CloudHeight = 62f;
    public const float CloudDrift = 3f;

    public static readonly Vector3 Corner = new(-Side / 2f, 0f, -Side / 2f);

    public static float WaterHeight => SeaLevel * Depth;

    /// <summary>The terrain with heights, paint, trees and grass, levelled at <paramref name="towns"/> and cleared at them and <paramref name="clearings"/> (world x, z).</summary>
    public static Terrain Build(int seed, IReadOnlyList<Vector2> towns, IReadOnlyList<Vector2> clearings)
    {
        var go = new GameObject("Terrain");
        go.Transform.Position = Corner;
        var terrain = go.AddComponent<Terrain>();

        var heights = go.AddComponent<HeightsGenerator>();
        heights.Seed = seed;
        heights.Randomize = true;
        heights.Width = heights.Height = Side;
        heights.Depth = Depth;
        heights.Scale = 60f;
        heights.UseFalloffMap = true;
        heights.FalloffRange = 4f;
        heights.HeightCurve = new AnimationCurve(
            new Keyframe(0f, 0f, interpolation: KeyInterpolation.Linear),
            new Keyframe(0.3f, 0.11f, interpolation: KeyInterpolation.Linear),
            new Keyframe(0.55f, 0.2f, interpolation: KeyInterpolation.Linear),
            new Keyframe(0.8f, 0.5f, interpolation: KeyInterpolation.Linear),
            new Keyframe(1f, 0.95f, interpolation: KeyInterpolation.Linear));
        heights.Generate();
        var data = terrain.RequireData();
        foreach (var town in towns) Level(data, town - new Vector2(Corner.X, Corner.Z));

        var paint = go.AddComponent<TexturesGenerator>();
        paint.textures = LandTemplates.Paint(SeaLevel + 0.03f, 0.3f, 0.62f);
        paint.Generate();

        var trees = Scatter(go.AddComponent<TreeGenerator>(), seed, 22f, -0.05f, WaterHeight + 1.2f, 0.58f * Depth, 34f);
        trees.Density = 0.16f;
        trees.TreePrototypes = LandTemplates.Trees();
        trees.Generate();

        var grass = Scatter(go.AddComponent<GrassGenerator>(), seed, 14f, 0.1f, WaterHeight + 0.6f, 0.4f * Depth, 24f);
        grass.Density = 2;
        grass.GrassTextures = LandTemplates.Grass();
        grass.Generate();
        foreach (var site in towns.Concat(clearings)) Clear(data, site - new Vector2(Corner.X, Corner.Z));

        go.AddComponent<TerrainCollider>();
        // Seen from afar, a mesh of every other sample keeps the relief at a quarter of the triangles.
        var renderer = go.AddComponent<TerrainRenderer>();
        renderer.ChunkQuads = 32;
        renderer.SampleStep = 2;
        return terrain;
    }

    /// <summary>Islands of plants from the map's seed: noise of <paramref name="scale"/>, below <paramref name="islands"/>, between two heights, under a slope.</summary>
    private static T Scatter<T>(T generator, int seed, float scale, float islands, float minLevel, float maxLevel, float steepness) where T : ScatterGenerator
    {
        generator.Seed = seed;
        generator.Randomize = true;
        generator.Scale = scale;
        generator.IslandsSize = islands;
        generator.MinLevel = minLevel;
        generator.MaxLevel = maxLevel;
        generator.MaxSteepness = steepness;
        return generator;
    }

    /// <summary>Flattens the ground around a town site (terrain x, z) to its middle's height, blending out to the edge of the site.</summary>
    private static void Level(TerrainData data, Vector2 site)
    {
        var last = data.HeightmapResolution - 1;
        var cell = data.Size.X / last;
        var middle = MathF.Max(data.GetInterpolatedHeight(site.X / data.Size.X, site.Y / data.Size.Z) / data.Size.Y, SeaLevel + 0.04f);
        var reach = (int)MathF.Ceiling(TownRadius * 1.6f / cell);
        int cx = (int)(site.X / cell), cz = (int)(site.Y / cell);
        for (var z = Math.Max(0, cz - reach); z <= Math.Min(last, cz + reach); z++)
        for (var x = Math.Max(0, cx - reach); x <= Math.Min(last, cx + reach); x++)
        {
            var d = Vector2.Distance(new Vector2(x * cell, z * cell), site);
            var keep = MathUtil.InverseLerp(TownRadius, TownRadius * 1.6f, d);
            keep = keep * keep * (3f - 2f * keep);
            data.SetHeight(x, z, MathUtil.LerpUnclamped(middle, data.GetHeight(x, z), keep));
        }
    }

    /// <summary>Takes the trees and grass off a town site.</summary>
    private static void Clear(TerrainData data, Vector2 site)
    {
        data.Trees.RemoveAll(t => Vector2.Distance(new Vector2(t.Position.X * data.Size.X, t.Position.Z * data.Size.Z), site) < TownRadius + 2f);
        var cell = data.Size.X / data.DetailResolution;
        for (var layer = 0; layer < data.DetailPrototypes.Count; layer++)
        for (var z = 0; z < data.DetailResolution; z++)
        for (var x = 0; x < data.DetailResolution; x++)
            if (Vector2.Distance(new Vector2((x + 0.5f) * cell, (z + 0.5f) * cell), site) < TownRadius)
                data.SetDetail(layer, x, z, 0);
        data.MarkChanged();
    }

    /// <summary>
    /// The sea: a wide still plane at <see cref="WaterHeight"/> reaching past the fog, finely divided so the
    /// per-vertex fog shades it evenly. Opaque: through clear water the land's edge on the sea floor would show.
    /// </summary>
    public static void Sea()
    {
        var sea = new GameObject("Sea");
        sea.Transform.Position = new Vector3(0f, WaterHeight, 0f);
        var water = ProvingScene.Material("Water", new Color(0.24f, 0.5f, 0.68f));
        ProvingScene.AddRenderer(sea, MeshBuilder.Plane(new Vector2(Side * 5f, Side * 5f), 60), water).CastShadows = false;
    }

    /// <summary>The cloud layer over the whole map and beyond, drifting slowly toward the south.</summary>
    public static CloudsGenerator Clouds(int seed)
    {
        var layer = new GameObject("Clouds").AddComponent<CloudsGenerator>();
        layer.cloudTemplates = [LandTemplates.Cloud()];
        layer.HeightMap = LandTemplates.CloudMask(seed);
        layer.Density = 14f;
        layer.Height = CloudHeight;
        layer.Speed = CloudDrift;
        layer.StartPos = new Vector3(-Side * 0.8f, 0f, -Side * 0.8f);
        layer.EndPos = new Vector3(Side * 0.8f, 0f, Side * 0.8f);
        layer.random = new Rng(seed);
        return layer;
    }
}
