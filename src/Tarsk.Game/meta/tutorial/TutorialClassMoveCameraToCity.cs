namespace Tarsk;

/// <summary>The map's camera glides to the spot <see cref="posName"/>; over on arrival, at once without a camera mover.</summary>
public sealed class TutorialClassMoveCameraToCity : TutorialClassItemBase
{
    public string posName = "";

    protected override void PlayInternal()
    {
        if (CameraToPoint.instance is { } mover) mover.SetCameraPos(posName, onClassItemFinished);
        else onClassItemFinished?.Invoke();
    }
}
