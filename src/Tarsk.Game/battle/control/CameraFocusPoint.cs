using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// A point of interest on the map that a lesson's camera can glide to, registered by its object's name with
/// the map's camera mover while it lives (registered only where there is a mover).
/// </summary>
public sealed class CameraFocusPoint : Component
{
    protected override void OnStart()
    {
        if (CameraToPoint.instance != null) CameraToPoint.RegisterPos(Transform);
    }

    /// <summary>Always taken back, even when the mover went first with the scene, so no dead spot stays listed.</summary>
    protected override void OnDestroyed() => CameraToPoint.UnregisterPos(Transform);
}
