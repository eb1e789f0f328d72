using Tarsk.Engine;

namespace Tarsk;

/// <summary>Escape leads back to the title menu.</summary>
public sealed class BackToMenu : Component
{
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape)) LoadingScene.Load("Index", 0f);
    }
}
