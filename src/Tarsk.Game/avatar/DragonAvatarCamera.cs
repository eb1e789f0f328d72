using System.Collections;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Avatar;

/// <summary>
/// Takes the dragon's portrait: a camera kept off, switched on for one frame to draw into its target, whose
/// pixels are kept in <see cref="avatar"/> and stored as "DragonAvatar.png". A portrait that cannot be
/// written leaves the previous file as it was.
/// </summary>
public sealed class DragonAvatarCamera : Component
{
    public const string FileName = "DragonAvatar.png";
    /// <summary>Frames to wait for the drawn pixels; a host that draws nothing (headless) leaves them clear.</summary>
    private const int ReadBackFrames = 3;

    public Camera? shotCam;
    public Picture? avatar;

    /// <summary>Takes the portrait over the next frames; <paramref name="done"/> receives it.</summary>
    public Routine Shot(Action<Picture>? done = null) => StartRoutine(Run(done));

    private IEnumerator Run(Action<Picture>? done)
    {
        yield return RenderGoTex();
        if (avatar != null) done?.Invoke(avatar);
    }

    /// <summary>Renders once into the camera's target, reads it back and stores the picture; then <see cref="avatar"/> holds it.</summary>
    public IEnumerator RenderGoTex()
    {
        var target = shotCam?.TargetTexture;
        if (shotCam == null || target == null) yield break;
        var count = target.ReadBackCount;
        shotCam.Enabled = true;
        target.RequestReadBack();
        for (var i = 0; i < ReadBackFrames && target.ReadBackCount == count; i++) yield return Wait.NextFrame;
        shotCam.Enabled = false;
        avatar = new Picture(target.Width, target.Height, (byte[])target.Pixels.Pixels.Clone(), FileName);
        if (!EngineContext.Current.Saves.SaveImage(FileName, avatar))
            Log.Error($"The dragon's portrait could not be written to {FileName}; the previous one is kept");
    }
}
