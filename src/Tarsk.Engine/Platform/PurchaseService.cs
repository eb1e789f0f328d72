namespace Tarsk.Engine.Platform;

public enum ProductKind { Consumable, NonConsumable }

/// <summary>A product of the local store: its id, kind and the price text shown to the player.</summary>
public sealed class StoreProduct
{
    public string Id = "";
    public ProductKind Kind;
    public string PriceText = "";
    public string Title = "";
}

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable }
public enum PurchaseFailureReason { PurchasingUnavailable, ExistingPurchasePending, ProductUnavailable, UserCancelled }
public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>What the game hears from the store.</summary>
public interface IPurchaseListener
{
    void OnInitialized(IStoreController controller);
    void OnInitializeFailed(InitializationFailureReason reason, string? message);
    /// <summary>A product was bought: grant it and answer <see cref="PurchaseProcessingResult.Complete"/>.</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);
    void OnPurchaseFailed(StoreProduct? product, string productId, PurchaseFailureReason reason);
}

/// <summary>The handle of a started store.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }
    StoreProduct? GetProduct(string id);
    void InitiatePurchase(string productId);
}

/// <summary>The confirmation step of a purchase; the desktop shows a dialog, tests answer at once.</summary>
public interface IPurchaseConfirmation
{
    /// <summary>Asks the player to confirm buying <paramref name="product"/>; calls <paramref name="answer"/> once.</summary>
    void Confirm(StoreProduct product, Action<bool> answer);
}

/// <summary>Answers every confirmation with <see cref="Accept"/> at once.</summary>
public sealed class HeadlessPurchaseConfirmation : IPurchaseConfirmation
{
    public bool Accept = true;
    public int Asked { get; private set; }

    public void Confirm(StoreProduct product, Action<bool> answer)
    {
        Asked++;
        answer(Accept);
    }
}

/// <summary>
/// The desktop store: a local catalogue of configured products. Initialising answers on the next frame
/// (ready, or failed when none of the asked products is in the catalogue); a purchase goes through the
/// confirmation step and then to the listener's process-purchase.
/// </summary>
public sealed class PurchaseService : IStoreController
{
    private readonly IReadOnlyList<StoreProduct> m_catalogue;
    private readonly IPurchaseConfirmation m_confirmation;
    private readonly List<StoreProduct> m_products = new();
    private IPurchaseListener? m_listener;
    private bool m_purchasing;

    public PurchaseService(IReadOnlyList<StoreProduct> catalogue, IPurchaseConfirmation confirmation)
    {
        m_catalogue = catalogue;
        m_confirmation = confirmation;
    }

    public bool IsReady { get; private set; }
    /// <summary>Makes initialisation fail, as a machine without a store account would.</summary>
    public bool Unavailable { get; set; }

    public IReadOnlyList<StoreProduct> Products => m_products;

    public StoreProduct? GetProduct(string id)
    {
        foreach (var p in m_products)
            if (p.Id == id) return p;
        return null;
    }

    /// <summary>Starts the store for the products with <paramref name="productIds"/>; the listener hears the outcome next frame.</summary>
    public void Initialize(IEnumerable<string> productIds, IPurchaseListener listener)
    {
        m_listener = listener;
        var wanted = new HashSet<string>(productIds, StringComparer.Ordinal);
        PlatformCallbacks.Current.After(0f, () =>
        {
            if (Unavailable)
            {
                listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, "the store is not available on this machine");
                return;
            }
            m_products.Clear();
            foreach (var p in m_catalogue)
                if (wanted.Contains(p.Id)) m_products.Add(p);
            if (m_products.Count == 0)
            {
                listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, null);
                return;
            }
            IsReady = true;
            listener.OnInitialized(this);
        });
    }

    public void InitiatePurchase(string productId)
    {
        var listener = m_listener;
        if (listener == null) return;
        var product = GetProduct(productId);
        if (!IsReady) listener.OnPurchaseFailed(product, productId, PurchaseFailureReason.PurchasingUnavailable);
        else if (product == null) listener.OnPurchaseFailed(null, productId, PurchaseFailureReason.ProductUnavailable);
        else if (m_purchasing) listener.OnPurchaseFailed(product, productId, PurchaseFailureReason.ExistingPurchasePending);
        else
        {
            m_purchasing = true;
            m_confirmation.Confirm(product, accepted =>
            {
                m_purchasing = false;
                if (accepted) listener.ProcessPurchase(product);
                else listener.OnPurchaseFailed(product, productId, PurchaseFailureReason.UserCancelled);
            });
        }
    }
}
