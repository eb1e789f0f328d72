using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Scenes;

/// <summary>
/// The title menu's painting, made once per run and shared by every host: a dusk sky over three ranges of mountains fading into the
/// haze, a low burning sun, and the dragon's silhouette crossing it with its wings spread.
/// </summary>
public static class TitleBackdrop
{
    public const int Width = 960;
    public const int Height = 540;

    private static readonly Vector2 SunAt = new(0.5f, 0.5f);
    /// <summary>Clouds stop above the far ridges.</summary>
    private const float CloudsEnd = 0.55f;
    private static readonly Vector3 SkyTop = new(0.09f, 0.05f, 0.14f);
    private static readonly Vector3 SkyHorizon = new(0.93f, 0.45f, 0.2f);
    private static readonly Vector3 Sun = new(1f, 0.85f, 0.55f);
    private static readonly Vector3 DragonColor = new(0.06f, 0.02f, 0.03f);

    private static readonly (float Base, float Height, float Scale, Vector3 Color)[] Ranges =
    [
        (0.62f, 0.2f, 2.2f, new Vector3(0.55f, 0.27f, 0.25f)),
        (0.74f, 0.22f, 3.4f, new Vector3(0.3f, 0.14f, 0.16f)),
        (0.88f, 0.2f, 5f, new Vector3(0.12f, 0.06f, 0.08f)),
    ];

    // The dragon is drawn in a square box (0..1, y down) facing left, then set in the sky right of the title; its
    // curves (the wings' leading edges and scallops, neck, belly and tail) are traced as short straight runs.
    private static readonly Vector2 DrawnCentre = new(0.52f, 0.33f);
    private static readonly Vector2 DragonCentre = new(0.81f, 0.34f);
    private const float DragonScale = 0.34f;
    private const int Subsamples = 3;

