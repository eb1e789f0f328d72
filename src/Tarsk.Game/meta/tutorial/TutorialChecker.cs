using Tarsk.Engine;

namespace Tarsk;

/// <summary>Asks for a lesson when it first becomes active: placed in a scene, or in a window that may teach something.</summary>
public sealed class TutorialChecker : Component
{
    protected override void OnStart() => TutorialManager.Instance.CheckClasses();
}
