using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>
/// The game's small icons, painted from a few flat shapes on a round badge: the dragon's skill icons under
/// "Icon/Skills" (named as the skills' records name them), the land and charge buttons' under "Icon/Controls",
/// the value icons under "Icon/States", each relic's under "Icon/Relics" (named by the relic, on its attribute's
/// badge), the factions' flags under "Icon/Flags" (0 the dragon's), and "nopic", shown where a language's own picture is missing.
/// </summary>
public static class IconPictures
{
    public const string SkillFolder = IconManager.SkillIconFolder;
    public const string ControlFolder = BattleSceneUI.ControlIconFolder;
    public const string StateFolder = "Icon/States";
    public const string RelicFolder = "Icon/Relics";
    public const string FlagFolder = "Icon/Flags";
    public const string MiniMapFolder = "Icon/MiniMap";
    private const int Size = 64;

    /// <summary>A shape's distance field over the unit square (negative inside).</summary>
    internal delegate float Shape(Vector2 p);

    internal readonly record struct Layer(Shape Shape, uint Rgb);

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (name, badge, layers) in Skills())
            resources.RegisterLazy(SkillFolder + "/" + name, () => Paint(name, badge, layers));
        foreach (var (name, badge, layers) in Controls())
            resources.RegisterLazy(ControlFolder + "/" + name, () => Paint(name, badge, layers));
        foreach (var (name, badge, layers) in States())
            resources.RegisterLazy(StateFolder + "/" + name, () => Paint(name, badge, layers));
        foreach (var (name, badge, layers) in Relics())
            resources.RegisterLazy(RelicFolder + "/" + name, () => Paint(name, badge, layers));
        foreach (var (faction, layers) in Flags())
            resources.RegisterLazy(FlagFolder + "/" + faction, () => PaintBare("Flag" + faction, layers));
        foreach (var (name, layers) in MiniMap())
            resources.RegisterLazy(MiniMapFolder + "/" + name, () => PaintBare("MiniMap" + name, layers));
        resources.RegisterLazy(QuipLocLang.NoPicture, () => Paint(QuipLocLang.NoPicture, 0x2a2a2a,
            [new(Capsule(0.3f, 0.3f, 0.7f, 0.7f, 0.05f), 0x8a8a8a), new(Capsule(0.7f, 0.3f, 0.3f, 0.7f, 0.05f), 0x8a8a8a)]));
    }

    private static IEnumerable<(string, uint, Layer[])> Skills()
    {
        yield return ("_Skill_DragonFireBreath", 0x5a1a12, [new(Tri(0.2f, 0.5f, 0.85f, 0.25f, 0.85f, 0.75f), 0xff7a1a), new(Tri(0.3f, 0.5f, 0.8f, 0.37f, 0.8f, 0.63f), 0xffd34d)]);
        yield return ("_Skill_DragonFireTornado", 0x4a1f10, [new(Ring(0.5f, 0.5f, 0.3f, 0.06f), 0xff7a1a), new(Ring(0.5f, 0.5f, 0.17f, 0.05f), 0xffd34d), new(Circle(0.5f, 0.5f, 0.05f), 0xfff2b0)]);
        yield return ("_Skill_DragonFlyFireBall", 0x3b1a2a, [new(Capsule(0.2f, 0.2f, 0.5f, 0.5f, 0.07f), 0xff9a3a), new(Circle(0.6f, 0.6f, 0.18f), 0xff6a1a), new(Circle(0.63f, 0.63f, 0.09f), 0xffe27a)]);
        yield return ("Dragon_Claw", 0x2b2b3a, [new(Capsule(0.25f, 0.75f, 0.55f, 0.2f, 0.045f), 0xe8e8f0), new(Capsule(0.4f, 0.8f, 0.7f, 0.25f, 0.045f), 0xe8e8f0), new(Capsule(0.55f, 0.82f, 0.82f, 0.35f, 0.045f), 0xe8e8f0)]);
        // Jaws: two rows of fangs meeting.
        yield return ("Dragon_Bite", 0x3a1a1a, [new(Tri(0.2f, 0.3f, 0.8f, 0.3f, 0.5f, 0.48f), 0xf0e6d0), new(Tri(0.2f, 0.7f, 0.8f, 0.7f, 0.5f, 0.52f), 0xf0e6d0), new(Circle(0.5f, 0.5f, 0.05f), 0xc8453a)]);
        // A spade-tipped tail swept across.
        yield return ("Dragon_Tail", 0x2a2a1a, [new(Capsule(0.2f, 0.72f, 0.62f, 0.42f, 0.06f), 0xd8b878), new(Diamond(0.7f, 0.34f, 0.13f, 0.1f), 0xe8d090)]);
    }

    private static IEnumerable<(string, uint, Layer[])> Controls()
    {
        // An arrow coming down onto a strip of ground.
        yield return (BattleSceneUI.LandIcon, 0x1f2a1a, [new(Capsule(0.5f, 0.2f, 0.5f, 0.5f, 0.06f), 0xf0e6d0), new(Tri(0.3f, 0.46f, 0.7f, 0.46f, 0.5f, 0.7f), 0xf0e6d0),
            new(Capsule(0.24f, 0.79f, 0.76f, 0.79f, 0.045f), 0x8fc45a)]);
        // An arrow rising off the strip of ground.
        yield return (BattleSceneUI.TakeOffIcon, 0x1f2a1a, [new(Capsule(0.5f, 0.68f, 0.5f, 0.42f, 0.06f), 0xf0e6d0), new(Tri(0.3f, 0.46f, 0.7f, 0.46f, 0.5f, 0.2f), 0xf0e6d0),
            new(Capsule(0.24f, 0.79f, 0.76f, 0.79f, 0.045f), 0x8fc45a)]);
        // Two chevrons driving ahead, speed streaks trailing behind.
        yield return (BattleSceneUI.ChargeIcon, 0x3a1f10, [new(Capsule(0.14f, 0.38f, 0.3f, 0.38f, 0.03f), 0xffb060), new(Capsule(0.1f, 0.62f, 0.3f, 0.62f, 0.03f), 0xffb060),
            new(Tri(0.36f, 0.26f, 0.36f, 0.74f, 0.6f, 0.5f), 0xff8a2a), new(Tri(0.56f, 0.26f, 0.56f, 0.74f, 0.82f, 0.5f), 0xffd34d)]);
    }

    private static IEnumerable<(string, uint, Layer[])> States()
    {
        yield return ("Gold", 0x5a4210, [new(Circle(0.5f, 0.5f, 0.28f), 0xf2c14e), new(Ring(0.5f, 0.5f, 0.2f, 0.03f), 0xb8861b)]);
        yield return ("Gem", 0x173a5a, [new(Diamond(0.5f, 0.5f, 0.26f, 0.32f), 0x5fd3ff), new(Diamond(0.5f, 0.42f, 0.12f, 0.14f), 0xc8f2ff)]);
        yield return ("Meat", 0x4a1a1a, [new(Circle(0.58f, 0.42f, 0.2f), 0xc8453a), new(Capsule(0.45f, 0.55f, 0.25f, 0.75f, 0.05f), 0xf0e6d0)]);
        yield return ("Level", 0x3a2a5a, [new(Star(0.5f, 0.5f, 0.32f), 0xffd84d)]);
        yield return ("Hp", 0x4a1020, [new(Heart(0.5f, 0.52f, 0.3f), 0xe8334a)]);
        yield return ("Mp", 0x10204a, [new(Circle(0.5f, 0.58f, 0.2f), 0x4a8cff), new(Tri(0.5f, 0.15f, 0.33f, 0.5f, 0.67f, 0.5f), 0x4a8cff)]);
        yield return ("Points", 0x1f3a24, [new(Capsule(0.5f, 0.25f, 0.5f, 0.75f, 0.07f), 0x7ee08a), new(Capsule(0.25f, 0.5f, 0.75f, 0.5f, 0.07f), 0x7ee08a)]);
        yield return ("Sleep", 0x141a3a, [new(Circle(0.5f, 0.5f, 0.27f), 0xe8e0b0), new(Circle(0.62f, 0.42f, 0.24f), 0x141a3a)]);
        yield return ("Strength", 0x5a1a12, [new(Diamond(0.5f, 0.55f, 0.2f, 0.28f), 0xe0563a), new(Tri(0.3f, 0.3f, 0.5f, 0.12f, 0.7f, 0.3f), 0xe0563a)]);
        yield return ("Intellect", 0x10304a, [new(Ring(0.5f, 0.5f, 0.26f, 0.05f), 0x6ac8ff), new(Circle(0.5f, 0.5f, 0.1f), 0x6ac8ff)]);
        yield return ("Divine", 0x3a2a10, [new(Star(0.5f, 0.5f, 0.3f), 0xfff0b0), new(Circle(0.5f, 0.5f, 0.1f), 0xffc84d)]);
        yield return ("Advert", 0x1f2a3a, [new(Ring(0.5f, 0.5f, 0.3f, 0.03f), 0xf0e6d0), new(Tri(0.41f, 0.34f, 0.41f, 0.66f, 0.68f, 0.5f), 0xf0e6d0)]);
    }

    /// <summary>Each relic drawn as the thing it is named after, on the badge of the attribute it raises.</summary>
    private static IEnumerable<(string, uint, Layer[])> Relics()
    {
        const uint strength = 0x5a1a12, intellect = 0x10304a, divine = 0x3a2a10;
        // A heart-shaped stone in a gold setting, hung from its loop (set apart from the plain heart of hit points).
        yield return ("relic_attr_Strength", strength, [new(Ring(0.5f, 0.3f, 0.05f, 0.015f), 0xf2c14e), new(Heart(0.5f, 0.58f, 0.28f), 0xf2c14e),
            new(Heart(0.5f, 0.58f, 0.21f), 0xa01828), new(Circle(0.43f, 0.5f, 0.04f), 0xff9aa0)]);
        // A serpent's eye: an almond with a slit pupil.
        yield return ("relic_attr_Intellect", intellect, [new(Lens(0.5f, 0.5f, 0.36f, 0.2f), 0xe8f0c0), new(Circle(0.5f, 0.5f, 0.15f), 0x9ad03a),
            new(Diamond(0.5f, 0.5f, 0.04f, 0.13f), 0x10180a)]);
        // A crown of three points with a flame-red stone.
        yield return ("relic_attr_Divine", divine, [new(Box(0.24f, 0.56f, 0.76f, 0.72f), 0xf2c14e), new(Tri(0.24f, 0.58f, 0.24f, 0.3f, 0.4f, 0.58f), 0xf2c14e),
            new(Tri(0.38f, 0.58f, 0.5f, 0.24f, 0.62f, 0.58f), 0xf2c14e), new(Tri(0.6f, 0.58f, 0.76f, 0.3f, 0.76f, 0.58f), 0xf2c14e), new(Circle(0.5f, 0.64f, 0.05f), 0xff5a2a)]);
        // A round phial of green blood, corked.
        yield return ("relic_skill_Strength_Regenration", strength, [new(Box(0.44f, 0.22f, 0.56f, 0.42f), 0xc8d8e0), new(Circle(0.5f, 0.6f, 0.2f), 0xc8d8e0),
            new(Circle(0.5f, 0.62f, 0.15f), 0x5ac83a), new(Box(0.42f, 0.16f, 0.58f, 0.24f), 0x8a5a2a)]);
        // Black scales laid like tiles, the upper over the lower, each edged in a violet sheen.
        yield return ("relic_skill_Strength_Scales", strength, [new(Circle(0.36f, 0.6f, 0.16f), 0x1a1420), new(Ring(0.36f, 0.6f, 0.15f, 0.02f), 0x9a7ac8),
            new(Circle(0.64f, 0.6f, 0.16f), 0x1a1420), new(Ring(0.64f, 0.6f, 0.15f, 0.02f), 0x9a7ac8),
            new(Circle(0.5f, 0.4f, 0.2f), 0x1a1420), new(Ring(0.5f, 0.4f, 0.19f, 0.02f), 0x9a7ac8), new(Capsule(0.4f, 0.34f, 0.46f, 0.28f, 0.025f), 0x6a5a8a)]);
        // A bundle of sinews tied by a gold band.
        yield return ("relic_skill_Strength_Muscle", strength, [new(Capsule(0.3f, 0.72f, 0.62f, 0.26f, 0.05f), 0xe07a6a), new(Capsule(0.38f, 0.76f, 0.7f, 0.3f, 0.05f), 0xc85a4a),
            new(Capsule(0.46f, 0.8f, 0.76f, 0.36f, 0.05f), 0xe07a6a), new(Capsule(0.4f, 0.44f, 0.62f, 0.6f, 0.05f), 0xf2c14e)]);
        // An ember glowing above a dark peak.
        yield return ("relic_skill_Strength_Fire", strength, [new(Tri(0.18f, 0.8f, 0.5f, 0.46f, 0.82f, 0.8f), 0x2a1a14), new(Circle(0.5f, 0.42f, 0.14f), 0xff6a1a),
            new(Tri(0.38f, 0.38f, 0.62f, 0.38f, 0.5f, 0.16f), 0xff6a1a), new(Circle(0.5f, 0.44f, 0.07f), 0xffd34d)]);
        // A ledger with a coin on its cover.
        yield return ("relic_skill_Intellect_Pillage", intellect, [new(Box(0.26f, 0.22f, 0.74f, 0.78f), 0x8a5a2a), new(Box(0.3f, 0.26f, 0.7f, 0.74f), 0xe8dcc0),
            new(Box(0.26f, 0.22f, 0.34f, 0.78f), 0x6a3a1a), new(Circle(0.54f, 0.5f, 0.12f), 0xf2c14e), new(Ring(0.54f, 0.5f, 0.08f, 0.015f), 0xb8861b)]);
        // A banded horn, cracked across.
        yield return ("relic_skill_Intellect_Threaten", intellect, [new(Tri(0.16f, 0.72f, 0.64f, 0.22f, 0.8f, 0.42f), 0xe8d8b0), new(Circle(0.72f, 0.32f, 0.12f), 0xe8d8b0),
            new(Circle(0.74f, 0.3f, 0.07f), 0x6a5a3a), new(Capsule(0.52f, 0.3f, 0.66f, 0.5f, 0.03f), 0xf2c14e), new(Capsule(0.3f, 0.5f, 0.4f, 0.64f, 0.02f), intellect)]);
        // A pale crescent moonstone in a silver ring.
        yield return ("relic_skill_Intellect_Concentration", intellect, [new(Ring(0.5f, 0.5f, 0.3f, 0.03f), 0xb8c8d8), new(Circle(0.5f, 0.5f, 0.2f), 0xd8e8ff),
            new(Circle(0.59f, 0.43f, 0.17f), intellect)]);
        // A map: parchment, a dotted road and a red cross.
        yield return ("relic_skill_Intellect_Tactics", intellect, [new(Box(0.2f, 0.26f, 0.8f, 0.74f), 0xd8c08a), new(Circle(0.3f, 0.64f, 0.03f), 0x6a4a2a),
            new(Circle(0.4f, 0.56f, 0.03f), 0x6a4a2a), new(Circle(0.5f, 0.5f, 0.03f), 0x6a4a2a), new(Capsule(0.58f, 0.34f, 0.7f, 0.46f, 0.03f), 0xc8302a),
            new(Capsule(0.7f, 0.34f, 0.58f, 0.46f, 0.03f), 0xc8302a)]);
        // Two grey peaks with a gold vein at their heart.
        yield return ("relic_skill_Divine_Size", divine, [new(Tri(0.14f, 0.78f, 0.4f, 0.34f, 0.66f, 0.78f), 0x8a8a94), new(Tri(0.36f, 0.78f, 0.62f, 0.22f, 0.88f, 0.78f), 0xa8a8b4),
            new(Diamond(0.6f, 0.58f, 0.08f, 0.13f), 0xffd34d)]);
        // A bone-white skull.
        yield return ("relic_skill_Divine_Fear", divine, [new(Circle(0.5f, 0.44f, 0.24f), 0xe8e0c8), new(Box(0.38f, 0.56f, 0.62f, 0.76f), 0xe8e0c8),
            new(Circle(0.41f, 0.46f, 0.07f), 0x1a1408), new(Circle(0.59f, 0.46f, 0.07f), 0x1a1408), new(Tri(0.5f, 0.54f, 0.46f, 0.62f, 0.54f, 0.62f), 0x1a1408)]);
        // A falling tear.
        yield return ("relic_skill_Divine_Mercy", divine, [new(Circle(0.5f, 0.6f, 0.18f), 0x7ac8ff), new(Tri(0.34f, 0.54f, 0.66f, 0.54f, 0.5f, 0.18f), 0x7ac8ff),
            new(Circle(0.44f, 0.62f, 0.05f), 0xe0f4ff)]);
        // A censer on its chains, smoking a black flame.
        yield return ("relic_skill_Divine_Rituals", divine, [new(Capsule(0.5f, 0.14f, 0.3f, 0.5f, 0.015f), 0xb8a070),
            new(Capsule(0.5f, 0.14f, 0.7f, 0.5f, 0.015f), 0xb8a070), new(Circle(0.5f, 0.62f, 0.2f), 0x6a5a3a),
            new(Box(0.28f, 0.4f, 0.72f, 0.58f), divine), new(Box(0.3f, 0.56f, 0.7f, 0.6f), 0xb8a070), new(Circle(0.5f, 0.44f, 0.08f), 0x3a1a4a),
            new(Tri(0.42f, 0.44f, 0.58f, 0.44f, 0.5f, 0.26f), 0x3a1a4a)]);
    }

    /// <summary>The minimap's marks: white in a dark edge, tinted by the map for each side; the dragon's points where it faces.</summary>
    private static IEnumerable<(string, Layer[])> MiniMap()
    {
        yield return ("Dragon", [new(Tri(0.5f, 0.02f, 0.06f, 0.96f, 0.94f, 0.96f), 0x1a0a05), new(Tri(0.5f, 0.16f, 0.17f, 0.86f, 0.83f, 0.86f), 0xffffff),
            new(Tri(0.5f, 0.6f, 0.24f, 0.97f, 0.76f, 0.97f), 0x1a0a05)]);
        yield return ("Unit", [new(Circle(0.5f, 0.5f, 0.47f), 0x1a0a05), new(Circle(0.5f, 0.5f, 0.31f), 0xffffff)]);
        yield return ("Building", [new(Box(0.04f, 0.04f, 0.96f, 0.96f), 0x1a0a05), new(Box(0.2f, 0.2f, 0.8f, 0.8f), 0xffffff)]);
    }

    /// <summary>A banner hung from its crossbar: the field in the faction's first colour edged and charged in its second.</summary>
    private static IEnumerable<(int, Layer[])> Flags()
    {
        yield return (0, Flag(0x7a1418, 0xe0b040, Tri(0.5f, 0.28f, 0.36f, 0.66f, 0.64f, 0.66f)));
        yield return (1, Flag(0x2e5fae, 0xc9d3de, Star(0.5f, 0.48f, 0.17f)));
        yield return (2, Flag(0xeeeaf4, 0x6b3e9e, Ring(0.5f, 0.48f, 0.13f, 0.04f)));
        yield return (3, Flag(0xc8902e, 0xa8322a, Diamond(0.5f, 0.48f, 0.13f, 0.18f)));
    }

    private static Layer[] Flag(uint field, uint trim, Shape charge) =>
    [
        new(Box(0.2f, 0.12f, 0.8f, 0.88f), trim),
        new(Box(0.25f, 0.15f, 0.75f, 0.83f), field),
        new(charge, trim),
        new(Capsule(0.12f, 0.12f, 0.88f, 0.12f, 0.035f), 0x5a3a1e),
    ];

    internal static Picture Paint(string name, uint badge, Layer[] layers)
    {
        var disc = Circle(0.5f, 0.5f, 0.47f);
        var rim = Ring(0.5f, 0.5f, 0.47f, 0.025f);
        // A soft top light keeps the flat badge from looking dead; the rim is drawn last.
        Layer[] all = [new(disc, badge), .. layers, new(rim, 0xf2d999)];
        return PaintBare(name, all, shadeFirst: true);
    }

    /// <summary>
    /// Shapes on a clear ground, later layers over earlier ones; the picture's outline is the union of all
    /// layers. With <paramref name="shadeFirst"/> the first layer is lit from the top.
    /// </summary>
    internal static Picture PaintBare(string name, Layer[] layers, bool shadeFirst = false)
    {
        var picture = new Picture(Size, Size, name: name);
        var pixel = 1f / Size;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
            var alpha = 0f;
            var colour = Vector3.Zero;
            for (var i = 0; i < layers.Length; i++)
            {
                var coverage = Coverage(layers[i].Shape(p), pixel);
                if (coverage <= 0f) continue;
                var rgb = ToVector(layers[i].Rgb);
                if (i == 0 && shadeFirst) rgb = Vector3.Lerp(rgb * 1.25f, rgb * 0.8f, p.Y);
                colour = alpha <= 0f ? rgb : Vector3.Lerp(colour, rgb, coverage);
                alpha = MathF.Max(alpha, coverage);
            }
            if (alpha <= 0f) continue;
            colour = Vector3.Clamp(colour, Vector3.Zero, Vector3.One) * 255f;
            picture.SetPixel(x, y, (byte)colour.X, (byte)colour.Y, (byte)colour.Z, (byte)(alpha * 255f));
        }
        return picture;
    }

    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static Vector3 ToVector(uint rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);

    internal static Shape Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    internal static Shape Ring(float cx, float cy, float r, float halfWidth) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - halfWidth;

    internal static Shape Capsule(float ax, float ay, float bx, float by, float r) => p =>
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - r;
    };

    internal static Shape Box(float x0, float y0, float x1, float y1) => p =>
        MathF.Max(MathF.Max(x0 - p.X, p.X - x1), MathF.Max(y0 - p.Y, p.Y - y1));

    internal static Shape Diamond(float cx, float cy, float rx, float ry) => p =>
        (MathF.Abs(p.X - cx) / rx + MathF.Abs(p.Y - cy) / ry - 1f) * MathF.Min(rx, ry) * 0.7f;

    /// <summary>An almond pointed left and right: the overlap of two circles through its tips.</summary>
    internal static Shape Lens(float cx, float cy, float halfWidth, float halfHeight)
    {
        var r = (halfWidth * halfWidth + halfHeight * halfHeight) / (2f * halfHeight);
        var above = Circle(cx, cy + r - halfHeight, r);
        var below = Circle(cx, cy - r + halfHeight, r);
        return p => MathF.Max(above(p), below(p));
    }

    /// <summary>A triangle by its corners; the distance is exact enough for edges a pixel wide.</summary>
    internal static Shape Tri(float ax, float ay, float bx, float by, float cx, float cy)
    {
        var corners = new[] { new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy) };
        return p =>
        {
            var outside = float.MinValue;
            var sign = Cross(corners[1] - corners[0], corners[2] - corners[0]) > 0 ? 1f : -1f;
            for (var i = 0; i < 3; i++)
            {
                var a = corners[i];
                var edge = corners[(i + 1) % 3] - a;
                outside = MathF.Max(outside, -sign * Cross(edge, p - a) / edge.Length());
            }
            return outside;
        };
    }

    internal static Shape Star(float cx, float cy, float r) => p =>
    {
        var d = p - new Vector2(cx, cy);
        var angle = MathF.Atan2(d.X, -d.Y);
        var lobe = MathF.Cos(5f * angle) * 0.5f + 0.5f;
        return d.Length() - r * (0.5f + 0.5f * lobe);
    };

    internal static Shape Heart(float cx, float cy, float r) => p =>
    {
        var left = Circle(cx - r * 0.45f, cy - r * 0.2f, r * 0.5f)(p);
        var right = Circle(cx + r * 0.45f, cy - r * 0.2f, r * 0.5f)(p);
        var tip = Tri(cx - r * 0.93f, cy - r * 0.05f, cx + r * 0.93f, cy - r * 0.05f, cx, cy + r * 0.95f)(p);
        return MathF.Min(MathF.Min(left, right), tip);
    };

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
