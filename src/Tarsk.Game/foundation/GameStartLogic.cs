using Tarsk.Engine;

namespace Tarsk;

/// <summary>Behind the menu's Start: the map when the dragon exists, else its creation.</summary>
public sealed class GameStartLogic : Component
{
    public void Invoke() =>
        LoadingScene.Load(MainCharacterStates.Instance.dragonCreated ? "World" : "DragonCustomize", 0.5f);
}
