using System.Globalization;
using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Content;

/// <summary>
/// The loading screen's pictures, painted in code and registered under "LoadingPics/": the world, the dragon's
/// cave, and for each enemy faction the town burning as a battle begins, the dusk of leaving it, and defeat.
/// Each is painted on first use from its own seed, so it is the same picture every time.
/// </summary>
public static class LoadingPictures
{
    public const string Folder = "LoadingPics/";
    public const int Width = 1024;
    public const int Height = 576;

    private static readonly Color Night = Color.FromHex("#0C0A10");

    private static readonly (string Name, Func<PicturePainter, Picture> Paint)[] s_pictures =
    [
        ("Loading_World", World),
        ("Loading_Cave", Cave),
        .. Enumerable.Range(1, FactionPalette.Count).SelectMany(f => new (string, Func<PicturePainter, Picture>)[]
        {
            (Invariant($"Loading_InGame_Faction{f}"), p => InGame(p, FactionPalette.For(f))),
            (Invariant($"Loading_LeaveGame_Faction{f}"), p => LeaveGame(p, FactionPalette.For(f))),
            (Invariant($"Loading_Lose_Faction{f}"), p => Lose(p, FactionPalette.For(f))),
        }),
    ];

    public static IReadOnlyList<string> Names { get; } = s_pictures.Select(p => p.Name).ToArray();

