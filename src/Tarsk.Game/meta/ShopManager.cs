using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk;

/// <summary>
/// The shop service: gem packs for money through the platform's store, meat and relic-shard packs for gems,
/// and the guarded spending every other rule uses (pay, or explain and offer the shop). Made at start-up so
/// the store connection begins at once.
/// </summary>
public sealed class ShopManager : MonoSingleton<ShopManager>, IPurchaseListener
{
    public enum OpenShopType { Meat = 0, Gem = 1, Relic = 2 }

    public const string ShopWidgetName = "ShopUI";
    public const string GemIcon = "①";
    public const string MeatIcon = "②";
    public const string RelicIcon = "⑦";

    public IStoreController? m_StoreController;
    public List<IapData> iapDatas = new();
    public List<MeatData> meatDatas = new();
    public List<RelicPurchaseData> relicPurchaseDatas = new();
    /// <summary>The desktop store's products with their price texts, handed to the store when the shop starts.</summary>
    public List<StoreProduct> storeProducts = new();

    public bool isInited { get; private set; }
    public bool isIniting { get; private set; }
    public event Action? onInitSuccess;

    private static MainCharacterState Gems => MainCharacterStates.Instance.GetState(DragonState.global_Gem)!;
    private static MainCharacterState Meat => MainCharacterStates.Instance.GetState(DragonState.global_Livestock)!;
    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);

    protected override void Init()
    {
        var catalogue = PlatformServices.Current.Catalogue;
        foreach (var product in storeProducts)
            if (!catalogue.Exists(p => p.Id == product.Id)) catalogue.Add(product);
        InitStore();
    }

    /// <summary>Starts the purchase service unless it is starting or started.</summary>
    public void InitStore()
    {
        if (isIniting)
        {
            Log.Info("store is initing");
            return;
        }
        if (isInited)
        {
            Log.Info("store is inited");
            return;
        }
        isIniting = true;
        PlatformServices.Current.Store.Initialize(iapDatas.Select(d => d.androidItemId), this);
    }

    public void OnInitialized(IStoreController controller)
    {
        Log.Info("In-App Purchasing successfully initialized");
        m_StoreController = controller;
        isInited = true;
        isIniting = false;
        onInitSuccess?.Invoke();
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message)
    {
        Log.Info(message == null
            ? $"In-App Purchasing initialize failed: {reason}"
            : $"In-App Purchasing initialize failed: {reason} {message}");
        isInited = isIniting = false;
    }

    /// <summary>Opens the shop's single window scrolled to <paramref name="type"/>; <paramref name="onClose"/> runs when it is closed.</summary>
    public void OpenShopUI(OpenShopType type, Action? onClose)
    {
        InitStore();
        var shop = GlobalUI.Instance.ShowWidget<ShopUI>(ShopWidgetName);
        if (shop == null) return;
        shop.SetShopType(type);
        ShopUI.onShopClose = onClose;
    }

    /// <summary>
    /// Pays <paramref name="gemCount"/> gems and answers true; short of gems it says so, offering the gem shop
    /// when <paramref name="askForPurchase"/> (cancelling runs <paramref name="onClose"/>), and answers false.
    /// </summary>
    public bool CostOrPurchaseGem(int gemCount, bool askForPurchase, Action? onClose)
    {
        if (Gems.GetFinalVal() >= gemCount)
        {
            Gems.ChangeVal(-gemCount);
            return true;
        }
        if (!askForPurchase)
        {
            GlobalUIMessages.OneButtonByKeys("SHOP_Not_Enough_Gems_Title", "SHOP_Not_Enough_Gems_Content_NoAsk", "GENERIC_OK");
            return false;
        }
        GlobalUIMessages.TwoButton(Loc("SHOP_Not_Enough_Gems_Title"), Loc("SHOP_Not_Enough_Gems_Content"),
            Loc("GENERIC_Confirm"), Loc("GENERIC_Cancel"), () => OpenShopUI(OpenShopType.Gem, onClose), onClose);
        return false;
    }

    /// <summary>Pays <paramref name="meatCount"/> meat and answers true; short of meat it opens the meat shop and answers false.</summary>
    public bool CostOrPurchaseMeat(int meatCount)
    {
        if (Meat.GetFinalVal() < meatCount)
        {
            OpenShopUI(OpenShopType.Meat, null);
            return false;
        }
        Meat.ChangeVal(-meatCount);
        return true;
    }

    /// <summary>Asks the store to sell the pack; the store answers through <see cref="ProcessPurchase"/> or <see cref="OnPurchaseFailed"/>.</summary>
    public void PurchaseIap(IapData iap)
    {
        if (m_StoreController == null)
        {
            SayPurchaseFailed("SHOP_Purchase_Failed_Content");
            return;
        }
        // The store names its product in the player's language, as a phone store would.
        var product = m_StoreController.GetProduct(iap.androidItemId);
        if (product != null) product.Title = Format(Loc("SHOP_Gem_Pack_Name"), iap.gems);
        m_StoreController.InitiatePurchase(iap.androidItemId);
    }

    /// <summary>Meat for gems; bought meat may pass the cap.</summary>
    public void PurchaseMeat(MeatData meat)
    {
        if (CostOrPurchaseGem(meat.gemCount, false, null))
        {
            Global_LiveStock.nextChangeCouldBeyondMax = true;
            PopPurchaseCompleteWindow();
            AddMeat(meat);
        }
        MainCharacterStates.Instance.SaveStates();
    }

    /// <summary>Shards for gems, spread over the relics as a drop is, and shown as the grants they became.</summary>
    public void PurchaseRelic(RelicPurchaseData relic)
    {
        if (CostOrPurchaseGem(relic.gemCount, false, null))
        {
            var grants = RelicManager.Instance.GetRelic(relic.relicCount);
            GlobalUI.Instance.CreateWidget<GlobalUIWidgetBonusWindow>("Bonus")?.Init(grants, Loc("SHOP_Purchase_Complete"));
            MainCharacterStates.Instance.ApplyBonus(grants, true);
        }
        MainCharacterStates.Instance.SaveStates();
    }

    public void AddGem(IapData iap) => Gems.ChangeVal(iap.gems);

    public void AddMeat(MeatData meat) => Meat.ChangeVal(meat.meatCount);

    /// <summary>The store's price text of <paramref name="productId"/>; empty while the store is not ready.</summary>
    public string GetItemPriceStr(string productId) =>
        isInited ? m_StoreController?.GetProduct(productId)?.PriceText ?? "" : "";

    public void PopPurchaseCompleteWindow() =>
        GlobalUIMessages.OneButtonByKeys("SHOP_Purchase_Complete", "SHOP_Purchase_Complete_Content", "GENERIC_OK");

    /// <summary>
    /// A pack was paid for: its gems are granted and saved at once, since they were bought with money; an
    /// unknown product grants nothing but is still confirmed to the store.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        var iap = iapDatas.Find(d => d.androidItemId == product.Id);
        if (iap != null)
        {
            AddGem(iap);
            MainCharacterStates.Instance.SaveStates();
        }
        Log.Info("Purchase Complete - Product: " + product.Id);
        PopPurchaseCompleteWindow();
        return PurchaseProcessingResult.Complete;
    }

    /// <summary>Nothing was bought: the player is told whether they cancelled or the store failed.</summary>
    public void OnPurchaseFailed(StoreProduct? product, string productId, PurchaseFailureReason reason)
    {
        Log.Info($"Purchase failed - Product: '{productId}', PurchaseFailureReason: {reason}");
        SayPurchaseFailed(reason == PurchaseFailureReason.UserCancelled ? "SHOP_Purchase_Cancelled_Content" : "SHOP_Purchase_Failed_Content");
    }

    private static void SayPurchaseFailed(string contentKey) =>
        GlobalUIMessages.OneButtonByKeys("SHOP_Purchase_Failed_Title", contentKey, "GENERIC_OK");

    /// <summary>A text with its {0} replaced by <paramref name="value"/>, as every game text's placeholder is.</summary>
    public static string Format(string text, long value) => text.Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
