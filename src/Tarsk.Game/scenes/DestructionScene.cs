/*
 * Builds a self-running demolition street out of real battle actors, so the battle's own damage
 * handling does the collapsing. Build lays the ground, camera and battle services and adds the
 * Director last; on start the Director creates an unseen dragon and one template per Street entry,
 * then loops for good in Show. Each round copies the templates, starts overlapping routines that
 * strike the copies, waits and clears up. The routines share the building and tree lists, the
 * dragon that is named as dealer of each blow, and its claw, so their timing against the clearing
 * matters.
 */
using System.Collections;
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Tweens;

namespace Tarsk.Scenes;

/// <summary>
/// A showcase of destruction: a street of houses and trees that pops up, is clawed, burned and pelted with
/// thrown soldiers until it collapses into dust and ruins, while the felled trees fall away from the blows and
/// the dead leave blood on the ground; then it rises again.
/// </summary>
public static class DestructionScene
{
    public const string Name = "Destruction";
    /// <summary>
    /// Picks both the wall and roof palette and the thrown soldiers, whose template name is built
    /// from it, so a "Spearman_" unit must exist for this number.
    /// </summary>
    private const int Faction = 1;

    /// <summary>The street, left to right: a building (width, height, depth, tower) or a tree (its height).</summary>
    private static readonly (float X, float Z, Vector3 Size, bool Tower, float Tree)[] Street =
    [
        (-10.5f, 3f, Vector3.Zero, false, 4.2f),
        (-7.5f, 4f, new Vector3(3.2f, 2.4f, 2.8f), false, 0f),
        (-3.5f, 5f, new Vector3(2f, 5f, 2f), true, 0f),
        (-0.5f, 2.5f, Vector3.Zero, false, 3.6f),
        (2.8f, 4.5f, new Vector3(4.4f, 2.8f, 3.2f), false, 0f),
        (6.6f, 3.2f, Vector3.Zero, false, 4.6f),
        (9.6f, 4.2f, new Vector3(3f, 2.2f, 2.6f), false, 0f),
    ];

