using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk;

/// <summary>
/// The shop service. Made at start-up so the store connection begins at once; the gem packs it offers come
/// with the shop window.
/// </summary>
public sealed class ShopManager : MonoSingleton<ShopManager>, IPurchaseListener
{
    /// <summary>Store product ids of the gem packs on offer.</summary>
    public List<string> gemPackProductIds = new();

    public bool isInited { get; private set; }
    public bool isIniting { get; private set; }
    public event Action? onInitSuccess;

    private IStoreController? m_controller;

    protected override void Init() => InitStore();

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
        PlatformServices.Current.Store.Initialize(gemPackProductIds, this);
    }

    public void OnInitialized(IStoreController controller)
    {
        Log.Info("In-App Purchasing successfully initialized");
        m_controller = controller;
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

    /// <summary>No gem pack is on offer yet, so a purchase grants nothing; it is still confirmed to the store.</summary>
    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        Log.Info("Purchase Complete - Product: " + product.Id);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct? product, string productId, PurchaseFailureReason reason) =>
        Log.Info($"Purchase failed - Product: {productId}, reason: {reason}");

    /// <summary>The store's price text of <paramref name="productId"/>; empty while the store is not ready.</summary>
    public string GetItemPriceStr(string productId) =>
        isInited ? m_controller?.GetProduct(productId)?.PriceText ?? "" : "";

    /// <summary>
    /// Pays <paramref name="meatCount"/> meat and answers true; short of meat it says so and answers false,
    /// taking nothing.
    /// </summary>
    public bool CostOrPurchaseMeat(int meatCount)
    {
        var meat = MainCharacterStates.Instance.GetState(DragonState.global_Livestock)!;
        if (meat.GetFinalVal() < meatCount)
        {
            var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetOneButton>("OneButton");
            if (window == null) return false;
            var loc = GameLoc.Instance;
            window.windowTitle.Text = loc.GetLocString("SHOP_Not_Enough_Meat_Title");
            window.windowContent.Text = loc.GetLocString("SHOP_Not_Enough_Meat_Content");
            window.buttonText.Text = loc.GetLocString("GENERIC_OK");
            return false;
        }
        meat.ChangeVal(-meatCount);
        return true;
    }
}
