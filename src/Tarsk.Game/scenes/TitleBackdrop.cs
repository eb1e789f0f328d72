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

    // The dragon is drawn in a square box (0..1, y down) facing left, then set in the sky right of the title.
    private static readonly Vector2 DrawnCentre = new(0.52f, 0.33f);
    private static readonly Vector2 DragonCentre = new(0.8f, 0.33f);
    private const float DragonScale = 0.34f;
    private const int Subsamples = 3;

    private static readonly Vector2[][] Dragon =
    [
        // near wing, raised, with the fingers' scallops along its trailing edge
        Points(0.44, 0.48, 0.49, 0.3, 0.53, 0.17, 0.65, 0.09, 0.8, 0.03, 0.78, 0.14, 0.74, 0.13, 0.73, 0.24, 0.68, 0.22, 0.66, 0.34, 0.61, 0.33, 0.59, 0.48),
        // far wing, behind the body
        Points(0.43, 0.47, 0.39, 0.3, 0.34, 0.18, 0.2, 0.09, 0.21, 0.2, 0.25, 0.19, 0.26, 0.3, 0.3, 0.29, 0.32, 0.4, 0.36, 0.47),
        // neck and horned head
        Points(0.38, 0.47, 0.29, 0.415, 0.21, 0.365, 0.17, 0.345, 0.2, 0.315, 0.155, 0.335, 0.11, 0.35, 0.05, 0.38, 0.09, 0.4, 0.14, 0.42, 0.21, 0.435, 0.28, 0.49, 0.37, 0.55),
        // body with tucked legs
        Points(0.33, 0.49, 0.42, 0.45, 0.55, 0.45, 0.64, 0.48, 0.62, 0.55, 0.57, 0.57, 0.56, 0.61, 0.52, 0.575, 0.46, 0.58, 0.45, 0.62, 0.41, 0.57, 0.37, 0.55),
        // tail ending in a spade
        Points(0.6, 0.475, 0.72, 0.48, 0.82, 0.52, 0.9, 0.51, 0.94, 0.47, 0.99, 0.44, 0.975, 0.51, 0.93, 0.56, 0.88, 0.57, 0.8, 0.585, 0.7, 0.56, 0.6, 0.55),
    ];

    private static readonly (Vector2 Min, Vector2 Max) DragonBounds = BoundsOf(Dragon);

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
            foreach (var part in Dragon)
                if (Inside(p, part)) { hits++; break; }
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