    /// <summary>The showcase has no function key of its own: it opens from "Reactions" or with <c>--scene Destruction</c>.</summary>
    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(Name, Build);
        DestructionViews.Register(ctx);
    }

    public static void Build(Scene scene)
    {
        SceneLook.Light(new Vector3(-0.5f, -1f, 0.45f), new Color(0.42f, 0.4f, 0.42f), new Color(0.62f, 0.66f, 0.74f), 45f, 120f);
        // Comes after the lighting call because the camera takes its clear colour from the render
        // settings once, as it is made.
        ShakenCamera(new Vector3(0f, 10.5f, -13.5f), new Vector3(0f, 1.2f, 3.6f), 50f);
        SceneLinks.Add(("Back  F1", ProvingScene.Name), ("Reactions  F8", ReactionsScene.Name));

        var ground = new GameObject("Ground");
        var plane = ground.AddComponent<MeshRenderer>();
        plane.Mesh = MeshBuilder.Plane(new Vector2(80f, 80f));
        plane.Materials.Add(new Material("Ground") { Color = new Color(0.36f, 0.42f, 0.26f) });
        plane.CastShadows = false;
        // The ground mesh gets no collider of its own, so this box gives bodies something to land
        // on. Centred at -0.5 and 1 high, its top face lies at y = 0, level with the visible
        // plane.
        var floor = new GameObject("Floor", ground.Transform).AddComponent<BoxCollider>();
        floor.Size = new Vector3(80f, 1f, 80f);
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        Road();

        var battle = new GameObject("Battle");
        // The kill bookkeeping and layers of a battle, without its opening banner or wave clock.
        battle.AddComponent<BattleManager>().Enabled = false;
        battle.AddComponent<SkillDataManager>();
        EffectTemplates.CreateManager();
        battle.AddComponent<Director>();
    }

    /// <summary>The main camera at <paramref name="at"/> looking at <paramref name="target"/>, on a shaker node so collapses shake it.</summary>
    public static Camera ShakenCamera(Vector3 at, Vector3 target, float fieldOfView)
    {
        var rig = new GameObject("Camera Rig");
        // The rig must be in place before LookAt below, which aims from the camera's world
        // position; the two child nodes add no offset of their own.
        rig.Transform.Position = at;
        var shaker = new GameObject("Shaker", rig.Transform).AddComponent<CameraShaker>();
        var camera = new GameObject("Main Camera", shaker.Transform).AddComponent<Camera>();
        camera.Transform.LookAt(target);
        camera.ClearColor = RenderSettings.Current.SkyColor;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>A dirt road along the front of the street.</summary>
    private static void Road()
    {
        var road = new GameObject("Road").AddComponent<MeshRenderer>();
        road.Mesh = MeshBuilder.Box(new Vector3(30f, 0.04f, 3.2f));
        road.Materials.Add(new Material("Road") { Color = new Color(0.52f, 0.44f, 0.32f) });
        // Half the box's height of 0.04 lifts it to rest on the ground, its top 4 cm up, so the
        // two surfaces don't flicker into each other.
        road.Transform.Position = new Vector3(0f, 0.02f, 0.2f);
        road.CastShadows = false;
    }

    /// <summary>
    /// These meshes are about one unit in size, so the scale given to Piece reads as metres. They
    /// are shared by the templates and the soldiers' helmets, so changing one changes each piece
    /// that uses it.
    /// </summary>
    private static readonly Mesh s_box = MeshBuilder.Box(Vector3.One);
    /// <summary>
    /// Four sides make a pyramid. A radius of 0.72 gives a base edge of about 1.02, and its corners
    /// lie on the axes until the roof piece is turned by 45 degrees to line up with the walls.
    /// </summary>
    private static readonly Mesh s_roof = MeshBuilder.Cone(0.72f, 0f, 1f, 4);
    private static readonly Mesh s_round = MeshBuilder.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh s_spire = MeshBuilder.Cone(0.5f, 0f, 1f, 8);
    private static readonly Mesh s_trunk = MeshBuilder.Cylinder(0.5f, 1f, 6);
    private static readonly Mesh s_crown = MeshBuilder.Cone(0.5f, 0f, 1f, 7);
    private static readonly Material s_helmet = new("Helmet") { Color = new Color(0.7f, 0.72f, 0.78f) };

    /// <summary>A house or tower of the faction's colours as a building actor, fitted to fall apart.</summary>
    private static GameObject BuildingTemplate(Vector3 size, bool tower)
    {
        var palette = FactionPalette.For(Faction);
        var root = GameObject.CreateTemplate(tower ? "Tower" : "House");
        var actor = root.AddComponent<BattleActorBasic>();
        actor.controlBy = BattleActorBasic.ControlBy.building;
        actor.isPlayerCaracter = false;
        // The Director's damage numbers are chosen against these totals: at face value, blows of
        // 14 need twelve hits for a tower's 160, and blows of 30 need four for a house's 120.
        actor.state.mHpMax = tower ? 160f : 120f;
        root.AddComponent<BattleActorTarget>();
        root.AddComponent<BoxCollider>().Size = size;
        // The actor's origin is at its foot, so the box is raised by half its height to stand on
        // the ground; it covers the walls but not the roof.
        root.GetComponent<BoxCollider>()!.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var walls = new Material("Street walls") { Color = palette.Secondary };
        var roof = new Material("Street roof") { Color = palette.Primary };
        var beams = new Material("Street beams") { Color = new Color(0.4f, 0.28f, 0.18f) };
        if (tower)
        {
            // Round meshes stand centred on their origin.
            Piece(root, s_round, walls, new Vector3(0f, size.Y * 0.5f, 0f), size);
            // The spire is half as tall as the walls, so a centre at 1.25 heights puts its base
            // exactly on the wall top: 1.25 - 0.25 = 1. The house roof below follows the same sum,
            // 1.375 - 0.375 = 1. Change height and centre together, or a gap opens.
            Piece(root, s_spire, roof, new Vector3(0f, size.Y * 1.25f, 0f), new Vector3(size.X * 1.35f, size.Y * 0.5f, size.Z * 1.35f));
        }
        else
        {
            Piece(root, s_box, walls, new Vector3(0f, size.Y * 0.5f, 0f), size);
            Piece(root, s_roof, roof, new Vector3(0f, size.Y * 1.375f, 0f), new Vector3(size.X * 1.15f, size.Y * 0.75f, size.Z * 1.2f), 45f);
            // The plank's centre lies 1 cm outside the wall and it is 5 cm thick, so it stands out
            // by 3.5 cm and stays rooted in the wall.
            Piece(root, s_box, beams, new Vector3(0f, 0.6f, size.Z * 0.5f + 0.01f), new Vector3(0.8f, 1.2f, 0.05f));
        }
        DestructionTemplates.FitBuilding(root, size, civilians: 2);
        return root;
    }

    private static GameObject TreeTemplate(float height)
    {
        var root = GameObject.CreateTemplate("Tree");
        var actor = root.AddComponent<BattleActorBasic>();
        actor.controlBy = BattleActorBasic.ControlBy.tree;
        actor.isTree = true;
        actor.isPlayerCaracter = false;
        actor.state.mHpMax = 40f;
        root.AddComponent<BattleActorTarget>();
        var bark = new Material("Street bark") { Color = new Color(0.4f, 0.28f, 0.18f) };
        var leaves = new Material("Street leaves") { Color = new Color(0.22f, 0.48f, 0.22f) };
        // The parts are fractions of the tree's height: at 4.2 the trunk runs from the ground to
        // 1.68. The two crown cones overlap, so no gap shows between them.
        Piece(root, s_trunk, bark, new Vector3(0f, height * 0.2f, 0f), new Vector3(0.35f, height * 0.4f, 0.35f));
        Piece(root, s_crown, leaves, new Vector3(0f, height * 0.3f, 0f), new Vector3(height * 0.55f, height * 0.5f, height * 0.55f));
        Piece(root, s_crown, leaves, new Vector3(0f, height * 0.58f, 0f), new Vector3(height * 0.4f, height * 0.42f, height * 0.4f));
        DestructionTemplates.FitTree(root, height);
        return root;
    }

    private static void Piece(GameObject root, Mesh mesh, Material material, Vector3 at, Vector3 scale, float yaw = 0f)
    {
        // The node takes its name from the material, so renaming a material renames the pieces
        // made with it.
        var node = new GameObject(material.Name, root.Transform);
        node.Transform.LocalPosition = at;
        node.Transform.LocalScale = scale;
        node.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var r = node.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials.Add(material);
    }

    /// <summary>Raises the street, runs its ruin and raises it again.</summary>
    private sealed class Director : Component
    {
        /// <summary>
        /// Filled in Street order with the trees left out, so index 0 is the house at x = -7.5, 1
        /// the tower, 2 the wide house and 3 the one at 9.6. Show picks its targets by these
        /// numbers, so reordering Street changes what is struck.
        /// </summary>
        private readonly List<BattleActorBasic> m_buildings = new();
        private readonly List<BattleActorBasic> m_trees = new();
        private BattleActorBasic m_dragon = null!;
        private Transform m_claw = null!;
        /// <summary>
        /// Runs parallel to Street, entry for entry; Raise relies on that to pair each copy with
        /// its position.
        /// </summary>
        private GameObject[] m_templates = [];

        protected override void OnStart()
        {
            m_dragon = Dragon();
            m_templates = Array.ConvertAll(Street, s => s.Tree > 0f ? TreeTemplate(s.Tree) : BuildingTemplate(s.Size, s.Tower));
            StartRoutine(Show());
        }

        /// <summary>The dragon is unseen here: only its blows and its claw's blood show.</summary>
        private BattleActorBasic Dragon()
        {
            var go = new GameObject("Dragon");
            // Kept inactive while the fields are set, so the actor goes live only once it is
            // marked as a dragon and has its hit points.
            go.SetActive(false);
            var dragon = go.AddComponent<BattleActorBasic>();
            dragon.isDragon = true;
            dragon.controlBy = BattleActorBasic.ControlBy.other;
            dragon.state.mHpMax = 5000f;
            go.Transform.Position = new Vector3(0f, 6f, -6f);
            go.Transform.LocalScale = new Vector3(2f);
            go.SetActive(true);
            var claw = new GameObject("Claw", go.Transform);
            DestructionTemplates.BloodyClaw(claw.Transform);
            m_claw = claw.Transform;
            return dragon;
        }

        private void Raise()
        {
            // The actors of the last round have been destroyed by Clear, so their references must
            // go before the indices are used again.
            m_buildings.Clear();
            m_trees.Clear();
            for (var i = 0; i < Street.Length; i++)
            {
                var copy = Instantiate(m_templates[i]);
                copy.Transform.Position = new Vector3(Street[i].X, 0f, Street[i].Z);
                // Gives each building a slightly different turn by its place in the street, from
                // -3 degrees at index 1 to 32 at index 6; trees keep the template's rotation.
                if (Street[i].Tree <= 0f) copy.Transform.Rotation = MathUtil.Euler(0f, i * 7f - 10f, 0f);
                var actor = copy.GetComponent<BattleActorBasic>()!;
                (actor.isTree ? m_trees : m_buildings).Add(actor);
            }
        }

        private IEnumerator Show()
        {
            // One round lasts 23 seconds. The struck routines are not stopped before Clear, so
            // they must be done by then: Burn, the longest with a fixed length, starts at second 4
            // and takes about 8. Longer routines need a longer last wait.
            while (true)
            {
                Raise();
                yield return Wait.Seconds(4f);
                StartRoutine(Claw(m_buildings[1], 14, 0.5f));
                StartRoutine(Burn(m_buildings[0], m_trees[0]));
                yield return Wait.Seconds(2f);
                StartRoutine(Pelt(m_buildings[2], 3));
                yield return Wait.Seconds(2f);
                Fell(m_trees[1], new Vector3(-4f, 0f, -2f));
                StartRoutine(Slaughter(new Vector3(5f, 0f, 0.5f), 3));
                yield return Wait.Seconds(3f);
                StartRoutine(Claw(m_buildings[3], 30, 0.35f));
                Fell(m_trees[2], Vector3.Zero, push: new Vector3(1f, 0f, 0.3f));
                yield return Wait.Seconds(12f);
                Clear();
            }
        }

        private void Clear()
        {
            foreach (var ruin in World.FindObjectsOfType<BuildingRubbleRandomDir>()) Destroy(ruin.GameObject);
            // Soldiers are actors too, so this sweep takes them along with buildings and trees.
            // The dragon is spared because it is created only once and the next round's blows
            // still name it.
            foreach (var actor in World.FindObjectsOfType<BattleActorBasic>())
                if (actor != m_dragon) Destroy(actor.GameObject);
        }

        private static ObjectWorld World => EngineContext.Current.World;

        /// <summary>
        /// Makes a new object for each blow, so a caller can set its push without touching another
        /// blow.
        /// </summary>
        private EventDamageData Blow(int damage, EventDamageType type) => new() { damage = damage, damageType = type, dealer = m_dragon };

        private void Hit(BattleActorBasic target, int damage)
        {
            // IsAlive comes first because a routine may still hold an actor that has been
            // destroyed, and its state should be read only if the object still exists.
            if (IsAlive(target) && !target.state.isDead) target.actorTarget?.OnDamage(Blow(damage, EventDamageType.slash));
        }

        /// <summary>Flames over a building being breathed on; the game shows the breath itself.</summary>
        private static void Burning(BattleActorBasic building) =>
            ActorEffects.Play("Building_Burn", building.Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity, 6f);

        private IEnumerator Claw(BattleActorBasic building, int damage, float every)
        {
            // Ends by the building's death or removal, not by a count, so how long it runs depends
            // on the damage and the pause between blows.
            while (IsAlive(building) && !building.state.isDead)
            {
                Hit(building, damage);
                yield return Wait.Seconds(every);
            }
        }

        private IEnumerator Burn(BattleActorBasic building, BattleActorBasic tree)
        {
            Burning(building);
            // A single point of fire out of the tree's 40 is only a token blow; the felling comes
            // at the end of this routine.
            tree.actorTarget?.OnDamage(Blow(1, EventDamageType.fire));
            // Twelve blows of 11 make 132, just over a house's 120, spread across 6 seconds. The
            // count also ends the burning if the building outlasts it.
            for (var i = 0; i < 12 && IsAlive(building) && !building.state.isDead; i++)
            {
                building.actorTarget?.OnDamage(Blow(11, EventDamageType.fire));
                yield return Wait.Seconds(0.5f);
            }
            yield return Wait.Seconds(2f);
            // The tree's position is read before Fell checks that the tree still exists, so this
            // step has to come before Clear.
            Fell(tree, tree.Transform.Position + new Vector3(-3f, 0f, 1f));
        }

        /// <summary>The dragon hurls soldiers at <paramref name="building"/>; each bursts on it.</summary>
        private IEnumerator Pelt(BattleActorBasic building, int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Starts the soldiers 6 m before the building at x offsets of -3, 0 and 3, so that
                // they come in from different angles.
                var from = building.Transform.Position + new Vector3(-3f + 3f * i, 0f, -6f);
                var unit = Unit(from);
                yield return Wait.Seconds(0.4f);
                var toward = building.Transform.Position - from;
                // The blow goes to the soldier, not the building: it is far beyond a soldier's
                // life, and the push sends the body towards the wall.
                var blow = Blow(100000, EventDamageType.blunt);
                // Flattened and brought to length 1, so the force alone sets the strength of the
                // throw. The first soldier's way of (3, 0, 6) becomes about (0.45, 0, 0.89).
                blow.pushDir = Vector3.Normalize(toward with { Y = 0f });
                blow.pushForce = 9f;
                unit.actorTarget?.OnDamage(blow);
                yield return Wait.Seconds(0.7f);
            }
        }

        /// <summary>Soldiers clawed down in the road, bleeding where they fall.</summary>
        private IEnumerator Slaughter(Vector3 at, int count)
        {
            for (var i = 0; i < count; i++)
            {
                var unit = Unit(at + new Vector3(i * 1.6f, 0f, i % 2 * 0.8f));
                yield return Wait.Seconds(0.5f);
                // The claw is moved to the victim before the blood effect is raised on the dragon,
                // so the blood belongs to this soldier's spot; the dragon itself stays where it
                // is.
                m_claw.Position = unit.Transform.Position;
                unit.actorTarget?.OnDamage(Blow(100000, EventDamageType.slash));
                m_dragon.OnLesserEffect(DragonBloodDecalCaster.BloodKey);
            }
        }

        private void Fell(BattleActorBasic tree, Vector3 from, Vector3 push = default)
        {
            if (!IsAlive(tree) || tree.state.isDead) return;
            // The blow names the dragon as dealer, so it is moved to the side the blow should come
            // from before the damage is dealt. It stays there until the next felling.
            m_dragon.Transform.Position = from;
            var blow = Blow(1000, EventDamageType.slash);
            blow.pushDir = push;
            tree.actorTarget?.OnDamage(blow);
        }

        private static BattleActorBasic Unit(Vector3 at)
        {
            var unit = Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + "Spearman_" + Faction)!);
            unit.Transform.Position = at;
            // Turned half round, so the soldier faces the camera, which looks along positive z.
            unit.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
            var helmet = new GameObject("Helmet", unit.Transform);
            helmet.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
            var r = helmet.AddComponent<MeshRenderer>();
            r.Mesh = s_spire;
            r.Materials.Add(s_helmet);
            helmet.Transform.LocalScale = new Vector3(0.35f, 0.3f, 0.35f);
            // Lets the helmet, a separate child node with its own mesh, be handled as a loose item
            // apart from the body.
            helmet.AddComponent<ItemFlyController>();
            return unit.GetComponent<BattleActorBasic>()!;
        }
    }
}
