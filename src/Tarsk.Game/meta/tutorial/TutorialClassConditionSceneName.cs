using Tarsk.Engine;

namespace Tarsk;

/// <summary>Holds in the scene named <see cref="sceneName"/> only.</summary>
public sealed class TutorialClassConditionSceneName : TutorialClassConditionBase
{
    public string sceneName = "";

    public override bool Check() => EngineContext.Current.Scenes.ActiveScene.Name == sceneName;
}
