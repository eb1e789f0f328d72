/*
 * Builds unit bodies in two steps: Bare checks the kind and has an Assembly construct the
 * skeleton, then calls its Finish to add motions, animator and far figure. Build goes through Bare
 * first, then attaches the outfit settings and links the result to the unit's BattleActorAvatar.
 * One UnitBodies instance shares its animator controller among its bodies and caches one far mesh
 * per kind. Controller states and motions are tied together by state name alone, and motions reach
 * bones through the names the constructor registered, so names must change on both sides together.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;
using static Tarsk.Avatar.AvatarBones;

namespace Tarsk.Content.Templates;

/// <summary>
/// The bodies of human and cultist units: a skeleton whose bones are the avatar's anchors, posed from one
/// animator controller with the moves of its kind (thrust, swing, draw, cast, couch), and dressed when each
/// unit is made from its kind's wardrobe of the part library, so the soldiers of a wave each look their own. The
/// knight's horse comes with his body as its own part.
/// </summary>
public sealed class UnitBodies
{
    /// <summary>The body kinds, as "UnitData" names them.</summary>
    public static readonly string[] Kinds = ["Villager", "Spearman", "Swordsman", "Archer", "Knight", "Mage", "Priest", "Recuit", "Witch", "CultPriest"];
    /// <summary>The slot of the knight's horse.</summary>
    public const string MountPlace = "Mount";

    /// <summary>
    /// The same value as the horse colour in UnitFigures; change both together, or a knight's horse
    /// changes colour when the far figure takes over.
    /// </summary>
    private static readonly Color Horse = Color.FromHex("#6E4A2E");
    private static readonly Color Mane = Color.FromHex("#2E2218");

    private readonly PartKit m_kit;
    /// <summary>
    /// Finish hands this one instance to each body's Animator, so a change to its states or
    /// transitions reaches all of them.
    /// </summary>
    private readonly AnimatorController m_controller = Controller();
    /// <summary>
    /// Far meshes by kind, filled by FigureOf on first request and kept as long as this object
    /// lives.
    /// </summary>
    private readonly Dictionary<string, Mesh> m_figures = new(StringComparer.Ordinal);

    public UnitBodies(PartKit kit) => m_kit = kit;

    public PartKit Kit => m_kit;

    /// <summary>The animator controller every unit body shares; its states and parameters are what <see cref="BattleActorAvatar"/> drives.</summary>
    public AnimatorController SharedController => m_controller;

    /// <summary>The body of <paramref name="data"/> under <paramref name="root"/>, dressed from <paramref name="wardrobe"/> in <paramref name="look"/>'s colours whenever a copy is made.</summary>
    public AvatarCreator Build(GameObject root, UnitData data, FactionLook look, Wardrobe wardrobe, ResourcesList parts, OutfitPalette palette)
    {
        // Must come first: the outfit goes on the avatar object made here, and creator.anim, read
        // below, is set during its Finish.
        var creator = Bare(root, data.body, data.sizeModify);
        // Nothing is dressed at this point; the component only receives the wardrobe, palette and
        // colours it needs later.
        var outfit = creator.GameObject.AddComponent<UnitOutfit>();
        outfit.wardrobe = parts;
        outfit.palette = palette;
        outfit.sex = data.sex;
        outfit.weaponGroup = data.mWeaponType;
        outfit.plainCloth = wardrobe.plainCloth;
        (outfit.dye, outfit.cloth, outfit.accent) = (look.primary, look.secondary, look.accent);
        // Reuses a BattleActorAvatar already on the root, so the links below go to the existing
        // component instead of a second one.
        var avatar = root.GetComponent<BattleActorAvatar>() ?? root.AddComponent<BattleActorAvatar>();
        avatar.anim = creator.anim;
        avatar.avatar = creator;
        return creator;
    }

    /// <summary>An undressed body of <paramref name="kind"/>: skeleton, moves, and the horse of a knight.</summary>
    public AvatarCreator Bare(GameObject root, string kind, float size)
    {
        // The match is exact and case-sensitive. Without this check an unknown kind would fall
        // into the default arm of the weapon switch and come out as a caster without a robe.
        if (Array.IndexOf(Kinds, kind) < 0) throw new ArgumentException($"no body '{kind}'", nameof(kind));
        return new Assembly(this, root, kind, size).Finish();
    }

    /// <summary>The far figure of <paramref name="kind"/>, one mesh every unit of the kind shares.</summary>
    private Mesh FigureOf(string kind)
    {
        // The mesh is built once per kind; later bodies of that kind get the same instance, so it
        // must not be altered for a single unit.
        if (!m_figures.TryGetValue(kind, out var figure)) m_figures[kind] = figure = UnitFigures.Build(m_kit, kind);
        return figure;
    }

    private static AnimatorController Controller()
    {
        // Move speed starts at 1, so "Walk" runs at its plain pace until a driver sets the
        // parameter; the other parameters get no explicit default.
        var c = new AnimatorController("UnitBody")
            .AddParameter(BattleActorAvatar.MoveParam, AnimatorParameterType.Bool)
            .AddParameter(BattleActorAvatar.MoveSpeedParam, AnimatorParameterType.Float, 1f)
            .AddParameter(BattleActorAvatar.StunParam, AnimatorParameterType.Bool)
            .AddParameter(BattleActorAvatar.DeadParam, AnimatorParameterType.Bool)
            .AddParameter(BattleActorAvatar.DeadByFireParam, AnimatorParameterType.Bool)
            .AddParameter(BattleActorAvatar.AimParam, AnimatorParameterType.Float);
        // These names are repeated as strings in the Motion calls of Animate and Mount. A state
        // renamed only here would lose its movement.
        c.AddState("Idle", 2.4f);
        c.AddState("Walk", 0.8f).SpeedParameter = BattleActorAvatar.MoveSpeedParam;
        c.AddState("Attack", 0.7f, loop: false);
        c.AddState(BattleActorAvatar.HitState, 0.35f, loop: false);
        c.AddState("Stun", 1f);
        c.AddState(BattleActorAvatar.FlyState, 0.5f);
        c.AddState("Show", 0.6f, loop: false);
        c.AddState("Dead", 1f, loop: false);
        c.AddState("DeadByFire", 0.5f); // the burning run, until the unit drops into "Dead"
        c.DefaultState = "Idle";
        // Opposite tests of one flag, so the Idle and Walk transitions can never both be open and
        // flicker between each other.
        var move = AnimatorController.When(BattleActorAvatar.MoveParam);
        var still = AnimatorController.When(BattleActorAvatar.MoveParam, ConditionMode.IfNot);
        Fixed(c.AddTransition("Idle", "Walk", 0.15f, move));
        Fixed(c.AddTransition("Walk", "Idle", 0.2f, still));
        // No transition leads into these three states or the fly state, so whoever drives the
        // animator must start them directly. The fly state has no exit of its own either; of the
        // transitions here, only those from the empty source name lead out of it.
        foreach (var once in new[] { "Attack", BattleActorAvatar.HitState, "Show" })
        {
            // The exit time of 1 lets the one-shot play to its end before it blends away; the move
            // flag then picks Walk or Idle, so one of the two is open.
            c.AddTransition(once, "Walk", 0.15f, move).ExitTime = 1f;
            c.AddTransition(once, "Idle", 0.15f, still).ExitTime = 1f;
        }
        // The empty source name stands for any state. While the dead flag is set, the fire flag
        // selects exactly one of the two death states, and clearing the fire flag alone sends a
        // burning unit on to "Dead".
        var dead = AnimatorController.When(BattleActorAvatar.DeadParam);
        Fixed(c.AddTransition("", "Dead", 0.12f, dead, AnimatorController.When(BattleActorAvatar.DeadByFireParam, ConditionMode.IfNot)));
        Fixed(c.AddTransition("", "DeadByFire", 0.12f, dead, AnimatorController.When(BattleActorAvatar.DeadByFireParam)));
        // Requires the unit not to be dead; otherwise a unit that dies while stunned would have
        // both the stun and a death transition open.
        Fixed(c.AddTransition("", "Stun", 0.1f, AnimatorController.When(BattleActorAvatar.StunParam), AnimatorController.When(BattleActorAvatar.DeadParam, ConditionMode.IfNot)));
        Fixed(c.AddTransition("Stun", "Idle", 0.2f, AnimatorController.When(BattleActorAvatar.StunParam, ConditionMode.IfNot)));
        // Clearing the dead flag brings a fallen body back to Idle, whichever way it died.
        foreach (var fallen in new[] { "Dead", "DeadByFire" })
            Fixed(c.AddTransition(fallen, "Idle", 0.2f, AnimatorController.When(BattleActorAvatar.DeadParam, ConditionMode.IfNot)));
        return c;
    }

    /// <summary>
    /// Used on the transitions that depend on conditions alone; those that wait for an exit time
    /// keep the default.
    /// </summary>
    private static void Fixed(AnimatorTransition t) => t.FixedDuration = true;

    /// <summary>
    /// Chosen per kind in the Assembly constructor and read by Animate. Cast has no case of its own
    /// there, so a new value without a case would get the casting move.
    /// </summary>
    private enum Attack { Swing, Thrust, Draw, Cast, Couch }

    /// <summary>One body being put together: its skeleton, its kind's stance and moves.</summary>
    private sealed class Assembly
    {
        private readonly UnitBodies m_bodies;
        private readonly GameObject m_avatar;
        private readonly AvatarCreator m_creator;
        /// <summary>
        /// Filled by Bone and read by name; a lookup before the bone exists throws, which fixes the
        /// order of the constructor.
        /// </summary>
        private readonly Dictionary<string, Transform> m_bones = new(StringComparer.Ordinal);
        /// <summary>
        /// Gathers motions from Mount during construction and from Animate later; Finish then
        /// passes them all to the PosedModel.
        /// </summary>
        private readonly List<PartMotion> m_motions = new();
        /// <summary>
        /// Both flags stop the legs from striding in "Walk" and "DeadByFire"; the mounted one also
        /// changes how the body falls.
        /// </summary>
        private readonly bool m_robed, m_mounted;
        private readonly Attack m_attack;
        private readonly string m_kind;

        public Assembly(UnitBodies bodies, GameObject root, string kind, float size)
        {
            m_bodies = bodies;
            m_kind = kind;
            m_avatar = new GameObject("Avatar", root.Transform);
            // Scaling the avatar object scales everything beneath it, so the offsets below are
            // written for size 1 and must not be multiplied by the size again.
            m_avatar.Transform.LocalScale = new Vector3(size);
            var skeleton = Bone("Root", null, Vector3.Zero);
            // Positions are offsets from the parent bone. At size 1 the head stands at 0.85 + 0.1
            // + 0.3 + 0.32 + 0.17 = 1.74 and the overhead anchor at 2.24.
            var hips = Bone(Hips, skeleton, new Vector3(0f, 0.85f, 0f));
            var spine = Bone(Spine, hips, new Vector3(0f, 0.1f, 0f));
            var chest = Bone(Chest, spine, new Vector3(0f, 0.3f, 0f));
            var neck = Bone(Neck, chest, new Vector3(0f, 0.32f, 0f));
            var head = Bone(Head, neck, new Vector3(0f, 0.17f, 0f));
            Bone(Overhead, head, new Vector3(0f, 0.5f, 0f));
            // Left is negative x. The names composed here must equal the AvatarBones constants,
            // because the muzzle and Animate look the limbs up by those. Hands hang at 0.91 and
            // feet at 0.03.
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
            // Hair and capes swing clear of the head and the back.
            foreach (var (bone, radius) in new[] { (head, 0.15f), (chest, 0.13f), (hips, 0.13f) })
            {
                // Parented to the bone, so the sphere follows the head, chest or hips as they
                // move.
                var sphere = new GameObject("Collider", bone).AddComponent<SpringSphere>();
                sphere.Radius = radius;
                m_creator.dbColliders.Add(sphere);
            }
            // These four kinds are also the ones that reach the default arm below, so robed bodies
            // cast. A new robed kind must be added here and to the robe case in UnitFigures.
            m_robed = kind is "Mage" or "Priest" or "Witch" or "CultPriest";
            (m_attack, var hand, var muzzle) = kind switch
            {
                "Villager" => (Attack.Thrust, HandR, new Vector3(0f, 0.95f, 0f)),
                "Spearman" => (Attack.Thrust, HandR, new Vector3(0f, 1.55f, 0f)),
                "Swordsman" => (Attack.Swing, HandR, new Vector3(0f, -0.75f, 0.1f)),
                "Archer" => (Attack.Draw, HandL, new Vector3(0f, -0.05f, 0.2f)),
                "Knight" => (Attack.Couch, HandR, new Vector3(0f, 0.05f, 1.9f)),
                "Recuit" => (Attack.Swing, HandR, new Vector3(0f, -0.7f, 0f)),
                _ => (Attack.Cast, HandR, new Vector3(0f, 1.2f, 0f)),
            };
            // Every weapon of a kind has its business end in the same place.
            Bone(Muzzle, m_bones[hand], muzzle);
            // Mounting comes after the skeleton because it moves hips and turns legs that must
            // already be registered.
            m_mounted = kind == "Knight";
            if (m_mounted) Mount();
        }

        /// <summary>
        /// A null parent places the bone directly under the avatar object. Reusing a name replaces
        /// the earlier entry in the lookup but leaves the earlier object in the scene.
        /// </summary>
        private Transform Bone(string name, Transform? parent, Vector3 at)
        {
            var bone = new GameObject(name, parent ?? m_avatar.Transform).Transform;
            bone.LocalPosition = at;
            m_bones[name] = bone;
            return bone;
        }

        /// <summary>The knight sits high on his horse: its body on the skeleton's root, legs that walk, a caparison of his side's dye.</summary>
        private void Mount()
        {
            // Raises the hips from 0.85 to 1.45, and everything hung from them with it, so the
            // rider's head ends at 2.34. The knight's figure in UnitFigures puts its head at 2.32
            // to match.
            m_bones[Hips].LocalPosition = new Vector3(0f, 1.45f, -0.05f);
            // Swings the thighs forward and spreads them to either side of the horse. Animate
            // leaves out the strides for mounted bodies, which would disturb this seat.
            foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
                m_bones["Leg" + side].LocalRotation = MathUtil.Euler(new Vector3(-75f, 0f, 28f * x));
            var kit = m_bodies.m_kit;
            var horse = new PartBuilder(kit, new GameObject("Knight_Mount", m_avatar.Transform), MountPlace, "");
            // The caparison is the horse's body from the side.
            horse.Put("Root", "Caparison", kit.Cube, Paint.Dye, Color.White, new Vector3(0f, 1.02f, 0f), new Vector3(0.54f, 0.5f, 1.35f));
            horse.Put("Root", "HorseNeck", kit.Cube, Paint.Gear, Horse, new Vector3(0f, 1.42f, 0.62f), new Vector3(0.24f, 0.62f, 0.3f), new Vector3(35f, 0f, 0f));
            horse.Put("Root", "HorseHead", kit.Cube, Paint.Gear, Horse, new Vector3(0f, 1.68f, 0.9f), new Vector3(0.22f, 0.24f, 0.52f), new Vector3(20f, 0f, 0f));
            horse.Put("Root", "Tail", kit.Cube, Paint.Gear, Mane, new Vector3(0f, 1.0f, -0.75f), new Vector3(0.1f, 0.5f, 0.1f), new Vector3(-25f, 0f, 0f));
            // Counts the legs in list order: 0 front left, 1 front right, 2 rear left, 3 rear
            // right. The phase test below relies on it: 0 and 3 step together, 1 and 2 half a
            // cycle later.
            var i = 0;
            foreach (var (x, z) in new[] { (-0.17f, 0.52f), (0.17f, 0.52f), (-0.17f, -0.52f), (0.17f, -0.52f) })
            {
                // The pivot sits at the top of the leg and the shank's centre 0.42 below it, so
                // turning the pivot swings the leg from the horse's body and not about its middle.
                var pivot = horse.Pivot("Root", "HorseLeg" + i, new Vector3(x, 0.85f, z));
                horse.Under(pivot, "Shank", kit.Cube, Paint.Gear, Horse, new Vector3(0f, -0.42f, 0f), new Vector3(0.13f, 0.85f, 0.13f));
                // Diagonal pairs step together.
                Motion(pivot, "Walk", Vector3.UnitX, 28f, phase: (i == 0 || i == 3) ? 0f : 0.5f);
                i++;
            }
            horse.Finish();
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

        /// <summary>
        /// Rises from 0 to 1 at the peak and returns to 0. The peak must lie strictly between 0 and
        /// 1 to keep the keys in order.
        /// </summary>
        private static AnimationCurve Pulse(float peak) => new(new Keyframe(0f, 0f), new Keyframe(peak, 1f), new Keyframe(1f, 0f));

        /// <summary>
        /// Each Motion call takes its shape from its arguments: a curve wins, else a named
        /// parameter gives a hold, else it is a repeating cycle. Curve times run from 0 to 1
        /// whatever the length of the state.
        /// </summary>
        private void Animate()
        {
            Transform root = m_bones["Root"], hips = m_bones[Hips], spine = m_bones[Spine], head = m_bones[Head];
            Transform armL = m_bones[ShoulderL], armR = m_bones[ShoulderR], legL = m_bones[LegL], legR = m_bones[LegR];
            // The arms take opposite signs, so they open and close as mirror images.
            Motion(spine, "Idle", Vector3.UnitX, 2.5f);
            Motion(armL, "Idle", Vector3.UnitZ, -3f);
            Motion(armR, "Idle", Vector3.UnitZ, 3f);

            // Two bobs per loop, one for each step, since the legs stride once per loop half a
            // cycle apart.
            Motion(hips, "Walk", Vector3.UnitY, 0.04f, cycles: 2f, channel: MotionChannel.Move);
            if (!m_mounted && !m_robed)
            {
                Motion(legL, "Walk", Vector3.UnitX, 32f);
                Motion(legR, "Walk", Vector3.UnitX, 32f, phase: 0.5f);
            }
            if (m_robed) Motion(hips, "Walk", Vector3.UnitZ, 4f);
            // Half a cycle off the left leg, so arm and leg on one side swing against each other;
            // the right arm pairs with the right leg the same way.
            Motion(armL, "Walk", Vector3.UnitX, 24f, phase: 0.5f);
            // A couched weapon arm stays still while riding, which keeps the lance level.
            if (m_attack != Attack.Couch) Motion(armR, "Walk", Vector3.UnitX, 18f);

            // Winds up before the blow: the swing's -125 degrees gives about +69 at 0.3, then the
            // full -125 at 0.55, then back to rest.
            var strike = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, -0.55f), new Keyframe(0.55f, 1f), new Keyframe(1f, 0f));
            // Reaches the full pose at a quarter of the state and keeps it until three quarters,
            // for drawing and casting.
            var hold = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(0.75f, 1f), new Keyframe(1f, 0f));
            // Goes out and back evenly, with the full reach at the middle; for the thrust's -85
            // degrees that is about -38 at 0.3 and -85 at 0.5.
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
                    // Moves the skeleton's root, so horse and rider surge forward 0.3 together.
                    Motion(root, "Attack", Vector3.UnitZ, 0.3f, channel: MotionChannel.Move, curve: jab);
                    break;
                case Attack.Draw:
                    Motion(armL, "Attack", Vector3.UnitX, -90f, curve: hold);
                    Motion(armR, "Attack", Vector3.UnitX, -80f, curve: hold);
                    // A second turn on the same arm in the same state, about another axis; it is
                    // meant to combine with the raise above.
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
                // Added to the raise from the hold curve. Both arms get the same amount, so they
                // tilt as one.
                Motion(armL, "Attack", Vector3.UnitX, -60f, parameter: BattleActorAvatar.AimParam);
                Motion(armR, "Attack", Vector3.UnitX, -60f, parameter: BattleActorAvatar.AimParam);
            }

            Motion(spine, BattleActorAvatar.HitState, Vector3.UnitX, -22f, curve: Pulse(0.25f));
            // Peaks slightly after the spine, at 0.3 against 0.25, so the head lags behind the
            // body.
            Motion(head, BattleActorAvatar.HitState, Vector3.UnitX, -18f, curve: Pulse(0.3f));
            Motion(spine, "Stun", Vector3.UnitZ, 8f);
            Motion(head, "Stun", Vector3.UnitZ, 14f, phase: 0.25f);
            Motion(armL, "Stun", Vector3.UnitZ, -12f);
            Motion(armR, "Stun", Vector3.UnitZ, 12f);

            // The constant curve keeps the lean steady; without a curve this would become a
            // rocking cycle.
            Motion(spine, BattleActorAvatar.FlyState, Vector3.UnitX, -20f, curve: AnimationCurve.Constant(1f));
            Motion(armL, BattleActorAvatar.FlyState, Vector3.UnitZ, -70f, cycles: 2f);
            Motion(armR, BattleActorAvatar.FlyState, Vector3.UnitZ, 70f, cycles: 2f);
            Motion(legL, BattleActorAvatar.FlyState, Vector3.UnitX, 40f, cycles: 2f);
            Motion(legR, BattleActorAvatar.FlyState, Vector3.UnitX, -40f, cycles: 2f);

            // Multiplied by -0.5, the body starts 0.5 below its place, overshoots to 0.05 above it
            // at 0.6 and ends level.
            var rise = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, -0.1f), new Keyframe(1f, 0f));
            Motion(root, "Show", Vector3.UnitY, -0.5f, channel: MotionChannel.Move, curve: rise);

            // Falls backwards to the ground; riders slide off sideways.
            var fall = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.05f), new Keyframe(1f, 1f));
            // Like the fall curve it ends on 1, not 0, and "Dead" does not loop, so the body stays
            // down. The fall first overshoots: -84 degrees reaches about -88 before it settles.
            var settle = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
            if (m_mounted) Motion(root, "Dead", Vector3.UnitZ, 82f, curve: fall);
            else Motion(root, "Dead", Vector3.UnitX, -84f, curve: fall);
            // Lifts the root as it tips over, so the lying body rests a little above its origin.
            Motion(root, "Dead", Vector3.UnitY, 0.1f, channel: MotionChannel.Move, curve: fall);
            Motion(armL, "Dead", Vector3.UnitZ, -45f, curve: settle);
            Motion(armR, "Dead", Vector3.UnitZ, 45f, curve: settle);
            // Burning, it runs bent forward with its arms thrown up and beating, its head tossing.
            var held = AnimationCurve.Constant(1f);
            // A stronger bob than in "Walk", 0.06 against 0.04, to go with the wider strides of 42
            // degrees below.
            Motion(hips, "DeadByFire", Vector3.UnitY, 0.06f, cycles: 2f, channel: MotionChannel.Move);
            if (!m_mounted && !m_robed)
            {
                Motion(legL, "DeadByFire", Vector3.UnitX, 42f);
                Motion(legR, "DeadByFire", Vector3.UnitX, 42f, phase: 0.5f);
            }
            Motion(spine, "DeadByFire", Vector3.UnitX, 14f, curve: held);
            Motion(armL, "DeadByFire", Vector3.UnitX, -150f, curve: held);
            Motion(armR, "DeadByFire", Vector3.UnitX, -150f, curve: held);
            // Beats about a different axis from the held raise above, so the arms stay up while
            // they flail.
            Motion(armL, "DeadByFire", Vector3.UnitZ, -28f, cycles: 2f);
            Motion(armR, "DeadByFire", Vector3.UnitZ, 28f, cycles: 2f, phase: 0.5f);
            Motion(head, "DeadByFire", Vector3.UnitY, 22f, cycles: 2f);
        }

        /// <summary>
        /// Call once, after the constructor: a second call would add the motions and components
        /// again.
        /// </summary>
        public AvatarCreator Finish()
        {
            m_creator.Init();
            // Picks up the horse that Mount built during construction; inactive parts are
            // included, so a hidden one is not missed.
            foreach (var part in m_avatar.GetComponentsInChildren<AvatarPart>(includeInactive: true)) m_creator.AddPart(part);
            // Must precede the loop over m_motions, which passes on only what has been gathered by
            // then.
            Animate();
            var animator = m_avatar.AddComponent<Animator>();
            animator.Controller = m_bodies.m_controller;
            m_creator.anim = animator;
            var model = m_avatar.AddComponent<PosedModel>();
            foreach (var m in m_motions) model.Add(m);
            StandIn();
            m_avatar.AddComponent<ShadowCaster>();
            return m_creator;
        }

        /// <summary>The figure on the skeleton's root, hidden until the unit is far away at light detail.</summary>
        private void StandIn()
        {
            // Hung from the root bone, so the figure follows the root's motions, such as the fall
            // in "Dead".
            var figure = new GameObject("Figure", m_bones["Root"]).AddComponent<MeshRenderer>();
            figure.Mesh = m_bodies.FigureOf(m_kind);
            // The order of these materials must match the sub-meshes, which UnitFigures numbers by
            // paint.
            figure.Materials.AddRange(UnitFigures.Materials(m_bodies.m_kit));
            // Starts switched off, or the figure would be drawn inside the full body; BodyStandIn
            // receives it to show later.
            figure.Enabled = false;
            m_avatar.AddComponent<BodyStandIn>().figure = figure;
        }
    }
}
