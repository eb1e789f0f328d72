/*
 * Builds an outdoor valley from code alone, with generated meshes, flat-coloured materials and
 * scattered props. Height is the shared source of the ground's shape: the terrain mesh samples it,
 * GroundSurface receives it as a delegate, and props and walkers take their y from it. Build sets
 * light and camera, then passes the engine's random generator to the scattering and to the
 * walkers. The public helpers also serve code outside the class: ProvingWalker assembles its
 * figures with Part and Material.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Scenes;

/// <summary>
/// The scene shown at start until the game's menu exists: a lit, fogged low-poly valley with trees and houses
/// and 300 small figures walking about, to prove the renderer carries a battle-sized crowd.
/// </summary>
public static class ProvingScene
{
    public const string Name = "Proving";
    public const int WalkerCount = 300;
    /// <summary>Half the side of the square ground, in metres.</summary>
    public const float HalfSize = 70f;

    public static void Build(Scene scene)
    {
        LightValley(45f, 150f);
        ValleyCamera(new Vector3(0f, 34f, -62f), new Vector3(0f, 0f, 8f), 220f);

        // One generator feeds trees, houses and walkers in turn, so adding, removing or reordering
        // a draw shifts all the placements that come after it.
        var rng = EngineContext.Current.Random;
        Valley(Terrain());
        Scatter(rng, 140, "Tree", Tree);
        Scatter(rng, 50, "House", House);
        new GameObject("Title").AddComponent<ProvingTitle>();
        SceneLinks.Add(("Effects  F2", EffectsScene.Name), ("Gallery  F3", GalleryScene.Name), ("Controls  F4", ControlsScene.Name),
            ("Ground  F5", GroundScene.Name));
        var parts = new WalkerParts();
        for (var i = 0; i < WalkerCount; i++) ProvingWalker.Create(parts, rng, i);
    }

    /// <summary>Daylight from the upper left and a pale blue fog from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres.</summary>
    public static void LightValley(float fogStart, float fogEnd)
    {
        var env = RenderSettings.Current;
        env.LightDirection = new Vector3(-0.45f, -1f, 0.55f);
        env.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        env.LightIntensity = 0.85f;
        // Fog and sky share one colour, so distant ground fades into the background without a
        // visible edge.
        env.FogColor = env.SkyColor = new Color(0.68f, 0.78f, 0.88f);
        env.FogStart = fogStart;
        env.FogEnd = fogEnd;
    }

    public static Camera ValleyCamera(Vector3 position, Vector3 lookAt, float farClip)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        // LookAt comes after the position because the direction is worked out from where the
        // camera stands.
        camera.Transform.LookAt(lookAt);
        camera.FarClip = farClip;
        return camera;
    }

    /// <summary>The valley floor as the ground that shadows and decals lie on.</summary>
    public static void Valley(Mesh mesh)
    {
        var ground = new GameObject("Ground");
        AddRenderer(ground, mesh, Material("Ground", Color.White)).CastShadows = false;
        // Hands over the same function the mesh is sampled from. The mesh is straight between its
        // samples while Height curves, so the two can differ slightly inside a cell.
        ground.AddComponent<GroundSurface>().Height = Height;
    }

    /// <summary>The valley floor's height at a world point: rolling hills that rise toward the edges.</summary>
    public static float Height(float x, float z)
    {
        // The larger of the two distances makes the rise follow the square outline: 0 at the
        // centre and 1 on every side.
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z)) / HalfSize;
        // The waves stay within 3.5 m either way (2.2 + 1.3). The fourth power keeps the middle
        // low and lifts the rim: halfway out it adds 14 / 16 = 0.875 m, at the edge the full 14 m.
        return 2.2f * MathF.Sin(x * 0.09f) * MathF.Cos(z * 0.075f) + 1.3f * MathF.Sin((x + z) * 0.16f) + 14f * edge * edge * edge * edge;
    }

    /// <summary>A faceted height field over the whole ground, coloured by height (meadow, forest floor, rock, snow).</summary>
    public static Mesh Terrain(int cells = 80)
    {
        // A row of cells needs one more sample than it has cells, so 80 cells take 81 heights a
        // side. The step is then 140 / 80 = 1.75 m, index 0 lies at -70 and index 80 at 70. The
        // cell count must be at least 1.
        var heights = new float[cells + 1, cells + 1];
        var colors = new Color[cells + 1, cells + 1];
        var step = HalfSize * 2f / cells;
        for (var x = 0; x <= cells; x++)
        for (var z = 0; z <= cells; z++)
        {
            var h = Height(x * step - HalfSize, z * step - HalfSize);
            heights[x, z] = h;
            // The limits are tested in rising order and the first that fits wins: 3 m passes over
            // 1.5 and becomes forest floor, 12 m passes over all three and becomes snow.
            colors[x, z] = h < 1.5f ? new Color(0.42f, 0.62f, 0.3f) : h < 5f ? new Color(0.33f, 0.5f, 0.25f) : h < 11f ? new Color(0.52f, 0.48f, 0.42f) : new Color(0.92f, 0.93f, 0.95f);
        }
        return MeshBuilder.HeightField(heights, new Vector2(step, step), colors);
    }

    public static Material Material(string name, Color color)
    {
        var m = new Material(name);
        m.Color = color;
        return m;
    }

    public static MeshRenderer AddRenderer(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials.Add(material);
        return r;
    }

    /// <summary>
    /// Trees and houses share these meshes and materials, so changing one at run time changes all
    /// its users. Differences between single props come from the renderer's Tint and the root's
    /// scale.
    /// </summary>
    private static readonly Mesh s_trunk = MeshBuilder.Cylinder(0.18f, 1.2f, 6);
    private static readonly Mesh s_crown = MeshBuilder.Cone(1.1f, 0f, 2.6f, 7);
    private static readonly Mesh s_wall = MeshBuilder.Box(new Vector3(2.4f, 1.6f, 2f));
    private static readonly Mesh s_roof = MeshBuilder.Cone(2.1f, 0f, 1.2f, 4);
    private static readonly Material s_bark = Material("Bark", new Color(0.42f, 0.3f, 0.2f));
    private static readonly Material s_leaves = Material("Leaves", new Color(0.2f, 0.45f, 0.22f));
    private static readonly Material s_plaster = Material("Plaster", new Color(0.86f, 0.8f, 0.68f));
    private static readonly Material s_tiles = Material("Tiles", new Color(0.66f, 0.26f, 0.18f));

    /// <summary>
    /// Places the props independently, with no test for overlap. The 0.85 keeps them within 59.5 m
    /// of the centre on each axis, where the rim has added at most about 7.3 m. The root is set on
    /// the ground and turned before the build callback adds parts to it.
    /// </summary>
    private static void Scatter(Rng rng, int count, string name, Action<GameObject, Rng> build)
    {
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(-HalfSize * 0.85f, HalfSize * 0.85f);
            var z = rng.Range(-HalfSize * 0.85f, HalfSize * 0.85f);
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, Height(x, z), z);
            go.Transform.EulerAngles = new Vector3(0f, rng.Range(0f, 360f), 0f);
            build(go, rng);
        }
    }

    private static void Tree(GameObject root, Rng rng)
    {
        // Scaling the root scales the parts' offsets too, so trunk and crown stay joined at every
        // size.
        root.Transform.LocalScale = Vector3.One * rng.Range(0.8f, 1.5f);
        Part(root, "Trunk", s_trunk, s_bark, new Vector3(0, 0.6f, 0));
        // The crown is 2.6 high and the trunk 1.2. With both meshes centred on their origins, the
        // crown starts at 2.4 - 1.3 = 1.1 and hides the top of the trunk.
        Part(root, "Crown", s_crown, s_leaves, new Vector3(0, 2.4f, 0)).Tint = new Color(rng.Range(0.8f, 1.2f), rng.Range(0.85f, 1.15f), 1f);
        root.AddComponent<ShadowCaster>();
    }

    private static void House(GameObject root, Rng rng) =>
        House(root, s_tiles).Tint = new Color(rng.Range(0.8f, 1.1f), 1f, 1f);

    /// <summary>Plastered walls under a four-sided roof of <paramref name="roofs"/>; returns the roof.</summary>
    public static MeshRenderer House(GameObject root, Material roofs)
    {
        Part(root, "Walls", s_wall, s_plaster, new Vector3(0, 0.8f, 0));
        var roof = Part(root, "Roof", s_roof, roofs, new Vector3(0, 2.2f, 0));
        // An eighth of a turn lines the sides of the four-sided cone up with the walls instead of
        // its corners.
        roof.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        root.AddComponent<ShadowCaster>();
        return roof;
    }

    /// <summary>
    /// Makes a child of the parent, so the position is relative to it. The renderer is returned for
    /// callers that go on to tint or turn the part.
    /// </summary>
    public static MeshRenderer Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        return AddRenderer(go, mesh, material);
    }
}
