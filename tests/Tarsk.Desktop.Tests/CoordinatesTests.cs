/*
 * Checks that Coordinates.ClipFromWorld agrees with the engine's own idea of where a camera looks.
 * Points are multiplied by the matrix as row vectors and divided by W, and the result is compared
 * with plain directions (+X right, +Y up, +Z ahead) and with the camera's WorldToScreen. No window
 * is needed, as a HeadlessHost carries the camera.
 */
using System.Numerics;
using Tarsk.Desktop.Rendering;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Desktop.Tests;

public class CoordinatesTests
{
    [Theory]
    [InlineData(3f, 0f, 10f, 1, 0)] // +X: right of centre
    [InlineData(-3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 3f, 10f, 0, 1)] // +Y: above centre
    public void EngineDirectionsLandWhereTheCameraShowsThem(float x, float y, float z, int side, int up)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        var clip = Vector4.Transform(new Vector4(x, y, z, 1f), Coordinates.ClipFromWorld(camera));
        Assert.True(clip.W > 0f, "a point at +Z is in front of a camera looking along +Z");
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.InRange(ndc.Z, -1f, 1f);
        // Rounding to four places turns float noise around zero into a true zero, so that Sign
        // gives 0 for a centred point.
        Assert.Equal(side, Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(up, Math.Sign(MathF.Round(ndc.Y, 4)));
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.75f, 0.05f, 0.2f, 0.3f)] // a corner viewport
    [InlineData(true, 0.75f, 0.05f, 0.2f, 0.3f)] // the minimap
    public void ClipMatchesTheEngineProjectionAndDepthRange(bool orthographic, float vx, float vy, float vw, float vh)
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 6f;
        camera.Viewport = new Rect(vx, vy, vw, vh);
        camera.Transform.Position = new Vector3(2, 5, -8);
        camera.Transform.EulerAngles = new Vector3(20, 30, 0);
        var world = new Vector3(4, 1, 6);
        var clip = Vector4.Transform(new Vector4(world, 1f), Coordinates.ClipFromWorld(camera));
        var screen = camera.WorldToScreen(world);
        var view = camera.PixelRect;
        Assert.Equal(screen.X, view.X + (clip.X / clip.W * 0.5f + 0.5f) * view.Width, 1);
        // Clip Y grows upwards and screen Y downwards, hence the subtraction: 1 maps to the
        // viewport's top edge, -1 to its bottom.
        Assert.Equal(screen.Y, view.Y + (0.5f - clip.Y / clip.W * 0.5f) * view.Height, 1);

        var near = Vector4.Transform(new Vector4(camera.Transform.Position + camera.Transform.Forward * camera.NearClip, 1f), Coordinates.ClipFromWorld(camera));
        // A point on the near plane must land at depth -1, the near end of a range from -1 to 1. A
        // matrix built for 0 to 1 would give 0 here.
        Assert.Equal(-1f, near.Z / near.W, 3);
    }
}
