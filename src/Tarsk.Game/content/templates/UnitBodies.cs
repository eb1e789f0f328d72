using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;
using static Tarsk.Avatar.AvatarBones;

namespace Tarsk.Content.Templates;

/// <summary>
/// The bodies of human and cultist units: rigid low-poly pieces fitted as parts (hair, upper, lower, weapon)
/// onto one skeleton whose bones are the avatar's anchors, posed from one animator controller. Every piece
/// shares one white material and takes its colour from its renderer's tint, so a battle's units draw as a
/// few instanced meshes. Kinds differ in outline (spear, bow, shield, robe, mitre, horse) and colour.
/// </summary>
public sealed class UnitBodies
{
    public const string MaterialName = "UnitBody";
    /// <summary>The body kinds, as "UnitData" names them.</summary>
    public static readonly string[] Kinds = ["Villager", "Spearman", "Swordsman", "Archer", "Knight", "Mage", "Priest", "Recuit", "Witch", "CultPriest"];

    private static readonly Color Skin = Color.FromHex("#E2B48C");
    private static readonly Color Wood = Color.FromHex("#7A5634");
    private static readonly Color Steel = Color.FromHex("#B9BFC9");
    private static readonly Color Leather = Color.FromHex("#5E4330");
    private static readonly Color Straw = Color.FromHex("#D9C07A");
    private static readonly Color Horse = Color.FromHex("#6E4A2E");
    private static readonly Color Ivory = Color.FromHex("#E8E0C8");

