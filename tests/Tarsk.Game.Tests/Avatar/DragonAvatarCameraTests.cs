/*
 * Takes a dragon portrait from request to stored picture without a window. Portrait builds a
 * disabled camera with an 8 by 4 render target and puts the component under test on it.
 * DrawWhenAsked stands in for the renderer: it waits for the read-back request, fills the pixels
 * and completes it. A test must call Shot first, DrawWhenAsked second and run frames third before
 * it reads the avatar in memory or the saved image.
 */
using Tarsk.Avatar;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Avatar;

public class DragonAvatarCameraTests
{
    private static DragonAvatarCamera Portrait(out RenderTarget target)
    {
        var go = new GameObject("Portrait");
        var camera = go.AddComponent<Camera>();
        camera.IsMain = false;
        camera.TargetTexture = target = new RenderTarget(8, 4, DragonAvatarCamera.FileName);
        // Starts off, so that finding it enabled after Shot proves that Shot switched it on.
        camera.Enabled = false;
        var portrait = go.AddComponent<DragonAvatarCamera>();
        portrait.shotCam = camera;
        return portrait;
    }

    /// <summary>Stands in for the window host: draws a colour into the target once it was asked to read it back.</summary>
    private static void DrawWhenAsked(HeadlessHost host, RenderTarget target, byte red)
    {
        // The request may take a few frames to appear; the pixels are filled only once it is
        // pending.
        Assert.True(host.RunUntil(() => target.ReadBackPending, 10));
        for (var x = 0; x < target.Width; x++)
        for (var y = 0; y < target.Height; y++) target.Pixels.SetPixel(x, y, red, 40, 20, 200);
        target.CompleteReadBack();
    }

    [Fact]
    public void TheShotIsStoredAsAPictureOfTheTargetsSizeAndTheCameraGoesOffAgain()
    {
        using var host = new HeadlessHost();
        var portrait = Portrait(out var target);
        Picture? shot = null;
        portrait.Shot(p => shot = p);
        Assert.True(portrait.shotCam!.Enabled);
        DrawWhenAsked(host, target, 180);
        host.RunFrames(2);
        Assert.NotNull(shot);
        Assert.Same(shot, portrait.avatar);
        Assert.False(portrait.shotCam.Enabled);
        var stored = host.Context.Saves.LoadImage(DragonAvatarCamera.FileName)!;
        Assert.Equal((8, 4), (stored.Width, stored.Height));
        Assert.Equal((180, 40, 20, 200), stored.GetPixel(3, 2));
    }

    [Fact]
    public void APortraitThatCannotBeWrittenLeavesThePreviousOne()
    {
        using var host = new HeadlessHost();
        var portrait = Portrait(out var target);
        portrait.Shot();
        DrawWhenAsked(host, target, 90);
        host.RunFrames(2);
        Directory.CreateDirectory(Path.Combine(host.DataFolder, DragonAvatarCamera.FileName + ".tmp")); // the write's way is blocked
        portrait.Shot();
        DrawWhenAsked(host, target, 250);
        host.RunFrames(2);
        // The second shot still becomes the avatar in memory, red 250, while the file keeps red 90
        // from the first.
        Assert.Equal(250, portrait.avatar!.GetPixel(0, 0).R);
        Assert.Equal(90, host.Context.Saves.LoadImage(DragonAvatarCamera.FileName)!.GetPixel(0, 0).R);
        Assert.Contains(host.Context.Logger.RecentLines, l => l.Contains("portrait could not be written"));
    }
}
