using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A control that opens the shop on its gem section.</summary>
public sealed class ShopButton : Component
{
    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OpenShopUi;
    }

    public void OpenShopUi() => ShopManager.Instance.OpenShopUI(ShopManager.OpenShopType.Gem, null);
}
