using System.Numerics;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;
using Tarsk.Scenes;

namespace Tarsk.Battle;

using Terrain = Tarsk.Engine.Terrain.Terrain;

/// <summary>
/// The battlefield's land by material set (a stage's matIndex): 0 the river kingdom's green meadows, 1 the
/// theocracy's pale upland with snow on the hills, 2 the steppe's ochre grass. Each set has its paint, sky,
/// fog, sun and the materials the scene builder swaps.
/// </summary>
public sealed class BattleLand
{
    public required string Name { get; init; }
    public required Color Plain { get; init; }
    public required Color Hills { get; init; }
    public required Color Rock { get; init; }
    public required Color Peaks { get; init; }
    public required Color Sky { get; init; }
    public required Color Grass { get; init; }
    public float FogFar { get; init; } = 180f;
    public float TreeDensity { get; init; } = 0.3f;

    private Material? m_ground, m_terrain, m_sky;
    public Material GroundMaterial => m_ground ??= new Material(Name + " Ground") { Color = Plain };
    /// <summary>White: the terrain shows its paint.</summary>
    public Material TerrainMaterial => m_terrain ??= new Material(Name + " Terrain");
    public Material SkyMaterial => m_sky ??= new Material(Name + " Sky", "Unlit") { Color = Sky };

    /// <summary>Metres per terrain cell.</summary>
    public const int CellSize = 2;
    /// <summary>The share of the hills' trees planted at light detail: far off in the haze, a thinner forest still reads as one.</summary>
    public const float LightTrees = 0.6f;

    private static bool LightDetail => RenderSettings.Current.Detail == RenderDetail.Light;

    /// <summary>Where the plain ends and the hills start rising, and where they fall back to the ground's level at the terrain's edge.</summary>
    public const float HillsFrom = 72f, HillsTop = 80f, HillsEdge = 87f;

    public static readonly IReadOnlyList<BattleLand> Sets =
    [
        new BattleLand
        {
            Name = "Meadow", Plain = Color.FromHex("#7BA650"), Hills = Color.FromHex("#557F3C"), Rock = Color.FromHex("#8C8276"),
            Peaks = Color.FromHex("#557F3C"), Sky = Color.FromHex("#A8C6E2"), Grass = Color.FromHex("#8DBA58"),
        },
        new BattleLand
        {
            Name = "Upland", Plain = Color.FromHex("#9AA67A"), Hills = Color.FromHex("#7E8A6A"), Rock = Color.FromHex("#8E8896"),
            Peaks = Color.FromHex("#EEF1F4"), Sky = Color.FromHex("#BCBCD6"), Grass = Color.FromHex("#A8B47E"),
            TreeDensity = 0.22f,
        },
        new BattleLand
        {
            Name = "Steppe", Plain = Color.FromHex("#C2A460"), Hills = Color.FromHex("#A8864A"), Rock = Color.FromHex("#9A7A5A"),
            Peaks = Color.FromHex("#A8864A"), Sky = Color.FromHex("#DEC29C"), Grass = Color.FromHex("#CDB26A"),
            FogFar = 170f, TreeDensity = 0.12f,
        },
    ];

    /// <summary>Set <paramref name="matIndex"/>, or the first for an index no set has.</summary>
    public static BattleLand For(int matIndex) => Sets[matIndex >= 0 && matIndex < Sets.Count ? matIndex : 0];

    /// <summary>A high sun from the south-west; the fog in the sky's colour, so the land fades into it.</summary>
    public void Light()
    {
        SceneLook.Light(new Vector3(-0.4f, -1f, 0.5f), new Color(0.46f, 0.47f, 0.52f), Sky, 30f, FogFar);
        RenderSettings.Current.LightIntensity = 0.9f;
    }