    private readonly Material m_material = new(MaterialName);
    private readonly AnimatorController m_controller = Controller();
    private readonly Mesh m_cube = MeshBuilder.Box(Vector3.One);
    private readonly Mesh m_ball = MeshBuilder.Faceted(MeshBuilder.Sphere(0.5f, 7, 5));
    private readonly Mesh m_rod = MeshBuilder.Faceted(MeshBuilder.Cylinder(0.5f, 1f, 6));
    private readonly Mesh m_cone = MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 0f, 1f, 6));
    private readonly Mesh m_square = MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 0f, 1f, 4));
    private readonly Mesh m_robe = MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 0.3f, 1f, 7));
    private readonly Mesh m_disc = MeshBuilder.Faceted(MeshBuilder.Cylinder(0.5f, 1f, 8));

    /// <summary>The animator controller every unit body shares; its states and parameters are what <see cref="BattleActorAvatar"/> drives.</summary>
    public AnimatorController SharedController => m_controller;

    /// <summary>Fits the body of <paramref name="data"/> in <paramref name="look"/>'s colours under <paramref name="root"/>; returns its avatar.</summary>
    public AvatarCreator Build(GameObject root, UnitData data, FactionLook look)
    {
        var kind = Array.IndexOf(Kinds, data.body);
        if (kind < 0) throw new ArgumentException($"no body '{data.body}'", nameof(data));
        var body = new Assembly(this, root, data, look);
        switch (data.body)
        {
            case "Villager": body.Villager(); break;
            case "Spearman": body.Spearman(); break;
            case "Swordsman": body.Swordsman(); break;
            case "Archer": body.Archer(); break;
            case "Knight": body.Knight(); break;
            case "Mage": body.Mage(); break;
            case "Priest": body.Priest(); break;
            case "Recuit": body.Recuit(); break;
            case "Witch": body.Witch(); break;
            default: body.CultPriest(); break;
        }
        return body.Finish();
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("UnitBody")
            .AddParameter(BattleActorAvatar.MoveParam, AnimatorParameterType.Bool)
            .AddParameter(BattleActorAvatar.MoveSpeedParam, AnimatorParameterType.Float, 1f)
            .AddParameter(BattleActorAvatar.StunParam, AnimatorParameterType.Bool)
            .AddParameter(BattleActorAvatar.DeadParam, AnimatorParameterType.Bool)
            .AddParameter(BattleActorAvatar.DeadByFireParam, AnimatorParameterType.Bool)
            .AddParameter(BattleActorAvatar.AimParam, AnimatorParameterType.Float);
        c.AddState("Idle", 2.4f);
        c.AddState("Walk", 0.8f).SpeedParameter = BattleActorAvatar.MoveSpeedParam;
        c.AddState("Attack", 0.7f, loop: false);
        c.AddState(BattleActorAvatar.HitState, 0.35f, loop: false);
        c.AddState("Stun", 1f);
        c.AddState(BattleActorAvatar.FlyState, 0.5f);
        c.AddState("Show", 0.6f, loop: false);
        c.AddState("Dead", 1f, loop: false);
        c.AddState("DeadByFire", 1.6f, loop: false);
        c.DefaultState = "Idle";
        var move = AnimatorController.When(BattleActorAvatar.MoveParam);
        var still = AnimatorController.When(BattleActorAvatar.MoveParam, ConditionMode.IfNot);
        Fixed(c.AddTransition("Idle", "Walk", 0.15f, move));
        Fixed(c.AddTransition("Walk", "Idle", 0.2f, still));
        foreach (var once in new[] { "Attack", BattleActorAvatar.HitState, "Show" })
        {
            c.AddTransition(once, "Walk", 0.15f, move).ExitTime = 1f;
            c.AddTransition(once, "Idle", 0.15f, still).ExitTime = 1f;
        }
        var dead = AnimatorController.When(BattleActorAvatar.DeadParam);
        Fixed(c.AddTransition("", "Dead", 0.12f, dead, AnimatorController.When(BattleActorAvatar.DeadByFireParam, ConditionMode.IfNot)));
        Fixed(c.AddTransition("", "DeadByFire", 0.12f, dead, AnimatorController.When(BattleActorAvatar.DeadByFireParam)));
        Fixed(c.AddTransition("", "Stun", 0.1f, AnimatorController.When(BattleActorAvatar.StunParam), AnimatorController.When(BattleActorAvatar.DeadParam, ConditionMode.IfNot)));
        Fixed(c.AddTransition("Stun", "Idle", 0.2f, AnimatorController.When(BattleActorAvatar.StunParam, ConditionMode.IfNot)));
        foreach (var fallen in new[] { "Dead", "DeadByFire" })
            Fixed(c.AddTransition(fallen, "Idle", 0.2f, AnimatorController.When(BattleActorAvatar.DeadParam, ConditionMode.IfNot)));
        return c;
    }

    private static void Fixed(AnimatorTransition t) => t.FixedDuration = true;

    private enum Attack { Swing, Thrust, Draw, Cast, Couch }

    /// <summary>One body being put together: its skeleton, the part being filled, its motions.</summary>
    private sealed class Assembly
    {
        private readonly UnitBodies m_kit;
        private readonly UnitData m_data;
        private readonly FactionLook m_look;
        private readonly GameObject m_root;
        private readonly GameObject m_avatar;
        private readonly AvatarCreator m_creator;
        private readonly Dictionary<string, Transform> m_bones = new(StringComparer.Ordinal);
        private readonly List<PartMotion> m_motions = new();
        private readonly List<GameObject> m_weapons = new();
        private AvatarPart? m_part;
        private bool m_robed, m_mounted;
        private Attack m_attack;

        public Assembly(UnitBodies kit, GameObject root, UnitData data, FactionLook look)
        {
            m_kit = kit;
            m_data = data;
            m_look = look;
            m_root = root;
            m_avatar = new GameObject("Avatar", root.Transform);
            m_avatar.Transform.LocalScale = new Vector3(data.sizeModify);
            var skeleton = Bone("Root", null, Vector3.Zero);
            var hips = Bone(Hips, skeleton, new Vector3(0f, 0.85f, 0f));
            var spine = Bone(Spine, hips, new Vector3(0f, 0.1f, 0f));
            var chest = Bone(Chest, spine, new Vector3(0f, 0.3f, 0f));
            var neck = Bone(Neck, chest, new Vector3(0f, 0.32f, 0f));
            var head = Bone(Head, neck, new Vector3(0f, 0.17f, 0f));
            Bone(Overhead, head, new Vector3(0f, 0.5f, 0f));
            foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
            {
                var shoulder = Bone("Shoulder" + side, chest, new Vector3(0.32f * x, 0.24f, 0f));
                Bone("Hand" + side, shoulder, new Vector3(0f, -0.58f, 0f));
                var leg = Bone("Leg" + side, hips, new Vector3(0.12f * x, 0f, 0f));
                Bone("Foot" + side, leg, new Vector3(0f, -0.82f, 0f));
            }
            var parts = new GameObject("Parts", m_avatar.Transform);
            m_creator = m_avatar.AddComponent<AvatarCreator>();
            m_creator.avatarCombineTarget = skeleton;
            m_creator.avatarMiscContainer = parts.Transform;
        }

        private Color Primary => m_look.primary;
        private Color Secondary => m_look.secondary;
        private Color Accent => m_look.accent;

        private Transform Bone(string name, Transform? parent, Vector3 at)
        {
            var bone = new GameObject(name, parent ?? m_avatar.Transform).Transform;
            bone.LocalPosition = at;
            m_bones[name] = bone;
            return bone;
        }

        // ---- the kinds: each fills its upper, lower, hair and weapon parts in that order ----

        public void Villager()
        {
            Upper(Color.FromHex("#8C6B4A"), Skin);
            Put(Chest, "Sash", m_kit.m_cube, Primary, new Vector3(0f, -0.2f, 0f), new Vector3(0.52f, 0.1f, 0.32f));
            Legs(Color.FromHex("#5C4A36"));
            Hair(Color.FromHex("#6A4A2A"));
            Put(Head, "HatBrim", m_kit.m_disc, Straw, new Vector3(0f, 0.12f, 0f), new Vector3(0.62f, 0.04f, 0.62f));
            Put(Head, "HatTop", m_kit.m_cone, Straw, new Vector3(0f, 0.23f, 0f), new Vector3(0.34f, 0.2f, 0.34f));
            Weapon(new Vector3(0f, 0.95f, 0f), Attack.Thrust);
            Put(HandR, "Fork", m_kit.m_rod, Wood, new Vector3(0f, 0.3f, 0f), new Vector3(0.05f, 1.3f, 0.05f));
            foreach (var x in new[] { -0.07f, 0f, 0.07f })
                Put(HandR, "Tine", m_kit.m_cube, Steel, new Vector3(x, 1.02f, 0f), new Vector3(0.025f, 0.18f, 0.025f));
        }

        public void Spearman()
        {
            Upper(Primary, Secondary);
            Legs(Color.FromHex("#4A4440"));
            Hair();
            Put(Head, "Helm", m_kit.m_cone, Secondary, new Vector3(0f, 0.12f, 0f), new Vector3(0.4f, 0.32f, 0.4f));
            Weapon(new Vector3(0f, 1.55f, 0f), Attack.Thrust);
            Put(HandR, "Shaft", m_kit.m_rod, Wood, new Vector3(0f, 0.45f, 0f), new Vector3(0.05f, 2.1f, 0.05f));
            Put(HandR, "Tip", m_kit.m_square, Steel, new Vector3(0f, 1.5f, 0f), new Vector3(0.12f, 0.3f, 0.12f));
            Put(HandL, "Buckler", m_kit.m_disc, Primary, new Vector3(-0.06f, 0.1f, 0.05f), new Vector3(0.5f, 0.06f, 0.5f), new Vector3(0f, 0f, 90f));
            Put(HandL, "Boss", m_kit.m_ball, Accent, new Vector3(-0.1f, 0.1f, 0.05f), new Vector3(0.14f));
        }

        public void Swordsman()
        {
            Upper(Secondary, Primary);
            Put(Chest, "Tabard", m_kit.m_cube, Primary, new Vector3(0f, -0.05f, 0.13f), new Vector3(0.4f, 0.62f, 0.08f));
            Legs(Color.FromHex("#4A4440"));
            Hair();
            Put(Head, "Helm", m_kit.m_ball, Secondary, new Vector3(0f, 0.05f, 0f), new Vector3(0.42f, 0.38f, 0.42f));
            Put(Head, "Crest", m_kit.m_cube, Accent, new Vector3(0f, 0.22f, 0f), new Vector3(0.06f, 0.14f, 0.4f));
            Weapon(new Vector3(0f, -0.75f, 0.1f), Attack.Swing);
            Put(HandR, "Blade", m_kit.m_cube, Steel, new Vector3(0f, -0.45f, 0.1f), new Vector3(0.08f, 0.8f, 0.03f), new Vector3(-20f, 0f, 0f));
            Put(HandR, "Guard", m_kit.m_cube, Accent, new Vector3(0f, -0.05f, 0.02f), new Vector3(0.24f, 0.05f, 0.06f));
            Put(HandL, "Shield", m_kit.m_cube, Primary, new Vector3(-0.08f, 0.05f, 0.12f), new Vector3(0.08f, 0.75f, 0.55f));
            Put(HandL, "Emblem", m_kit.m_square, Accent, new Vector3(-0.13f, 0.1f, 0.12f), new Vector3(0.22f, 0.05f, 0.22f), new Vector3(0f, 0f, 90f));
        }

        public void Archer()
        {
            Upper(Primary, Leather);
            Put(Chest, "Quiver", m_kit.m_rod, Leather, new Vector3(0.1f, 0.05f, -0.22f), new Vector3(0.16f, 0.6f, 0.16f), new Vector3(-15f, 0f, 20f));
            Put(Chest, "Fletching", m_kit.m_cone, Accent, new Vector3(0.17f, 0.38f, -0.27f), new Vector3(0.14f, 0.14f, 0.14f), new Vector3(-15f, 0f, 20f));
            Legs(Color.FromHex("#4A4440"));
            Hair();
            Put(Head, "Hood", m_kit.m_cone, Secondary, new Vector3(0f, 0.1f, -0.03f), new Vector3(0.44f, 0.46f, 0.44f));
            Weapon(new Vector3(0f, -0.05f, 0.2f), Attack.Draw, HandL);
            foreach (var (y, tilt) in new[] { (0.35f, 25f), (0f, 0f), (-0.35f, -25f) })
                Put(HandL, "Bow", m_kit.m_cube, Wood, new Vector3(0f, y, 0.12f - MathF.Abs(y) * 0.25f), new Vector3(0.05f, 0.4f, 0.05f), new Vector3(tilt, 0f, 0f));
        }

        public void Knight()
        {
            m_mounted = true;
            m_bones[Hips].LocalPosition = new Vector3(0f, 1.45f, -0.05f);
            foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
                m_bones["Leg" + side].LocalRotation = MathUtil.Euler(new Vector3(-75f, 0f, 28f * x));
            Upper(Secondary, Secondary);
            Put(Chest, "Surcoat", m_kit.m_cube, Primary, new Vector3(0f, -0.1f, 0f), new Vector3(0.56f, 0.45f, 0.34f));
            Legs(Secondary);
            Steed();
            Hair();
            Put(Head, "Helm", m_kit.m_rod, Secondary, new Vector3(0f, 0.03f, 0f), new Vector3(0.4f, 0.42f, 0.4f));
            Put(Head, "Plume", m_kit.m_cone, Primary, new Vector3(0f, 0.34f, -0.1f), new Vector3(0.16f, 0.36f, 0.16f), new Vector3(-25f, 0f, 0f));
            Weapon(new Vector3(0f, 0.05f, 1.9f), Attack.Couch);
            Put(HandR, "Lance", m_kit.m_cone, Secondary, new Vector3(0f, 0.05f, 0.6f), new Vector3(0.16f, 2.6f, 0.16f), new Vector3(90f, 0f, 0f));
            Put(HandR, "Vamplate", m_kit.m_cone, Primary, new Vector3(0f, 0.05f, -0.05f), new Vector3(0.26f, 0.2f, 0.26f), new Vector3(90f, 0f, 0f));
        }

        public void Mage()
        {
            Robed(Primary, Secondary);
            Hair(Secondary);
            Put(Head, "HatBrim", m_kit.m_disc, Secondary, new Vector3(0f, 0.1f, 0f), new Vector3(0.52f, 0.04f, 0.52f));
            Put(Head, "Hat", m_kit.m_cone, Secondary, new Vector3(0f, 0.42f, -0.03f), new Vector3(0.32f, 0.62f, 0.32f), new Vector3(-12f, 0f, 0f));
            Staff(Wood, Accent, "Orb");
        }

        public void Priest()
        {
            Robed(Secondary, Primary, stole: Accent);
            Hair(Primary);
            Put(Head, "Mitre", m_kit.m_square, Primary, new Vector3(0f, 0.36f, 0f), new Vector3(0.36f, 0.55f, 0.3f));
            Put(Head, "MitreBand", m_kit.m_cube, Accent, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.06f, 0.24f));
            Staff(Accent, Accent, "Cross");
            Put(HandR, "CrossBar", m_kit.m_cube, Accent, new Vector3(0f, 1.05f, 0f), new Vector3(0.3f, 0.05f, 0.05f));
        }

        public void Recuit()
        {
            Upper(Secondary, Secondary);
            Put(Chest, "Sash", m_kit.m_cube, Primary, new Vector3(0f, -0.1f, 0f), new Vector3(0.52f, 0.1f, 0.32f), new Vector3(0f, 0f, 30f));
            Legs(Secondary);
            Hair();
            Put(Head, "Hood", m_kit.m_cone, Primary, new Vector3(0f, 0.11f, -0.03f), new Vector3(0.44f, 0.5f, 0.44f));
            Weapon(new Vector3(0f, -0.7f, 0f), Attack.Swing);
            Put(HandR, "Club", m_kit.m_robe, Wood, new Vector3(0f, -0.3f, 0.02f), new Vector3(0.2f, 0.7f, 0.2f));
        }

        public void Witch()
        {
            Robed(Secondary, Primary);
            Hair(Secondary);
            Put(Head, "HatBrim", m_kit.m_disc, Secondary, new Vector3(0f, 0.1f, 0f), new Vector3(0.64f, 0.04f, 0.64f));
            Put(Head, "Hat", m_kit.m_cone, Secondary, new Vector3(0f, 0.44f, -0.1f), new Vector3(0.3f, 0.7f, 0.3f), new Vector3(-25f, 0f, 0f));
            Put(Head, "HatBand", m_kit.m_rod, Primary, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.06f, 0.3f));
            Staff(Color.FromHex("#3A2A20"), Accent, "Orb");
        }

        public void CultPriest()
        {
            Robed(Primary, Secondary, mantle: Secondary);
            Hair(Secondary);
            Put(Head, "Mitre", m_kit.m_square, Secondary, new Vector3(0f, 0.33f, 0f), new Vector3(0.36f, 0.5f, 0.3f));
            foreach (var x in new[] { -1f, 1f })
                Put(Head, "Horn", m_kit.m_cone, Ivory, new Vector3(0.16f * x, 0.3f, 0f), new Vector3(0.09f, 0.35f, 0.09f), new Vector3(0f, 0f, -30f * x));
            Staff(Color.FromHex("#2A2020"), Ivory, "Skull");
        }

        // ---- shared builds ----

        /// <summary>A long robe over the legs with wide sleeves, a stole or a mantle over the chest: mages and priests.</summary>
        private void Robed(Color robe, Color trim, Color? stole = null, Color? mantle = null)
        {
            m_robed = true;
            Upper(robe, robe);
            if (stole is { } s) Put(Chest, "Stole", m_kit.m_cube, s, new Vector3(0f, -0.1f, 0.15f), new Vector3(0.14f, 0.7f, 0.05f));
            if (mantle is { } m) Put(Chest, "Mantle", m_kit.m_cone, m, new Vector3(0f, -0.05f, 0f), new Vector3(0.8f, 0.35f, 0.55f));
            Part("Lower");
            Put(Hips, "Robe", m_kit.m_robe, robe, new Vector3(0f, -0.38f, 0f), new Vector3(0.72f, 0.95f, 0.6f));
            Put(Hips, "Hem", m_kit.m_robe, trim, new Vector3(0f, -0.8f, 0f), new Vector3(0.74f, 0.12f, 0.62f));
        }

        private void Upper(Color body, Color arms)
        {
            Part("Upper");
            Put(Chest, "Torso", m_kit.m_cube, body, new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0.62f, 0.3f));
            foreach (var side in new[] { "L", "R" })
            {
                Put("Shoulder" + side, "Arm", m_kit.m_cube, arms, new Vector3(0f, -0.28f, 0f), new Vector3(0.15f, 0.62f, 0.15f));
            }
        }

        private void Legs(Color legs)
        {
            Part("Lower");
            foreach (var side in new[] { "L", "R" })
            {
                Put("Leg" + side, "Thigh", m_kit.m_cube, legs, new Vector3(0f, -0.38f, 0f), new Vector3(0.18f, 0.76f, 0.19f));
                Put("Foot" + side, "Boot", m_kit.m_cube, Leather, new Vector3(0f, 0f, 0.05f), new Vector3(0.19f, 0.1f, 0.3f));
            }
        }

        /// <summary>The head, with hair showing only under headgear that leaves it bare (none for helmets and hoods).</summary>
        private void Hair(Color? hair = null)
        {
            Part("Hair");
            Put(Head, "Head_Base_", m_kit.m_ball, Skin, Vector3.Zero, new Vector3(0.34f));
            if (hair is { } h) Put(Head, "Hair", m_kit.m_ball, h, new Vector3(0f, 0.04f, -0.04f), new Vector3(0.35f, 0.3f, 0.33f));
        }

        /// <summary>A staff in the right hand topped with <paramref name="top"/>; the muzzle sits at its head.</summary>
        private void Staff(Color shaft, Color head, string top)
        {
            Weapon(new Vector3(0f, 1.2f, 0f), Attack.Cast);
            Put(HandR, "Staff", m_kit.m_rod, shaft, new Vector3(0f, 0.35f, 0f), new Vector3(0.06f, 1.7f, 0.06f));
            Put(HandR, top, m_kit.m_ball, head, new Vector3(0f, 1.2f, 0f), new Vector3(top == "Cross" ? 0.1f : 0.2f));
        }

        /// <summary>The knight's horse, in the lower part with the rider's legs: pieces on the skeleton's root, legs that walk.</summary>
        private void Steed()
        {
            Put("Root", "Barrel", m_kit.m_cube, Horse, new Vector3(0f, 1.05f, 0f), new Vector3(0.5f, 0.5f, 1.35f));
            Put("Root", "Caparison", m_kit.m_cube, Primary, new Vector3(0f, 1.0f, 0f), new Vector3(0.56f, 0.42f, 1.2f));
            Put("Root", "HorseNeck", m_kit.m_cube, Horse, new Vector3(0f, 1.42f, 0.62f), new Vector3(0.24f, 0.62f, 0.3f), new Vector3(35f, 0f, 0f));
            Put("Root", "HorseHead", m_kit.m_cube, Horse, new Vector3(0f, 1.68f, 0.9f), new Vector3(0.22f, 0.24f, 0.52f), new Vector3(20f, 0f, 0f));
            Put("Root", "Tail", m_kit.m_cube, Color.FromHex("#2E2218"), new Vector3(0f, 1.0f, -0.75f), new Vector3(0.1f, 0.5f, 0.1f), new Vector3(-25f, 0f, 0f));
            var i = 0;
            foreach (var (x, z) in new[] { (-0.17f, 0.52f), (0.17f, 0.52f), (-0.17f, -0.52f), (0.17f, -0.52f) })
            {
                var pivot = Pivot("Root", "HorseLeg" + i, new Vector3(x, 0.85f, z));
                var leg = new GameObject("Shank", pivot).AddComponent<MeshRenderer>();
                Paint(leg, m_kit.m_cube, Horse, new Vector3(0f, -0.42f, 0f), new Vector3(0.13f, 0.85f, 0.13f), Vector3.Zero);
                // Diagonal pairs step together.
                Motion(pivot, "Walk", Vector3.UnitX, 28f, phase: (i == 0 || i == 3) ? 0f : 0.5f);
                i++;
            }
        }

        // ---- pieces and parts ----

        private void Part(string slot)
        {
            var go = new GameObject($"{m_data.body}_{m_data.sex}_{slot.Replace(',', '_')}", m_avatar.Transform);
            m_part = go.AddComponent<AvatarPart>();
            m_part.place = slot;
        }

        /// <summary>Starts the weapon part, held in <paramref name="hand"/>, with the muzzle bone at its business end.</summary>
        private void Weapon(Vector3 muzzle, Attack attack, string hand = HandR)
        {
            Bone(Muzzle, m_bones[hand], muzzle);
            m_attack = attack;
            Part("Weapon");
            m_part!.GameObject.AddComponent<AvatarPartWeapon>();
        }

        /// <summary>A node under the part's namesake of <paramref name="bone"/>, fitted onto that bone with the part.</summary>
        private Transform Pivot(string bone, string name, Vector3 at)
        {
            var holder = m_part!.Transform.Find(bone) ?? new GameObject(bone, m_part.Transform).Transform;
            var node = new GameObject(name, holder).Transform;
            node.LocalPosition = at;
            m_part.additionBones = [.. m_part.additionBones, node];
            return node;
        }

        private void Put(string bone, string name, Mesh mesh, Color color, Vector3 at, Vector3 size, Vector3 euler = default)
        {
            var node = Pivot(bone, name, Vector3.Zero);
            Paint(node.GameObject.AddComponent<MeshRenderer>(), mesh, color, at, size, euler);
            if (m_part!.GetComponent<AvatarPartWeapon>() != null) m_weapons.Add(node.GameObject);
        }

        private void Paint(MeshRenderer r, Mesh mesh, Color color, Vector3 at, Vector3 size, Vector3 euler)
        {
            r.Mesh = mesh;
            r.Materials.Add(m_kit.m_material);
            r.Tint = color;
            r.Transform.LocalPosition = at;
            r.Transform.LocalEulerAngles = euler;
            r.Transform.LocalScale = size;
        }

        // ---- motion ----

        private void Motion(Transform part, string state, Vector3 axis, float amount, float phase = 0f, float cycles = 1f,
            MotionChannel channel = MotionChannel.Rotate, AnimationCurve? curve = null, string parameter = "") =>
            m_motions.Add(new PartMotion
            {
                Part = part, State = state, Axis = axis, Amount = amount, Phase = phase, Cycles = cycles, Channel = channel,
                Shape = curve != null ? MotionShape.Curve : parameter.Length > 0 ? MotionShape.Hold : MotionShape.Cycle,
                Curve = curve, Parameter = parameter,
            });

        private static AnimationCurve Pulse(float peak) => new(new Keyframe(0f, 0f), new Keyframe(peak, 1f), new Keyframe(1f, 0f));

        private void Animate()
        {
            Transform root = m_bones["Root"], hips = m_bones[Hips], spine = m_bones[Spine], head = m_bones[Head];
            Transform armL = m_bones[ShoulderL], armR = m_bones[ShoulderR], legL = m_bones[LegL], legR = m_bones[LegR];
            Motion(spine, "Idle", Vector3.UnitX, 2.5f);
            Motion(armL, "Idle", Vector3.UnitZ, -3f);
            Motion(armR, "Idle", Vector3.UnitZ, 3f);

            Motion(hips, "Walk", Vector3.UnitY, 0.04f, cycles: 2f, channel: MotionChannel.Move);
            if (!m_mounted && !m_robed)
            {
                Motion(legL, "Walk", Vector3.UnitX, 32f);
                Motion(legR, "Walk", Vector3.UnitX, 32f, phase: 0.5f);
            }
            if (m_robed) Motion(hips, "Walk", Vector3.UnitZ, 4f);
            Motion(armL, "Walk", Vector3.UnitX, 24f, phase: 0.5f);
            if (m_attack != Attack.Couch) Motion(armR, "Walk", Vector3.UnitX, 18f);

            var strike = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, -0.55f), new Keyframe(0.55f, 1f), new Keyframe(1f, 0f));
            var hold = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.75f, 1f), new Keyframe(1f, 0f));
            var jab = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.45f), new Keyframe(0.5f, 1f), new Keyframe(0.7f, 0.45f), new Keyframe(1f, 0f));
            switch (m_attack)
            {
                case Attack.Swing:
                    Motion(armR, "Attack", Vector3.UnitX, -125f, curve: strike);
                    Motion(spine, "Attack", Vector3.UnitY, 20f, curve: strike);
                    break;
                case Attack.Thrust:
                    Motion(armR, "Attack", Vector3.UnitX, -85f, curve: jab);
                    Motion(spine, "Attack", Vector3.UnitY, -15f, curve: jab);
                    break;
                case Attack.Couch:
                    Motion(armR, "Attack", Vector3.UnitX, -25f, curve: jab);
                    Motion(root, "Attack", Vector3.UnitZ, 0.3f, channel: MotionChannel.Move, curve: jab);
                    break;
                case Attack.Draw:
                    Motion(armL, "Attack", Vector3.UnitX, -90f, curve: hold);
                    Motion(armR, "Attack", Vector3.UnitX, -80f, curve: hold);
                    Motion(armR, "Attack", Vector3.UnitY, -25f, curve: hold);
                    break;
                default:
                    Motion(armR, "Attack", Vector3.UnitX, -150f, curve: hold);
                    Motion(armL, "Attack", Vector3.UnitX, -110f, curve: hold);
                    break;
            }
            // Ranged and spell bodies tilt their arms towards the target's height.
            if (m_attack is Attack.Draw or Attack.Cast)
            {
                Motion(armL, "Attack", Vector3.UnitX, -60f, parameter: BattleActorAvatar.AimParam);
                Motion(armR, "Attack", Vector3.UnitX, -60f, parameter: BattleActorAvatar.AimParam);
            }

            Motion(spine, BattleActorAvatar.HitState, Vector3.UnitX, -22f, curve: Pulse(0.25f));
            Motion(head, BattleActorAvatar.HitState, Vector3.UnitX, -18f, curve: Pulse(0.3f));
            Motion(spine, "Stun", Vector3.UnitZ, 8f);
            Motion(head, "Stun", Vector3.UnitZ, 14f, phase: 0.25f);
            Motion(armL, "Stun", Vector3.UnitZ, -12f);
            Motion(armR, "Stun", Vector3.UnitZ, 12f);

            Motion(spine, BattleActorAvatar.FlyState, Vector3.UnitX, -20f, curve: AnimationCurve.Constant(1f));
            Motion(armL, BattleActorAvatar.FlyState, Vector3.UnitZ, -70f, cycles: 2f);
            Motion(armR, BattleActorAvatar.FlyState, Vector3.UnitZ, 70f, cycles: 2f);
            Motion(legL, BattleActorAvatar.FlyState, Vector3.UnitX, 40f, cycles: 2f);
            Motion(legR, BattleActorAvatar.FlyState, Vector3.UnitX, -40f, cycles: 2f);

            var rise = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, -0.1f), new Keyframe(1f, 0f));
            Motion(root, "Show", Vector3.UnitY, -0.5f, channel: MotionChannel.Move, curve: rise);

            // Falls: backwards to the ground, or forwards burning with the arms thrown up; riders slide off sideways.
            var fall = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.05f), new Keyframe(1f, 1f));
            var settle = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
            if (m_mounted) Motion(root, "Dead", Vector3.UnitZ, 82f, curve: fall);
            else Motion(root, "Dead", Vector3.UnitX, -84f, curve: fall);
            Motion(root, "Dead", Vector3.UnitY, 0.1f, channel: MotionChannel.Move, curve: fall);
            Motion(armL, "Dead", Vector3.UnitZ, -45f, curve: settle);
            Motion(armR, "Dead", Vector3.UnitZ, 45f, curve: settle);
            Motion(root, "DeadByFire", m_mounted ? Vector3.UnitZ : Vector3.UnitX, m_mounted ? -82f : 84f, curve: fall);
            Motion(armL, "DeadByFire", Vector3.UnitX, -150f, curve: settle);
            Motion(armR, "DeadByFire", Vector3.UnitX, -150f, curve: settle);
            Motion(armL, "DeadByFire", Vector3.UnitZ, -20f, cycles: 3f);
            Motion(armR, "DeadByFire", Vector3.UnitZ, 20f, cycles: 3f, phase: 0.5f);
        }

        public AvatarCreator Finish()
        {
            m_creator.Init();
            foreach (var part in m_avatar.GetComponentsInChildren<AvatarPart>(includeInactive: true)) m_creator.AddPart(part);
            Animate();
            var animator = m_avatar.AddComponent<Animator>();
            animator.Controller = m_kit.m_controller;
            m_creator.anim = animator;
            var model = m_avatar.AddComponent<PosedModel>();
            foreach (var m in m_motions) model.Add(m);
            m_avatar.AddComponent<ShadowCaster>();
            var avatar = m_root.GetComponent<BattleActorAvatar>() ?? m_root.AddComponent<BattleActorAvatar>();
            avatar.anim = animator;
            avatar.avatar = m_creator;
            avatar.weapons = m_weapons.Select(w => new BattleActorAvatar.WeaponObj { key = m_data.mWeaponType, obj = w }).ToArray();
            return m_creator;
        }
    }
}
