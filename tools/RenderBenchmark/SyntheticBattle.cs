/*
 * Fills a scene with units, props and sparks, then moves all of them every frame. Build creates
 * everything once from a single random generator, and the two OnFrame methods afterwards compute
 * each pose from the current time and the stored homes, origins and phases. No pose builds on the
 * previous frame's, so the motion does not depend on frame length. Unit and prop roots get their
 * place in the scene only when OnFrame first runs.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;

namespace Tarsk.Tools.RenderBenchmark;

/// <summary>
/// A battle-sized load in the game's low-poly budget (software OpenGL transforms every vertex on one thread):
/// terrain, 300 units of six box parts walking and swinging, 400 buildings and trees each
/// bouncing, shaking or tilting on its own, 2,000 particles, fog.
/// </summary>
public sealed class SyntheticBattle : Component
{
    private const int Units = 300;
    private const int Props = 400;

    /// <summary>
    /// Home is the centre of the unit's walk, and its Y stays 0 because the ground height is
    /// sampled anew each frame. Phase, from 0 to 6, covers nearly a full sine turn and keeps the
    /// units out of step.
    /// </summary>
    private readonly List<(Transform Root, Transform LeftArm, Transform RightArm, Transform LeftLeg, Transform RightLeg, Vector3 Home, float Phase)> m_units = new();
    /// <summary>
    /// Home already includes the ground height, since props stay where they are; Motion picks the
    /// case in OnFrame.
    /// </summary>
    private readonly List<(Transform Root, Vector3 Home, int Motion, float Phase)> m_props = new();

    public static void Build(Scene scene)
    {
        BenchmarkStage.Set();

        var battle = new GameObject("Battle").AddComponent<SyntheticBattle>();
        // Units, props and sparks draw from this generator in turn, so adding, removing or
        // reordering a draw shifts the values of everything made after it.
        var rng = EngineContext.Current.Random;
        battle.MakeUnits(rng);
        battle.MakeProps(rng);
        var sparks = new GameObject("Sparks").AddComponent<BenchmarkSparks>();
        sparks.Spawn(rng);
    }

    private void MakeUnits(Rng rng)
    {
        // Meshes and materials are made once, before the loop, and shared by all units, so that
        // the renderer can batch them; creating them per unit would change the load being
        // measured.
        var body = MeshBuilder.Box(new Vector3(0.6f, 0.8f, 0.4f));
        var head = MeshBuilder.Box(new Vector3(0.42f, 0.42f, 0.42f));
        var limb = MeshBuilder.Box(new Vector3(0.16f, 0.55f, 0.16f));
        var armour = ProvingScene.Material("Armour", Color.White);
        var skin = ProvingScene.Material("Skin", new Color(0.9f, 0.74f, 0.6f));
        for (var i = 0; i < Units; i++)
        {
            var root = new GameObject("Unit");
            var faction = i % 2 == 0 ? new Color(0.8f, 0.2f, 0.2f) : new Color(0.2f, 0.3f, 0.8f);
            // The faction colour is a tint on the body part alone, which lets both factions keep
            // the one armour material.
            ProvingScene.Part(root, "Body", body, armour, new Vector3(0, 1f, 0)).Tint = faction;
            ProvingScene.Part(root, "Head", head, skin, new Vector3(0, 1.65f, 0));
            var home = new Vector3(rng.Range(-45f, 45f), 0f, rng.Range(-25f, 45f));
            m_units.Add((root.Transform,
                ProvingScene.Part(root, "Left Arm", limb, armour, new Vector3(-0.4f, 1f, 0)).Transform,
                ProvingScene.Part(root, "Right Arm", limb, armour, new Vector3(0.4f, 1f, 0)).Transform,
                ProvingScene.Part(root, "Left Leg", limb, armour, new Vector3(-0.15f, 0.3f, 0)).Transform,
                ProvingScene.Part(root, "Right Leg", limb, armour, new Vector3(0.15f, 0.3f, 0)).Transform,
                home, rng.Range(0f, 6f)));
            root.AddComponent<ShadowCaster>();
        }
    }

    private void MakeProps(Rng rng)
    {
        var wall = MeshBuilder.Box(new Vector3(2.2f, 1.6f, 2f));
        var roof = MeshBuilder.Cone(2f, 0f, 1.2f, 4);
        var trunk = MeshBuilder.Cylinder(0.18f, 1.2f, 4);
        var crown = MeshBuilder.Cone(1.1f, 0f, 2.6f, 6);
        var plaster = ProvingScene.Material("Plaster", new Color(0.86f, 0.8f, 0.68f));
        var tiles = ProvingScene.Material("Tiles", new Color(0.66f, 0.26f, 0.18f));
        var bark = ProvingScene.Material("Bark", new Color(0.42f, 0.3f, 0.2f));
        var leaves = ProvingScene.Material("Leaves", new Color(0.2f, 0.45f, 0.22f));
        for (var i = 0; i < Props; i++)
        {
            var root = new GameObject(i % 2 == 0 ? "House" : "Tree");
            if (i % 2 == 0)
            {
                ProvingScene.Part(root, "Walls", wall, plaster, new Vector3(0, 0.8f, 0));
                ProvingScene.Part(root, "Roof", roof, tiles, new Vector3(0, 2.2f, 0));
            }
            else
            {
                ProvingScene.Part(root, "Trunk", trunk, bark, new Vector3(0, 0.6f, 0));
                ProvingScene.Part(root, "Crown", crown, leaves, new Vector3(0, 2.4f, 0));
            }
            root.AddComponent<ShadowCaster>();
            var x = rng.Range(-60f, 60f);
            var z = rng.Range(-40f, 60f);
            // House or tree follows i % 2 and motion follows i % 3, so both kinds get all three
            // motions: i = 4 is a shaking house, i = 5 a tilting tree.
            m_props.Add((root.Transform, new Vector3(x, ProvingScene.Height(x, z), z), i % 3, rng.Range(0f, 6f)));
        }
    }

    protected override void OnFrame()
    {
        var t = (float)Time.Now;
        foreach (var u in m_units)
        {
            var a = t * 0.3f + u.Phase;
            // The unit stays within 6 of home on each axis; the 0.7 factor makes Z run slower than
            // X, so the path is a drifting loop instead of a circle.
            var x = u.Home.X + MathF.Sin(a) * 6f;
            var z = u.Home.Z + MathF.Cos(a * 0.7f) * 6f;
            // The factor 57 roughly turns radians into degrees, so the yaw advances by about one
            // full turn as a grows by 2π.
            u.Root.SetPositionAndRotation(new Vector3(x, ProvingScene.Height(x, z), z), MathUtil.Euler(0f, a * 57f, 0f));
            // Limbs swing 40 degrees either way, about 1.3 times a second. Opposite legs get
            // opposite signs, and the right arm's doubled swing reaches 80 degrees.
            var swing = MathF.Sin(t * 8f + u.Phase) * 40f;
            u.LeftLeg.LocalEulerAngles = new Vector3(swing, 0, 0);
            u.RightLeg.LocalEulerAngles = new Vector3(-swing, 0, 0);
            u.LeftArm.LocalEulerAngles = new Vector3(-swing, 0, 0);
            u.RightArm.LocalEulerAngles = new Vector3(swing * 2f, 0, 0);
        }
        foreach (var p in m_props)
        {
            var k = t * 3f + p.Phase;
            switch (p.Motion)
            {
                // The absolute value keeps the bounce between 0 and 0.5 above home, so the prop
                // does not sink below it.
                case 0: p.Root.LocalPosition = p.Home + new Vector3(0, MathF.Abs(MathF.Sin(k)) * 0.5f, 0); break;
                case 1: p.Root.LocalPosition = p.Home + new Vector3(MathF.Sin(k * 7f) * 0.08f, 0, 0); break;
                default:
                    p.Root.LocalPosition = p.Home;
                    p.Root.LocalEulerAngles = new Vector3(MathF.Sin(k) * 8f, 0, 0);
                    break;
            }
        }
    }
}

/// <summary>2,000 glowing sparks rising in spirals over the battlefield, drawn additively.</summary>
public sealed class BenchmarkSparks : Component, IParticleSource
{
    private const int Count = 2000;
    private readonly ParticleInstance[] m_particles = new ParticleInstance[Count];
    private readonly Vector3[] m_origins = new Vector3[Count];

    public ParticleBlend Blend => ParticleBlend.Additive;
    public Picture? Texture => null;
    public int Layer => GameObject.Layer;
    /// <summary>
    /// The whole array is live at all times: a spark that reaches the top starts again instead of
    /// dying.
    /// </summary>
    public ReadOnlySpan<ParticleInstance> LiveParticles => m_particles;

    /// <summary>
    /// Must run before the sparks are first drawn: it sets the origins, sizes and colours, while
    /// OnFrame fills in only position and rotation.
    /// </summary>
    public void Spawn(Rng rng)
    {
        for (var i = 0; i < Count; i++)
        {
            var x = rng.Range(-40f, 40f);
            var z = rng.Range(-20f, 40f);
            m_origins[i] = new Vector3(x, ProvingScene.Height(x, z), z);
            m_particles[i] = new ParticleInstance { Size = rng.Range(0.3f, 0.9f), Color = new Color(1f, rng.Range(0.4f, 0.8f), 0.2f, 0.8f) };
        }
    }

    /// <summary>
    /// The render queue holds this source only while the component is enabled; the removal in
    /// OnDisabled must stay paired with this.
    /// </summary>
    protected override void OnEnabled() => RenderQueues.Current.Particles.Add(this);
    protected override void OnDisabled() => RenderQueues.Current.Particles.Remove(this);

    protected override void OnFrame()
    {
        var t = (float)Time.Now;
        for (var i = 0; i < Count; i++)
        {
            // Height runs from 0 up to 6 in four seconds and then restarts; i * 0.37 staggers the
            // sparks. For i = 10 at t = 2, 3 + 3.7 = 6.7 wraps to 0.7.
            var rise = (t * 1.5f + i * 0.37f) % 6f;
            var o = m_origins[i];
            m_particles[i].Position = o + new Vector3(MathF.Sin(rise * 2f + i) * 0.6f, rise, MathF.Cos(rise * 2f + i) * 0.6f);
            // A full rise of 6 makes exactly 360 degrees, so the rotation does not jump when the
            // height wraps.
            m_particles[i].Rotation = rise * 60f;
        }
    }
}
