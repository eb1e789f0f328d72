using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;
using Tarsk.Scenes;

namespace Tarsk.Content.Templates;

/// <summary>What the land is dressed in: the paint layers, the tree kinds, the grass kinds, the cloud and its mask.</summary>
public static class LandTemplates
{
    public static readonly Color Sand = Color.FromHex("#D9C79A");
    public static readonly Color Meadow = Color.FromHex("#78A24E");
    public static readonly Color Forest = Color.FromHex("#557F3C");
    public static readonly Color Rock = Color.FromHex("#8C8276");
    public static readonly Color Snow = Color.FromHex("#EEF1F4");

    /// <summary>Sand at the shore, meadow above, darker grass on the hills, rock on steep slopes, snow on the peaks.</summary>
    public static List<TexturesGenerator._Texture> Paint(float shore, float hills, float peaks) =>
    [
        new() { Color = Sand },
        new() { Color = Meadow, HeightCurve = Step(shore, 0.015f) },
        new() { Color = Forest, HeightCurve = Step(hills, 0.08f) },
        new() { Color = Rock, Type = TexturesGenerator._Texture.BySlope, AngleCurve = Step(0.3f, 0.08f) },
        new() { Color = Snow, HeightCurve = Step(peaks, 0.05f) },
    ];

    /// <summary>0 below <paramref name="at"/>, rising to 1 over <paramref name="blend"/>.</summary>
    private static AnimationCurve Step(float at, float blend) => AnimationCurve.Linear(at, 0f, at + blend, 1f);

    /// <summary>
    /// A pine and a broadleaf, inactive, so only the terrain's instances of them show. Their stand-ins for a software
    /// rasteriser keep the silhouettes with fewer sides and no caps, as the camera looks down on a crown sitting on
    /// its trunk and a trunk standing in the ground.
    /// </summary>
    public static List<GameObject> Trees() =>
    [
        Tree("Pine", StandInShapes.WithCoarse(MeshBuilder.Cone(1.1f, 0f, 3f, 6), StandInShapes.Lathe("Pine Stand-in", [new(1.1f, -1.5f), new(0f, 1.5f)], 4)),
            Color.FromHex("#2F5E34"), 2.3f),
        Tree("Broadleaf", StandInShapes.WithCoarse(MeshBuilder.Sphere(1.15f, 7, 5), StandInShapes.Lathe("Broadleaf Stand-in", [new(0f, -1.15f), new(1.15f, 0f), new(0f, 1.15f)], 5)),
            Color.FromHex("#4E7E35"), 2.2f),
    ];

    private static GameObject Tree(string name, Mesh crown, Color leaves, float crownHeight)
    {
        var root = new GameObject(name);
        var trunk = StandInShapes.WithCoarse(MeshBuilder.Cylinder(0.22f, 1.6f, 5), StandInShapes.Lathe("Trunk Stand-in", [new(0.22f, -0.8f), new(0.22f, 0.8f)], 3));
        ProvingScene.Part(root, "Trunk", trunk, ProvingScene.Material("Bark", Color.FromHex("#6B4A30")), new Vector3(0f, 0.8f, 0f));
        ProvingScene.Part(root, "Crown", crown, ProvingScene.Material("Leaves", leaves), new Vector3(0f, crownHeight, 0f));
        root.SetActive(false);
        return root;
    }

    public static List<DetailPrototype> Grass() =>
    [
        new() { Color = Color.FromHex("#86B454") },
        new() { Color = Color.FromHex("#A6B85A") },
    ];

    /// <summary>A soft flat cloud one unit across (the layer scales it), of three pale puffs.</summary>
    public static GameObject Cloud()
    {
        var root = new GameObject("Cloud");
        var vapour = new Material("Cloud", "Unlit") { Color = new Color(1f, 1f, 1f, 0.82f) };
        var puff = MeshBuilder.Sphere(0.5f, 16, 8);
        ProvingScene.Part(root, "Puff", puff, vapour, Vector3.Zero);
        ProvingScene.Part(root, "Puff Left", puff, vapour, new Vector3(-0.38f, -0.15f, 0.1f)).Transform.LocalScale = new Vector3(0.7f, 0.8f, 0.6f);
        ProvingScene.Part(root, "Puff Right", puff, vapour, new Vector3(0.4f, -0.1f, -0.12f)).Transform.LocalScale = new Vector3(0.6f, 0.7f, 0.7f);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The cloud mask: green where clouds may form (soft noise banks), blue for how wide they grow there.
    /// Drawn from <paramref name="seed"/>, so the same map has the same sky.
    /// </summary>
    public static Picture CloudMask(int seed, int size = 64)
    {
        var noise = new PerlinNoise(seed + 1);
        var mask = new Picture(size, size, name: "Cloud Mask");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var n = noise.Sample(x * 0.11f + 0.5f, y * 0.11f + 0.5f, 3);
            var green = n > 0.55f ? 255 : (int)(n * 255f);
            var blue = (int)(MathUtil.Lerp(0.07f, 0.16f, MathUtil.InverseLerp(0.55f, 0.8f, n)) * 255f);
            mask.SetPixel(x, y, 0, (byte)green, (byte)blue);
        }
        return mask;
    }
}
