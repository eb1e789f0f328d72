using Tarsk.Engine;

namespace Tarsk;

/// <summary>Behind the title menu's scene buttons.</summary>
public sealed class IndexManager : Component
{
    public void LoadLevel(string sceneName) => LoadingScene.Load(sceneName, 0.5f);
}
