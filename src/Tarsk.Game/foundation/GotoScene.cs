using Tarsk.Engine;

namespace Tarsk;

/// <summary>Behind a menu button: goes to a scene through the loading screen, or directly.</summary>
public sealed class GotoScene : Component
{
    public void GoToScene(string scene, bool async = true)
    {
        if (async) LoadingScene.Load(scene, 0.5f);
        else EngineContext.Current.Scenes.LoadScene(scene);
    }
}
