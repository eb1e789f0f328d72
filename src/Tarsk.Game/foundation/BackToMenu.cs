using Tarsk.Engine;

namespace Tarsk;

/// <summary>Escape leads back to the title menu, once no window is left to take the back key.</summary>
public sealed class BackToMenu : Component
{
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape) && EscRelateButton.escRelateButtons.Count == 0) LoadingScene.Load("Index", 0f);
    }
}