    /// <summary>Registers every picture at "LoadingPics/" + its name, painted when first loaded.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var (name, _) in s_pictures) resources.RegisterLazy(Folder + name, () => Paint(name));
    }

    /// <summary>Paints the picture called <paramref name="name"/> anew, from the seed its name gives.</summary>
    public static Picture Paint(string name)
    {
        var paint = Array.Find(s_pictures, p => p.Name == name).Paint ?? throw new ArgumentException($"no loading picture called {name}", nameof(name));
        var picture = paint(new PicturePainter(Width, Height, StableSeed(name)));
        picture.Name = name;
        return picture;
    }

    /// <summary>Midday over the dragon's lands: hills fading into the distance, a castle on a far hill, the dragon overhead.</summary>
    private static Picture World(PicturePainter p)
    {
        p.VerticalGradient([(0f, Color.FromHex("#2F5F9C")), (0.42f, Color.FromHex("#8DB4D8")), (0.6f, Color.FromHex("#F1D9A8")), (1f, Color.FromHex("#F1D9A8"))]);
        p.Clouds(40f, 250f, Color.FromHex("#F6F1EA"), 0.45f, 0.8f);
        p.Clouds(200f, 320f, Color.FromHex("#F8E2C4"), 0.4f, 0.55f, 0.006f);
        p.Disc(770f, 280f, 28f, Color.FromHex("#FFF2D8"), soft: 3f);
        p.Glow(770f, 280f, 420f, Color.FromHex("#FFD8A0"), 0.45f);

        p.Ridge(x => 318f + 60f * p.Noise.Fractal(x * 0.0035f, 5), Color.FromHex("#9DB3C9"), Color.FromHex("#A9BBCB"), 200f, 0.02f);
        p.Ridge(x => 372f + 40f * p.Noise.Fractal(x * 0.005f + 7f, 5), Color.FromHex("#7C9E98"), Color.FromHex("#8AA69C"), 150f, 0.03f);
        var castleHill = (Func<float, float>)(x => 392f + 30f * p.Noise.Fractal(x * 0.006f + 21f, 4) - 46f * Bump(x, 250f, 120f));
        Silhouettes.Town(p, TownStyle.RiverKingdom, 205f, 300f, castleHill, 0.8f, Color.FromHex("#6C8A86"));
        p.Ridge(castleHill, Color.FromHex("#6A9466"), Color.FromHex("#5E8A5E"), 120f, 0.04f);
        River(p, 458f, Color.FromHex("#7FA6C4"), Color.FromHex("#E2EEF6"));
        p.Ridge(x => 470f + 26f * p.Noise.Fractal(x * 0.007f + 40f, 5), Color.FromHex("#4A7A40"), Color.FromHex("#2E5230"), 90f, 0.05f);
        var near = (Func<float, float>)(x => 530f + 30f * p.Noise.Fractal(x * 0.006f + 60f, 4) - 40f * Bump(x, 900f, 260f));
        for (var i = 0; i < 14; i++)
        {
            var x = i < 7 ? p.Range(0f, 260f) : p.Range(760f, 1024f);
            Silhouettes.Pine(p, new Vector2(x, near(x) + 6f), p.Range(40f, 80f), Color.FromHex("#16281A"));
        }
        p.Ridge(near, Color.FromHex("#1E3420"), Color.FromHex("#122016"), 60f, 0.12f);

        Silhouettes.Dragon(p, new Vector2(450f, 190f), 210f, facingRight: true, Color.FromHex("#1B1A24"), wingAngle: 8f, farWing: Color.FromHex("#3A3A4A"));
        for (var i = 0; i < 5; i++) Silhouettes.Bird(p, new Vector2(p.Range(620f, 900f), p.Range(150f, 260f)), p.Range(5f, 9f), Color.FromHex("#4A4A58"));
        return p.Finish(vignette: 0.35f);
    }

    /// <summary>The dragon's lair: dark rock, a hoard heaped in ember light, two eyes watching from the dark.</summary>
    private static Picture Cave(PicturePainter p)
    {
        p.VerticalGradient([(0f, Color.FromHex("#120B10")), (0.6f, Color.FromHex("#24161A")), (1f, Color.FromHex("#2E1A14"))]);
        p.Ridge(_ => 0f, Color.FromHex("#2A1C1E"), Color.FromHex("#1A1014"), Height, 0.35f);
        p.Glow(512f, 500f, 560f, Color.FromHex("#FF9A3A"), 0.5f, 0.7f);
        p.Glow(120f, 540f, 300f, Color.FromHex("#FF4A1A"), 0.55f);
        p.Glow(930f, 520f, 260f, Color.FromHex("#FF5A1E"), 0.45f);

        // Columns of rock in the middle distance, lit from below.
        foreach (var (x, w) in new[] { (150f, 60f), (330f, 34f), (760f, 46f), (880f, 70f) }) RockColumn(p, x, w, Color.FromHex("#1E1216"));

        // Two eyes in the dark behind the hoard.
        foreach (var ex in new[] { 470f, 530f })
        {
            p.Glow(ex, 250f, 26f, Color.FromHex("#FFB02A"), 0.9f);
            p.Disc(ex, 250f, 8f, Color.FromHex("#FFD45A"), aspect: 0.6f);
            p.Rect(ex - 1.2f, 245f, ex + 1.2f, 255f, Color.FromHex("#1A0A06"));
        }

        var hoard = (Func<float, float>)(x => Height + 8f - 190f * MathF.Sqrt(Bump(x, 512f, 380f)) + 7f * p.Noise.Fractal(x * 0.05f, 3));
        p.Ridge(hoard, Color.FromHex("#FFD36B"), Color.FromHex("#7A4A16"), 150f, 0.25f);
        for (var i = 0; i < 260; i++)
        {
            var x = p.Range(200f, 824f);
            var top = hoard(x);
            if (top >= Height) continue;
            var y = p.Range(top + 4f, MathF.Min(Height, top + 110f));
            var gem = i % 9 == 0;
            var color = gem ? (i % 27 == 0 ? Color.FromHex("#E8344A") : i % 18 == 0 ? Color.FromHex("#3AD07A") : Color.FromHex("#4A8CFF")) : Color.FromHex("#FFC850");
            p.Disc(x, y, gem ? 4f : p.Range(3f, 6f), color, soft: 1.2f, aspect: gem ? 1f : 0.45f);
            if (i % 13 == 0) Gleam(p, new Vector2(x, y), p.Range(10f, 22f));
        }
        Gleam(p, new Vector2(560f, hoard(560f) + 20f), 34f);

        // Ceiling and teeth of stone hanging from it.
        var spikes = new (float X, float Depth, float Half)[18];
        for (var i = 0; i < spikes.Length; i++) spikes[i] = (p.Range(0f, Width), p.Range(50f, 170f), p.Range(10f, 32f));
        p.Overhang(x =>
        {
            var edge = 56f + 30f * p.Noise.Fractal(x * 0.01f, 4);
            foreach (var (sx, depth, half) in spikes) edge = MathF.Max(edge, 40f + depth * MathF.Pow(MathUtil.Clamp01(1f - MathF.Abs(x - sx) / half), 1.6f));
            return edge;
        }, Color.FromHex("#4A2E26"), Color.FromHex("#0E080A"), 90f, 0.2f);
        p.Ridge(x => Height - 120f * MathF.Pow(MathUtil.Clamp01(1f - x / 230f), 1.3f) - 90f * MathF.Pow(MathUtil.Clamp01((x - 820f) / 204f), 1.2f) + 8f * p.Noise.Fractal(x * 0.03f, 3) + 10f,
            Color.FromHex("#3A2018"), Color.FromHex("#0C0608"), 70f, 0.25f);
        Fire.Embers(p, 90, 0f, 300f, Width, Height, Color.FromHex("#FF7A2A"));
        return p.Finish(vignette: 0.6f);
    }

    /// <summary>Night over a town of the faction as the battle begins: roofs ablaze, smoke lit from below, the dragon breathing fire.</summary>
    private static Picture InGame(PicturePainter p, FactionPalette pal)
    {
        var horizon = Color.Lerp(pal.SkyLow, Fire.Glow, 0.55f);
        p.VerticalGradient([(0f, pal.SkyHigh * 0.7f), (0.4f, pal.SkyHigh * 1.15f), (0.75f, horizon), (1f, horizon)]);
        p.Stars(260, 300f, Color.FromHex("#DDE4FF"));
        // A full moon behind the dragon, so its shape stands out against the night.
        p.Clouds(60f, 220f, pal.SkyHigh * 0.7f, 0.4f, 0.6f);
        p.Glow(330f, 150f, 260f, Color.Lerp(pal.Secondary, Color.White, 0.5f), 0.3f);
        p.Disc(330f, 150f, 64f, Color.Lerp(pal.Secondary, Color.White, 0.7f), soft: 2f);
        p.Glow(330f, 150f, 90f, Color.White, 0.15f);

        FarLand(p, pal, 330f, Color.Lerp(pal.FarLand, horizon, 0.35f) * 0.7f, light: 0.5f);
        p.Glow(512f, 420f, 640f, Fire.Glow, 0.55f, 0.45f);
        var ground = TownGround(p, pal.Style, 430f);
        var townColor = pal.NearLand * 0.42f;
        var roofs = Silhouettes.Town(p, pal.Style, 40f, 990f, ground, 1.25f, townColor, Color.FromHex("#FFB04A"));
        p.Ridge(ground, townColor, townColor * 0.8f, 80f);
        if (pal.Style == TownStyle.RiverKingdom) River(p, ground(0f) + 10f, pal.SkyHigh * 0.6f, Fire.Flame);

        // Most roofs burn, some fiercely; the rest only smoke.
        var burning = roofs.Select(_ => p.Random.NextDouble() < 0.7 ? p.Range(6f, 18f) : 0f).ToArray();
        for (var i = 0; i < roofs.Count; i += 2)
            Fire.Smoke(p, roofs[i], 10f + burning[i] * 0.4f, p.Range(150f, 250f), Color.FromHex("#1C181C"), wind: 0.35f, alpha: 0.2f, lit: burning[i] > 0f ? Fire.Flame : null);
        for (var i = 0; i < roofs.Count; i++)
            if (burning[i] > 0f) Fire.Blaze(p, roofs[i], burning[i]);

        var dragonAt = new Vector2(330f, 165f);
        const float Size = 200f;
        Silhouettes.Dragon(p, dragonAt, Size, facingRight: true, Night, wingAngle: -6f, farWing: Color.FromHex("#2A1C20"));
        Fire.Breath(p, dragonAt + new Vector2(0.8f, -0.24f) * Size, roofs[roofs.Count / 2] + new Vector2(0f, -6f), 56f);

        var near = (Func<float, float>)(x => 520f + 24f * p.Noise.Fractal(x * 0.006f + 80f, 4) - 50f * Bump(x, 60f, 220f));
        p.Ridge(near, Color.Lerp(Night, Fire.Glow, 0.1f), Night, 10f, 0.1f);
        Silhouettes.Banner(p, new Vector2(110f, near(110f) + 4f), 130f, Night, Color.Lerp(pal.Primary * 0.6f, Fire.Glow, 0.12f), wind: 1f);
        Fire.Embers(p, 90, 0f, 260f, Width, 500f, Fire.Flame);
        return p.Finish(vignette: 0.5f);
    }

    /// <summary>Leaving the faction's land at dusk: the sun going down, thin smoke over the town behind, the dragon flying home.</summary>
    private static Picture LeaveGame(PicturePainter p, FactionPalette pal)
    {
        var dusk = Color.FromHex("#F2A65E");
        p.VerticalGradient([(0f, pal.SkyHigh), (0.42f, Color.Lerp(pal.SkyLow, pal.SkyHigh, 0.3f)), (0.64f, dusk), (1f, dusk)]);
        p.Disc(700f, 372f, 44f, Color.FromHex("#FFE2A8"), soft: 3f);
        p.Glow(700f, 372f, 520f, Color.FromHex("#FFB870"), 0.55f, 0.6f);
        p.Clouds(120f, 300f, Color.Lerp(pal.SkyLow, Color.FromHex("#F08A7A"), 0.5f), 0.4f, 0.7f, 0.003f);

        FarLand(p, pal, 352f, Color.Lerp(pal.FarLand, dusk, 0.45f), light: 0.9f);
        var hill = (Func<float, float>)(x => 410f + 22f * p.Noise.Fractal(x * 0.006f + 5f, 4) - 36f * Bump(x, 230f, 160f));
        var townColor = Color.Lerp(pal.FarLand, pal.NearLand, 0.5f) * 0.9f;
        var roofs = Silhouettes.Town(p, pal.Style, 130f, 330f, hill, 0.55f, townColor);
        p.Ridge(hill, townColor, Color.Lerp(townColor, pal.NearLand, 0.5f), 100f);
        for (var i = 1; i < roofs.Count; i += 4) Fire.Smoke(p, roofs[i], 4f, p.Range(110f, 170f), Color.Lerp(pal.FarLand, dusk, 0.3f), wind: 0.3f, alpha: 0.1f);

        Silhouettes.Dragon(p, new Vector2(610f, 230f), 92f, facingRight: true, Color.FromHex("#1A1418"), wingAngle: -14f, farWing: Color.FromHex("#3A2A30"));
        for (var i = 0; i < 4; i++) Silhouettes.Bird(p, new Vector2(p.Range(760f, 960f), p.Range(180f, 280f)), p.Range(4f, 7f), Color.FromHex("#3A2A30"));

        var near = (Func<float, float>)(x => 488f + 30f * p.Noise.Fractal(x * 0.005f + 50f, 4) - 30f * Bump(x, 980f, 200f));
        var nearColor = pal.NearLand * 0.5f;
        for (var i = 0; i < 10; i++)
        {
            var x = i < 6 ? p.Range(0f, 240f) : p.Range(820f, 1024f);
            Silhouettes.Pine(p, new Vector2(x, near(x) + 6f), p.Range(40f, 90f), nearColor);
        }
        p.Ridge(near, nearColor, nearColor * 0.7f, 80f, 0.1f);
        return p.Finish(vignette: 0.45f);
    }

    /// <summary>Defeat: the dragon fallen under the faction's spears and banners, the town standing behind under a grey sky.</summary>
    private static Picture Lose(PicturePainter p, FactionPalette pal)
    {
        var ash = Color.FromHex("#4A4448");
        var ember = Color.FromHex("#7A2E24");
        p.VerticalGradient([(0f, Color.Lerp(pal.SkyHigh, ash, 0.6f) * 0.6f), (0.5f, Color.Lerp(pal.SkyLow, ash, 0.65f)), (0.7f, Color.Lerp(ash, ember, 0.6f)), (1f, ember)]);
        p.Clouds(0f, 300f, Color.Lerp(ash, pal.SkyHigh, 0.3f) * 0.55f, 0.6f, 0.9f, 0.003f);
        // A pale sun through a rift in the clouds.
        p.Disc(300f, 250f, 24f, Color.FromHex("#E6DCCE"), 0.95f, soft: 3f);
        p.Glow(300f, 250f, 190f, Color.FromHex("#C8B8A8"), 0.35f);

        p.Glow(430f, 410f, 600f, Color.FromHex("#B4462C"), 0.6f, 0.3f);
        FarLand(p, pal, 350f, Color.Lerp(pal.FarLand, ash, 0.6f) * 0.7f, light: 0.45f);
        var ground = TownGround(p, pal.Style, 400f);
        var townColor = Color.Lerp(pal.NearLand, ash, 0.3f) * 0.55f;
        Silhouettes.Town(p, pal.Style, 560f, 990f, ground, 0.9f, townColor, Color.FromHex("#C0803A"));
        p.Ridge(ground, Color.Lerp(townColor, ash, 0.45f), Color.Lerp(townColor, Color.FromHex("#4A3230"), 0.6f), 100f, 0.04f);

        var near = (Func<float, float>)(x => 500f + 18f * p.Noise.Fractal(x * 0.006f + 30f, 4));
        var earth = Color.FromHex("#1E1618");
        // The ground catches the red of the horizon, so the dark body lying on it keeps its shape.
        p.Ridge(near, Color.FromHex("#4A3230"), earth, 70f, 0.15f);
        Silhouettes.FallenDragon(p, new Vector2(430f, near(430f) + 8f), 300f, Color.FromHex("#0E0A0C"), Color.FromHex("#1E1616"));
        Silhouettes.Banner(p, new Vector2(780f, near(780f) + 4f), 210f, Color.FromHex("#141012"), Color.Lerp(pal.Primary, ash, 0.3f) * 0.62f, wind: -1f, phase: 1f);
        Silhouettes.Banner(p, new Vector2(860f, near(860f) + 4f), 160f, Color.FromHex("#141012"), Color.Lerp(pal.Secondary, ash, 0.3f) * 0.55f, wind: -1f, phase: 2.5f);
        for (var i = 0; i < 7; i++) Silhouettes.Bird(p, new Vector2(p.Range(300f, 640f), p.Range(80f, 220f)), p.Range(6f, 11f), Color.FromHex("#141012"));
        p.Wash(Color.FromHex("#3A2E34"), 0.05f, 0.2f);
        return p.Finish(vignette: 0.65f);
    }

    /// <summary>The distant skyline of the faction's land: soft hills, the open steppe, or snow-capped peaks.</summary>
    /// <remarks><paramref name="light"/> dims the snow on the peaks for night and gloom.</remarks>
    private static void FarLand(PicturePainter p, FactionPalette pal, float baseline, Color color, float light)
    {
        switch (pal.Style)
        {
            case TownStyle.MountainTheocracy:
                // Ridged noise gives sharp crests; a slower wave makes some peaks tower over the rest.
                Func<float, float> peaks = x => baseline + 20f
                    - 120f * MathF.Pow(1f - MathF.Abs(p.Noise.Fractal(x * 0.004f + 3f, 5)), 2f) - 45f * p.Noise.At(x * 0.0015f + 1f);
                p.Ridge(peaks, Color.Lerp(color * 0.7f, pal.Primary * light, 0.45f), color * 0.62f, 12f, 0.03f);
                p.Ridge(x => baseline + 40f - 50f * MathF.Abs(p.Noise.Fractal(x * 0.005f + 9f, 4)), color * 0.75f, color * 0.7f, 120f, 0.02f);
                break;
            case TownStyle.SteppeHorde:
                p.Ridge(x => baseline + 40f + 12f * p.Noise.Fractal(x * 0.004f, 4), color, color * 0.9f, 100f, 0.02f);
                break;
            default:
                p.Ridge(x => baseline + 10f + 40f * p.Noise.Fractal(x * 0.004f, 5), color, color * 0.9f, 120f, 0.02f);
                break;
        }
    }

    /// <summary>Where the faction's town stands: by a river, on the flat steppe, or climbing a mountainside.</summary>
    private static Func<float, float> TownGround(PicturePainter p, TownStyle style, float level) => style switch
    {
        TownStyle.MountainTheocracy => x => level + 30f - 110f * Bump(x, 560f, 520f) + 6f * p.Noise.Fractal(x * 0.01f + 11f, 3),
        TownStyle.SteppeHorde => x => level + 14f + 4f * p.Noise.Fractal(x * 0.01f + 11f, 3),
        _ => x => level + 8f * p.Noise.Fractal(x * 0.008f + 11f, 3),
    };

    /// <summary>A band of water across the picture at <paramref name="y"/>, darker toward its far bank, with ripples of reflected light.</summary>
    private static void River(PicturePainter p, float y, Color water, Color sheen)
    {
        p.Polygon([new(0f, y), new(Width, y - 8f), new(Width, y + 14f), new(0f, y + 20f)], water * 0.8f);
        p.Polygon([new(0f, y + 6f), new(Width, y - 2f), new(Width, y + 14f), new(0f, y + 20f)], water, 0.8f);
        for (var i = 0; i < 60; i++)
        {
            var x = p.Range(0f, Width);
            var ry = y + p.Range(3f, 17f) - x / Width * 8f;
            p.Rect(x, ry, x + p.Range(6f, 26f), ry + 1f, sheen, p.Range(0.25f, 0.7f));
        }
    }

    /// <summary>A pillar of rock from floor to ceiling, narrowest at the top, its sides rough.</summary>
    private static void RockColumn(PicturePainter p, float x, float width, Color color)
    {
        const int Steps = 24;
        Span<Vector2> outline = stackalloc Vector2[Steps * 2 + 2];
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var half = width * (1f - 0.6f * MathF.Sin(t * MathF.PI * 0.5f));
            var y = Height * (1f - t);
            outline[i] = new Vector2(x - half + width * 0.25f * p.Noise.At(x * 0.1f + t * 5f), y);
            outline[Steps * 2 + 1 - i] = new Vector2(x + half + width * 0.25f * p.Noise.At(x * 0.1f + 40f + t * 5f), y);
        }
        p.Polygon(outline, color, 0.92f);
    }

    /// <summary>A four-pointed sparkle on gold.</summary>
    private static void Gleam(PicturePainter p, Vector2 at, float size)
    {
        var c = Color.FromHex("#FFF4C8");
        p.Glow(at.X, at.Y, size * 0.8f, c, 0.8f);
        p.Polygon([new(at.X - size, at.Y), new(at.X, at.Y - size * 0.09f), new(at.X + size, at.Y), new(at.X, at.Y + size * 0.09f)], c);
        p.Polygon([new(at.X, at.Y - size), new(at.X + size * 0.09f, at.Y), new(at.X, at.Y + size), new(at.X - size * 0.09f, at.Y)], c);
    }

    /// <summary>1 at <paramref name="centre"/> falling smoothly to 0 at <paramref name="half"/> to either side.</summary>
    private static float Bump(float x, float centre, float half)
    {
        var t = MathUtil.Clamp01(1f - MathF.Abs(x - centre) / half);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A seed from the name that stays the same between runs (string hashes change every run).</summary>
    private static int StableSeed(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0x7FFFFFFF);
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
