using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Battle.SkillSystem;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The unit bodies for developers and the screens tool: "Units" lines up every kind of every faction and the
/// dragon's cultists in squads, walking and striking, with their names; "Units.close" a crowd close up; "Units.stealth" shows bodies at each stealth
/// level; "Units.effects" plays every effect of the library on a unit, at the anchor it is made for;
/// "Units.melee" sets units fighting with their melee skills (<see cref="MeleeScene"/>).
/// </summary>
public static class UnitsScene
{
    public const string Name = "Units";
    public const string StealthView = Name + ".stealth";
    public const string EffectsView = Name + ".effects";
    public const string CloseView = Name + ".close";

    private static readonly string[] Kinds = ["Villager", "Spearman", "Swordsman", "Archer", "Knight", "Mage", "Priest"];
    private static readonly string[] Cultists = ["Recuit", "Witch", "Priest"];
    /// <summary>Soldiers of one kind side by side, to show how differently each is dressed.</summary>
    private const int SquadSize = 3;
    private static readonly string[] StealthUnits = ["Swordsman_1", "Archer_2", "Knight_3", "Witch"];
    private static readonly (BattleActorAvatar.StealthType Type, string Key)[] StealthLevels =
    [
        (BattleActorAvatar.StealthType.none, "UNITS_StealthNone"),
        (BattleActorAvatar.StealthType.half, "UNITS_StealthHalf"),
        (BattleActorAvatar.StealthType.total, "UNITS_StealthTotal"),
    ];

    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(Name, Build);
        ctx.Scenes.Register(StealthView, BuildStealth);
        ctx.Scenes.Register(EffectsView, BuildEffects);
        ctx.Scenes.Register(MeleeScene.Name, MeleeScene.Build);
        ctx.Scenes.Register(CloseView, BuildClose);
    }

    /// <summary>
    /// Four rows, one per faction and one of cultists: a squad of each kind, every soldier dressed on its own,
    /// walking in place and striking in turn.
    /// </summary>
    public static void Build(Scene scene)
    {
        Stage("UNITS_LineupTitle", new Vector3(0f, 18f, -8.5f), new Vector3(0f, 0f, 7.4f));
        var director = new GameObject("Director").AddComponent<Drill>();
        var factions = new[] { 1, 2, 3, 0 };
        for (var row = 0; row < factions.Length; row++)
        {
            // Far enough apart that a row's heads stay clear of the names of the row behind.
            var z = row * 4.6f;
            var keys = factions[row] == 0 ? Cultists : Kinds.Select(k => $"{k}_{factions[row]}").ToArray();
            // The cultists' few squads spread over the width of a faction's.
            var spacing = keys.Length == Kinds.Length ? 3.7f : 7.4f;
            Tag(new Vector3(-16.2f - row * 1.6f, 0f, z), GameLoc.Instance.GetLocString("FactionName_" + factions[row]), UIStyle.Gold, 250f, 2);
            for (var i = 0; i < keys.Length; i++)
            {
                var x = (i - (keys.Length - 1) / 2f) * spacing;
                Tag(new Vector3(x, 0f, z - 1.1f), GameLoc.Instance.GetLocString("UNITNAME_" + BodyOf(keys[i])), UIStyle.Text, 140f);
                for (var s = 0; s < SquadSize; s++)
                {
                    var unit = Unit(keys[i], new Vector3(x + (s - (SquadSize - 1) / 2f) * 1.15f, 0f, z + (s % 2) * 0.5f), named: false);
                    director.Units.Add(unit.GetComponent<BattleActorAvatar>()!);
                }
            }
        }
    }

    /// <summary>Close up, a crowd of one faction's soldiers and its cultist foes, to judge faces, gear and hair.</summary>
    public static void BuildClose(Scene scene)
    {
        Stage("UNITS_CloseTitle", new Vector3(0f, 3.6f, -5.6f), new Vector3(0f, 1.1f, 1.2f));
        var director = new GameObject("Director").AddComponent<Drill>();
        string[] keys = ["Spearman_1", "Swordsman_1", "Archer_1", "Villager_1", "Mage_2", "Witch", "Spearman_3", "Priest_2", "Recuit", "Archer_3"];
        for (var i = 0; i < keys.Length; i++)
        {
            var unit = Unit(keys[i], new Vector3((i % 5 - 2f) * 1.3f, 0f, i / 5 * 1.8f), named: false);
            director.Units.Add(unit.GetComponent<BattleActorAvatar>()!);
        }
    }

    /// <summary>The same bodies seen, half hidden behind the translucent material, and fully hidden.</summary>
    public static void BuildStealth(Scene scene)
    {
        Stage("UNITS_StealthTitle", new Vector3(0f, 8f, -11f), new Vector3(0f, 0.8f, 2.4f));
        for (var col = 0; col < StealthLevels.Length; col++)
        {
            var x = (col - 1f) * 5.2f;
            Tag(new Vector3(x, 0.2f, -1.8f), GameLoc.Instance.GetLocString(StealthLevels[col].Key), UIStyle.Gold, 280f);
            for (var i = 0; i < StealthUnits.Length; i++)
            {
                var at = new Vector3(x + (i % 2 - 0.5f) * 2.2f, 0f, i / 2 * 3.2f);
                var unit = Unit(StealthUnits[i], at, named: false);
                Marker(at);
                unit.GetComponent<BattleActorAvatar>()!.SetStealth(StealthLevels[col].Type);
            }
        }
    }

    /// <summary>Every effect of the library on a spearman, played again and again at its anchor.</summary>
    public static void BuildEffects(Scene scene)
    {
        var effects = EffectTemplates.Read(EngineContext.Current.Resources).effects;
        const int columns = 6;
        var rows = (effects.Count + columns - 1) / columns;
        Stage("UNITS_EffectsTitle", new Vector3(0f, 9.5f, -8f), new Vector3(0f, 0f, (rows - 1) * 1.7f + 0.6f));
        var manager = EffectTemplates.CreateManager();
        var show = new GameObject("Director").AddComponent<EffectShow>();
        show.Effects = manager;
        for (var i = 0; i < effects.Count; i++)
        {
            var at = new Vector3((i % columns - (columns - 1) / 2f) * 3.2f, 0f, i / columns * 3.4f);
            var unit = Unit("Spearman_" + (i / columns % 3 + 1), at, named: false);
            Tag(at + new Vector3(0f, 0f, -0.9f), effects[i].name, UIStyle.Text, 264f);
            var lasting = effects[i].emitters.TrueForAll(e => e.looping);
            show.Shows.Add((effects[i].name, unit.GetComponentInChildren<AvatarCreator>(includeInactive: true)!, effects[i].anchor, lasting));
        }
    }

    internal static void Stage(string titleKey, Vector3 camera, Vector3 target)
    {
        SceneLook.Light(new Vector3(-0.35f, -1f, 0.5f), new Color(0.42f, 0.42f, 0.46f), Color.FromHex("#7F98B0"), 30f, 80f);
        SceneLook.MainCamera(camera, target);
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshBuilder.Plane(new Vector2(60f, 60f));
        ground.Materials.Add(new Material("Ground") { Color = Color.FromHex("#6E7A4E") });
        ground.CastShadows = false;
        var canvas = UIFactory.ScreenCanvas("Units UI");
        UIFactory.Label(canvas, GameLoc.Instance.GetLocString(titleKey), UIStyle.TitleSize, TextAlign.MiddleCenter, UIStyle.Gold)
            .GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 70f));
    }

    private static GameObject Unit(string key, Vector3 at, bool named = true)
    {
        var template = Resources.Load<GameObject>(UnitTemplates.Folder + key) ?? throw new InvalidOperationException($"no unit {key}");
        var unit = EngineObject.Instantiate(template);
        unit.Transform.Position = at;
        unit.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f); // facing the camera
        if (named)
        {
            var name = GameLoc.Instance.GetLocString("UNITNAME_" + BodyOf(key));
            // Under the feet, so it never hides the row behind.
            Tag(at + new Vector3(0f, 0f, -0.9f), name, UIStyle.Text, 170f);
        }
        return unit;
    }

    private static string BodyOf(string key) => key == "Priest" ? "CultPriest" : key.Split('_')[0];

    /// <summary>A name board over the field, a fixed size on screen.</summary>
    internal static Label Tag(Vector3 at, string text, Color color, float width, int lines = 1)
    {
        var canvas = UIFactory.WorldCanvas("Tag " + text, new Vector2(width, 12f + 28f * lines), constantScreenSize: true);
        canvas.Transform.Position = at;
        var back = UIFactory.Image(canvas, "Back", new Color(0.08f, 0.05f, 0.04f, 0.6f), 8f);
        back.GetRect().Stretch();
        var label = UIFactory.Label(back, text, UIStyle.SmallSize, TextAlign.MiddleCenter, color);
        label.GetRect().Stretch(6, 2, 6, 2);
        return label;
    }

    /// <summary>A ring on the ground where a unit stands, so a fully hidden one still shows its place.</summary>
    private static void Marker(Vector3 at)
    {
        var ring = new GameObject("Marker").AddComponent<MeshRenderer>();
        ring.Mesh = MeshBuilder.Cylinder(0.5f, 0.02f, 16);
        ring.Materials.Add(new Material("Marker", "Unlit") { Color = new Color(1f, 0.85f, 0.4f, 0.45f) });
        ring.CastShadows = false;
        ring.Transform.Position = at + new Vector3(0f, 0.01f, 0f);
    }

    /// <summary>Every unit walks in place and strikes now and then, each a little after its neighbour.</summary>
    private sealed class Drill : Component
    {
        private const float Period = 3f;
        public readonly List<BattleActorAvatar> Units = new();
        private float m_clock;

        protected override void OnStart()
        {
            foreach (var u in Units) u.SetMoving(true);
        }

        protected override void OnFrame()
        {
            var before = m_clock;
            m_clock += Time.DeltaTime;
            for (var i = 0; i < Units.Count; i++)
            {
                var at = i % 11 * Period / 11f + 0.3f;
                if (Crossed(before, m_clock, at, Period)) Units[i].CrossFade("Attack", 0.1f);
            }
        }

        private static bool Crossed(float from, float to, float at, float period) =>
            Math.Floor((to - at) / period) > Math.Floor((from - at) / period);
    }

    /// <summary>Plays each effect at its anchor; one-shot effects again twice a second, lasting ones once.</summary>
    private sealed class EffectShow : Component
    {
        public const float Period = 0.5f;
        public EffectManager Effects = null!;
        public readonly List<(string Key, AvatarCreator Body, string Anchor, bool Lasting)> Shows = new();
        private float m_next;

        protected override void OnFrame()
        {
            if (Time.Now < m_next) return;
            var first = m_next == 0f;
            m_next = (float)Time.Now + Period;
            foreach (var (key, body, anchor, lasting) in Shows)
            {
                var node = anchor.Length > 0 ? body.GetAnchor(anchor) : body.Transform;
                if (!first && lasting) continue;
                var effect = Effects.Play(key, node.Position, Quaternion.Identity, lasting ? float.PositiveInfinity : Period, node);
                // The neck wound sprays from the chest towards the neck.
                if (effect != null && key == "Human_NeckBlood") effect.Transform.LookAt(body.GetAnchor(AvatarBones.Neck).Position);
            }
        }
    }
}