    private static readonly Vector2[][] Dragon =
    [
        // near wing, raised, its trailing edge scalloped between the fingers
        Points(
            0.45, 0.47, 0.459, 0.414, 0.471, 0.361, 0.487, 0.31, 0.508, 0.261, 0.532, 0.214, 0.56, 0.17, 0.595, 0.144,
            0.633, 0.118, 0.675, 0.092, 0.72, 0.068, 0.768, 0.044, 0.82, 0.02, 0.795, 0.048, 0.782, 0.08, 0.78, 0.113,
            0.79, 0.15, 0.764, 0.168, 0.747, 0.191, 0.739, 0.218, 0.74, 0.25, 0.712, 0.267, 0.692, 0.289, 0.681, 0.317,
            0.68, 0.35, 0.646, 0.371, 0.623, 0.397, 0.611, 0.431, 0.61, 0.47),
        // far wing, behind the body
        Points(
            0.42, 0.47, 0.406, 0.415, 0.391, 0.363, 0.375, 0.315, 0.358, 0.27, 0.339, 0.228, 0.32, 0.19, 0.299, 0.167,
            0.277, 0.146, 0.253, 0.125, 0.227, 0.106, 0.199, 0.087, 0.17, 0.07, 0.196, 0.088, 0.213, 0.111, 0.221, 0.138,
            0.22, 0.17, 0.246, 0.188, 0.263, 0.211, 0.271, 0.238, 0.27, 0.27, 0.296, 0.288, 0.313, 0.311, 0.321, 0.338,
            0.32, 0.37, 0.346, 0.388, 0.363, 0.411, 0.371, 0.438, 0.37, 0.47),
        // neck and horned head, the jaw a little open
        Points(
            0.41, 0.455, 0.377, 0.428, 0.343, 0.404, 0.309, 0.383, 0.274, 0.364, 0.24, 0.348, 0.205, 0.335, 0.245, 0.29,
            0.215, 0.345, 0.19, 0.335, 0.17, 0.331, 0.15, 0.333, 0.13, 0.34, 0.104, 0.348, 0.081, 0.358, 0.06, 0.37,
            0.065, 0.38, 0.11, 0.378, 0.085, 0.39, 0.095, 0.395, 0.124, 0.403, 0.151, 0.406, 0.175, 0.405, 0.199, 0.414,
            0.222, 0.424, 0.244, 0.436, 0.264, 0.449, 0.283, 0.464, 0.3, 0.48, 0.314, 0.494, 0.329, 0.507, 0.345, 0.518,
            0.362, 0.527, 0.381, 0.534, 0.4, 0.54),
        // body with tucked legs
        Points(
            0.35, 0.5, 0.384, 0.476, 0.42, 0.459, 0.458, 0.447, 0.497, 0.442, 0.537, 0.443, 0.58, 0.45, 0.604, 0.458,
            0.622, 0.469, 0.635, 0.482, 0.642, 0.499, 0.644, 0.518, 0.64, 0.54, 0.626, 0.555, 0.609, 0.567, 0.59, 0.575,
            0.569, 0.58, 0.546, 0.582, 0.52, 0.58, 0.555, 0.6, 0.58, 0.625, 0.545, 0.615, 0.52, 0.585, 0.47, 0.585,
            0.456, 0.584, 0.445, 0.583, 0.436, 0.579, 0.43, 0.575, 0.44, 0.6, 0.415, 0.595, 0.405, 0.57, 0.37, 0.56,
            0.357, 0.549, 0.35, 0.535, 0.348, 0.519, 0.35, 0.5),
        // tail ending in a spade
        Points(
            0.6, 0.47, 0.642, 0.468, 0.681, 0.47, 0.718, 0.473, 0.752, 0.48, 0.784, 0.489, 0.813, 0.501, 0.84, 0.515,
            0.859, 0.524, 0.878, 0.527, 0.895, 0.524, 0.911, 0.515, 0.926, 0.5, 0.94, 0.48, 0.99, 0.44, 0.975, 0.5,
            0.955, 0.52, 0.93, 0.55, 0.919, 0.56, 0.904, 0.567, 0.887, 0.57, 0.868, 0.57, 0.845, 0.567, 0.82, 0.56,
            0.791, 0.552, 0.761, 0.547, 0.731, 0.543, 0.699, 0.542, 0.667, 0.543, 0.634, 0.545, 0.6, 0.55),
    ];

    private static readonly (Vector2 Min, Vector2 Max) DragonBounds = BoundsOf(Dragon);
    // Each part's own box, so a sample far from a part skips its many edges.
    private static readonly (Vector2 Min, Vector2 Max)[] PartBounds = [.. Dragon.Select(part => BoundsOf([part]))];

    // Painted once per run on a worker thread, started while the window opens; nothing changes it afterwards.
    private static readonly Lazy<Task<Picture>> s_painting = new(() => Task.Run(Paint));

    /// <summary>Starts painting in the background, so the menu finds the picture ready.</summary>
    public static void StartPainting() => _ = s_painting.Value;

    /// <summary>The painting, waiting for it when it is not done yet.</summary>
    public static Picture Picture => s_painting.Value.Result;

    public static Picture Paint()
    {
        var picture = new Picture(Width, Height, name: "TitleBackdrop");
        var noise = new PerlinNoise(7);
        var ridges = new float[Ranges.Length, Width];
        for (var r = 0; r < Ranges.Length; r++)
        for (var x = 0; x < Width; x++)
            ridges[r, x] = Ridge((x + 0.5f) / Width, Ranges[r].Base, Ranges[r].Height, Ranges[r].Scale, noise);
        // Rows are independent, and the noise only reads its tables.
        Parallel.For(0, Height, y => PaintRow(picture, y, ridges, noise));
        return picture;
    }

