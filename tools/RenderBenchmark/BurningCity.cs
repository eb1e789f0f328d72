/*
 * Fills a scene with a town, its walkers and a flying dragon, then moves them from engine time.
 * Build runs once: it sets the stage, attaches this component to a new object, has it make houses,
 * defenders and dragon in turn, and registers the decals. After that OnFrame poses the walkers,
 * life bars, dragon and aiming decals straight from the clock, so no motion error builds up
 * between frames. The layout comes from the engine's shared random generator, so adding, removing
 * or reordering a draw shifts what is placed after it.
 */
using System.Globalization;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Rendering.Decals;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Tools.RenderBenchmark;

/// <summary>
/// The realistic case beside the synthetic battle: a skinned dragon with wing trails circling over a city of
/// 300 houses, eight houses burning with translucent fire and smoke, 300 defenders walking with blob
/// shadows and world life bars whose numbers change, scorch and blood marks and the aiming indicators.
/// </summary>
public sealed class BurningCity : Component
{
    private const int Houses = 300;
    private const int Defenders = 300;
    private const int Fires = 8;

    /// <summary>
    /// Holds the texts "0" to "300", so a life bar can change its number without formatting a new
    /// string. The index is the life value itself, which must stay within 0 to 300.
    /// </summary>
    private static readonly string[] s_numbers = Enumerable.Range(0, 301).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly List<(Transform Root, Transform LeftLeg, Transform RightLeg, Vector3 Home, float Phase)> m_defenders = new();
    /// <summary>
    /// Runs parallel to m_defenders: entry i is the bar of defender i. MakeDefenders adds to both
    /// lists in the same pass, and OnFrame relies on the equal order and length.
    /// </summary>
    private readonly List<(Canvas Bar, Image Life, Label Number)> m_bars = new();
    /// <summary>
    /// Build assigns this through MakeDragon, which also fills m_wings and m_tail. OnFrame uses it
    /// and both wing entries without a check, so all must be set before the first frame.
    /// </summary>
    private Transform m_dragon = null!;
    private Transform[] m_wings = [];
    private Transform[] m_tail = [];
    private readonly Decal m_aim = new() { Shape = DecalShape.Circle, Size = new Vector2(6f, 6f), Color = new Color(1f, 0.35f, 0.2f, 0.9f) };
    private readonly Decal m_fan = new() { Shape = DecalShape.Fan, Size = new Vector2(10f, 10f), FanAngle = 60f, Color = new Color(0.3f, 0.8f, 1f, 0.8f) };
    private readonly Decal m_arrow = new() { Shape = DecalShape.Arrow, Size = new Vector2(2f, 9f), Color = new Color(0.4f, 1f, 0.45f, 0.9f) };
    private int m_frame;

    public static void Build(Scene scene)
    {
        BenchmarkStage.Set();

        var city = new GameObject("City").AddComponent<BurningCity>();
        var rng = EngineContext.Current.Random;
        city.MakeHouses(rng);
        city.MakeDefenders(rng);
        city.m_dragon = city.MakeDragon();
        var decals = DecalSet.Current;
        // The budget is set first because the loop below takes its count from it: 64 marks, 32
        // blood on even indices and 32 scorch on odd ones.
        decals.Budget = 64;
        for (var i = 0; i < decals.Budget; i++)
        {
            var blood = i % 2 == 0;
            var x = rng.Range(-40f, 40f);
            var z = rng.Range(-20f, 40f);
            decals.Mark(blood ? DecalShape.Blood : DecalShape.Scorch, new Vector3(x, 0f, z), Vector2.One * rng.Range(1.5f, 4f), rng.Range(0f, 360f),
                blood ? new Color(0.5f, 0.03f, 0.03f, 0.9f) : new Color(0.08f, 0.06f, 0.05f, 0.85f), 1000f);
        }
        // The set is given the same objects the component keeps, so OnFrame only has to change
        // their Position and Yaw.
        decals.Add(city.m_aim);
        decals.Add(city.m_fan);
        decals.Add(city.m_arrow);
    }

