/*
 * Checks terrain generation from the noise field to finished land: heights, painted layers, trees,
 * grass, dropped and planted items, and drifting clouds. The tests build a terrain through small
 * helpers, set fields on a generator component, run it and read the result back from the terrain's
 * data. Generators on one GameObject share that data, so heights have to be generated before
 * anything that is filtered by level or slope. Tests that create GameObjects open a HeadlessHost
 * first, and clouds and the removal of planted items are checked only after frames have run.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Terrain;

namespace Tarsk.Game.Tests.Battle;

using Terrain = Tarsk.Engine.Terrain.Terrain;

public class TerrainGenerationTests
{
    /// <summary>
    /// The 1 by 1 by 1 size is only a starting value: running HeightsGenerator gives the land its
    /// real extent, and tests that skip that step put in a TerrainData of their own.
    /// </summary>
    private static Terrain NewTerrain()
    {
        var go = new GameObject("Terrain");
        var terrain = go.AddComponent<Terrain>();
        terrain.Data = new TerrainData(new Vector3(1f, 1f, 1f));
        return terrain;
    }

    /// <summary>
    /// Adds a square heights generator but does not run it, so a caller can still change fields
    /// before Generate. Depth 20 is the land's height in world units, while GetHeight reads a
    /// fraction of it: 0.5 there is 10 from GetInterpolatedHeight.
    /// </summary>
    private static HeightsGenerator Heights(Terrain terrain, int width = 32)
    {
        var heights = terrain.GameObject.AddComponent<HeightsGenerator>();
        heights.Width = heights.Height = width;
        heights.Depth = 20;
        heights.Scale = 12f;
        return heights;
    }

    [Fact]
    public void ZeroOctavesGiveAFlatZeroFieldAndTheCurvesStartEverywhere()
    {
        // With no octaves nothing is summed, so the field stays at 0 and max equals min. The
        // height step below therefore has a range of zero to cope with and must still give finite
        // heights.
        var field = new PerlinMap { Size = 8, Octaves = 0, Scale = 5f, Persistance = 0.5f, Lacunarity = 2f }.Generate(out var max, out var min);
        Assert.All(field.Cast<float>(), v => Assert.Equal(0f, v));
        Assert.Equal(0f, max);
        Assert.Equal(0f, min);

        using var host = new HeadlessHost();
        var terrain = NewTerrain();
        var heights = Heights(terrain, 8);
        heights.Octaves = 0;
        // This curve takes 0 to 0.25 and 1 to 1, so zero noise must end as a stored height of
        // 0.25. A map of width 8 has 9 samples a side, one more than its cells.
        heights.HeightCurve = AnimationCurve.Linear(0f, 0.25f, 1f, 1f);
        heights.Generate();
        var data = terrain.Data!;
        Assert.Equal(9, data.HeightmapResolution);
        for (var z = 0; z < 9; z++)
        for (var x = 0; x < 9; x++)
            Assert.Equal(0.25f, data.GetHeight(x, z), 5);
    }

    [Fact]
    public void TheFalloffIsNoneInTheMiddleFullAtTheEdgeAndSinksTheEdgeToZero()
    {
        var falloff = new FalloffMap { Size = 16 };
        Assert.Equal(0f, falloff.Evaluate(0f));
        Assert.Equal(1f, falloff.Evaluate(1f));
        var field = falloff.Generate();
        // In a field of 16, index 0 lies on the edge and gets the full falloff of 1, while index 8
        // is the exact middle and gets 0.
        Assert.Equal(1f, field[0, 7]);
        Assert.Equal(1f, field[7, 0]);
        Assert.Equal(0f, field[8, 8]);

        using var host = new HeadlessHost();
        var terrain = NewTerrain();
        var heights = Heights(terrain, 16);
        heights.UseFalloffMap = true;
        heights.Generate();
        var data = terrain.Data!;
        // Walks the sides at x = 0 and z = 0. The comparison has no tolerance, so the falloff has
        // to bring the edge to exactly 0 and not just near it.
        for (var i = 0; i < 16; i++)
        {
            Assert.Equal(0f, data.GetHeight(0, i));
            Assert.Equal(0f, data.GetHeight(i, 0));
        }
        Assert.True(data.MaxHeight > 0f, "the middle stays land");
    }

    [Fact]
    public void AFullLaterLayerHidesTheEarlierOneAndSlopeLayersFollowTheSlope()
    {
        using var host = new HeadlessHost();
        var terrain = NewTerrain();
        Heights(terrain).Generate();
        var paint = terrain.GameObject.AddComponent<TexturesGenerator>();
        // Layers are painted in list order, each over the ones before it. The white one has no
        // slope type and covers fully, so it must leave alpha 0 to both layers below.
        paint.textures =
        [
            new TexturesGenerator._Texture { Color = Color.Green },
            new TexturesGenerator._Texture { Color = Color.Gray, Type = TexturesGenerator._Texture.BySlope, AngleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f) },
            new TexturesGenerator._Texture { Color = Color.White },
        ];
        paint.Generate();
        var data = terrain.Data!;
        Assert.Equal(3, data.Layers.Count);
        for (var z = 0; z < data.AlphamapResolution; z++)
        for (var x = 0; x < data.AlphamapResolution; x++)
        {
            Assert.Equal(0f, data.GetAlpha(x, z, 0));
            Assert.Equal(0f, data.GetAlpha(x, z, 1));
            Assert.Equal(1f, data.GetAlpha(x, z, 2));
        }

        // Without the white layer the slope layer shows. Its linear curve makes its alpha
        // steepness / 90 and leaves the rest to green: a slope of 45 degrees gives 0.5 and 0.5.
        paint.textures.RemoveAt(2);
        paint.Generate();
        // The alpha map has 32 texels a side, so the centre of texel (10, 20) is at 10.5 / 32 and
        // 20.5 / 32. Steepness has to be sampled there to match what was painted.
        var (u, v) = (10.5f / 32f, 20.5f / 32f);
        Assert.Equal(data.GetSteepness(u, v) / 90f, data.GetAlpha(10, 20, 1), 4);
        Assert.Equal(1f - data.GetSteepness(u, v) / 90f, data.GetAlpha(10, 20, 0), 4);
    }

    [Fact]
    public void PaintWithoutAListFailsAndAMismatchedResolutionIsLoggedButPainted()
    {
        using var host = new HeadlessHost();
        var terrain = NewTerrain();
        var paint = terrain.GameObject.AddComponent<TexturesGenerator>();
        paint.textures = null;
        Assert.Equal("Textures list not setted", Assert.Throws<InvalidOperationException>(paint.Generate).Message);

        // 33 height samples suit a map of 32, so an alpha map of 16 does not fit. The generator
        // only logs this and still paints up to the last texel, (15, 15).
        terrain.Data = new TerrainData(new Vector3(64f, 10f, 64f), 33);
        terrain.Data.SetAlphamapResolution(16);
        paint.textures = [new TexturesGenerator._Texture()];
        paint.Generate();
        Assert.Contains(host.Context.Logger.RecentLines, l => l.Contains("terrainData.alphamapResolution must fit terrain size"));
        Assert.Equal(1f, terrain.Data.GetAlpha(15, 15, 0));
    }

    [Fact]
    public void TreesAndGrassStandOnlyBetweenTheirLevelsOnGentleSlopes()
    {
        using var host = new HeadlessHost();
        var terrain = NewTerrain();
        Heights(terrain, 48).Generate();
        var data = terrain.Data!;
        var trees = terrain.GameObject.AddComponent<TreeGenerator>();
        trees.TreePrototypes = [new GameObject("Pine"), new GameObject("Oak")];
        trees.Density = 0.5f;
        trees.IslandsSize = 0.3f;
        // Levels are world heights within the Depth of 20, not the 0 to 1 fractions that GetHeight
        // returns.
        trees.MinLevel = 6f;
        trees.MaxLevel = 14f;
        trees.MaxSteepness = 40f;
        trees.Generate();
        Assert.NotEmpty(data.Trees);
        Assert.Contains(host.Context.Logger.RecentLines, l => l.Contains($"{data.Trees.Count} trees were created"));
        foreach (var t in data.Trees)
        {
            // Tree positions are fractions of the terrain's size, so X and Z can be passed
            // straight to the height and steepness lookups.
            var h = data.GetInterpolatedHeight(t.Position.X, t.Position.Z);
            Assert.InRange(h, 6f, 14f);
            Assert.True(data.GetSteepness(t.Position.X, t.Position.Z) < 40f);
            Assert.InRange(t.HeightScale, 0.75f, 1.5f);
            Assert.InRange(t.WidthScale, 0.5f, 1.25f);
        }
        Assert.Contains(data.Trees, t => t.PrototypeIndex == 1);

        var grass = terrain.GameObject.AddComponent<GrassGenerator>();
        grass.GrassTextures = [new DetailPrototype(), new DetailPrototype()];
        grass.Density = 3;
        // These limits are opened wide so that neither islands, level nor slope holds grass back,
        // and the sampled cell must hold the full density of 3.
        grass.IslandsSize = 1f;
        grass.MaxLevel = 1000f;
        grass.MaxSteepness = 90f;
        grass.Generate();
        Assert.Equal(2, data.DetailPrototypes.Count);
        Assert.Equal(3, data.GetDetail(1, 20, 20));
        // A minimum of 1000 is far above land 20 high, so this run has to leave the cell at zero.
        grass.MinLevel = 1000f;
        grass.Generate();
        Assert.Equal(0, data.GetDetail(0, 20, 20));
    }

    /// <summary>Heights, paint, trees and grass from one seed, each generator drawing a fresh offset.</summary>
    private static TerrainData Land(int seed)
    {
        var terrain = NewTerrain();
        var heights = Heights(terrain);
        heights.Seed = seed;
        heights.Randomize = true;
        heights.UseFalloffMap = true;
        // Heights come first because trees and grass are placed by level and slope. The MaxLevel
        // of 20 used for both equals the Depth, so no ground is too high for them.
        heights.Generate();
        var trees = terrain.GameObject.AddComponent<TreeGenerator>();
        trees.Seed = seed;
        trees.Randomize = true;
        trees.TreePrototypes = [new GameObject("Tree")];
        trees.Density = 0.5f;
        trees.MaxLevel = 20f;
        trees.Generate();
        var grass = terrain.GameObject.AddComponent<GrassGenerator>();
        grass.Seed = seed;
        grass.Randomize = true;
        grass.GrassTextures = [new DetailPrototype()];
        grass.MaxLevel = 20f;
        grass.Generate();
        return terrain.Data!;
    }

    /// <summary>
    /// Turns land into text so that two runs can be compared at once. A flat index i becomes column
    /// i % N and row i / N: with N = 33, index 34 is (1, 1). Detail layer 0 is enough because Land
    /// adds one grass prototype.
    /// </summary>
    private static string Fingerprint(TerrainData d)
    {
        var heights = Enumerable.Range(0, d.HeightmapResolution * d.HeightmapResolution).Select(i => d.GetHeight(i % d.HeightmapResolution, i / d.HeightmapResolution));
        var grass = Enumerable.Range(0, d.DetailResolution * d.DetailResolution).Select(i => d.GetDetail(0, i % d.DetailResolution, i / d.DetailResolution));
        return string.Join(",", heights) + "|" + string.Join(",", d.Trees.Select(t => t.Position)) + "|" + string.Join("", grass);
    }

    [Fact]
    public void TheSameSeedMakesTheSameLandAndAnotherSeedAnother()
    {
        using var host = new HeadlessHost();
        var first = Fingerprint(Land(7));
        Assert.Equal(first, Fingerprint(Land(7)));
        Assert.NotEqual(first, Fingerprint(Land(8)));
    }

    /// <summary>
    /// The land is 32 wide, so moving it by -16 centres it on the origin and it covers -16 to 16 on
    /// X and Z. A HeadlessHost must already be open.
    /// </summary>
    private static TerrainCollider Hill()
    {
        var terrain = NewTerrain();
        Heights(terrain).Generate();
        terrain.Transform.Position = new Vector3(-16f, 0f, -16f);
        return terrain.GameObject.AddComponent<TerrainCollider>();
    }

    [Fact]
    public void ListedItemsDropOntoTheGroundSunkALittle()
    {
        using var host = new HeadlessHost();
        var land = Hill().GetComponent<Terrain>()!;
        var rock = new GameObject("Rock").Transform;
        rock.Position = new Vector3(3f, 30f, -2f);
        var beyond = new GameObject("Beyond the edge").Transform;
        // X = 90 lies outside the land's -16 to 16, so a ray down from here meets no ground.
        beyond.Position = new Vector3(90f, 30f, 0f);
        var dropper = new GameObject("Dropper").AddComponent<SetItemOnGround>();
        dropper.transforms = [rock, beyond];
        // Rays have to start above the land, and 40 clears its greatest height of 20.
        dropper.raycastHeight = 40f;
        dropper.SetOnGround();
        Assert.Equal(land.SampleHeight(rock.Position) - 0.1f, rock.Position.Y, 2);
        Assert.Equal(new Vector3(3f, rock.Position.Y, -2f).X, rock.Position.X);
        Assert.Equal(30f, beyond.Position.Y); // no ground below: left where it was
    }

    [Fact]
    public void PlantingReplacesTheEarlierItemsWithCopiesOnTheGroundNearThePlanter()
    {
        using var host = new HeadlessHost();
        var terrain = NewTerrain();
        terrain.Data = new TerrainData(new Vector3(32f, 4f, 32f), 9); // low enough for rays from height 10
        terrain.Transform.Position = new Vector3(-16f, 0f, -16f);
        // Makes an even ramp from 0 at one corner to 1 at the opposite one. At the planter, sample
        // (4.5, 4.25) gives 8.75 / 16 of the height 4, about 2.19.
        for (var z = 0; z < 9; z++)
        for (var x = 0; x < 9; x++)
            terrain.Data.SetHeight(x, z, (x + z) / 16f);
        terrain.GameObject.AddComponent<TerrainCollider>();
        var bush = new GameObject("Bush");
        bush.SetActive(false);
        var planter = new GameObject("Planter").AddComponent<RandomEnvItemCreater>();
        planter.Transform.Position = new Vector3(2f, 0f, 1f);
        planter.envItems = [new RandomEnvItemCreater.EnvItem { itemTemplate = bush, size = new Vector2(0.5f, 2f), inGroundHeight = 0.2f }];
        planter.plantCount = 12;
        planter.random = new Rng(3);
        planter.PlantItem();
        // Copied because the planter's own list is refilled by the second planting, and the first
        // batch is still needed for the check at the end.
        var first = planter.createdItems.ToList();
        Assert.Equal(12, first.Count);
        foreach (var item in first)
        {
            var p = item.Transform.Position;
            // Distance is measured on the ground plane only, as height follows the ramp. The small
            // extra allows for float rounding at the rim of radius 3.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(2f, 1f)) <= 3f + 1e-4f);
            Assert.Equal(terrain.SampleHeight(p) - 0.2f, p.Y, 2);
            Assert.InRange(item.Transform.LocalScale.X, 0.5f, 2f);
            Assert.Same(planter.Transform, item.Transform.Parent);
        }

        planter.PlantItem();
        // A frame is run before asking whether the first batch is gone. The count must then be 12
        // again, not 24.
        host.RunFrame();
        Assert.All(first, item => Assert.False(EngineObject.IsAlive(item)));
        Assert.Equal(12, planter.createdItems.Count);
    }

    /// <summary>
    /// Gives each pixel the same values, so the outcome does not depend on where the generator
    /// samples. Green decides whether a cloud is placed and blue how large it is.
    /// </summary>
    private static Picture Mask(byte green, byte blue)
    {
        var mask = new Picture(4, 4);
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++)
            mask.SetPixel(x, y, 0, green, blue);
        return mask;
    }

    /// <summary>
    /// No clouds exist on return: the caller has to run a frame first, which also lets it read the
    /// log afterwards.
    /// </summary>
    private static CloudsGenerator Clouds(Picture mask)
    {
        var template = new GameObject("Cloud");
        template.SetActive(false);
        var clouds = new GameObject("Clouds").AddComponent<CloudsGenerator>();
        clouds.cloudTemplates = [template];
        clouds.HeightMap = mask;
        clouds.Density = 10f;
        return clouds;
    }

    [Fact]
    public void AMaskWithoutStrongGreenPlacesNoCloud()
    {
        using var host = new HeadlessHost();
        var clouds = Clouds(Mask(190, 255)); // 0.745 of full green
        host.RunFrame();
        Assert.Empty(clouds.Clouds);
        Assert.Contains(host.Context.Logger.RecentLines, l => l.Contains("0 clouds were created"));
    }

    [Fact]
    public void CloudsFloatAtTheirHeightSizedByBlueAndDriftBackComingRoundAgain()
    {
        using var host = new HeadlessHost();
        // Blue 51 is 51 / 255 = 0.2 of full, which must give the scale (40, 10, 40).
        var clouds = Clouds(Mask(255, 51));
        host.RunFrame();
        Assert.NotEmpty(clouds.Clouds);
        foreach (var c in clouds.Clouds)
        {
            Assert.True(c.GameObject.ActiveInHierarchy);
            Assert.Equal(CloudsGenerator.DefaultHeight, c.Position.Y);
            Assert.Equal(new Vector3(40f, 10f, 40f), c.LocalScale);
            Assert.InRange(c.Position.X, 0f, 100f);
            Assert.InRange(c.Position.Z, 0f, 100f);
        }

        // The whole layer moves by its parent: 50 units in half a second is 100 a second towards
        // negative Z. Clouds are checked in world space, so wrapping has to make up for the
        // parent's drift.
        var before = clouds.Transform.Position.Z;
        host.RunSeconds(0.5f);
        Assert.Equal(before - 50f, clouds.Transform.Position.Z, 1);
        host.RunSeconds(3f); // far past the whole layer: every cloud has come round
        Assert.All(clouds.Clouds, c => Assert.InRange(c.Position.Z, 0f, 100f));
    }
}
