using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Rendering;

public class CameraTests
{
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
        var p = cam.WorldToScreen(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 1);
        Assert.Equal(sy, p.Y, 1);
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
        cam.FieldOfView = 60f;
        var frustum = new Frustum(cam);
        Assert.Equal(visible, frustum.Intersects(new Vector3(x, y, z), 1f));
    }

    [Fact]
    public void CullingFollowsTheCameraTurn()
    {
        using var host = new HeadlessHost();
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
        Assert.Null(Camera.Main);
        Assert.Equal((256, 128), cam.PixelSize);
        Assert.Equal(128f, cam.WorldToScreen(new Vector3(0, 0, 5)).X, 2);
    }
}