    /// <summary>
    /// The land: a level plain for the settlement, noise hills in a ring round it falling back to level at the
    /// edge, painted by height and slope, trees on the hills and grass everywhere; drawn by a terrain renderer.
    /// </summary>
    public static Terrain Terrain(BattleLand set, int seed)
    {
        var go = new GameObject("Terrain");
        go.Transform.Position = new Vector3(-BattleField.Side / 2f, 0f, -BattleField.Side / 2f);
        var terrain = go.AddComponent<Terrain>();
        var heights = go.AddComponent<HeightsGenerator>();
        heights.Seed = seed;
        heights.Width = heights.Height = BattleField.Side / CellSize;
        heights.Depth = BattleField.HillHeight;
        heights.Scale = 24f / CellSize;
        heights.HeightCurve = AnimationCurve.Linear(0f, 0.25f, 1f, 1f);
        heights.Generate();
        var data = terrain.RequireData();
        // The plain is level and the hills are soft: cells of two metres carry them with a quarter of the triangles.
        data.Size = new Vector3(BattleField.Side, BattleField.HillHeight, BattleField.Side);
        RingOfHills(data);

        var paint = go.AddComponent<TexturesGenerator>();
        paint.textures =
        [
            new() { Color = set.Plain },
            new() { Color = set.Hills, HeightCurve = AnimationCurve.Linear(0.06f, 0f, 0.2f, 1f) },
            new() { Color = set.Rock, Type = TexturesGenerator._Texture.BySlope, AngleCurve = AnimationCurve.Linear(0.3f, 0f, 0.4f, 1f) },
            new() { Color = set.Peaks, HeightCurve = AnimationCurve.Linear(0.62f, 0f, 0.7f, 1f) },
        ];
        paint.Generate();

        var trees = go.AddComponent<TreeGenerator>();
        trees.Seed = seed;
        trees.Scale = 12f / CellSize;
        trees.IslandsSize = 0.15f;
        trees.MinLevel = 1.2f;
        trees.MaxLevel = BattleField.HillHeight * 0.7f;
        trees.MaxSteepness = 38f;
        trees.Density = MathF.Min(1f, set.TreeDensity * CellSize * CellSize) * (LightDetail ? LightTrees : 1f);
        trees.TreePrototypes = LandTemplates.Trees();
        trees.Generate();

        var grass = go.AddComponent<GrassGenerator>();
        grass.Seed = seed;
        grass.Scale = 10f / CellSize;
        grass.IslandsSize = -0.08f;
        grass.MinLevel = -1f;
        grass.MaxLevel = BattleField.HillHeight * 0.5f;
        grass.MaxSteepness = 30f;
        // Half as dense at light detail, where the renderer also draws every other tuft widened.
        grass.Density = LightDetail ? 1 : 2;
        grass.GrassTextures = [new() { Color = set.Grass }, new() { Color = set.Plain * 1.1f }];
        grass.Generate();

        go.AddComponent<TerrainCollider>();
        go.AddComponent<TerrainRenderer>().Material = set.TerrainMaterial;
        return terrain;
    }

    /// <summary>Keeps the noise only in the ring of hills: nothing on the plain, rising to full height, then down to level at the very edge.</summary>
    private static void RingOfHills(TerrainData data)
    {
        var last = data.HeightmapResolution - 1;
        var cell = data.Size.X / last;
        var half = data.Size.X / 2f;
        for (var z = 0; z <= last; z++)
        for (var x = 0; x <= last; x++)
        {
            var r = MathF.Max(MathF.Abs(x * cell - half), MathF.Abs(z * cell - half));
            var rise = Smooth(MathUtil.InverseLerp(HillsFrom, HillsTop, r));
            var fall = Smooth(MathUtil.InverseLerp(half, HillsEdge, r));
            data.SetHeight(x, z, data.GetHeight(x, z) * rise * fall);
        }
        data.MarkChanged();
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>
    /// Clears the grass of every detail cell whose middle stands inside one of <paramref name="footprints"/>: under
    /// a building it is never seen, yet it would still be drawn.
    /// </summary>
    public static void MowUnder(Terrain terrain, IEnumerable<BoxCollider> footprints)
    {
        var data = terrain.RequireData();
        var side = data.DetailResolution;
        if (side == 0) return;
        var corner = terrain.Transform.Position;
        var cell = new Vector2(data.Size.X, data.Size.Z) / side;
        foreach (var box in footprints)
        {
            var toBox = box.Transform.WorldToLocalMatrix;
            var around = new Bounds(box.Center, box.Size / 2f).Transformed(box.Transform.LocalToWorldMatrix);
            int x0 = Math.Max(0, (int)((around.Min.X - corner.X) / cell.X)), x1 = Math.Min(side - 1, (int)((around.Max.X - corner.X) / cell.X));
            int z0 = Math.Max(0, (int)((around.Min.Z - corner.Z) / cell.Y)), z1 = Math.Min(side - 1, (int)((around.Max.Z - corner.Z) / cell.Y));
            for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var local = Vector3.Transform(corner + new Vector3((x + 0.5f) * cell.X, 0f, (z + 0.5f) * cell.Y), toBox) - box.Center;
                if (MathF.Abs(local.X) > box.Size.X / 2f || MathF.Abs(local.Z) > box.Size.Z / 2f) continue;
                for (var layer = 0; layer < data.DetailPrototypes.Count; layer++) data.SetDetail(layer, x, z, 0);
            }
        }
        data.MarkChanged();
    }

    /// <summary>A wide plain of the set's ground colour reaching past the fog under and round the terrain.</summary>
    public static MeshRenderer Ground(BattleLand set)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.3f, 0f);
        // Fog is shaded per vertex: light detail keeps cells of some thirty metres, fine enough for its ramp.
        var renderer = ProvingScene.AddRenderer(ground, MeshBuilder.Plane(new Vector2(BattleField.Side * 4f, BattleField.Side * 4f), LightDetail ? 24 : 40), set.GroundMaterial);
        renderer.CastShadows = false;
        return renderer;
    }
}
