/*
 * Pins down how a camera turns world points into pixels and back, what its frustum culls, and how
 * viewports, render targets, draw order and render scale behave. Expected pixels assume a 1280 by
 * 720 window with the origin at the top left and Y running down. MakeCamera builds the cameras,
 * and each test opens a HeadlessHost before calling it because cameras register in shared state
 * that Camera.Main and InDrawOrder read. Perspective and orthographic views are tested separately,
 * as only the first depends on distance.
 */
using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The 90° vertical field of view keeps the sums simple: half the view height equals the depth,
    /// so a point lands 360 * offset / depth pixels from the centre.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var go = new GameObject("cam");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 90f;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(10f, 0f, 10f, 1000f, 360f)] // 45° right with a 90° vertical fov at 16:9
    [InlineData(0f, 10f, 10f, 640f, 0f)] // 45° up: the top edge
    [InlineData(-5f, -5f, 10f, 460f, 540f)]
    public void WorldToScreenPlacesKnownPoints(float x, float y, float z, float sx, float sy)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // For (-5, -5, 10) the offset is 360 * 5 / 10 = 180 pixels, giving 640 - 180 = 460 and 360
        // + 180 = 540. Y is subtracted because screen Y runs down.
        var p = cam.WorldToScreen(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 1);
        Assert.Equal(sy, p.Y, 1);
        // Z carries the depth in world units, not a normalised depth value.
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void ScreenPointToRayInvertsWorldToScreen()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(3, 8, -5), new Vector3(35, 20, 0));
        var world = new Vector3(6, 1, 9);
        var screen = cam.WorldToScreen(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // A pixel holds no depth, so the point is projected onto the ray to find how far along to
        // compare. This needs a direction of unit length.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True((ray.GetPoint(along) - world).Length() < 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(30f, 0f, 10f, false)]
    [InlineData(10.5f, 0f, 10f, true)] // just outside the edge but its radius reaches in
    [InlineData(0f, 0f, -0.5f, true)] // behind the eye but overlapping the near plane
    public void CullingDropsWhatTheCameraCannotSee(float x, float y, float z, bool visible)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // At 60° and 16:9 the view is about 10.26 wide each way at depth 10, so a sphere of radius
        // 1 at X 10.5 still reaches in while one at 30 does not.
        cam.FieldOfView = 60f;
        var frustum = new Frustum(cam);
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), 1f));
    }

    [Fact]
    public void CullingFollowsTheCameraTurn()
    {
        using var host = new HeadlessHost();
        // A yaw of 90° makes the camera look along +X, which puts +Z outside the side of the view
        // and -X behind it.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 90, 0));
        var frustum = new Frustum(cam);
        Assert.True(frustum.Intersects(new Vector3(10, 0, 0), 0.5f));
        Assert.False(frustum.Intersects(new Vector3(-10, 0, 0), 0.5f));
        Assert.False(frustum.Intersects(new Vector3(0, 0, 10), 0.5f));
    }

    [Fact]
    public void TargetCameraUsesTheTargetSizeAndIsNeverMain()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.TargetTexture = new RenderTarget(256, 128);
        // This is the only camera in the host, so null shows that a camera drawing to a target is
        // passed over, not just ranked lower.
        Assert.Null(Camera.Main);
        Assert.Equal((256, 128), cam.PixelSize);
        // 128 is half the target's width of 256. It only happens to equal the height.
        Assert.Equal(128f, cam.WorldToScreen(new Vector3(0, 0, 5)).X, 2);
    }

    [Fact]
    public void CamerasDrawByDepthAndEqualDepthsKeepTheirEnableOrder()
    {
        using var host = new HeadlessHost();
        var map = MakeCamera(Vector3.Zero, Vector3.Zero);
        map.Depth = 10f;
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        var portrait = MakeCamera(Vector3.Zero, Vector3.Zero);
        portrait.Depth = -5f;
        var second = MakeCamera(Vector3.Zero, Vector3.Zero);
        var order = new List<Camera>();
        Camera.InDrawOrder(order);
        // main and second share the default depth, so only the order in which they were enabled
        // separates them.
        Assert.Equal([portrait, main, second, map], order);

        main.Enabled = false;
        // The same list is passed again and ends up with three cameras, so InDrawOrder replaces
        // its contents instead of appending.
        Camera.InDrawOrder(order);
        Assert.Equal([portrait, second, map], order);
    }

    [Fact]
    public void ViewportPlacesTheViewInItsCornerOfTheWindow()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.Viewport = new Rect(0.75f, 0f, 0.25f, 0.5f); // top-right quarter-width, half-height
        // Viewport is in fractions of the window and PixelRect in pixels: 0.75 * 1280 = 960, 0.25
        // * 1280 = 320 and 0.5 * 720 = 360.
        Assert.Equal(new Rect(960, 0, 320, 360), cam.PixelRect);
        Assert.Equal(320f / 360f, cam.Aspect, 4);
        // Results are in window pixels, not relative to the view: the centre is 960 + 320 / 2 =
        // 1120 across and 360 / 2 = 180 down.
        var centre = cam.WorldToScreen(new Vector3(0, 0, 10));
        Assert.Equal(1120f, centre.X, 2);
        Assert.Equal(180f, centre.Y, 2);

        // Rays take window pixels too, so the centre of the small view looks straight ahead.
        var ray = cam.ScreenPointToRay(new Vector2(1120f, 180f));
        Assert.True(Vector3.Distance(ray.Direction, Vector3.UnitZ) < 1e-4f);

        cam.Viewport = new Rect(0.9f, 0.9f, 0.5f, 0.5f); // partly off the window: clamped to it
        // The corner stays at 1152, 648 and the size is cut to what is left of the window: 1280 -
        // 1152 = 128 and 720 - 648 = 72.
        Assert.Equal(new Rect(1152, 648, 128, 72), cam.PixelRect);
    }

    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(10f, 0f, 1000f, 360f)] // half height 10 at 16:9 is 17.8 wide each way
    [InlineData(0f, 10f, 640f, 0f)] // the top edge, whatever the distance
    [InlineData(-5f, -5f, 460f, 540f)]
    public void OrthographicMapsWithoutPerspective(float x, float y, float sx, float sy)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 10f;
        // Ten units fill half of the 720 pixels, so one unit is 36 pixels at either depth, and -5
        // lands at 640 - 180 = 460.
        foreach (var z in new[] { 5f, 50f })
        {
            var p = cam.WorldToScreen(new Vector3(x, y, z));
            Assert.Equal(sx, p.X, 1);
            Assert.Equal(sy, p.Y, 1);
        }
    }

    [Fact]
    public void OrthographicRaysAreParallelFromTheirPixel()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 50, 0), new Vector3(90, 0, 0)); // a map camera looking straight down
        cam.Orthographic = true;
        cam.OrthographicSize = 20f;
        var ground = new Vector3(12, 0, -7);
        var screen = cam.WorldToScreen(ground);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The point is off centre, so a perspective ray would slant toward it. Here the offset
        // lies in the ray's origin instead.
        Assert.True(Vector3.Distance(ray.Direction, -Vector3.UnitY) < 1e-4f);
        // The camera is 50 above the ground and the ray points straight down, so 50 along it is
        // the ground point.
        Assert.True(Vector3.Distance(ray.GetPoint(50f), ground) < 1e-2f);
    }

    [Theory]
    [InlineData(15f, 0f, 30f, true)]
    [InlineData(19f, 0f, 500f, false)] // beyond the box's side however far away (perspective would see it)
    [InlineData(0f, 9f, 2f, true)]
    [InlineData(0f, 0f, -1f, false)]
    public void OrthographicCullsToABox(float x, float y, float z, bool visible)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 10f; // 17.8 wide each way at 16:9
        cam.NearClip = 0.1f;
        // The radius of 0.5 counts: at X 19 the sphere reaches in only to 18.5, outside 17.8, and
        // at Z -1 it reaches -0.5, short of the near plane.
        Assert.Equal(visible, new Frustum(cam).Intersects(new Vector3(x, y, z), 0.5f));
    }

    [Theory]
    [InlineData(1f, 1280, 720)]
    [InlineData(0.5f, 640, 360)]
    [InlineData(0.1f, 320, 180)] // the lowest level is a quarter
    [InlineData(float.NaN, 1280, 720)]
    [InlineData(3f, 1280, 720)]
    public void RenderScaleSizesThe3DPass(float scale, int width, int height)
    {
        using var host = new HeadlessHost();
        var settings = RenderSettings.Current;
        // The value goes through the setting before it is used. NaN and 3 both end at full size,
        // so a bad value can neither break the pass nor enlarge it.
        settings.RenderScale = scale;
        Assert.Equal((width, height), RenderSettings.ScaledSize(1280, 720, settings.RenderScale));
    }

    [Fact]
    public void ResizedTargetChangesTheCameraAndStartsClear()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.TargetTexture = new RenderTarget(256, 128);
        var before = cam.TargetTexture.Pixels;
        // Resize swaps the pixels inside the same RenderTarget, so the camera follows without
        // being assigned again, but a reference to the old Pixels goes stale.
        var after = cam.TargetTexture.Resize(100, 200);
        Assert.Equal((100, 200), cam.PixelSize);
        Assert.Equal((100, 200), (after.Width, after.Height));
        Assert.NotSame(before, after);
        // Asking for the current size returns the existing pixels, so repeated calls with the same
        // size don't replace them.
        Assert.Same(after, cam.TargetTexture.Resize(100, 200));
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.TargetTexture.Resize(0, 10));
    }
}
