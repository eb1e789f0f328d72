using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk;

/// <summary>
/// The products the desktop store sells ("Shop/StoreCatalogue") with their price texts: what a store account
/// would hold for a phone release. Every gem pack on offer must be in it.
/// </summary>
public sealed class StoreCatalogue
{
    public const string FileName = "Shop/StoreCatalogue";

    public List<StoreProduct> products = new();

    public static StoreCatalogue Load(ResourceRegistry resources, ShopOffers offers)
    {
        var asset = resources.Load<TextAsset>(FileName) ?? throw new DataFileException(FileName, "$", "the store's products are missing");
        var catalogue = JsonData.Read<StoreCatalogue>(asset.Text, FileName);
        for (var i = 0; i < catalogue.products.Count; i++)
            if (string.IsNullOrEmpty(catalogue.products[i].PriceText))
                throw new DataFileException(FileName, $"{nameof(products)}[{i}].{nameof(StoreProduct.PriceText)}", "needs a price text");
        foreach (var pack in offers.iapDatas)
            if (!catalogue.products.Exists(p => p.Id == pack.androidItemId))
                throw new DataFileException(FileName, nameof(products), $"has no product \"{pack.androidItemId}\" for the gem pack on offer");
        return catalogue;
    }
}
