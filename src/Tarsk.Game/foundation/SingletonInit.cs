using Tarsk.Engine;

namespace Tarsk;

/// <summary>Placed in the first scene: makes the shop service at once so the store connection starts early.</summary>
public sealed class SingletonInit : Component
{
    /// <summary>Kept with the start-up object; nothing reads it.</summary>
    public List<string> forbiddenRegions = new();

    protected override void OnStart() => _ = ShopManager.Instance;
}
