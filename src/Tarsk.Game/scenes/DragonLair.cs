/*
 * Builds the cave from simple shared meshes, sets its light and fog, and places the dragon with
 * its sleep and look controls. Build does the scenery first and then the dragon, and returns the
 * parts a scene needs to go on; Canvas then takes the stand and sleep control from that result to
 * make the interface that turns and pokes the dragon. Nearly all scenery goes through Piece, with
 * positions drawn from generators of fixed seed, so the cave comes out the same each time.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The dragon's cave: rock walls closing round a floor of dark stone, its hoard heaped behind it, braziers
/// throwing embers, a warm light from the fires. The dragon stands on a stand that turns, in the look the
/// player gave it, alive (it sleeps, wakes and watches).
/// </summary>
public static class DragonLair
{
    private static readonly Color Rock = new(0.3f, 0.24f, 0.21f);
    private static readonly Color Floor = new(0.24f, 0.19f, 0.16f);
    private static readonly Color Gold = new(0.95f, 0.72f, 0.26f);

    /// <summary>The lit cave with the dragon on its stand; <paramref name="save"/> keeps the look when the scene ends.</summary>
    /// <param name="wakeUpDelay">Seconds before the dragon wakes by itself; infinite for a dragon that sleeps until poked.</param>
    public static (DragonBody Dragon, DragonCustomManager Look, DragonSleepControl Sleep, Transform Stand) Build(Camera camera, bool save, float wakeUpDelay)
    {
        // Fog, sky and the camera's clear colour are one and the same, so distant rock fades into
        // the background without an edge. The sky colour must be set before the camera copies it.
        var env = RenderSettings.Current;
        env.LightDirection = new Vector3(0.55f, -0.8f, -0.45f);
        env.LightColor = new Color(1f, 0.72f, 0.45f);
        env.LightIntensity = 1.05f;
        env.AmbientColor = new Color(0.3f, 0.22f, 0.2f);
        env.FogColor = env.SkyColor = new Color(0.08f, 0.05f, 0.045f);
        env.FogStart = 14f;
        env.FogEnd = 34f;
        camera.ClearColor = env.SkyColor;
        camera.Clear = CameraClear.SolidColor;

        Cave();
        Hoard();
        foreach (var x in (ReadOnlySpan<float>)[-4.8f, 5.6f]) Brazier(new Vector3(x, 0f, 1.5f));

        var stand = new GameObject("DragonStand").Transform;
        var dragon = DragonBodyTemplate.Build(stand);
        dragon.Aim.Target = camera.Transform;
        // The order matters: the sleep control needs the finished dragon, and the look manager
        // needs both. The look is loaded whatever the save argument says, so a scene can show the
        // player's dragon without keeping changes to it.
        var sleep = DragonSleepControl.Attach(dragon, wakeUpDelay);
        var look = DragonCustomManager.Create(dragon, load: true, save: save, sleep);
        return (dragon, look, sleep, stand);
    }

    /// <summary>
    /// The scene's canvas: a backdrop that turns the stand when dragged and pokes the dragon when touched, and
    /// the hint <paramref name="hintKey"/> along the bottom at <paramref name="hintX"/> across the screen.
    /// </summary>
    public static Canvas Canvas(string name, Transform stand, DragonSleepControl sleep, string hintKey, float hintX)
    {
        var canvas = UIFactory.ScreenCanvas(name);
        // The image is invisible but covers the screen to catch drags and touches. It is added
        // first, so that controls put on the canvas later lie above it.
        var backdrop = UIFactory.Image(canvas, "TurnDragon", Color.Clear);
        backdrop.GetRect().Stretch();
        var turn = backdrop.GameObject.AddComponent<DragonTurnTable>();
        turn.turned = stand;
        turn.dsc = sleep;
        // The horizontal place is a fraction of the screen width: 0.5 is the middle, and 0.3 moves
        // the hint to the left.
        MenuKit.Text(canvas, hintKey, UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Text).GetRect()
            .Place(new Vector2(hintX, 0f), new Vector2(0f, 40f), new Vector2(1000f, 60f));
        return canvas;
    }

    /// <summary>
    /// Lays the floor, then the ring of rocks, then the stalactites. Rocks and stalactites draw
    /// from one generator in turn, so an added or removed draw shifts everything placed after it.
    /// </summary>
    private static void Cave()
    {
        Piece("Floor", MeshBuilder.Cylinder(16f, 0.2f, 14), Floor, new Vector3(0f, -0.1f, 0f), Vector3.One, 0f).CastShadows = false;
        var rng = new Rng(7);
        // Boulders in a horseshoe behind and beside the dragon, taller toward the back.
        for (var i = 0; i < 16; i++)
        {
            // Zero degrees points to the back (negative z). Sixteen rocks span 230 degrees in
            // steps of about 15.3, leaving the front open for the camera. At -115 degrees and a
            // radius of 10 a rock stands at x -9.1, z 3.4, as depth is squeezed to 0.8.
            var a = MathUtil.Lerp(-115f, 115f, i / 15f) * MathUtil.Deg2Rad;
            var r = rng.Range(9f, 11.5f);
            var pos = new Vector3(MathF.Sin(a) * r, 0f, -MathF.Cos(a) * r * 0.8f);
            var size = rng.Range(2.8f, 4.2f);
            // Height is 1.4 to 2.4 times the width, drawn without regard to the rock's angle.
            var scale = new Vector3(size, size * rng.Range(1.4f, 2.4f), size);
            // The mesh is one unit across, so lifting its centre by 0.35 of the height sinks the
            // lowest 15 percent into the floor. A rock 6 high reaches from -0.9 to 5.1 and shows
            // no gap beneath.
            Piece("Rock", s_rock, Rock * rng.Range(0.8f, 1.1f), pos + new Vector3(0f, scale.Y * 0.35f, 0f), scale, rng.Range(0f, 360f));
        }
        for (var i = 0; i < 9; i++)
        {
            var pos = new Vector3(rng.Range(-9f, 9f), 9.5f, rng.Range(-9f, -2f));
            var length = rng.Range(1.5f, 3.5f);
            // The negative height turns the cone point down. With a length of 3 it hangs from 11
            // down to 8.
            Piece("Stalactite", s_spike, Rock * 0.85f, pos, new Vector3(0.7f, -length, 0.7f), rng.Range(0f, 360f));
        }
    }

    /// <summary>
    /// Heaps gold at three spots behind the stand, each with coins, a chest, a goblet and a gem set
    /// out in proportion to the heap's size. Its own generator keeps the hoard unchanged when the
    /// cave's draws change.
    /// </summary>
    private static void Hoard()
    {
        var rng = new Rng(11);
        foreach (var (centre, size) in (ReadOnlySpan<(Vector3, float)>)[(new Vector3(-3.2f, 0f, -3.6f), 2.2f), (new Vector3(3.4f, 0f, -3.2f), 1.8f), (new Vector3(0.6f, 0f, -5.4f), 2.6f)])
        {
            // Centred on the floor, so only the upper half shows: a heap of size 2.2 rises about
            // 0.5.
            Piece("GoldHeap", s_heap, Gold, centre, new Vector3(size, size * 0.45f, size), rng.Range(0f, 360f)).CastShadows = false;
            for (var i = 0; i < 14; i++)
            {
                var a = rng.Range(0f, MathF.PI * 2f);
                // A heap's radius is half its size, so coins land outside its edge: for size 2.2
                // the edge is at 1.1 and the coins lie between 1.54 and 3.08.
                var d = rng.Range(size * 0.7f, size * 1.4f);
                Piece("Coin", s_coin, Gold, centre + new Vector3(MathF.Cos(a) * d, 0.03f, MathF.Sin(a) * d), Vector3.One, rng.Range(0f, 360f)).CastShadows = false;
            }
            Piece("Chest", s_chest, new Color(0.45f, 0.26f, 0.14f), centre + new Vector3(size * 0.9f, 0.35f, size * 0.3f), Vector3.One, rng.Range(-30f, 30f));
            Piece("Goblet", s_goblet, Gold, centre + new Vector3(-size * 0.6f, size * 0.4f, 0.2f), Vector3.One, 0f);
            Piece("Gem", s_gem, new Color(0.8f, 0.15f, 0.3f), centre + new Vector3(0.2f, size * 0.45f, -0.1f), Vector3.One, rng.Range(0f, 360f));
        }
    }

    private static void Brazier(Vector3 at)
    {
        Piece("Brazier", s_bowl, new Color(0.25f, 0.22f, 0.2f), at + new Vector3(0f, 0.45f, 0f), Vector3.One, 0f);
        var flame = new GameObject("Flame");
        // The flame is 0.9 high, so it starts at 0.8, just inside the bowl whose rim is at 0.9,
        // and hides its own foot.
        flame.Transform.Position = at + new Vector3(0f, 1.25f, 0f);
        // Unlit, so the flame keeps its full colour whatever the cave's light.
        ProvingScene.AddRenderer(flame, s_flame, new Material("Flame", "Unlit") { Color = new Color(1f, 0.55f, 0.15f) }).CastShadows = false;
        var embers = flame.AddComponent<ParticleEmitter>();
        embers.Rate = 14f;
        embers.LifetimeMin = 1.2f;
        embers.LifetimeMax = 2.4f;
        embers.SpeedMin = 0.6f;
        embers.SpeedMax = 1.6f;
        embers.Spread = 25f;
        embers.SizeMin = 0.05f;
        embers.SizeMax = 0.12f;
        embers.StartColor = new Color(1f, 0.6f, 0.2f);
        // Alpha runs down to 0 by the end of life, so embers fade out instead of vanishing at
        // once.
        embers.ColorOverLife = new Gradient(new GradientKey(0f, new Color(1f, 0.8f, 0.3f, 1f)), new GradientKey(1f, new Color(1f, 0.3f, 0.1f, 0f)));
        // Points upwards, so the embers gain speed as they rise.
        embers.Gravity = new Vector3(0f, 0.4f, 0f);
        embers.BlendMode = ParticleBlend.Additive;
    }

    /// <summary>
    /// Places one mesh in the world, without a parent, turned by yaw in degrees. The renderer is
    /// returned so that callers can switch its shadow off.
    /// </summary>
    private static MeshRenderer Piece(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return ProvingScene.AddRenderer(go, mesh, ProvingScene.Material(name, color));
    }

    /// <summary>
    /// Meshes are built once and shared by the pieces that use them, so a change to one shows on
    /// them all. Rock, spike and heap are one unit in size and get their real size from the piece's
    /// scale; the others are made at full size.
    /// </summary>
    private static readonly Mesh s_rock = MeshBuilder.Faceted(MeshBuilder.Sphere(0.5f, 7, 5));
    private static readonly Mesh s_spike = MeshBuilder.Faceted(MeshBuilder.Cone(0.5f, 0f, 1f, 6));
    private static readonly Mesh s_heap = MeshBuilder.Faceted(MeshBuilder.Sphere(0.5f, 9, 6));
    private static readonly Mesh s_coin = MeshBuilder.Cylinder(0.09f, 0.03f, 8);
    private static readonly Mesh s_chest = MeshBuilder.Box(new Vector3(1f, 0.7f, 0.65f));
    private static readonly Mesh s_goblet = MeshBuilder.Cone(0.12f, 0.2f, 0.4f, 8);
    private static readonly Mesh s_gem = MeshBuilder.Faceted(MeshBuilder.Sphere(0.18f, 5, 3));
    private static readonly Mesh s_bowl = MeshBuilder.Faceted(MeshBuilder.Cone(0.2f, 0.45f, 0.9f, 7));
    private static readonly Mesh s_flame = MeshBuilder.Faceted(MeshBuilder.Cone(0.35f, 0f, 0.9f, 6));
}
