using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Rendering;

public class ScreenSizeDetailTests
{
    // A 90° vertical view: one unit at distance one spans half the picture's height.
    private static ScreenSizeDetail Detail(float pixelHeight = 720f, bool orthographic = false, RenderDetail detail = RenderDetail.Full)
    {
        // At 90° the radius in pixels is radius / depth * pixelHeight / 2, so 0.1 at depth 5 in
        // 720 pixels gives 7.2. In the orthographic view 10 units fill half the height, so a unit
        // is 360 / 10 = 36 pixels at any depth.
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 10f;
        return new ScreenSizeDetail(camera, pixelHeight, detail);
    }

    /// <summary>
    /// Names the expected result, because attribute arguments cannot hold meshes; the test maps it
    /// to an instance.
    /// </summary>
    public enum Drawn { Nothing, Coarse, Full }

    /// <summary>
    /// The rows bracket the limits: at full detail a mesh disappears somewhere between 1.8 and 1.2
    /// pixels and turns coarse between 7.2 and 3.6. At light detail it is already gone at 1.8 and
    /// coarse at 12, but full at 24.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5f, 720f, Drawn.Full)] // 7.2 px
    [InlineData(0.1f, 10f, 720f, Drawn.Coarse)] // 3.6 px
    [InlineData(0.1f, 30f, 720f, Drawn.Nothing)] // 1.2 px: a speck
    [InlineData(0.1f, 30f, 1440f, Drawn.Coarse)] // the same speck in a picture twice as tall: 2.4 px
    [InlineData(0.1f, 10f, 180f, Drawn.Nothing)] // a quarter render scale drops it
    [InlineData(5f, 2f, 720f, Drawn.Full)] // the camera inside the sphere
    [InlineData(1f, -50f, 720f, Drawn.Full)] // behind the camera: the frustum's call, not this one's
    [InlineData(0.1f, 5f, 720f, Drawn.Coarse, RenderDetail.Light)] // 7.2 px: coarse while still several pixels across
    [InlineData(0.1f, 3f, 720f, Drawn.Coarse, RenderDetail.Light)] // 12 px
    [InlineData(0.1f, 1.5f, 720f, Drawn.Full, RenderDetail.Light)] // 24 px
    [InlineData(0.1f, 20f, 720f, Drawn.Nothing, RenderDetail.Light)] // 1.8 px: kept at full detail, left out at light
    [InlineData(0.1f, 20f, 720f, Drawn.Coarse)]
    [InlineData(5f, 2f, 720f, Drawn.Full, RenderDetail.Light)]
    public void SmallFarMeshesAreSimplifiedThenLeftOut(float radius, float depth, float pixelHeight, Drawn drawn, RenderDetail detail = RenderDetail.Full)
    {
        using var host = new HeadlessHost();
        var mesh = MeshBuilder.Sphere(1f);
        mesh.Coarse = MeshBuilder.Sphere(1f, 4, 3);
        var chosen = Detail(pixelHeight, detail: detail).Choose(mesh, new Vector3(0.5f, 0f, depth), radius);
        Assert.Same(drawn switch { Drawn.Full => mesh, Drawn.Coarse => mesh.Coarse, _ => null }, chosen);
    }

    [Fact]
    public void WithoutUsableStandInTheMeshItselfIsDrawnSmall()
    {
        using var host = new HeadlessHost();
        var detail = Detail();
        var at = new Vector3(0f, 0f, 10f);
        var plain = MeshBuilder.Box(Vector3.One);
        Assert.Same(plain, detail.Choose(plain, at, 0.1f));
        plain.Coarse = MeshBuilder.Box(Vector3.One);
        plain.Coarse.Dispose();
        Assert.Same(plain, detail.Choose(plain, at, 0.1f));
    }

    [Fact]
    public void OrthographicSizeIgnoresDistance()
    {
        using var host = new HeadlessHost();
        var detail = Detail(orthographic: true); // 36 px per unit
        Assert.Equal(36f, detail.RadiusPixels(new Vector3(0f, 0f, 500f), 1f), 3);
        Assert.Null(detail.Choose(MeshBuilder.Box(Vector3.One), new Vector3(0f, 0f, 5f), 0.02f));
    }

    [Fact]
    public void WindowCamerasCountPixelsAtTheRenderScale()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        var settings = new RenderSettings { RenderScale = 0.5f };
        var full = new ScreenSizeDetail(camera, camera.PixelSize.Height).RadiusPixels(new Vector3(0f, 0f, 20f), 1f);
        Assert.Equal(full * 0.5f, ScreenSizeDetail.For(camera, settings).RadiusPixels(new Vector3(0f, 0f, 20f), 1f), 3);
        Assert.Equal(ScreenSizeDetail.MinRadiusPixels, ScreenSizeDetail.For(camera, settings).MinRadius);
        // For is called again after this change, so the new detail level is read when that
        // instance is made.
        settings.Detail = RenderDetail.Light;
        Assert.Equal(ScreenSizeDetail.LightMinRadiusPixels, ScreenSizeDetail.For(camera, settings).MinRadius);
    }
}
