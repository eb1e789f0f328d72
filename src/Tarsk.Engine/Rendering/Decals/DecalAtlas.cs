using System.Numerics;

namespace Tarsk.Engine.Rendering.Decals;

/// <summary>
/// One picture holding every decal shape in white with its coverage in alpha, so all decals draw in one call
/// tinted by their colours. Round shapes are a profile from the centre (v = 0) to the rim (v = 1) that the
/// builder sweeps around; the others are laid flat with u across and v forward.
/// </summary>
public static class DecalAtlas
{
    private const int Tile = 64;
    private const int Columns = 4;
    /// <summary>Clear texels kept around each tile so filtering never bleeds one shape into the next.</summary>
    private const int Border = 4;

    private static readonly Lazy<Picture> s_picture = new(Build);

    public static Picture Picture => s_picture.Value;

    /// <summary>The tile's texture rectangle inside its border: (u0, v0, u1, v1).</summary>
    public static Vector4 TileRect(DecalShape shape)
    {
        var index = TileOf(shape);
        int col = index % Columns, row = index / Columns;
        float w = Tile * Columns, h = Tile * 2;
        return new Vector4((col * Tile + Border) / w, (row * Tile + Border) / h, ((col + 1) * Tile - Border) / w, ((row + 1) * Tile - Border) / h);
    }

    private static int TileOf(DecalShape shape) => shape switch
    {
        DecalShape.Circle or DecalShape.Fan => 0,
        DecalShape.Ring => 1,
        DecalShape.Line => 2,
        DecalShape.Arrow => 3,
        DecalShape.Blood => 4,
        _ => 5,
    };

    private static Picture Build()
    {
        var picture = new Picture(Tile * Columns, Tile * 2, name: "decal atlas");
        Paint(picture, DecalShape.Circle, static (_, r) => r < 0.86f ? 0.22f + 0.2f * r : Rim(r, 0.86f));
        Paint(picture, DecalShape.Ring, static (_, r) => r < 0.72f ? 0f : Rim(r, 0.8f) * MathUtil.Clamp01((r - 0.72f) / 0.08f));
        Paint(picture, DecalShape.Line, static (u, v) => Ends(v) * (Across(u) > 0.7f ? 0.9f : 0.45f));
        Paint(picture, DecalShape.Arrow, Arrow);
        var splat = Splat(new Rng(7));
        Paint(picture, DecalShape.Blood, (u, v) => splat(u, v));
        var soot = new Rng(11);
        var grain = new float[Tile * Tile];
        for (var i = 0; i < grain.Length; i++) grain[i] = soot.Value;
        Paint(picture, DecalShape.Scorch, (u, v) =>
        {
            var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
            var g = grain[(int)(v * (Tile - 1)) * Tile + (int)(u * (Tile - 1))];
            return MathF.Pow(MathUtil.Clamp01(1f - r), 0.6f) * (0.7f + 0.3f * g);
        });
        return picture;
    }

    /// <summary>A bright band from <paramref name="start"/> to the rim, softened at its outer edge.</summary>
    private static float Rim(float r, float start) => r < start ? 0f : 0.95f * MathUtil.Clamp01((1f - r) / 0.05f);

    /// <summary>0 on the middle line, 1 at either side.</summary>
    private static float Across(float u) => MathF.Abs(u - 0.5f) * 2f;

    private static float Ends(float v) => MathUtil.Clamp01(v / 0.04f) * MathUtil.Clamp01((1f - v) / 0.04f);

    /// <summary>A shaft over the first 62% of the length, then a head narrowing to the tip.</summary>
    private static float Arrow(float u, float v)
    {
        var across = Across(u);
        if (v < 0.62f) return across > 0.38f ? 0f : Ends(v) * (across > 0.26f ? 0.9f : 0.55f);
        var half = (1f - v) / 0.38f;
        return across > half ? 0f : across > half - 0.12f ? 0.95f : 0.7f;
    }

    /// <summary>A splash: a blot in the middle and droplets thrown around it.</summary>
    private static Func<float, float, float> Splat(Rng rng)
    {
        var drops = new Vector3[9];
        drops[0] = new Vector3(0.5f, 0.5f, 0.3f);
        for (var i = 1; i < drops.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(rng.Range(0f, MathF.Tau));
            var d = rng.Range(0.2f, 0.4f);
            drops[i] = new Vector3(0.5f + cos * d, 0.5f + sin * d, rng.Range(0.04f, 0.11f));
        }
        return (u, v) =>
        {
            var a = 0f;
            foreach (var drop in drops)
                a = MathF.Max(a, MathUtil.Clamp01((drop.Z - Vector2.Distance(new Vector2(u, v), new Vector2(drop.X, drop.Y))) / 0.03f));
            return a * 0.85f;
        };
    }

    private static void Paint(Picture picture, DecalShape shape, Func<float, float, float> alpha)
    {
        var index = TileOf(shape);
        int x0 = index % Columns * Tile, y0 = index / Columns * Tile;
        const int inner = Tile - 2 * Border;
        for (var y = 0; y < inner; y++)
        for (var x = 0; x < inner; x++)
        {
            var a = MathUtil.Clamp01(alpha((x + 0.5f) / inner, (y + 0.5f) / inner));
            picture.SetPixel(x0 + Border + x, y0 + Border + y, 255, 255, 255, (byte)(a * 255f));
        }
    }
}