    private void MakeHouses(Rng rng)
    {
        // One wall mesh, one roof mesh and two materials serve all the houses. The walls are 1.6
        // high, so their centre sits at 0.8; the roof's centre at 2.2 is the wall top plus half
        // the roof's height of 1.2.
        var wall = MeshBuilder.Box(new Vector3(2.4f, 1.6f, 2f));
        var roof = MeshBuilder.Cone(2.1f, 0f, 1.2f, 4);
        var plaster = ProvingScene.Material("Plaster", new Color(0.86f, 0.8f, 0.68f));
        var tiles = ProvingScene.Material("Tiles", new Color(0.66f, 0.26f, 0.18f));
        for (var i = 0; i < Houses; i++)
        {
            var root = new GameObject("House");
            ProvingScene.Part(root, "Walls", wall, plaster, new Vector3(0, 0.8f, 0));
            ProvingScene.Part(root, "Roof", roof, tiles, new Vector3(0, 2.2f, 0)).Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            // Streets of a town: rows of houses with a little play in each plot.
            var x = -57f + i % 20 * 6f + rng.Range(-0.6f, 0.6f);
            // Twenty houses to a row and fifteen rows, 6 units apart: x runs from -57 to 57 and z
            // from -30 to 54 before the random play. House 45, for example, has column 5 and row
            // 2, so it starts from x = -27, z = -18.
            var z = -30f + i / 20 * 6f + rng.Range(-0.6f, 0.6f);
            root.Transform.Position = new Vector3(x, ProvingScene.Height(x, z), z);
            root.Transform.LocalEulerAngles = new Vector3(0f, rng.Range(-10f, 10f), 0f);
            root.AddComponent<ShadowCaster>();
            // Spreads the fires evenly. Integer division gives 300 / 8 = 37 and 37 / 2 = 18, so
            // houses 18, 55, 92 and so on to 277 burn, eight in all. Changing either constant can
            // change that count through the rounding, and more fires than houses would divide by
            // zero.
            if (i % (Houses / Fires) == Houses / Fires / 2) Burn(root);
        }
    }

    private static void Burn(GameObject house)
    {
        var flames = Emitter(house, "Flames", ParticleBlend.Additive, new Vector3(0f, 2f, 0f));
        flames.Rate = 80f;
        flames.LifetimeMin = 0.6f;
        flames.LifetimeMax = 1f;
        flames.ShapeRadius = 1f;
        flames.SizeMin = 1.4f;
        flames.SizeMax = 2.2f;
        // The positive Y pulls the flames upward; they shrink to a fifth of their size and fade to
        // zero alpha as they rise.
        flames.Gravity = new Vector3(0f, 2f, 0f);
        flames.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        flames.ColorOverLife = new Gradient(new GradientKey(0f, new Color(1f, 0.9f, 0.45f, 0.9f)), new GradientKey(1f, new Color(0.6f, 0.1f, 0.05f, 0f)));
        var smoke = Emitter(house, "Smoke", ParticleBlend.Alpha, new Vector3(0f, 3.5f, 0f));
        smoke.Rate = 14f;
        smoke.LifetimeMin = 3f;
        smoke.LifetimeMax = 4f;
        smoke.SizeMin = 1.6f;
        smoke.SizeMax = 2.4f;
        smoke.Gravity = new Vector3(0.3f, 0.4f, 0f);
        smoke.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        // Smoke starts at zero alpha, is densest at a fifth of its life, then fades out while
        // growing to three times its size, so puffs neither pop in nor vanish suddenly.
        smoke.ColorOverLife = new Gradient(new GradientKey(0f, new Color(0.3f, 0.3f, 0.32f, 0f)), new GradientKey(0.2f, new Color(0.22f, 0.22f, 0.24f, 0.7f)),
            new GradientKey(1f, new Color(0.5f, 0.5f, 0.55f, 0f)));
    }

