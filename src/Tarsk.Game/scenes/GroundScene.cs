/*
 * Builds a small landscape once and then animates it from the clock. Build creates the terrain,
 * soldiers, houses, flyer and arrow, and hands the moving ones to a GroundShow component, which
 * must have them before its first frame. GroundShow.OnStart adds the aiming decals and some first
 * marks; OnFrame then works out positions from the current time, asking Ground for the height
 * under each point. Land, Soldiers, Houses and the marks draw from one shared random source, so
 * changing the order or number of draws changes all that is placed later.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Rendering.Decals;
using Tarsk.Engine.Rendering.Ribbons;
using Tarsk.Engine.Terrain;

namespace Tarsk.Scenes;

using Terrain = Tarsk.Engine.Terrain.Terrain;

/// <summary>
/// A showcase of what lies on the ground: a hilly terrain with instanced trees and grass, soldiers and houses
/// with blob shadows (B turns them on and off), a flyer circling with wing trails and an aiming line, arrows
/// shot with streaks, aiming circles, fans, lines and arrows turning over the hills, and blood and scorch
/// marks under a budget.
/// </summary>
public static class GroundScene
{
    public const string Name = "Ground";
    /// <summary>
    /// The terrain's edge length in world units. Land centres it on the origin, so world x and z
    /// run from -45 to 45, and Houses relies on that when it turns positions back into shares.
    /// </summary>
    private const float Side = 90f;
    /// <summary>
    /// Height points along one side, so there are 64 quads between them, which the renderer's
    /// chunks of 16 divide evenly into four.
    /// </summary>
    private const int Samples = 65;
    /// <summary>
    /// World height of a share of 1; Hills returns shares, and Houses multiplies by this to get
    /// back to world units.
    /// </summary>
    private const float Height = 12f;

    public static void Build(Scene scene)
    {
        SceneLook.Light(new Vector3(-0.35f, -1f, 0.5f), new Color(0.45f, 0.47f, 0.55f), new Color(0.7f, 0.8f, 0.9f), 50f, 140f);
        RenderSettings.Current.LightIntensity = 0.85f;
        SceneLook.MainCamera(new Vector3(0f, 16f, -30f), new Vector3(0f, 1f, 4f)).FarClip = 200f;

        var rng = EngineContext.Current.Random;
        Land(rng);
        // The component is added first and its fields are set below. OnFrame uses Flyer and Arrow
        // without a null check, so both must be assigned before a frame runs.
        var show = new GameObject("Ground Show").AddComponent<GroundShow>();
        show.Soldiers = Soldiers(rng);
        Houses(rng);
        show.Flyer = Flyer();
        show.Arrow = Arrow();
        DecalSet.Current.Budget = 40;
        SceneLinks.Add(("Back  F1", ProvingScene.Name), ("Effects  F2", EffectsScene.Name));
    }

    /// <summary>The height share (0..1) of the hills at a normalised point: rolling slopes and a ridge at the back.</summary>
    private static float Hills(float u, float v) =>
        0.25f + 0.1f * MathF.Sin(u * 9f) * MathF.Cos(v * 7f) + 0.06f * MathF.Sin((u + v) * 17f) + 0.5f * MathF.Pow(v, 4f);

    private static void Land(Rng rng)
    {
        var data = new TerrainData(new Vector3(Side, Height, Side), Samples);
        // Dividing by Samples - 1 puts the last point exactly at 1. Hills stays between 0.09 and
        // 0.91 over that range (0.25 give or take 0.16, plus up to 0.5 for the ridge), so the
        // shares need no clamping.
        for (var z = 0; z < Samples; z++)
        for (var x = 0; x < Samples; x++)
            data.SetHeight(x, z, Hills(x / (Samples - 1f), z / (Samples - 1f)));
        data.Layers.Add(new TerrainLayer { Name = "Meadow", Color = new Color(0.42f, 0.6f, 0.3f) });
        data.Layers.Add(new TerrainLayer { Name = "Rock", Color = new Color(0.55f, 0.5f, 0.45f) });
        data.SetAlphamapResolution(32);
        for (var z = 0; z < 32; z++)
        for (var x = 0; x < 32; x++)
        {
            // Blends meadow into rock by slope: a steepness of 14 or less gives no rock, 20 gives
            // half and 26 or more gives only rock. The heights must be set before this, as the
            // steepness comes from them.
            var rock = MathUtil.Clamp01((data.GetSteepness(x / 31f, z / 31f) - 14f) / 12f);
            // The indices follow the order in which the layers were added, 0 for meadow and 1 for
            // rock, and the two weights add up to 1 at each point.
            data.SetAlpha(x, z, 0, 1f - rock);
            data.SetAlpha(x, z, 1, rock);
        }

        // The order of adding matters here too: the tree loop picks a prototype with i % 2, so
        // even trees are pines and odd ones oaks.
        data.TreePrototypes.Add(new TreePrototype { Template = Tree("Pine", MeshBuilder.Cone(1f, 0f, 2.8f, 6), new Color(0.18f, 0.4f, 0.22f)) });
        data.TreePrototypes.Add(new TreePrototype { Template = Tree("Oak", MeshBuilder.Sphere(1.1f, 7, 5), new Color(0.3f, 0.5f, 0.2f)) });
        for (var i = 0; i < 260; i++)
        {
            var u = rng.Range(0.03f, 0.97f);
            // Trees grow only from just before the middle to the back; a v of 0.45 is world z
            // -4.5.
            var v = rng.Range(0.45f, 0.97f);
            // The clearing spans u from 0.3 to 0.7, world x -18 to 18, up to z 9. A tree that
            // falls in it is dropped, not moved, so fewer than 260 may stand.
            if (MathF.Abs(u - 0.5f) < 0.2f && v < 0.6f) continue; // keep the middle clear for the show
            data.Trees.Add(new TreeInstance(new Vector3(u, 0f, v), i % 2, rng.Range(0.8f, 1.4f), rng.Range(0.8f, 1.2f), rng.Range(0f, 360f))
            { Color = new Color(rng.Range(0.85f, 1.15f), rng.Range(0.9f, 1.1f), 1f) });
        }

        data.DetailPrototypes.Add(new DetailPrototype { Color = new Color(0.4f, 0.62f, 0.26f) });
        data.DetailPrototypes.Add(new DetailPrototype { Color = new Color(0.58f, 0.64f, 0.28f) });
        // With 72 cells to a side of 90, a grass cell covers 1.25 units.
        data.SetDetailResolution(72, 12);
        for (var z = 0; z < 72; z++)
        for (var x = 0; x < 72; x++)
        {
            // Overlapping waves give irregular patches with values between -2 and 2. Up to 0.3 a
            // cell stays bare, above that it gets 2 and above 1 it gets 4; (x + z) % 2 alternates
            // the two grass colours like a chessboard.
            var patch = MathF.Sin(x * 0.41f) * MathF.Cos(z * 0.36f) + MathF.Sin((x - z) * 0.15f);
            if (patch > 0.3f) data.SetDetail((x + z) % 2, x, z, patch > 1f ? 4 : 2);
        }

        var go = new GameObject("Terrain");
        // Moves the terrain's corner so that its middle lies at the origin. The conversion from
        // world to share in Houses must change with it.
        go.Transform.Position = new Vector3(-Side / 2f, 0f, -Side / 2f);
        go.AddComponent<Terrain>().Data = data;
        go.AddComponent<TerrainRenderer>().ChunkQuads = 16;
    }

    /// <summary>A tree template (inactive, so only the terrain's instances of it show): a trunk and a crown.</summary>
    private static GameObject Tree(string name, Mesh crown, Color leaves)
    {
        var root = new GameObject(name);
        ProvingScene.Part(root, "Trunk", MeshBuilder.Cylinder(0.16f, 1.2f, 5), ProvingScene.Material("Bark", new Color(0.42f, 0.3f, 0.2f)), new Vector3(0f, 0.6f, 0f));
        ProvingScene.Part(root, "Crown", crown, ProvingScene.Material("Leaves", leaves), new Vector3(0f, 2.3f, 0f));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Meshes and materials are made once and shared by the soldiers. The cloth is white so that
    /// the tint on each body alone gives the red or blue, without a material per side.
    /// </summary>
    private static List<Transform> Soldiers(Rng rng)
    {
        var body = MeshBuilder.Box(new Vector3(0.6f, 0.9f, 0.4f));
        var head = MeshBuilder.Sphere(0.24f, 8, 6);
        var skin = ProvingScene.Material("Skin", new Color(0.9f, 0.74f, 0.6f));
        var cloth = ProvingScene.Material("Cloth", Color.White);
        var soldiers = new List<Transform>();
        for (var i = 0; i < 14; i++)
        {
            var root = new GameObject("Soldier");
            ProvingScene.Part(root, "Body", body, cloth, new Vector3(0f, 0.75f, 0f)).Tint = i % 2 == 0 ? new Color(0.75f, 0.2f, 0.2f) : new Color(0.2f, 0.3f, 0.75f);
            ProvingScene.Part(root, "Head", head, skin, new Vector3(0f, 1.45f, 0f));
            root.AddComponent<ShadowCaster>();
            // Holds only until the first frame of GroundShow, which places soldiers by their
            // index. The draws still advance the shared random source, so removing them would
            // shift the houses and the marks.
            root.Transform.Position = new Vector3(rng.Range(-14f, 14f), 0f, rng.Range(-12f, 4f));
            soldiers.Add(root.Transform);
        }
        return soldiers;
    }

    private static void Houses(Rng rng)
    {
        var wall = MeshBuilder.Box(new Vector3(2.6f, 1.8f, 2.2f));
        var roof = MeshBuilder.Cone(2.2f, 0f, 1.3f, 4);
        var plaster = ProvingScene.Material("Plaster", new Color(0.86f, 0.8f, 0.68f));
        var tiles = ProvingScene.Material("Tiles", new Color(0.66f, 0.26f, 0.18f));
        for (var i = 0; i < 6; i++)
        {
            var root = new GameObject("House");
            ProvingScene.Part(root, "Walls", wall, plaster, new Vector3(0f, 0.9f, 0f));
            var top = ProvingScene.Part(root, "Roof", roof, tiles, new Vector3(0f, 2.45f, 0f));
            // The four-sided cone is turned by 45 degrees so that its flat sides, not its corners,
            // face the same way as the walls.
            top.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            root.AddComponent<ShadowCaster>();
            // The houses stand 8.5 apart and shift by at most 1 each, so neighbours' centres stay
            // at least 6.5 apart, well over the wall width of 2.6.
            var x = -22f + i * 8.5f + rng.Range(-1f, 1f);
            var z = 8f + rng.Range(-2f, 2f);
            // Houses stay put, so their height is worked out once: world x and z become shares of
            // the side (x = 0 gives 0.5), and the share from Hills is scaled as the terrain scales
            // it.
            root.Transform.Position = new Vector3(x, Hills((x + Side / 2f) / Side, (z + Side / 2f) / Side) * Height, z);
        }
    }

    /// <summary>A winged flyer of boxes with a trail on each wing tip.</summary>
    private static Transform Flyer()
    {
        var root = new GameObject("Flyer");
        var scales = ProvingScene.Material("Scales", new Color(0.55f, 0.12f, 0.1f));
        ProvingScene.Part(root, "Body", MeshBuilder.Box(new Vector3(0.8f, 0.6f, 2.6f)), scales, Vector3.Zero);
        ProvingScene.Part(root, "Wings", MeshBuilder.Box(new Vector3(5f, 0.1f, 1.2f)), scales, new Vector3(0f, 0.2f, 0f));
        root.AddComponent<ShadowCaster>();
        foreach (var side in new[] { -1f, 1f })
        {
            var tip = new GameObject("Wing Tip", root.Transform);
            // The wings are 5 wide, so 2.5 to either side is the tip. As children of the flyer the
            // tips move and bank with it, which is what draws the trails.
            tip.Transform.LocalPosition = new Vector3(2.5f * side, 0.2f, -0.4f);
            var trail = tip.AddComponent<TrailRenderer>();
            trail.Time = 1.2f;
            trail.Taper(0.35f, new Color(1f, 0.95f, 0.85f, 0.8f));
        }
        return root.Transform;
    }

    /// <summary>A shot arrow: a thin shaft with a fading streak behind it.</summary>
    private static TrailRenderer Arrow()
    {
        // Returns the streak instead of the transform, because Shoot has to clear it between shots
        // and can reach the transform through it.
        var arrow = new GameObject("Arrow");
        ProvingScene.Part(arrow, "Shaft", MeshBuilder.Box(new Vector3(0.06f, 0.06f, 0.9f)), ProvingScene.Material("Shaft", new Color(0.45f, 0.32f, 0.2f)), Vector3.Zero);
        var streak = arrow.AddComponent<TrailRenderer>();
        streak.Time = 0.35f;
        streak.Taper(0.12f, new Color(1f, 1f, 0.9f, 0.9f));
        streak.Blend = ParticleBlend.Additive;
        return streak;
    }

    /// <summary>Moves the show along: soldiers wander, the flyer circles, indicators turn and marks are painted.</summary>
    private sealed class GroundShow : Component
    {
        public List<Transform> Soldiers = new();
        public Transform Flyer = null!;
        public TrailRenderer Arrow = null!;
        /// <summary>
        /// The five decals are created once, added to the set in OnStart and then steered by
        /// changing their position, yaw or size each frame.
        /// </summary>
        private readonly Decal m_circle = new() { Shape = DecalShape.Circle, Size = new Vector2(5f, 5f), Color = new Color(1f, 0.35f, 0.2f, 0.9f) };
        private readonly Decal m_ring = new() { Shape = DecalShape.Ring, Size = new Vector2(7f, 7f), Color = new Color(1f, 0.85f, 0.3f, 0.9f) };
        private readonly Decal m_fan = new() { Shape = DecalShape.Fan, Size = new Vector2(8f, 8f), FanAngle = 70f, Color = new Color(0.3f, 0.8f, 1f, 0.85f) };
        private readonly Decal m_line = new() { Shape = DecalShape.Line, Size = new Vector2(0.8f, 12f), Color = new Color(1f, 1f, 1f, 0.8f) };
        private readonly Decal m_arrow = new() { Shape = DecalShape.Arrow, Size = new Vector2(2.2f, 8f), Color = new Color(0.4f, 1f, 0.45f, 0.9f) };
        private LineRenderer m_aim = null!;
        private float m_nextMark;
        /// <summary>
        /// Starts at -1 so that shot number 0 also counts as new.
        /// </summary>
        private int m_shot = -1;

        protected override void OnStart()
        {
            var decals = DecalSet.Current;
            foreach (var d in new[] { m_circle, m_ring, m_fan, m_line, m_arrow }) decals.Add(d);
            m_aim = new GameObject("Aim Line").AddComponent<LineRenderer>();
            m_aim.StartWidth = 0.25f;
            m_aim.EndWidth = 0.08f;
            m_aim.StartColor = new Color(1f, 0.6f, 0.2f, 0.9f);
            m_aim.EndColor = new Color(1f, 0.3f, 0.1f, 0.3f);
            m_aim.Blend = ParticleBlend.Additive;
            var rng = EngineContext.Current.Random;
            // Puts marks on the field from the start, so that it isn't bare while OnFrame adds one
            // at a time.
            for (var i = 0; i < 18; i++) Paint(rng);
        }

        protected override void OnFrame()
        {
            // Positions are computed from the time and not added up frame by frame, so the
            // movement is the same at any frame rate. Only the shot number and the time of the
            // next mark are remembered.
            var t = (float)Time.Now;
            if (Input.GetKeyDown(Key.B)) RenderSettings.Current.Shadows = !RenderSettings.Current.Shadows;
            for (var i = 0; i < Soldiers.Count; i++)
            {
                var s = Soldiers[i];
                var a = t * 0.4f + i * 1.7f;
                // Two rows of seven: i % 7 is the column and the integer division i / 7 the row.
                // Soldier 9 gets column 2 and row 1, so his home is x -5, z -3, and he wanders up
                // to 2 from it on each axis.
                var home = new Vector3(-14f + i % 7 * 4.5f, 0f, -10f + i / 7 * 7f);
                var x = home.X + MathF.Sin(a) * 2f;
                var z = home.Z + MathF.Cos(a * 0.8f) * 2f;
                // The factor 57 roughly turns radians into degrees, so he turns round once per
                // cycle of a; the 1.7 offset per soldier keeps them out of step.
                s.SetPositionAndRotation(new Vector3(x, Ground.HeightAt(x, z), z), MathUtil.Euler(0f, a * 57f, 0f));
            }

            // The flyer circles high and dips low, so its shadow grows faint and strong.
            var angle = t * 0.5f;
            // Between 2 and 12 above the ground below, since the terrain height is added when the
            // flyer is placed.
            var height = 7f + 5f * MathF.Sin(t * 0.35f);
            var at = new Vector3(MathF.Cos(angle) * 15f, 0f, 2f + MathF.Sin(angle) * 10f);
            // The yaw runs against the angle because the circle goes from +x towards +z: at angle
            // 0 the flyer is at the right, heading along +z with yaw 0. The last angle banks it by
            // up to 15 degrees.
            Flyer.SetPositionAndRotation(at with { Y = Ground.HeightAt(at.X, at.Z) + height },
                MathUtil.Euler(0f, -angle * MathUtil.Rad2Deg, MathF.Sin(t) * 15f));

            var target = new Vector3(MathF.Sin(t * 0.6f) * 8f, 0f, -2f + MathF.Cos(t * 0.45f) * 5f);
            target.Y = Ground.HeightAt(target.X, target.Z);
            m_circle.Position = target;
            // Ends 0.3 above the ground, so that the tip of the line isn't buried in the slope.
            m_aim.SetLine(Flyer.Position, target + Vector3.UnitY * 0.3f);
            m_ring.Position = new Vector3(-16f, 0f, -4f);
            // Pulses between 5 and 7 units across.
            m_ring.Size = Vector2.One * (6f + MathF.Sin(t * 2f));
            m_fan.Position = new Vector3(13f, 0f, -6f);
            // Turns steadily, once in nine seconds, while the line below only swings 60 degrees to
            // either side.
            m_fan.Yaw = t * 40f;
            m_line.Position = new Vector3(-9f, 0f, -13f);
            m_line.Yaw = MathF.Sin(t * 0.7f) * 60f;
            m_arrow.Position = new Vector3(5f, 0f, -15f);
            m_arrow.Yaw = -t * 30f;

            Shoot(t);
            if (t >= m_nextMark)
            {
                // Counted from now and not from the missed moment, so a long frame is followed by
                // one mark and not a burst.
                m_nextMark = t + 0.4f;
                Paint(EngineContext.Current.Random);
            }
        }

        /// <summary>An arrow every two seconds from the left flank to the right along a high arc; a fresh streak each time.</summary>
        private void Shoot(float t)
        {
            const float every = 2f, flight = 1.4f;
            // The whole number of two-second periods so far; a change in it marks a new shot.
            var shot = (int)(t / every);
            if (shot != m_shot)
            {
                m_shot = shot;
                // Cleared before the arrow jumps back to the left, or the streak would stretch
                // across the whole field.
                Arrow.Clear();
            }
            // How much of the flight is done, read from left to right: at t = 5 it is 1 / 1.4,
            // about 0.71. From 1.4 seconds into the period it passes 1, and the arrow rests for
            // the remaining 0.6.
            var share = t % every / flight;
            if (share > 1f) return; // landed: it stays where it struck until the next one
            var at = ArrowAt(share);
            // Aims at the point slightly further along, so the arrow tips over with its arc.
            // Vector3.Lerp doesn't clamp, so the look-ahead still gives a direction when the share
            // is close to 1.
            Arrow.Transform.SetPositionAndRotation(at, MathUtil.LookRotation(ArrowAt(share + 0.01f) - at));
        }

        private static Vector3 ArrowAt(float share)
        {
            var at = Vector3.Lerp(new Vector3(-12f, 0f, -8f), new Vector3(12f, 0f, -4f), share);
            // Height over the ground at that point: the first term sinks from 1.4 at the bow to 0,
            // the second is the arc, zero at both ends. Halfway it is 0.7 + 1.75 = 2.45.
            at.Y = Ground.HeightAt(at.X, at.Z) + 1.4f * (1f - share) + 7f * share * (1f - share);
            return at;
        }

        /// <summary>A blood or scorch mark somewhere on the field; past the budget the oldest gives way.</summary>
        private static void Paint(Rng rng)
        {
            // One draw decides the kind, and size, shape and colour all follow it, so scorch marks
            // come out larger than blood.
            var blood = rng.Value < 0.5f;
            var at = new Vector3(rng.Range(-20f, 20f), 0f, rng.Range(-14f, 6f));
            var size = blood ? rng.Range(1.2f, 2.2f) : rng.Range(2.5f, 4.5f);
            DecalSet.Current.Mark(blood ? DecalShape.Blood : DecalShape.Scorch, at, new Vector2(size, size), rng.Range(0f, 360f),
                blood ? new Color(0.5f, 0.03f, 0.03f, 0.9f) : new Color(0.08f, 0.06f, 0.05f, 0.85f), rng.Range(8f, 20f));
        }
    }
}
