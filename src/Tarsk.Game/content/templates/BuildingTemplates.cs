/*
 * Builds the templates of the battle's buildings and trees as neutral actors, along with crop and
 * hay props and the team marker. Register reads and checks the numbers first, then registers
 * factories. A factory makes a root, has Look or Tree add scaled unit meshes to a Pieces list, and
 * calls Finish to merge them into one body. The footprint and height of the result then size what
 * is added afterwards: the solid box, life bar, marker, landing trigger and destruction setup. The
 * unit meshes and the white material are static and shared by buildings, trees and props.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;

namespace Tarsk.Content.Templates;

/// <summary>One kind of battle building (or the trees) and its numbers, a row of "BattleBuildings".</summary>
public sealed class BuildingStats
{
    /// <summary>
    /// Matched to Kinds and TreeKind by exact case, so "cottage" does not count as a row for
    /// "Cottage".
    /// </summary>
    public string kind = "";
    public float mHpMax = 100f;
    /// <summary>
    /// Zero is accepted here, unlike for hit points; Read turns away only negative values.
    /// </summary>
    public int mCostValue = 1;
    public float expValue;
}

/// <summary>
/// The root object of the data file. A row's position in the list is the index Read quotes in its
/// errors, as in buildings[3].mHpMax.
/// </summary>
public sealed class BuildingStatsFile
{
    public List<BuildingStats> buildings = new();
}

/// <summary>
/// The battlefield's buildings as neutral actors, one template per kind and enemy faction at
/// "Buildings/" + kind + "/" + kind + "_" + faction, built in the faction's style and colours from a few
/// shared faceted meshes under one white material (the parts differ by tint, so they draw instanced):
/// cottages, houses, barns, watch towers with a guard post, temples, barracks that pour out defenders,
/// keeps, wall pieces and gates; the trees ("Tree_Pine", "Tree_Oak", "Tree_Birch") and the unliving crops
/// and hay that dress the fields. Hit points and values come from "BattleBuildings".
/// </summary>
public static class BuildingTemplates
{
    public const string DataFile = "BattleBuildings";
    public const string MaterialName = "Building";
    /// <summary>
    /// Names of the empty nodes that Look places for the components that make guards and defenders.
    /// They stay separate children of the root and are not merged into the body.
    /// </summary>
    public const string GuardPost = "GuardPost";
    public const string Door = "Door";
    /// <summary>
    /// The one row of numbers that all the trees share. It is a key into the data, not a template
    /// name.
    /// </summary>
    public const string TreeKind = "Tree";
    /// <summary>
    /// A new kind needs an entry here, a row in the data and an arm in Building's switch. Without
    /// the arm it would be built as a gate, the switch's default.
    /// </summary>
    public static readonly string[] Kinds = ["Cottage", "House", "Barn", "Tower", "Temple", "Barracks", "Keep", "Wall", "WallTower", "Gate"];
    /// <summary>The kinds the dragon cannot land on (fortifications and great halls); homes and barns it crushes.</summary>
    public static readonly string[] BigKinds = ["Tower", "Temple", "Barracks", "Keep", "Wall", "WallTower", "Gate"];
    /// <summary>
    /// These are complete template names, without a faction, and the block layouts use them as they
    /// stand.
    /// </summary>
    public static readonly string[] Trees = ["Tree_Pine", "Tree_Oak", "Tree_Birch"];
    /// <summary>
    /// Props have no row in the data, since they never become actors.
    /// </summary>
    public static readonly string[] Props = ["Crops_Wheat", "Crops_Green", "Hay_Stack"];
    /// <summary>The length of a wall piece or gate along its local x: one block.</summary>
    public const float WallLength = SceneCreateManager.BLOCK_DIST;

    private static readonly Color Wood = Color.FromHex("#7A5634");
    private static readonly Color DarkWood = Color.FromHex("#4E3522");
    private static readonly Color Stone = Color.FromHex("#9A958C");
    private static readonly Color DarkStone = Color.FromHex("#6E6A64");
    private static readonly Color Thatch = Color.FromHex("#C8A45A");
    private static readonly Color Bark = Color.FromHex("#6B4A30");
    private static readonly Color Gold = Color.FromHex("#E0B84A");

    private static readonly Material s_material = new(MaterialName);
    /// <summary>
    /// The shared meshes are one unit in size and centred on the origin, so the scale given to
    /// Pieces.Add is a part's real width, height and depth. A new mesh must keep to this or its
    /// base will not sit where Add puts it.
    /// </summary>
    private static readonly Mesh s_box = MeshBuilder.Faceted(MeshBuilder.Box(Vector3.One));
    /// <summary>A hipped roof over a unit square, and a gabled one with its ridge along x: scaled to any footprint without turning.</summary>
    private static readonly Mesh s_roof = Convex("Hip Roof", [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), new(0f, 0.5f, 0f)],
        [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4, 0, 1, 2, 0, 2, 3]);
    /// <summary>
    /// Corners 4 and 5 are the two ends of the ridge. The triangles are two for each slope, one for
    /// each end and two for the underside.
    /// </summary>
    private static readonly Mesh s_gable = Convex("Gable Roof",
        [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f)],
        [0, 1, 5, 0, 5, 4, 3, 2, 5, 3, 5, 4, 0, 3, 4, 1, 2, 5, 0, 1, 2, 0, 2, 3]);
    // Round pieces carry stand-ins with fewer sides, merged into each building's coarse body for when it is small on screen.
    private static readonly Mesh s_spire = MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 0f, 1f, 8), MeshBuilder.Cone(0.5f, 0f, 1f, 5));
    private static readonly Mesh s_round = MeshBuilder.Faceted(MeshBuilder.Cylinder(0.5f, 1f, 10), MeshBuilder.Cylinder(0.5f, 1f, 6));
    private static readonly Mesh s_taper = MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 0.4f, 1f, 8), MeshBuilder.Cone(0.5f, 0.4f, 1f, 5));
    private static readonly Mesh s_dome = MeshBuilder.Faceted(MeshBuilder.Sphere(0.5f, 10, 6), MeshBuilder.Sphere(0.5f, 8, 4));
    private static readonly Mesh s_crown = MeshBuilder.Faceted(MeshBuilder.Sphere(0.5f, 7, 5), MeshBuilder.Sphere(0.5f, 5, 3));

    /// <summary>A faceted convex solid; each triangle is turned to face away from the inside, whatever order it is listed in.</summary>
    private static Mesh Convex(string name, Vector3[] corners, int[] triangles)
    {
        // A point within both roof shapes. Convex works only for solids that contain it, because
        // it tells outside from inside by the direction away from this point.
        var inside = new Vector3(0f, -0.2f, 0f);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = corners[triangles[t]], b = corners[triangles[t + 1]], c = corners[triangles[t + 2]];
            // The cross product is the face normal, and a negative dot means it points inwards, so
            // two corners are swapped to turn it round. For the hip roof's first triangle 0, 1, 4
            // the normal is (0, -0.5, 1) and the way out is about (0, 0.03, -0.33); the dot is
            // -0.35 and the triangle becomes 0, 4, 1. The swap is made in the caller's array.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - inside) < 0f)
                (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
        }
        return MeshBuilder.Faceted(MeshBuilder.Custom(corners, triangles, name: name));
    }

    public static string Name(string kind, int faction) => kind + "_" + faction;

    /// <summary>
    /// The path comes from BuildingBlock, so templates are registered under the same rule that
    /// blocks use to name a building's path.
    /// </summary>
    public static string Path(string name) => BuildingBlock.BuildingPath(name);

    public static void Register(ResourceRegistry resources)
    {
        // Read comes before any registration, so bad data throws here with no template registered.
        // It also guarantees a row for every kind, which is why the factories can index the
        // dictionary without a check.
        var stats = Read(resources);
        for (var faction = 1; faction <= FactionPalette.Count; faction++)
        {
            // A for loop has a single counter shared by all closures. Without this copy, a factory
            // run after the loop would see FactionPalette.Count + 1.
            var f = faction;
            foreach (var kind in Kinds)
            {
                var k = kind;
                var name = Name(kind, faction);
                resources.RegisterTemplate(Path(name), () => Building(name, k, f, stats[k]));
            }
        }
        foreach (var tree in Trees)
        {
            var t = tree;
            // Each tree has its own shape but takes its hit points and values from the same row.
            resources.RegisterTemplate(Path(tree), () => Tree(t, stats[TreeKind]));
        }
        foreach (var prop in Props)
        {
            var p = prop;
            resources.RegisterTemplate(Path(prop), () => Prop(p));
        }
        resources.RegisterTemplate(BattleField.MarkerTemplate, Marker);
    }

    /// <summary>The team marker: a small unlit diamond that hangs over a unit or building, tinted by its side.</summary>
    private static GameObject Marker()
    {
        var root = GameObject.CreateTemplate("MobIndicator");
        // A sphere cut to 4 sides and 2 rings is an eight-faced diamond; the scale below stretches
        // it upwards.
        var gem = ProvingScene.Part(root, "Diamond", MeshBuilder.Faceted(MeshBuilder.Sphere(0.5f, 4, 2)), new Material("Marker", "Unlit"), Vector3.Zero);
        gem.Transform.LocalScale = new Vector3(0.45f, 0.7f, 0.45f);
        gem.CastShadows = false;
        root.AddComponent<MobIndicator>();
        return root;
    }

    /// <summary>The numbers of every kind; a kind missing or out of range stops the start.</summary>
    public static Dictionary<string, BuildingStats> Read(ResourceRegistry resources)
    {
        // Rows are checked in file order and the first bad one throws, so an error names one
        // problem at a time. A row whose kind nobody uses is kept and does no harm to the check
        // that follows.
        var file = DataFiles.Read<BuildingStatsFile>(resources, DataFile, "the battle buildings are missing");
        var stats = new Dictionary<string, BuildingStats>(StringComparer.Ordinal);
        for (var i = 0; i < file.buildings.Count; i++)
        {
            var s = file.buildings[i];
            if (s.mHpMax <= 0f) throw new DataFileException(DataFile, $"buildings[{i}].mHpMax", "hit points must be above 0");
            if (s.mCostValue < 0) throw new DataFileException(DataFile, $"buildings[{i}].mCostValue", "a value cannot be below 0");
            // TryAdd refuses a second row of the same kind instead of letting the later one
            // quietly replace the first.
            if (!stats.TryAdd(s.kind, s)) throw new DataFileException(DataFile, $"buildings[{i}].kind", $"'{s.kind}' is listed twice");
        }
        // Runs after all rows are in, so their order in the file does not matter. Props are left
        // out because they have no numbers.
        foreach (var kind in Kinds.Append(TreeKind))
            if (!stats.ContainsKey(kind)) throw new DataFileException(DataFile, "buildings", $"no row for '{kind}'");
        return stats;
    }

    private static GameObject Building(string name, string kind, int faction, BuildingStats stats)
    {
        var root = GameObject.CreateTemplate(name);
        var pieces = new Pieces(root);
        var look = new Look(pieces, FactionPalette.For(faction));
        // The chosen method has two results: it adds its parts to pieces, and it returns the size
        // that the steps below rely on. The footprint is a Vector2 whose Y is the depth along z.
        var (footprint, height) = kind switch
        {
            "Cottage" => look.Cottage(),
            "House" => look.House(),
            "Barn" => look.Barn(),
            "Tower" => look.Tower(),
            "Temple" => look.Temple(),
            "Barracks" => look.Barracks(),
            "Keep" => look.Keep(),
            "Wall" => look.Wall(),
            "WallTower" => look.WallTower(),
            _ => look.Gate(),
        };
        // Must follow the switch, since only parts already in the list reach the merged body.
        pieces.Finish();
        MakeActor(root, stats, footprint, height, BattleActorBasic.ControlBy.building);
        // Homes and barns get no landing trigger; the kinds in BigKinds get one as large as their
        // solid box.
        if (BigKinds.Contains(kind)) BigFootprint(root, footprint, height);
        DestructionTemplates.FitBuilding(root, new Vector3(footprint.X, height, footprint.Y), DestructionTemplates.Civilians(kind));
        return root;
    }

    /// <summary>A neutral actor that stands: its numbers, its team, a solid footprint walkers go round, and where its marker hangs.</summary>
    private static void MakeActor(GameObject root, BuildingStats stats, Vector2 footprint, float height, BattleActorBasic.ControlBy controlBy)
    {
        root.Layer = BattleManager.ActorLayerIndex;
        var actor = root.AddComponent<BattleActorBasic>();
        actor.controlBy = controlBy;
        // Derived from controlBy, so the flag and the control mode cannot disagree.
        actor.isTree = controlBy == BattleActorBasic.ControlBy.tree;
        actor.isPlayerCaracter = false;
        actor.state.mHpMax = stats.mHpMax;
        actor.state.mCostValue = stats.mCostValue;
        actor.state.expValue = stats.expValue;
        var target = root.AddComponent<BattleActorTarget>();
        target.actorTeam = BattleActorTarget.NeutralTeam;
        // The life bar hangs 0.6 above the stated height and the marker 1.0 above it. For a river
        // cottage of height 4.2 that is 4.8 and 5.2, so the two stay 0.4 apart.
        root.AddComponent<BattleActorPanel>().lifeBarOffset = height + 0.6f;
        var marker = new GameObject("Marker", root.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, height + 1f, 0f);
        target.enemyIndicator = marker.Transform;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(footprint.X, height, footprint.Y);
        // The box is measured from its middle, so it is raised by half its height to rest on the
        // ground: a height of 4.2 puts the centre at 2.1.
        box.Center = new Vector3(0f, height / 2f, 0f);
        box.IsNavObstacle = true;
        root.AddComponent<ShadowCaster>();
    }

    /// <summary>Where the dragon finds no room to land: a trigger over the building's footprint on its own layer, gone with the building.</summary>
    private static void BigFootprint(GameObject root, Vector2 footprint, float height)
    {
        // A child node is needed because a layer belongs to a whole object and the root is already
        // on the actor layer. Being a trigger, the box marks the space without blocking anything.
        var node = new GameObject("Footprint", root.Transform) { Layer = BattleManager.BigBuildingLayerIndex };
        var box = node.AddComponent<BoxCollider>();
        box.Size = new Vector3(footprint.X, height, footprint.Y);
        box.Center = new Vector3(0f, height / 2f, 0f);
        box.IsTrigger = true;
    }

    private static GameObject Tree(string name, BuildingStats stats)
    {
        var root = GameObject.CreateTemplate(name);
        var p = new Pieces(root);
        float height;
        switch (name)
        {
            case "Tree_Pine":
                p.Add(s_round, Bark, Vector3.Zero, new Vector3(0.45f, 1.4f, 0.45f));
                p.Add(s_spire, Color.FromHex("#2F5E34"), new Vector3(0f, 1.1f, 0f), new Vector3(3f, 3.2f, 3f));
                p.Add(s_spire, Color.FromHex("#3A6E3C"), new Vector3(0f, 3f, 0f), new Vector3(2.2f, 2.8f, 2.2f));
                // The height is the top of the highest part, here the upper cone's base at 3 plus
                // its 2.8. The oak's 5 is 3.2 + 1.8 and the birch's 5.4 is 2.2 + 3.2, so a change
                // to a crown must be carried into this number.
                height = 5.8f;
                break;
            case "Tree_Oak":
                p.Add(s_round, Bark, Vector3.Zero, new Vector3(0.6f, 2f, 0.6f));
                p.Add(s_crown, Color.FromHex("#4E7E35"), new Vector3(0f, 1.6f, 0f), new Vector3(3.6f, 3f, 3.6f));
                p.Add(s_crown, Color.FromHex("#5C8C3A"), new Vector3(0.7f, 3.2f, 0.3f), new Vector3(2.2f, 1.8f, 2.2f));
                height = 5f;
                break;
            default:
                p.Add(s_round, Color.FromHex("#E6E2D8"), Vector3.Zero, new Vector3(0.35f, 2.6f, 0.35f));
                p.Add(s_crown, Color.FromHex("#86A84A"), new Vector3(0f, 2.2f, 0f), new Vector3(2.2f, 3.2f, 2.2f));
                height = 5.4f;
                break;
        }
        p.Finish();
        // Only a 1 by 1 column around the trunk is solid, however wide the crown, so walkers can
        // pass under the branches.
        MakeActor(root, stats, new Vector2(1f, 1f), height, BattleActorBasic.ControlBy.tree);
        DestructionTemplates.FitTree(root, height);
        return root;
    }

    /// <summary>Field dressing that nothing fights over: crop rows and a haystack.</summary>
    private static GameObject Prop(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var p = new Pieces(root);
        if (name == "Hay_Stack")
        {
            // The dome starts 0.5 below ground and is 2.6 high, so its widest ring lies at 0.8 and
            // its top at 2.1. Sinking it hides the round underside, which would otherwise touch
            // the ground at a point.
            p.Add(s_dome, Thatch, new Vector3(0f, -0.5f, 0f), new Vector3(2f, 2.6f, 2f));
            p.Finish().CastShadows = false;
            return root;
        }
        // Any prop that is not the haystack becomes a field, and any field that is not wheat is
        // green.
        var crop = name == "Crops_Wheat" ? Color.FromHex("#D8B860") : Color.FromHex("#6FA040");
        // The soil runs from -0.05 to 0.1, just proud of the ground, so the two surfaces do not
        // lie in the same plane.
        p.Add(s_box, Color.FromHex("#8A6A44"), new Vector3(0f, -0.05f, 0f), new Vector3(9f, 0.15f, 5f));
        // Five rows from z -2 to 2, one apart. Each is 0.55 wide, which leaves strips of soil 0.45
        // wide between them.
        for (var row = 0; row < 5; row++)
            p.Add(s_box, crop, new Vector3(0f, 0f, -2f + row), new Vector3(8.4f, 0.45f, 0.55f));
        p.Finish().CastShadows = false;
        return root;
    }

    /// <summary>
    /// Parts with their base (not centre) at a point, each in its own colour, merged into one vertex-coloured
    /// mesh on a "Body" node without the faces they hide (<see cref="SolidMerge"/>): a building is a single
    /// instanced renderer however many parts it has. The parts' coarse stand-ins merge into the body's own, which
    /// light detail draws at every size (<see cref="CoarseAtLightDetail"/>).
    /// </summary>
    private sealed class Pieces(GameObject root)
    {
        private readonly List<SolidMerge.Part> m_parts = new();

        /// <summary>
        /// The order matters: scale, then yaw, then move. Scale therefore works along the mesh's
        /// own axes, and the turn happens about the part's own centre. The lift of half the height
        /// puts the base at the given point: a wall 2.3 high at y 0 has its centre at 1.15 and its
        /// top at 2.3, which is where the roof's base goes.
        /// </summary>
        public void Add(Mesh mesh, Color color, Vector3 at, Vector3 scale, float yaw = 0f) =>
            m_parts.Add(new SolidMerge.Part(mesh, color, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(0f, yaw, 0f))
                * Matrix4x4.CreateTranslation(at + new Vector3(0f, scale.Y / 2f, 0f))));

        /// <summary>An empty node at <paramref name="at"/> (a guard post, a door).</summary>
        public GameObject Node(string name, Vector3 at)
        {
            var node = new GameObject(name, root.Transform);
            node.Transform.LocalPosition = at;
            return node;
        }

        /// <summary>
        /// Call once, after the last Add: the list is not emptied, so a second call would merge
        /// everything again into another body. The renderer is returned so that props can switch
        /// off its shadows.
        /// </summary>
        public MeshRenderer Finish()
        {
            var merged = SolidMerge.Merge(root.Name, m_parts);
            // The same parts with the same colours and places, but each with its coarse mesh. A
            // mesh without one is used as it is.
            merged.Coarse = SolidMerge.Merge(root.Name, m_parts.ConvertAll(static p => p with { Mesh = p.Mesh.Coarse ?? p.Mesh }));
            var body = ProvingScene.Part(root, "Body", merged, s_material, Vector3.Zero);
            body.GameObject.AddComponent<CoarseAtLightDetail>();
            return body;
        }
    }

    /// <summary>One faction's way of building; each kind returns its footprint (x, z) and height.</summary>
    private readonly struct Look(Pieces p, FactionPalette palette)
    {
        /// <summary>
        /// Style picks the shapes and also which palette slot goes where. Walls and Roof take
        /// opposite slots in every style, so the two never share one.
        /// </summary>
        private TownStyle Style => palette.Style;
        /// <summary>Walls: silver plaster by the river, white stone on the mountain, red felt on the steppe.</summary>
        private Color Walls => Style == TownStyle.RiverKingdom ? palette.Secondary : Style == TownStyle.MountainTheocracy ? palette.Primary : palette.Secondary;
        /// <summary>Roofs: blue slate, purple domes, ochre felt.</summary>
        private Color Roof => Style == TownStyle.MountainTheocracy ? palette.Secondary : palette.Primary;

        public (Vector2, float) Cottage()
        {
            // All styles put the door on the -z side. The steppe shape is the default arm, so it
            // also serves any style not named here.
            switch (Style)
            {
                case TownStyle.RiverKingdom:
                    p.Add(s_box, Walls, Vector3.Zero, new Vector3(3.4f, 2.3f, 2.8f));
                    // The roof is 0.5 wider and deeper than the walls, giving eaves of 0.25 on
                    // each side.
                    p.Add(s_gable, Roof, new Vector3(0f, 2.3f, 0f), new Vector3(3.9f, 1.6f, 3.3f));
                    // The wall's face is at z -1.4 and the door spans -1.46 to -1.38. It stands
                    // out by 0.06 while its back is buried in the wall, so no two faces coincide
                    // and flicker. Other doors here are set the same way.
                    p.Add(s_box, DarkWood, new Vector3(0f, 0f, -1.42f), new Vector3(0.8f, 1.4f, 0.08f));
                    return (new Vector2(3.4f, 2.8f), 4.2f);
                case TownStyle.MountainTheocracy:
                    p.Add(s_box, Walls, Vector3.Zero, new Vector3(3f, 2.3f, 3f));
                    // The dome is a whole sphere with its centre at 2.35, just above the walls'
                    // top at 2.3. The lower half is hidden inside the walls and only a cupola
                    // shows.
                    p.Add(s_dome, Roof, new Vector3(0f, 1.4f, 0f), new Vector3(2.6f, 1.9f, 2.6f));
                    p.Add(s_box, DarkWood, new Vector3(0f, 0f, -1.52f), new Vector3(0.8f, 1.4f, 0.08f));
                    return (new Vector2(3f, 3f), 4.3f);
                default:
                    p.Add(s_round, Walls, Vector3.Zero, new Vector3(3.2f, 1.7f, 3.2f));
                    p.Add(s_spire, Roof, new Vector3(0f, 1.7f, 0f), new Vector3(3.5f, 1.6f, 3.5f));
                    p.Add(s_box, DarkWood, new Vector3(0f, 0f, -1.58f), new Vector3(0.8f, 1.2f, 0.08f));
                    return (new Vector2(3.2f, 3.2f), 3.3f);
            }
        }

        public (Vector2, float) House()
        {
            switch (Style)
            {
                case TownStyle.RiverKingdom:
                    p.Add(s_box, DarkStone, Vector3.Zero, new Vector3(4.4f, 1.2f, 3.4f));
                    p.Add(s_box, Walls, new Vector3(0f, 1.2f, 0f), new Vector3(4.4f, 2.2f, 3.4f));
                    p.Add(s_gable, Roof, new Vector3(0f, 3.4f, 0f), new Vector3(4.9f, 1.9f, 3.9f));
                    p.Add(s_box, Stone, new Vector3(1.4f, 3.4f, 0.6f), new Vector3(0.6f, 2.2f, 0.6f));
                    p.Add(s_box, DarkWood, new Vector3(0f, 0f, -1.72f), new Vector3(0.9f, 1.6f, 0.08f));
                    return (new Vector2(4.4f, 3.4f), 5.8f);
                case TownStyle.MountainTheocracy:
                    p.Add(s_box, Walls, Vector3.Zero, new Vector3(4.2f, 3f, 3.6f));
                    p.Add(s_box, Walls, new Vector3(0f, 3f, 0f), new Vector3(2.6f, 1.4f, 2.4f));
                    p.Add(s_dome, Roof, new Vector3(0f, 3.7f, 0f), new Vector3(2.4f, 2f, 2.4f));
                    // The spire starts at 4.9, inside the dome that ends at 5.7, so there is no
                    // gap between them. Its tip at 6.1 sets the height.
                    p.Add(s_spire, Gold, new Vector3(0f, 4.9f, 0f), new Vector3(0.35f, 1.2f, 0.35f));
                    p.Add(s_box, DarkWood, new Vector3(0f, 0f, -1.82f), new Vector3(0.9f, 1.6f, 0.08f));
                    return (new Vector2(4.2f, 3.6f), 6.1f);
                default:
                    p.Add(s_round, Walls, Vector3.Zero, new Vector3(4.4f, 2f, 4.4f));
                    p.Add(s_spire, Roof, new Vector3(0f, 2f, 0f), new Vector3(4.8f, 2.1f, 4.8f));
                    p.Add(s_round, Walls, new Vector3(2.6f, 0f, 1f), new Vector3(2.2f, 1.3f, 2.2f));
                    p.Add(s_spire, Roof, new Vector3(2.6f, 1.3f, 1f), new Vector3(2.4f, 1.1f, 2.4f));
                    // The smoke pole reaches 5.2, above the returned height of 4.1, which is the
                    // top of the main roof (2 + 2.1).
                    p.Add(s_round, DarkWood, new Vector3(0f, 3.8f, 0f), new Vector3(0.12f, 1.4f, 0.12f));
                    return (new Vector2(5.6f, 4.4f), 4.1f);
            }
        }

        public (Vector2, float) Barn()
        {
            // The barn has one shape for all styles; only the colours of walls and roof change.
            var walls = Style == TownStyle.SteppeHorde ? palette.Secondary : Color.FromHex("#8E3B2A");
            p.Add(s_box, walls, Vector3.Zero, new Vector3(6.4f, 3f, 4f));
            p.Add(s_gable, Style == TownStyle.RiverKingdom ? Thatch : Roof, new Vector3(0f, 3f, 0f), new Vector3(7f, 2.2f, 4.6f));
            p.Add(s_box, DarkWood, new Vector3(0f, 0f, -2.02f), new Vector3(2f, 2.2f, 0.1f));
            // Set slightly further out than the door, with its front at -2.09 against the door's
            // -2.07, so the bar shows in front of it.
            p.Add(s_box, Wood, new Vector3(0f, 0f, -2.06f), new Vector3(2.1f, 0.18f, 0.06f));
            return (new Vector2(6.4f, 4f), 5.4f);
        }

        public (Vector2, float) Tower()
        {
            var body = Style == TownStyle.SteppeHorde ? Wood : Stone;
            if (Style == TownStyle.SteppeHorde)
            {
                // Four legs with a lower platform take the place of the solid shaft. Both versions
                // are 6.4 high, so all that stands above them is shared.
                foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                    p.Add(s_round, body, new Vector3(x, 0f, z), new Vector3(0.35f, 6.4f, 0.35f));
                p.Add(s_box, DarkWood, new Vector3(0f, 3f, 0f), new Vector3(2.3f, 0.2f, 2.3f));
            }
            else p.Add(s_taper, body, Vector3.Zero, new Vector3(2.8f, 6.4f, 2.8f));
            p.Add(s_box, Wood, new Vector3(0f, 6.4f, 0f), new Vector3(3.4f, 0.35f, 3.4f));
            // The deck is 0.35 thick from 6.4, so the corner blocks stand on it at 6.75. The poles
            // start at 7.5, just inside the blocks' top at 7.55, and end at 8.7, inside the roof
            // that begins at 8.6. Changing one height means moving those above it.
            foreach (var (x, z) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
                p.Add(s_box, body, new Vector3(x, 6.75f, z), new Vector3(0.45f, 0.8f, 0.45f));
            p.Add(Style == TownStyle.MountainTheocracy ? s_dome : s_spire, Roof, new Vector3(0f, 8.6f, 0f), new Vector3(3.6f, 1.8f, 3.6f));
            foreach (var (x, z) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
                p.Add(s_round, DarkWood, new Vector3(x, 7.5f, z), new Vector3(0.14f, 1.2f, 0.14f));
            // The guard post is on the deck's upper face, 6.4 + 0.35. It is a node and not a part,
            // so it keeps its own component after the merge.
            p.Node(GuardPost, new Vector3(0f, 6.75f, 0f)).AddComponent<BuildingGuardCreater>();
            return (new Vector2(3f, 3f), 10.4f);
        }

        public (Vector2, float) Temple()
        {
            switch (Style)
            {
                case TownStyle.RiverKingdom:
                    p.Add(s_box, Walls, Vector3.Zero, new Vector3(5f, 4.6f, 8f));
                    // The gable's ridge runs along x, and the turn of 90 lays it along z. The 8.6
                    // is therefore the roof's length over the 8 deep nave, and 5.6 its width over
                    // the 5 wide walls.
                    p.Add(s_gable, Roof, new Vector3(0f, 4.6f, 0f), new Vector3(8.6f, 2.6f, 5.6f), 90f);
                    // A front tower reaching z -5.9, with the door on its face. Its wall of 8.4
                    // and spire of 4.2 make up the returned height of 12.6.
                    p.Add(s_box, Walls, new Vector3(0f, 0f, -4.6f), new Vector3(2.6f, 8.4f, 2.6f));
                    p.Add(s_spire, Roof, new Vector3(0f, 8.4f, -4.6f), new Vector3(2.9f, 4.2f, 2.9f));
                    p.Add(s_box, DarkWood, new Vector3(0f, 0f, -5.92f), new Vector3(1.2f, 2.2f, 0.08f));
                    return (new Vector2(5f, 10.6f), 12.6f);
                case TownStyle.MountainTheocracy:
                    p.Add(s_round, Walls, Vector3.Zero, new Vector3(7.4f, 4f, 7.4f));
                    // The dome's centre is at 4.6, above the drum's top at 4, so a little more
                    // than its upper half shows.
                    p.Add(s_dome, Roof, new Vector3(0f, 1.6f, 0f), new Vector3(6.8f, 6f, 6.8f));
                    p.Add(s_spire, Gold, new Vector3(0f, 7.3f, 0f), new Vector3(0.9f, 3.2f, 0.9f));
                    foreach (var x in new[] { -4.6f, 4.6f })
                    {
                        p.Add(s_round, Walls, new Vector3(x, 0f, -2.5f), new Vector3(1.2f, 7f, 1.2f));
                        p.Add(s_spire, Roof, new Vector3(x, 7f, -2.5f), new Vector3(1.4f, 2.4f, 1.4f));
                    }
                    return (new Vector2(10f, 7.4f), 10.5f);
                default:
                    p.Add(s_round, Walls, Vector3.Zero, new Vector3(7.4f, 3f, 7.4f));
                    p.Add(s_spire, Roof, new Vector3(0f, 3f, 0f), new Vector3(8f, 3.6f, 8f));
                    p.Add(s_round, Gold, new Vector3(0f, 6.2f, 0f), new Vector3(0.9f, 0.5f, 0.9f));
                    // The mast runs from the ground through the roof to 10.5, which sets the
                    // height. The banner below is 2 wide and centred at x 1, so its edge meets the
                    // mast at x 0.
                    p.Add(s_round, DarkWood, new Vector3(0f, 0f, 0f), new Vector3(0.2f, 10.5f, 0.2f));
                    p.Add(s_box, palette.Secondary, new Vector3(1f, 8.8f, 0f), new Vector3(2f, 1.3f, 0.08f));
                    return (new Vector2(7.4f, 7.4f), 10.5f);
            }
        }

        public (Vector2, float) Barracks()
        {
            var walls = Style == TownStyle.SteppeHorde ? palette.Secondary : Stone;
            if (Style == TownStyle.SteppeHorde)
            {
                // Two tents, each 3.8 wide and centred 1.9 from the middle, so they just touch at
                // x 0.
                p.Add(s_round, walls, new Vector3(-1.9f, 0f, 0f), new Vector3(3.8f, 2.2f, 3.8f));
                p.Add(s_spire, Roof, new Vector3(-1.9f, 2.2f, 0f), new Vector3(4.1f, 1.8f, 4.1f));
                p.Add(s_round, walls, new Vector3(1.9f, 0f, 0f), new Vector3(3.8f, 2.2f, 3.8f));
                p.Add(s_spire, Roof, new Vector3(1.9f, 2.2f, 0f), new Vector3(4.1f, 1.8f, 4.1f));
            }
            else
            {
                p.Add(s_box, walls, Vector3.Zero, new Vector3(7.4f, 3.2f, 4.6f));
                p.Add(s_gable, Roof, new Vector3(0f, 3.2f, 0f), new Vector3(7.9f, 1.8f, 5.1f));
                p.Add(s_box, DarkWood, new Vector3(0f, 0f, -2.32f), new Vector3(1.8f, 2.2f, 0.08f));
            }
            // Crossed spears over the door tell a barracks from a house at a glance.
            p.Add(s_round, DarkWood, new Vector3(-3f, 0f, -2.6f), new Vector3(0.16f, 5.6f, 0.16f));
            // A flag on the single upright pole beside the door. It is 1.4 wide and centred at
            // -2.3, so it starts at the pole's x of -3, and its top at 5.4 stays below the pole's
            // 5.6, which is also the returned height.
            p.Add(s_box, palette.Primary, new Vector3(-2.3f, 4.2f, -2.6f), new Vector3(1.4f, 1.2f, 0.06f));
            // The solid box ends at z -2.3, so this node lies 0.9 in front of it, clear of the
            // obstacle.
            p.Node(Door, new Vector3(0f, 0f, -3.2f)).AddComponent<BuildingMobCreator>();
            return (new Vector2(7.4f, 4.6f), 5.6f);
        }

        public (Vector2, float) Keep()
        {
            switch (Style)
            {
                case TownStyle.MountainTheocracy:
                    p.Add(s_round, Walls, Vector3.Zero, new Vector3(9f, 5f, 9f));
                    p.Add(s_round, Walls, new Vector3(0f, 5f, 0f), new Vector3(6f, 3f, 6f));
                    p.Add(s_dome, Roof, new Vector3(0f, 6.2f, 0f), new Vector3(5.8f, 5.4f, 5.8f));
                    p.Add(s_spire, Gold, new Vector3(0f, 11.2f, 0f), new Vector3(1f, 4f, 1f));
                    break;
                case TownStyle.SteppeHorde:
                    p.Add(s_round, Walls, Vector3.Zero, new Vector3(9f, 3.4f, 9f));
                    p.Add(s_spire, Roof, new Vector3(0f, 3.4f, 0f), new Vector3(9.6f, 4f, 9.6f));
                    // The upper drum starts at 6.6, below the main roof's tip at 7.4, so that it
                    // seems to rise out of the roof.
                    p.Add(s_round, Walls, new Vector3(0f, 6.6f, 0f), new Vector3(3.4f, 2f, 3.4f));
                    p.Add(s_spire, Roof, new Vector3(0f, 8.6f, 0f), new Vector3(3.8f, 2.2f, 3.8f));
                    p.Add(s_round, DarkWood, new Vector3(0f, 10f, 0f), new Vector3(0.2f, 5f, 0.2f));
                    p.Add(s_box, palette.Secondary, new Vector3(1.1f, 13.4f, 0f), new Vector3(2.2f, 1.4f, 0.08f));
                    break;
                default:
                    p.Add(s_box, Stone, Vector3.Zero, new Vector3(8f, 7f, 8f));
                    p.Add(s_box, Walls, new Vector3(0f, 7f, 0f), new Vector3(4.6f, 3f, 4.6f));
                    p.Add(s_roof, Roof, new Vector3(0f, 10f, 0f), new Vector3(5.4f, 3.2f, 5.4f));
                    break;
            }
            // The corner towers are common to all styles. They stand 4.2 from the middle with a
            // radius of 1, so they reach 5.2, and that gives the footprint of 10.4.
            foreach (var (x, z) in new[] { (-4.2f, -4.2f), (4.2f, -4.2f), (-4.2f, 4.2f), (4.2f, 4.2f) })
            {
                p.Add(s_round, Style == TownStyle.SteppeHorde ? Wood : Stone, new Vector3(x, 0f, z), new Vector3(2f, 8.6f, 2f));
                p.Add(Style == TownStyle.MountainTheocracy ? s_dome : s_spire, Roof, new Vector3(x, 8.6f, z), new Vector3(2.4f, 2.4f, 2.4f));
            }
            // Only one of the four towers has a guard post, at the height where its shaft ends and
            // its roof begins.
            p.Node(GuardPost, new Vector3(-4.2f, 8.6f, -4.2f)).AddComponent<BuildingGuardCreater>();
            // One size serves all three styles, so the box, bar and marker do not depend on the
            // shape of the central hall.
            return (new Vector2(10.4f, 10.4f), 12f);
        }

        /// <summary>A straight piece along x, one block long: stone with merlons, or a palisade of stakes on the steppe.</summary>
        public (Vector2, float) Wall()
        {
            if (Style == TownStyle.SteppeHorde)
            {
                p.Add(s_box, Wood, Vector3.Zero, new Vector3(WallLength, 3.2f, 1f));
                // Eight stakes 1.5 apart, the first 0.75 from the end, cover 12 units evenly, and
                // the spacing carries on into the next piece. The count and step are fixed
                // numbers, so they must be changed along with the block length.
                for (var i = 0; i < 8; i++)
                    p.Add(s_spire, Wood, new Vector3(-WallLength / 2f + 0.75f + i * 1.5f, 3.2f, 0f), new Vector3(1.2f, 1f, 1.2f));
                return (new Vector2(WallLength, 1f), 4.2f);
            }
            var stone = Style == TownStyle.MountainTheocracy ? Color.FromHex("#D8D4CC") : Stone;
            p.Add(s_box, stone, Vector3.Zero, new Vector3(WallLength, 4f, 1.8f));
            // Six merlons 2 apart, the first 1 from the end, cover the same 12 units. At z -0.6
            // and 0.6 deep they reach -0.9, flush with the wall's -z face.
            for (var i = 0; i < 6; i++)
                p.Add(s_box, stone, new Vector3(-WallLength / 2f + 1f + i * 2f, 4f, -0.6f), new Vector3(0.9f, 0.7f, 0.6f));
            return (new Vector2(WallLength, 1.8f), 4.7f);
        }

        public (Vector2, float) WallTower()
        {
            var stone = Style == TownStyle.SteppeHorde ? Wood : Style == TownStyle.MountainTheocracy ? Color.FromHex("#D8D4CC") : Stone;
            p.Add(s_round, stone, Vector3.Zero, new Vector3(4f, 6.4f, 4f));
            p.Add(Style == TownStyle.MountainTheocracy ? s_dome : s_spire, Roof, new Vector3(0f, 6.4f, 0f), new Vector3(4.6f, 3f, 4.6f));
            // Moved towards -z, the side the merlons are on, but still within the shaft's radius
            // of 2.
            p.Node(GuardPost, new Vector3(0f, 6.4f, -1.6f)).AddComponent<BuildingGuardCreater>();
            return (new Vector2(4f, 4f), 9.4f);
        }

        /// <summary>Two towers over an archway, on a wall's line.</summary>
        public (Vector2, float) Gate()
        {
            var stone = Style == TownStyle.SteppeHorde ? Wood : Style == TownStyle.MountainTheocracy ? Color.FromHex("#D8D4CC") : Stone;
            // On each side a piece of wall, 3 to 6 from the middle, meets the neighbouring wall.
            // The tower is drawn in to 4.5 * 0.72 = 3.24 and spans 1.74 to 4.74, overlapping that
            // piece and leaving an opening 3.48 wide.
            foreach (var x in new[] { -4.5f, 4.5f })
            {
                p.Add(s_box, stone, new Vector3(x, 0f, 0f), new Vector3(3f, 4f, 1.8f));
                p.Add(s_box, stone, new Vector3(x * 0.72f, 0f, 0f), new Vector3(3f, 7f, 3f));
                p.Add(s_roof, Roof, new Vector3(x * 0.72f, 7f, 0f), new Vector3(3.6f, 2.4f, 3.6f));
            }
            // The lintel is 3.6 wide and so runs 0.06 into each tower. The door leaf below is 4.6
            // high and ends exactly at its underside.
            p.Add(s_box, stone, new Vector3(0f, 4.6f, 0f), new Vector3(3.6f, 2.4f, 2.4f));
            p.Add(s_box, DarkWood, new Vector3(0f, 0f, 0f), new Vector3(3.4f, 4.6f, 0.3f));
            // The banner's back is at z -1.22, just clear of the lintel's face at -1.2.
            p.Add(s_box, palette.Primary, new Vector3(0f, 5f, -1.25f), new Vector3(1.6f, 1.8f, 0.06f));
            // Stands on top of the lintel, at 4.6 + 2.4.
            p.Node(GuardPost, new Vector3(0f, 7f, 0f)).AddComponent<BuildingGuardCreater>();
            // As wide as a wall piece, so a gate can take a wall's place in the line. The solid
            // box made from this has no opening, so the archway is blocked for as long as the box
            // is there.
            return (new Vector2(WallLength, 3f), 9.4f);
        }
    }
}