    private static ParticleEmitter Emitter(GameObject parent, string name, ParticleBlend blend, Vector3 at)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        var e = go.AddComponent<ParticleEmitter>();
        e.BlendMode = blend;
        // Leaves room for both uses: flames reach about 80 live particles (80 a second for at most
        // 1 s) and smoke about 56 (14 a second for at most 4 s). A higher rate or longer life must
        // be checked against this cap.
        e.MaxParticles = 300;
        e.SpeedMin = 0.6f;
        e.SpeedMax = 1.4f;
        e.Spread = 20f;
        return e;
    }

    private void MakeDefenders(Rng rng)
    {
        var body = MeshBuilder.Box(new Vector3(0.6f, 0.8f, 0.4f));
        var head = MeshBuilder.Box(new Vector3(0.42f, 0.42f, 0.42f));
        var leg = MeshBuilder.Box(new Vector3(0.18f, 0.6f, 0.18f));
        // Body and legs share this white material; the blue comes from the tint set on the body
        // part alone.
        var cloth = ProvingScene.Material("Cloth", Color.White);
        var skin = ProvingScene.Material("Skin", new Color(0.9f, 0.74f, 0.6f));
        for (var i = 0; i < Defenders; i++)
        {
            var root = new GameObject("Defender");
            ProvingScene.Part(root, "Body", body, cloth, new Vector3(0, 1f, 0)).Tint = new Color(0.2f, 0.3f, 0.8f);
            ProvingScene.Part(root, "Head", head, skin, new Vector3(0, 1.65f, 0));
            var left = ProvingScene.Part(root, "Left Leg", leg, cloth, new Vector3(-0.15f, 0.3f, 0)).Transform;
            var right = ProvingScene.Part(root, "Right Leg", leg, cloth, new Vector3(0.15f, 0.3f, 0)).Transform;
            // Defenders keep to the streets between the rows of houses.
            var home = new Vector3(rng.Range(-55f, 55f), 0f, -27f + rng.Range(0, 10) * 6f);
            root.AddComponent<ShadowCaster>();
            m_defenders.Add((root.Transform, left, right, home, rng.Range(0f, 6f)));

            // The bar is a canvas of its own, not a child of the defender, so OnFrame has to carry
            // it along. Its height of 34 is split into 12 for the bar (34 - 22) and 22 for the
            // number (34 - 12).
            var bar = UIFactory.WorldCanvas("Life " + i, new Vector2(80f, 34f), constantScreenSize: true);
            UIFactory.Image(bar, "Back", UIStyle.Track).GetRect().Stretch(0, 22, 0, 0);
            var life = UIFactory.Image(bar, "Life", UIStyle.Good);
            life.Fill = ImageFill.Horizontal;
            life.GetRect().Stretch(2, 24, 2, 2);
            var number = UIFactory.Label(bar, s_numbers[300], UIStyle.SmallSize * 0.7f, TextAlign.MiddleCenter);
            number.GetRect().Stretch(0, 0, 0, 12);
            m_bars.Add((bar, life, number));
        }
    }

    /// <summary>One skinned body (spine and tail bones, two wing bones) with a body and a wing material slot, and a trail on each wing tip.</summary>
    private Transform MakeDragon()
    {
        var root = new GameObject("Dragon");
        var spine = new Transform[6];
        for (var i = 0; i < spine.Length; i++) // from the tail tip (z = -3) to the neck (z = 2)
        {
            var bone = new GameObject("Spine " + i, root.Transform).Transform;
            // The bones are all direct children of the root, not a chain, so turning one tail bone
            // does not carry the others with it.
            bone.LocalPosition = new Vector3(0f, 0f, i - 3f);
            spine[i] = bone;
        }
        // The three rearmost bones sway in OnFrame. The wings hang from spine[3], which is not
        // among them, so they stay steady.
        m_tail = spine[..3];
        m_wings = new Transform[2];
        for (var side = 0; side < 2; side++)
        {
            var wing = new GameObject(side == 0 ? "Wing L" : "Wing R", spine[3]).Transform;
            wing.LocalPosition = new Vector3(side == 0 ? -0.5f : 0.5f, 0.3f, 0.5f);
            m_wings[side] = wing;
            var tip = new GameObject("Wing Tip", wing).AddComponent<Tarsk.Engine.Rendering.Ribbons.TrailRenderer>();
            tip.Transform.LocalPosition = new Vector3(side == 0 ? -5f : 5f, 0f, -0.5f);
            tip.Time = 0.8f;
            tip.Taper(0.4f, new Color(1f, 0.95f, 0.85f, 0.7f));
        }
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = DragonMesh.Build(spine, m_wings, root.Transform);
        // Spine bones take indices 0 to 5 and the wings 6 and 7. Keep this order in step with the
        // arrays given to DragonMesh.Build, and the two materials below in step with its body and
        // wing slots.
        renderer.Bones = [.. spine, .. m_wings];
        renderer.Materials.Add(ProvingScene.Material("Dragon Body", new Color(0.55f, 0.12f, 0.1f)));
        renderer.Materials.Add(ProvingScene.Material("Dragon Wings", new Color(0.85f, 0.45f, 0.2f)));
        return root.Transform;
    }

    protected override void OnFrame()
    {
        var t = (float)Time.Now;
        m_frame++;
        for (var i = 0; i < m_defenders.Count; i++)
        {
            var d = m_defenders[i];
            var x = d.Home.X + MathF.Sin(t * 0.2f + d.Phase) * 8f;
            var z = d.Home.Z;
            var p = new Vector3(x, ProvingScene.Height(x, z), z);
            // The cosine has the sign of the walker's speed along X, so the defender turns round
            // just as the sine path reverses, up to 8 units either side of home.
            d.Root.SetPositionAndRotation(p, MathUtil.Euler(0f, MathF.Cos(t * 0.2f + d.Phase) > 0f ? 90f : 270f, 0f));
            var swing = MathF.Sin(t * 8f + d.Phase) * 35f;
            d.LeftLeg.LocalEulerAngles = new Vector3(swing, 0, 0);
            d.RightLeg.LocalEulerAngles = new Vector3(-swing, 0, 0);
            var bar = m_bars[i];
            bar.Bar.Transform.Position = p + new Vector3(0f, 2.5f, 0f);
            // Adding i staggers the work: each bar changes once in 30 frames, and 300 bars make
            // ten changes a frame. On frame 1 these are bars 29, 59 and so on to 299.
            if ((m_frame + i) % 30 == 0) // a hit now and then: the bar and its number drop, then refill
            {
                // The sine keeps the value between 0 and 300, which fits both the fill fraction
                // and the s_numbers index.
                var hp = (int)(150 + 150 * MathF.Sin(t + i));
                bar.Life.FillAmount = hp / 300f;
                bar.Number.Text = s_numbers[hp];
            }
        }

        var angle = t * 0.4f;
        // An ellipse 30 by 20 around x = 0, z = 10, at heights from 11 to 17, with a lap of about
        // 15.7 s. At angle 0 the dragon is at x = 30 moving toward +Z with yaw 0, which is where
        // its neck points.
        var at = new Vector3(MathF.Cos(angle) * 30f, 14f + 3f * MathF.Sin(t * 0.5f), 10f + MathF.Sin(angle) * 20f);
        m_dragon.SetPositionAndRotation(at, MathUtil.Euler(0f, -angle * MathUtil.Rad2Deg, -20f));
        var flap = MathF.Sin(t * 5f) * 40f;
        // The wings lie on opposite sides, so opposite angles lift and lower both tips together.
        m_wings[0].LocalEulerAngles = new Vector3(0f, 0f, -flap);
        m_wings[1].LocalEulerAngles = new Vector3(0f, 0f, flap);
        for (var i = 0; i < m_tail.Length; i++) m_tail[i].LocalEulerAngles = new Vector3(0f, MathF.Sin(t * 2f + i) * 12f, 0f);

        // The aim follows the dragon at a reduced scale: from (30, 14, 10) it falls on (15, 0, 6),
        // with the fan at x = 23 and the arrow at x = 7.
        var target = new Vector3(at.X * 0.5f, 0f, at.Z * 0.6f);
        m_aim.Position = target;
        m_fan.Position = target + new Vector3(8f, 0f, 0f);
        m_fan.Yaw = t * 40f;
        m_arrow.Position = target - new Vector3(8f, 0f, 0f);
        m_arrow.Yaw = -t * 30f;
    }
}
