/*
 * Registers two map object templates with the resource registry: a clickable banner plate and a
 * three-layer flame. Register stores them as factories under BannerPath and FlamePath; the
 * banner's factory captures the registry because it loads the flag pictures through it. Banner
 * builds the plate, flag, name and zone marks first, then hands their references, colours and
 * spacing to the SettlementInGameSingleUI on the canvas. Flame stacks three particle emitters,
 * each made by Emitter from an EmitterShape and then given its own curves and colours.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// What the world map puts on its settlements: the banner that hangs over each one and the flame that burns
/// on a settlement whose people have fallen low.
/// </summary>
public static class SettlementMapTemplates
{
    public const string BannerPath = "SettlementBanner";
    public const string FlamePath = "SettlementFlame";
    /// <summary>The most areas a settlement has; the banner carries a mark for each.</summary>
    public const int MaxZones = 6;
    /// <summary>
    /// NameLeft and NameRight are insets from the plate's sides, so the name gets 360 - 78 - 12 =
    /// 270 units of width.
    /// </summary>
    private const float Width = 360f, Height = 84f, NameLeft = 78f, NameRight = 12f;
    private const float MarkSize = 16f, MarkGap = 8f;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(BannerPath, () => Banner(resources));
        resources.RegisterTemplate(FlamePath, Flame);
    }

    private static GameObject Banner(ResourceRegistry resources)
    {
        var canvas = UIFactory.WorldCanvasTemplate("Banner", new Vector2(Width, Height), constantScreenSize: true);
        var ui = canvas.GameObject.AddComponent<SettlementInGameSingleUI>();
        var button = UIFactory.Button(canvas, "");
        button.GameObject.Name = "Banner plate";
        button.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, Height));
        var plate = button.GetComponent<Image>()!;
        plate.OutlineThickness = 3f;
        plate.CornerRadius = 12f;

        var flag = UIFactory.Image(button, "Flag", Color.White);
        flag.RaycastTarget = false;
        flag.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(64f, 64f));
        // The button's own caption serves as the settlement's name, so no second label is made;
        // the cast throws if the caption is ever of another type.
        var name = (Label)button.Caption!;
        name.Bold = true;
        name.Wrap = false;
        name.RaycastTarget = false;
        // Insets run left, top, right, bottom: 84 - 2 - 34 leaves a band 48 high for the name, and
        // the 34 under it is room for the marks.
        name.GetRect().Stretch(NameLeft, 2f, NameRight, 34f);
        var shadow = name.GameObject.AddComponent<Outline>();
        shadow.Color = Color.FromHex("#140A06");
        shadow.Distance = 2f;

        // The marks of the areas a settlement has, centred under its name.
        var row = UIFactory.Node("Areas", button);
        // The x offset is the middle of the name's span, 78 + 270 * 0.5 = 213, so it follows when
        // either inset changes.
        row.Place(new Vector2(0f, 0f), new Vector2(NameLeft + (Width - NameLeft - NameRight) * 0.5f, 15f), new Vector2(MarkSize, MarkSize));
        var marks = new Image[MaxZones];
        for (var i = 0; i < MaxZones; i++)
        {
            var mark = UIFactory.Image(row, "Area " + (i + 1), Color.White, MarkSize * 0.5f);
            mark.RaycastTarget = false;
            mark.OutlineColor = Color.FromHex("#140A06");
            mark.OutlineThickness = 2f;
            // The marks all start on the row's centre, one over another; the component receives
            // markSpacing, 16 + 8 = 24, as their step. Six marks at that step span 5 * 24 + 16 =
            // 136, well within the name's 270.
            mark.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkSize, MarkSize));
            marks[i] = mark;
        }

        ui.group = canvas.GameObject.AddComponent<CanvasGroup>();
        ui.button = button;
        ui.plate = plate;
        ui.factionFlag = flag;
        ui.settlementName = name;
        ui.zoneMarks = marks;
        ui.markSpacing = MarkSize + MarkGap;
        // Indexed by faction number: entry 0 stands apart from the palettes, which begin at 1,
        // hence Count + 1 pictures. factionTrims must keep the same length and order, with a fixed
        // gold at 0.
        ui.factionFlages = Enumerable.Range(0, FactionPalette.Count + 1)
            .Select(f => resources.Load<Picture>(IconPictures.FlagFolder + "/" + f)).ToArray();
        ui.factionTrims = [Color.FromHex("#E0B040"), .. Enumerable.Range(1, FactionPalette.Count).Select(f => BannerTrim(FactionPalette.For(f)))];
        ui.factionColorSelf = Color.FromHex("#5A0F12F0");
        ui.factionColorEnemy = Color.FromHex("#1C2230E8");
        ui.seizedMark = Color.FromHex("#C8262A");
        ui.freeMark = Color.FromHex("#5C5A58");
        return canvas.GameObject;
    }

    /// <summary>The lighter of a faction's two colours, so the edge reads on the dark plate.</summary>
    private static Color BannerTrim(FactionPalette palette) =>
        Luma(palette.Primary) >= Luma(palette.Secondary) ? palette.Primary : palette.Secondary;

    /// <summary>
    /// Weighted brightness; the weights add up to 1 and alpha is ignored. Pure red gives 0.3 and
    /// pure blue 0.11, so BannerTrim would take the red, and on a tie it takes the primary.
    /// </summary>
    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>Tongues of flame with smoke above, grown by the object's scale.</summary>
    private static GameObject Flame()
    {
        var flame = GameObject.CreateTemplate("Flame");
        // An opaque body reads against the bright grass; the additive core makes it glow.
        var fire = Emitter(flame, new EmitterShape("Fire", ParticleBlend.Alpha, 90, 1.2f, 36f, (0.5f, 0.9f), (1.8f, 3f), 14f, (2.2f, 3.2f)));
        fire.ShapeRadius = 0.9f;
        fire.Gravity = new Vector3(0f, 2f, 0f);
        fire.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        fire.ColorOverLife = new Gradient(
            new GradientKey(0f, new Color(1f, 0.62f, 0.15f, 0.95f)),
            new GradientKey(0.5f, new Color(0.9f, 0.25f, 0.05f, 0.85f)),
            new GradientKey(1f, new Color(0.35f, 0.08f, 0.04f, 0f)));

        // A smaller radius (0.6 against 0.9) and a shorter life keep the glow within the body of
        // the fire.
        var core = Emitter(flame, new EmitterShape("Core", ParticleBlend.Additive, 60, 1.2f, 30f, (0.35f, 0.6f), (1.5f, 2.5f), 10f, (1.4f, 2f)));
        core.ShapeRadius = 0.6f;
        core.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        core.ColorOverLife = Gradient.Between(new Color(1f, 0.92f, 0.5f, 0.9f), new Color(1f, 0.5f, 0.1f, 0f));

        // Smoke starts at height 3.5, above the 1.2 of the other two. Its alpha climbs from 0 over
        // the first fifth of its life, so puffs don't pop into view, and it swells to three times
        // its size while fading out.
        var smoke = Emitter(flame, new EmitterShape("Smoke", ParticleBlend.Alpha, 60, 3.5f, 8f, (2.5f, 3.5f), (0.8f, 1.4f), 18f, (2f, 3f)));
        smoke.Gravity = new Vector3(0.4f, 0.4f, 0f);
        smoke.SpinSpeedMax = 30f;
        smoke.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        smoke.ColorOverLife = new Gradient(
            new GradientKey(0f, new Color(0.2f, 0.2f, 0.22f, 0f)),
            new GradientKey(0.2f, new Color(0.25f, 0.24f, 0.26f, 0.5f)),
            new GradientKey(1f, new Color(0.45f, 0.45f, 0.5f, 0f)));
        return flame;
    }

    /// <summary>What every part of the flame sets: how high it starts, how many, how long, how fast, how wide and how big.</summary>
    private readonly record struct EmitterShape(string Name, ParticleBlend Blend, int Max, float Height, float Rate,
        (float Min, float Max) Life, (float Min, float Max) Speed, float Spread, (float Min, float Max) Size);

    /// <summary>
    /// Makes a child object of the flame, so the layers move with it, and applies what the shape
    /// carries. Radius, gravity, spin and curves are outside the shape, so callers set them on the
    /// returned emitter.
    /// </summary>
    private static ParticleEmitter Emitter(GameObject parent, EmitterShape shape)
    {
        var e = new GameObject(shape.Name, parent.Transform).AddComponent<ParticleEmitter>();
        e.Transform.LocalPosition = new Vector3(0f, shape.Height, 0f);
        e.BlendMode = shape.Blend;
        // The cap should stay above rate times longest life: Fire needs about 36 * 0.9 = 32 of its
        // 90, Smoke 8 * 3.5 = 28 of its 60.
        e.MaxParticles = shape.Max;
        e.ScaleWithObject = true;
        e.Rate = shape.Rate;
        (e.LifetimeMin, e.LifetimeMax) = shape.Life;
        (e.SpeedMin, e.SpeedMax) = shape.Speed;
        e.Spread = shape.Spread;
        (e.SizeMin, e.SizeMax) = shape.Size;
        return e;
    }
}
