using System.Collections;
using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Avatar;

/// <summary>
/// A developer's tool in the dragon's cave: the developer key draws the main camera at <see cref="rate"/> times
/// the window's resolution into a picture named after the current UTC time, in the data folder.
/// </summary>
public sealed class ScreenshotHelper : Component
{
    /// <summary>F10 alone; with Shift it writes the textures (<see cref="SaveToPng"/>). F1–F8 open the showcases.</summary>
    public const Key DeveloperKey = Key.F10;
    public int rate = 2;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(DeveloperKey) && !Input.GetKey(Key.LeftShift)) Screenshot(rate);
    }

    public void Screenshot(int rate) => StartRoutine(Capture(Math.Max(1, rate)));

    private static IEnumerator Capture(int rate)
    {
        var camera = Camera.Main;
        if (camera == null) yield break;
        var (w, h) = camera.SurfaceSize;
        var target = new RenderTarget(w * rate, h * rate, "Screenshot");
        var previous = camera.TargetTexture;
        camera.TargetTexture = target;
        target.RequestReadBack();
        yield return Wait.NextFrame;
        camera.TargetTexture = previous;
        var name = DateTime.UtcNow.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture) + ".png";
        if (target.ReadBackCount > 0 && EngineContext.Current.Saves.SaveImage(name, target.Pixels)) Log.Info("Screenshot: " + name);
        target.Dispose();
    }
}