    private static void PaintRow(Picture picture, int y, float[,] ridges, PerlinNoise noise)
    {
        var v = (y + 0.5f) / Height;
        for (var x = 0; x < Width; x++)
        {
            var color = Sky((x + 0.5f) / Width, v, noise);
            for (var r = 0; r < Ranges.Length; r++)
            {
                // Rock covers the pixel by how far it lies below the ridge line: smooth crests.
                var cover = MathUtil.Clamp01((v - ridges[r, x]) * Height);
                if (cover <= 0f) continue;
                var (baseline, height, _, tone) = Ranges[r];
                var mist = MathUtil.Clamp01((v - baseline + height) * 1.6f);
                var rock = Vector3.Lerp(Vector3.Lerp(tone, SkyHorizon * 0.6f, 0.35f * (1f - mist)), tone * 0.6f, mist * 0.5f);
                color = Vector3.Lerp(color, rock, cover);
            }
            color = Vector3.Lerp(color, DragonColor, DragonCover(x, y));
            Put(picture, x, y, color);
        }
    }

    private static Vector3 Sky(float u, float v, PerlinNoise noise)
    {
        var color = Vector3.Lerp(SkyTop, SkyHorizon, MathF.Pow(MathUtil.Clamp01(v / 0.7f), 1.6f));
        var toSun = Vector2.Distance(new Vector2(u * 1.78f, v), new Vector2(SunAt.X * 1.78f, SunAt.Y));
        color += Sun * (0.55f * MathF.Exp(-toSun * 7f) + (toSun < 0.09f ? 0.6f : 0f));
        if (v >= CloudsEnd) return color;
        var cloud = noise.Sample(u * 6f, v * 18f, 4);
        return Vector3.Lerp(color, new Vector3(0.7f, 0.3f, 0.28f), MathUtil.Clamp01(cloud * 1.5f - 0.35f) * 0.45f);
    }

    /// <summary>Where a range's rock begins at <paramref name="u"/>, as a share of the picture down.</summary>
    private static float Ridge(float u, float baseline, float height, float scale, PerlinNoise noise)
    {
        var peaks = MathF.Abs(noise.Sample(u * scale, baseline * 10f, 5)) * 1.6f;
        return baseline - height * MathUtil.Clamp01(peaks);
    }

    /// <summary>The share of pixel (x, y) the dragon covers, from a few samples inside it.</summary>
    private static float DragonCover(int x, int y)
    {
        var (min, max) = DragonBounds;
        if (x + 1 < min.X * Width || x > max.X * Width || y + 1 < min.Y * Height || y > max.Y * Height) return 0f;
        var hits = 0;
        for (var sy = 0; sy < Subsamples; sy++)
        for (var sx = 0; sx < Subsamples; sx++)
        {
            var p = new Vector2((x + (sx + 0.5f) / Subsamples) / Width, (y + (sy + 0.5f) / Subsamples) / Height);
            for (var k = 0; k < Dragon.Length; k++)
            {
                var (low, high) = PartBounds[k];
                if (p.X < low.X || p.X > high.X || p.Y < low.Y || p.Y > high.Y || !Inside(p, Dragon[k])) continue;
                hits++;
                break;
            }
        }
        return hits / (float)(Subsamples * Subsamples);
    }

    private static (Vector2 Min, Vector2 Max) BoundsOf(Vector2[][] parts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
        foreach (var p in part)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    private static bool Inside(Vector2 p, Vector2[] polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>The drawing's points in the picture: scaled about the drawing's middle, kept square on the wide picture.</summary>
    private static Vector2[] Points(params double[] xy)
    {
        var scale = new Vector2(DragonScale, DragonScale * Width / Height);
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
            points[i] = (new Vector2((float)xy[2 * i], (float)xy[2 * i + 1]) - DrawnCentre) * scale + DragonCentre;
        return points;
    }

    private static void Put(Picture picture, int x, int y, Vector3 color)
    {
        var i = (y * picture.Width + x) * 4;
        picture.Pixels[i] = (byte)(MathUtil.Clamp01(color.X) * 255f);
        picture.Pixels[i + 1] = (byte)(MathUtil.Clamp01(color.Y) * 255f);
        picture.Pixels[i + 2] = (byte)(MathUtil.Clamp01(color.Z) * 255f);
        picture.Pixels[i + 3] = 255;
    }
}
