/*
 * Drives the battle camera with made-up pointers, wheel turns and direct calls, then reads back
 * its pitch, yaw, zoom, position and field of view. Open lays the usual scene, a rig above a
 * clickable box, and Drag plays a finger over it frame by frame. The tests for directions without
 * a rig, for the remembered view and for focus points build their own smaller scenes. Since the
 * camera, its saver and the focus dictionary are reached through static members, a host is opened
 * and disposed inside each test.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.Physics;

namespace Tarsk.Game.Tests.Battle;

public class BattleMainCameraTests
{
    private sealed class ClickCounter : Component
    {
        public int clicks;

        /// <summary>
        /// Nothing here calls this: the camera reaches it by its name when a click hits the box, so
        /// renaming it would stop the counting.
        /// </summary>
        private void ClickByCamera() => clicks++;
    }

    private static readonly Vector2 Centre = new(640f, 360f);
    /// <summary>
    /// Read anew at each use, after a host has been opened, so drags scale with that host's screen.
    /// </summary>
    private static float W => Screen.Width;

    /// <summary>The background relay, a rig at pitch 40 looking at a clickable box at the origin.</summary>
    private static (HeadlessHost Host, BattleMainCamera Rig, ClickCounter Box) Open()
    {
        var host = new HeadlessHost();
        CameraDragger.Create();
        // The starting zoom of −30 is what the expected zoom and panning values are worked out
        // from.
        var rig = BattleMainCamera.CreateRig(-30f);
        rig.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
        rig.doClickEvent = true;
        var box = new GameObject("Box");
        box.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        var counter = box.AddComponent<ClickCounter>();
        // One frame lets the new components start before any input arrives.
        host.RunFrame();
        return (host, rig, counter);
    }

    /// <summary>Presses pointer <paramref name="id"/> at <paramref name="from"/> and moves it by <paramref name="by"/> over ten frames.</summary>
    private static void Drag(HeadlessHost host, int id, Vector2 from, Vector2 by, bool release = true)
    {
        host.Input.PointerDown(id, from);
        host.RunFrame();
        for (var i = 1; i <= 10; i++)
        {
            // Calling PointerDown for a pointer already down moves it. Ten equal steps make a
            // steady drag, and the last lands exactly on from + by.
            host.Input.PointerDown(id, from + by * (i / 10f));
            host.RunFrame();
        }
        // A finger left down lets a pinch go on after its move has ended.
        if (!release) return;
        host.Input.PointerUp(id);
        host.RunFrame();
    }

    private static float Pitch(BattleMainCamera rig) => rig.Transform.LocalEulerAngles.X;

    /// <summary>
    /// The distance lies on the local z axis and is negative behind the rig, so −25 is closer than
    /// −30.
    /// </summary>
    private static float Zoom(BattleMainCamera rig) => rig.camShakerTF!.LocalPosition.Z;

    /// <summary>
    /// From a pitch of 40, a quarter width down takes off 15 and gives 25. Two widths up would
    /// reach 160 and stop at 85; one width down would reach −20 and stop at 5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 70f)] // up half a screen width: 30 degrees steeper
    [InlineData(0.25f, 25f)]
    [InlineData(-2f, 85f)]   // never past the top limit
    [InlineData(1f, 5f)]     // nor below the bottom one
    public void AVerticalDragTurnsThePitchBySixtyDegreesAScreenWidthWithinItsLimits(float widths, float pitch)
    {
        var (host, rig, _) = Open();
        // A variable from a deconstructed tuple can't be declared with using, so a second name
        // takes over disposing the host.
        using var _host = host;
        var turns = new List<Quaternion>();
        rig.cameraRotCallback += turns.Add;
        Drag(host, 0, new Vector2(640f, 600f), new Vector2(0f, widths * W));
        Assert.Equal(pitch, Pitch(rig), 2);
        Assert.Equal(0f, rig.Transform.LocalEulerAngles.Y, 2);
        Assert.NotEmpty(turns);
        // The last rotation reported must be the final one, or a listener would be left a step
        // behind the camera.
        Assert.Equal(rig.Transform.Rotation, turns[^1]);
    }

    [Fact]
    public void AHorizontalDragTurnsTheYawAndPanningMovesTheGroundWithTheFinger()
    {
        var (host, rig, _) = Open();
        using var _host = host;
        Drag(host, 0, new Vector2(200f, 300f), new Vector2(W / 4f, 0f));
        Assert.Equal(15f, rig.Transform.LocalEulerAngles.Y, 2);

        rig.dragToRotate = false;
        // The yaw goes back to zero because the positions expected below are for a camera that
        // looks along the world's axes.
        rig.Transform.LocalEulerAngles = new Vector3(40f, 0f, 0f);
        Drag(host, 0, new Vector2(200f, 300f), new Vector2(W / 10f, -W / 10f));
        // zoom −30: x by 0.1 × 10 × −30, z by 0.1 (screen up) × 5 × −30
        Assert.Equal(new Vector3(-30f, 0f, -15f), rig.Transform.Position, new Vector3Comparer(1e-3f));

        var left = new GameObject("Left up").Transform;
        left.Position = new Vector3(-10f, 0f, 10f);
        var right = new GameObject("Right down").Transform;
        right.Position = new Vector3(10f, 0f, -10f);
        (rig.leftUpBorder, rig.rightDownBorder) = (left, right);
        // Without borders this pan would go on from (−30, 0, −15) to (−60, 0, −15). The two
        // corners allow −10 to 10 on both axes, so x and z are both brought to −10.
        Drag(host, 0, new Vector2(200f, 300f), new Vector2(W / 10f, 0f));
        Assert.Equal(new Vector3(-10f, 0f, -10f), rig.Transform.Position, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void APressAndReleaseClicksWhatItHitsButADragDoesNot()
    {
        var (host, rig, box) = Open();
        using var _host = host;
        Drag(host, 0, new Vector2(640f, 500f), new Vector2(0f, -200f)); // ends over the box
        Assert.Equal(0, box.clicks);
        host.Input.PointerDown(0, Centre);
        host.RunFrame();
        host.Input.PointerUp(0);
        host.RunFrame();
        Assert.Equal(1, box.clicks);

        rig.doClickEvent = false;
        host.Input.PointerDown(0, Centre);
        host.RunFrame();
        host.Input.PointerUp(0);
        host.RunFrame();
        Assert.Equal(1, box.clicks);
    }

    [Fact]
    public void APinchZoomsByItsChangeInScreenWidthsAndRestartsWithoutAJump()
    {
        var (host, rig, _) = Open();
        using var _host = host;
        host.Input.PointerDown(1, new Vector2(500f, 360f));
        host.RunFrame();
        // The fingers start 200 pixels apart and end a tenth of a screen width further apart. At
        // 50 a width that brings the camera 5 closer.
        Drag(host, 2, new Vector2(700f, 360f), new Vector2(0.1f * W, 0f), release: false);
        Assert.Equal(-30f + 50f * 0.1f, Zoom(rig), 2);

        // One finger lifts and comes back elsewhere: a new pinch starts, nothing jumps.
        host.Input.PointerUp(2);
        host.RunFrame();
        // The gap jumps to 700 pixels, which must count as the start of a new pinch and not as a
        // change in the old one. The second frame would show a jump that came late.
        host.Input.PointerDown(2, new Vector2(1200f, 360f));
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(-25f, Zoom(rig), 2);
        Drag(host, 2, new Vector2(1200f, 360f), new Vector2(-0.05f * W, 0f), release: false);
        Assert.Equal(-25f - 50f * 0.05f, Zoom(rig), 2);
    }

    /// <summary>
    /// Counted from −30: a wheel turn of −10 would reach −80 and stops at the far limit of −50,
    /// while 3 lands on −15 by plain addition.
    /// </summary>
    [Theory]
    [InlineData(1f, -25f)]
    [InlineData(-1f, -35f)]
    [InlineData(3f, -15f)]
    [InlineData(-10f, -50f)]
    public void TheWheelZoomsByFiveAUnitWithinTheLimits(float wheel, float zoom)
    {
        var (host, rig, _) = Open();
        using var _host = host;
        host.Input.Scroll(wheel);
        host.RunFrame();
        Assert.Equal(zoom, Zoom(rig), 3);
    }

    [Fact]
    public void ZoomCanSetPitchAndFieldOfViewBetweenTheFarAndNearLimits()
    {
        var (host, rig, _) = Open();
        using var _host = host;
        rig.mChangeRotAndFov = true;
        rig.Transform.LocalEulerAngles = new Vector3(40f, 30f, 0f);
        // A hundred is more than the whole zoom range, so this call ends at the far limit and the
        // later one at the near limit. The yaw of 30 is set back to zero on the way.
        rig.Zoom(-100f);
        Assert.Equal(new Vector3(60f, 0f, 0f), rig.Transform.LocalEulerAngles, new Vector3Comparer(0.01f));
        Assert.Equal(35f, rig.cam!.FieldOfView, 3);
        rig.Zoom(100f);
        Assert.Equal(30f, Pitch(rig), 2);
        Assert.Equal(50f, rig.cam.FieldOfView, 3);
    }

    [Fact]
    public void AFocusGlideEndsTheFollowAndNarrowsTheView()
    {
        var (host, rig, _) = Open();
        using var _host = host;
        var dragon = new GameObject("Dragon").Transform;
        BattleMainCamera.SetTarget(dragon);
        dragon.Position = new Vector3(5f, 0f, 5f);
        host.RunFrame();
        Assert.Equal(dragon.Position, rig.Transform.Position);

        var town = new GameObject("Town").Transform;
        town.Position = new Vector3(-20f, 0f, 30f);
        rig.FocusTo(town);
        // Two wheel units would bring the zoom to −20 if they were taken during the glide.
        host.Input.Scroll(2f);
        for (var i = 0; i < 240; i++)
        {
            // The dragon moves 120 units away in these frames, so a follow that had not ended
            // would drag the camera far from the town.
            dragon.Position += new Vector3(0.5f, 0f, 0f);
            host.RunFrame();
        }
        Assert.True(Vector3.Distance(town.Position, rig.Transform.Position) < 0.05f);
        Assert.Equal(-30f, Zoom(rig)); // no zoom while gliding
        Assert.Equal(BattleMainCamera.FocusFieldOfView, rig.cam!.FieldOfView, 1);
    }

    /// <summary>
    /// Turning the view by 90 degrees sends a forward push (0, 0, 1) to (1, 0, 0). The camera's
    /// pitch of 40 must not shorten the result, so a half push stays 0.5 long.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(90f, 1f, 1f, 0f)]
    [InlineData(90f, 0.5f, 0.5f, 0f)]
    [InlineData(180f, 2f, 0f, -2f)]
    public void StickInputTurnsWithTheCameraHeadingKeepingItsLength(float yaw, float length, float x, float z)
    {
        var (host, rig, _) = Open();
        using var _host = host;
        rig.Transform.LocalEulerAngles = new Vector3(40f, yaw, 0f);
        var stick = new Vector3(0f, 0f, length);
        var ground = BattleMainCamera.ConvertVector3ToCameraForward(stick);
        Assert.Equal(new Vector3(x, 0f, z), ground, new Vector3Comparer(1e-4f));
        Assert.Equal(stick, BattleMainCamera.ConvertVector3ToCameraRootSpace(ground), new Vector3Comparer(1e-4f));
        // A zero vector has no direction and can't be normalised, so it must come back as zero and
        // not as NaN.
        Assert.Equal(Vector3.Zero, BattleMainCamera.ConvertVector3ToCameraForward(Vector3.Zero));
    }

    [Fact]
    public void WithoutARigDirectionsPassThrough()
    {
        using var host = new HeadlessHost();
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(v, BattleMainCamera.ConvertVector3ToCameraForward(v));
        // With no camera to ask, forward falls back to the world's z axis.
        Assert.Equal(Vector3.UnitZ, BattleMainCamera.GetCameraForward());
    }

    [Fact]
    public void TheMapCameraReopensWhereThePlayerLeftIt()
    {
        using var host = new HeadlessHost();
        var rig = BattleMainCamera.CreateRig(-30f);
        rig.camShakerTF!.GameObject.AddComponent<CameraPosSaver>();
        rig.Transform.Position = new Vector3(12f, 0f, -7f);
        rig.Transform.LocalEulerAngles = new Vector3(50f, 20f, 0f);
        rig.Zoom(-5f);
        rig.cam!.FieldOfView = 42f;
        CameraPosSaver.Instance!.SaveIfNotSaved();
        rig.Transform.Position = Vector3.Zero; // moved after saving: this visit is already remembered
        // Destroyed at once, so the next rig finds no other, and whatever runs on destruction must
        // not overwrite the view already saved.
        EngineObject.DestroyNow(rig.GameObject);

        var again = BattleMainCamera.CreateRig(-30f);
        // Adding the saver is what restores the view: the new rig starts at −30 and the saved −35
        // is back without a frame being run.
        again.camShakerTF!.GameObject.AddComponent<CameraPosSaver>();
        Assert.Equal(new Vector3(12f, 0f, -7f), again.Transform.Position);
        Assert.Equal(-35f, Zoom(again));
        Assert.Equal(42f, again.cam!.FieldOfView);
        Assert.Equal(new Vector3(50f, 20f, 0f), again.Transform.LocalEulerAngles, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void FocusPointsAreRegisteredWithTheMoverWhileTheyLive()
    {
        using var host = new HeadlessHost();
        new GameObject("Rig").AddComponent<CameraToPoint>();
        var point = new GameObject("Lair").AddComponent<CameraFocusPoint>();
        host.RunFrame();
        // The object's name is the key, so two points with one name would compete for the same
        // entry.
        Assert.Same(point.Transform, CameraToPoint.posDict["Lair"]);
        EngineObject.DestroyNow(point.GameObject);
        // The entry goes with the point itself, with no frame in between, so the static dictionary
        // keeps no destroyed transform.
        Assert.Empty(CameraToPoint.posDict);
    }

    [Fact]
    public void FocusPointsWithoutAMoverRegisterNowhere()
    {
        using var host = new HeadlessHost();
        new GameObject("Lair").AddComponent<CameraFocusPoint>();
        host.RunFrame();
        Assert.Empty(CameraToPoint.posDict);
    }

    /// <summary>
    /// Treats vectors as equal when they lie within the tolerance of each other. The hash is the
    /// same for all of them, because near but unequal vectors must not get different hashes.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
