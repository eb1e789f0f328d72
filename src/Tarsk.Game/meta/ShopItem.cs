using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// One offer of the shop. The template's flags say its kind: a gem pack (sold for money at the store's
/// price), a meat pack or a shard pack (both sold for gems, after a question).
/// </summary>
public sealed class ShopItem : Component
{
    public QuipRichText gemAmountText = null!;
    public QuipRichText extraText = null!;
    public QuipRichText priceText = null!;
    /// <summary>Shown while the store's price is not known.</summary>
    public GameObject waitIcon = null!;
    public GameObject extraLabel = null!;
    public ShopSparkle particle = null!;
    public Button button = null!;
    public IapData? cachedIapData;
    public MeatData? cachedMeatData;
    public RelicPurchaseData? cachedRelicData;
    public bool isMeat;
    public bool isRelic;

    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);

    protected override void OnCreated() => button.Clicked += Purchase;

    public void Init(IapData data)
    {
        cachedIapData = data;
        gemAmountText.text = ShopManager.GemIcon + data.gems;
        extraLabel.SetActive(data.extraAmount.Length > 0);
        RefleshText();
        var shop = ShopManager.Instance;
        if (shop.isInited) ShowPrice();
        else
        {
            priceText.GameObject.SetActive(false);
            waitIcon.SetActive(true);
            shop.onInitSuccess += ShowPrice;
        }
        particle.emissionRate = data.particleEmissonRate;
    }

    public void Init(MeatData data)
    {
        cachedMeatData = data;
        InitForGems(ShopManager.MeatIcon + data.meatCount, data.gemCount, data.particleEmissonRate);
    }

    public void Init(RelicPurchaseData data)
    {
        cachedRelicData = data;
        InitForGems(ShopManager.RelicIcon + data.relicCount, data.gemCount, data.particleEmissonRate);
    }

    /// <summary>The one text of an item in the player's language: a gem pack's bonus label.</summary>
    public void RefleshText()
    {
        if (cachedIapData is { extraAmount.Length: > 0 } iap)
            extraText.text = Loc("SHOP_Extra_Gems").Replace("{0}", iap.extraAmount, StringComparison.Ordinal);
    }

    private void InitForGems(string amount, int gemCount, float emission)
    {
        gemAmountText.text = amount;
        priceText.text = ShopManager.GemIcon + gemCount;
        extraLabel.SetActive(false);
        waitIcon.SetActive(false);
        particle.emissionRate = emission;
    }

    private void ShowPrice()
    {
        ShopManager.Instance.onInitSuccess -= ShowPrice;
        priceText.text = ShopManager.Instance.GetItemPriceStr(cachedIapData!.androidItemId);
        priceText.GameObject.SetActive(true);
        waitIcon.SetActive(false);
    }

    /// <summary>A gem pack goes to the store at once (the store confirms); a pack for gems asks first.</summary>
    public void Purchase()
    {
        if (cachedIapData != null)
        {
            PurchaseConfirm();
            return;
        }
        var content = Loc("SHOP_Purchase_Item_Comfirm").Replace("{0}", gemAmountText.text, StringComparison.Ordinal);
        GlobalUIMessages.TwoButton(Loc("SHOP_Title"), content, Loc("GENERIC_Confirm"), Loc("GENERIC_Cancel"), PurchaseConfirm, null);
    }

    public void PurchaseConfirm()
    {
        var shop = ShopManager.Instance;
        if (cachedMeatData != null) shop.PurchaseMeat(cachedMeatData);
        else if (cachedRelicData != null) shop.PurchaseRelic(cachedRelicData);
        else if (cachedIapData != null)
        {
            if (!shop.isInited)
            {
                Log.Info("Shop is not inited");
                shop.OnPurchaseFailed(null, cachedIapData.androidItemId, PurchaseFailureReason.PurchasingUnavailable);
                return;
            }
            shop.PurchaseIap(cachedIapData);
        }
    }
}
