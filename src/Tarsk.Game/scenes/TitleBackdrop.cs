using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Scenes;

/// <summary>
/// The title menu's painting, made once per run: a dusk sky over three ranges of mountains fading into the
/// haze, a low burning sun, and the dragon's silhouette crossing it with its wings spread.
/// </summary>
public static class TitleBackdrop
{
    public const int Width = 960;
    public const int Height = 540;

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

    private static readonly Vector2 DrawnCentre = new(0.575f, 0.22f);
    private static readonly Vector2 DragonCentre = new(0.82f, 0.44f);
    private const float DragonScale = 0.42f;

    // The dragon's wings and body as polygons in picture space (0..1 across, 0..1 down).
    private static readonly Vector2[] LeftWing = Points(0.56, 0.3, 0.44, 0.12, 0.36, 0.09, 0.39, 0.17, 0.33, 0.17, 0.36, 0.24, 0.3, 0.25, 0.35, 0.3, 0.29, 0.33, 0.52, 0.33);
    private static readonly Vector2[] RightWing = Points(0.6, 0.3, 0.7, 0.1, 0.8, 0.05, 0.77, 0.14, 0.83, 0.13, 0.79, 0.21, 0.86, 0.22, 0.8, 0.28, 0.86, 0.32, 0.63, 0.33);
    private static readonly Vector2[] Body = Points(0.5, 0.31, 0.57, 0.28, 0.65, 0.3, 0.69, 0.27, 0.73, 0.255, 0.75, 0.265, 0.72, 0.28, 0.68, 0.31, 0.63, 0.34, 0.55, 0.345, 0.47, 0.35, 0.4, 0.37, 0.36, 0.36, 0.42, 0.34);

    public static Picture Paint()
    {
        var picture = new Picture(Width, Height, name: "TitleBackdrop");
        var noise = new PerlinNoise(7);
        var sun = new Vector2(0.5f, 0.5f);
        for (var y = 0; y < Height; y++)
        {
            var v = (y + 0.5f) / Height;
            for (var x = 0; x < Width; x++)
            {
                var u = (x + 0.5f) / Width;
                var color = Sky(u, v, sun, noise);
                foreach (var (baseline, height, scale, tone) in Ranges)
                {
                    if (v < Ridge(u, baseline, height, scale, noise)) continue;
                    var mist = MathUtil.Clamp01((v - baseline + height) * 1.6f);
                    color = Vector3.Lerp(Vector3.Lerp(tone, SkyHorizon * 0.6f, 0.35f * (1f - mist)), tone * 0.6f, mist * 0.5f);
                }
                var p = new Vector2(u, v);
                if (Inside(p, LeftWing) || Inside(p, RightWing) || Inside(p, Body)) color = DragonColor;
                Put(picture, x, y, color);
            }
        }
        return picture;
    }

    private static Vector3 Sky(float u, float v, Vector2 sun, PerlinNoise noise)
    {
        var color = Vector3.Lerp(SkyTop, SkyHorizon, MathF.Pow(MathUtil.Clamp01(v / 0.7f), 1.6f));
        var toSun = Vector2.Distance(new Vector2(u * 1.78f, v), new Vector2(sun.X * 1.78f, sun.Y));
        color += Sun * (0.55f * MathF.Exp(-toSun * 7f) + (toSun < 0.09f ? 0.6f : 0f));
        var cloud = noise.Sample(u * 6f, v * 18f, 4);
        if (v < 0.55f) color = Vector3.Lerp(color, new Vector3(0.7f, 0.3f, 0.28f), MathUtil.Clamp01(cloud * 1.5f - 0.35f) * 0.45f);
        return color;
    }

    /// <summary>Where a range's rock begins at <paramref name="u"/>, as a share of the picture down.</summary>
    private static float Ridge(float u, float baseline, float height, float scale, PerlinNoise noise)
    {
        var peaks = MathF.Abs(noise.Sample(u * scale, baseline * 10f, 5)) * 1.6f;
        return baseline - height * MathUtil.Clamp01(peaks);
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

    /// <summary>The drawing's points, shrunk about its middle and set in the sky to the right of the title.</summary>
    private static Vector2[] Points(params double[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
            points[i] = (new Vector2((float)xy[2 * i], (float)xy[2 * i + 1]) - DrawnCentre) * DragonScale + DragonCentre;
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
