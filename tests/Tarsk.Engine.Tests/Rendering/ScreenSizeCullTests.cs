using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Rendering;

public class ScreenSizeCullTests
{
    // A 90° vertical view 720 pixels high: one unit at distance one spans 360 pixels.
    private static ScreenSizeCull Cull(float pixelHeight = 720f, bool orthographic = false)
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 10f;
        return new ScreenSizeCull(camera, pixelHeight);
    }

    [Theory]
    [InlineData(0.1f, 10f, 720f, false)] // 3.6 px across the radius
    [InlineData(0.1f, 30f, 720f, true)] // 1.2 px: a speck
    [InlineData(0.1f, 30f, 1440f, false)] // the same speck in a picture twice as tall: 2.4 px
    [InlineData(0.1f, 10f, 180f, true)] // a quarter render scale drops it
    [InlineData(5f, 2f, 720f, false)] // the camera inside the sphere
    [InlineData(1f, -50f, 720f, false)] // behind the camera: the frustum's call, not this one's
    public void SmallFarSpheresAreLeftOut(float radius, float depth, float pixelHeight, bool tooSmall)
    {
        using var host = new HeadlessHost();
        Assert.Equal(tooSmall, Cull(pixelHeight).TooSmall(new Vector3(0.5f, 0f, depth), radius));
    }

    [Fact]
    public void OrthographicSizeIgnoresDistance()
    {
        using var host = new HeadlessHost();
        var cull = Cull(orthographic: true); // 36 px per unit
        Assert.Equal(36f, cull.RadiusPixels(new Vector3(0f, 0f, 500f), 1f), 3);
        Assert.True(cull.TooSmall(new Vector3(0f, 0f, 5f), 0.02f));
    }

    [Fact]
    public void WindowCamerasCountPixelsAtTheRenderScale()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        var settings = new RenderSettings { RenderScale = 0.5f };
        var full = new ScreenSizeCull(camera, camera.PixelSize.Height).RadiusPixels(new Vector3(0f, 0f, 20f), 1f);
        Assert.Equal(full * 0.5f, ScreenSizeCull.For(camera, settings).RadiusPixels(new Vector3(0f, 0f, 20f), 1f), 3);
    }
}
