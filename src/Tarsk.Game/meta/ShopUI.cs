using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The shop window ("ShopUI"): gem, meat and shard offers in one scrolling list over slowly rising fire. One
/// instance, shown and hidden; its items are built the first time it is shown.
/// </summary>
public sealed class ShopUI : GlobalUIWidgetBase
{
    /// <summary>Where each section starts, as the scroll view's normalised position (1 = top).</summary>
    public const float GemPosition = 1f, MeatPosition = 0.25f, RelicPosition = 0f;

    public Label gemTitle = null!;
    public Label meatTitle = null!;
    public Label relicTitle = null!;
    public ShopItem gemItem = null!;
    public ShopItem meatItem = null!;
    public ShopItem relicItem = null!;
    public ScrollView scrollRect = null!;
    public Material fireMat = null!;
    /// <summary>The fire picture: two copies of one tile stacked, so a half-height window onto it loops.</summary>
    public Image fireImage = null!;
    public float fireMatOffset;
    public float fireMatOffsetScrollSpeed = 0.05f;

    /// <summary>Run once when the shop is next closed.</summary>
    public static Action? onShopClose
    {
        get => s_onShopClose.Value;
        set => s_onShopClose.Value = value;
    }

    private static readonly ContextStatic<Action?> s_onShopClose = new();
    private bool m_built;

    public readonly List<ShopItem> items = new();

    protected override void OnStart() => BuildItems();

    /// <summary>The bonus labels are set each time the shop opens, so they follow a language change made while it was closed.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        foreach (var item in items) item.RefleshText();
    }

    private void BuildItems()
    {
        if (m_built) return;
        var shop = ShopManager.Instance;
        foreach (var data in shop.iapDatas) Copy(gemItem).Init(data);
        foreach (var data in shop.meatDatas) Copy(meatItem).Init(data);
        foreach (var data in shop.relicPurchaseDatas) Copy(relicItem).Init(data);
        m_built = true;
    }

    private ShopItem Copy(ShopItem template)
    {
        var copy = Instantiate(template.GameObject, template.Transform.Parent, worldPositionStays: false);
        copy.SetActive(true);
        var item = copy.GetComponent<ShopItem>()!;
        copy.Name = template.GameObject.Name + "_" + items.Count(i => i.isMeat == item.isMeat && i.isRelic == item.isRelic);
        items.Add(item);
        return item;
    }

    /// <summary>Lays the list out at once and scrolls to the section of <paramref name="type"/>.</summary>
    public void SetShopType(ShopManager.OpenShopType type)
    {
        // The items must exist before the first layout, even when the shop is opened and scrolled in one frame.
        BuildItems();
        foreach (var group in GameObject.GetComponentsInChildren<ShopItemGroup>()) group.ResizeSelf();
        UILayout.ForceRebuild(scrollRect.GetRect());
        scrollRect.StopMovement();
        scrollRect.NormalizedPosition = type switch
        {
            ShopManager.OpenShopType.Gem => GemPosition,
            ShopManager.OpenShopType.Meat => MeatPosition,
            _ => RelicPosition,
        };
    }

    protected override void OnFrame()
    {
        fireMatOffset += Time.UnscaledDeltaTime * fireMatOffsetScrollSpeed;
        fireMat.SetFloat("_Offset", fireMatOffset);
        fireImage.Uv = new Rect(0f, 0.5f - fireMatOffset % 0.5f, 1f, 0.5f);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        var close = onShopClose;
        onShopClose = null;
        fireMatOffset = 0f;
        close?.Invoke();
    }
}
