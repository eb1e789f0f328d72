using Tarsk.Engine;

namespace Tarsk;

/// <summary>On a phone, lifts the frame-rate cap when created so the screen's own rate holds.</summary>
public sealed class FPS60 : Component
{
    public const int MobileFrameRate = 300;

    protected override void OnCreated()
    {
        if (GameSettings.Instance.isMobilePlatform) EngineContext.Current.Screen.TargetFrameRate = MobileFrameRate;
    }
}
