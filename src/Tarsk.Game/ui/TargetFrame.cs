using Tarsk.Engine;

namespace Tarsk;

/// <summary>Sets the target frame rate when it first becomes active; the last frame-rate setting applied wins.</summary>
public sealed class TargetFrame : Component
{
    public int targetFrameRate = 60;

    protected override void OnStart() => EngineContext.Current.Screen.TargetFrameRate = targetFrameRate;
}
