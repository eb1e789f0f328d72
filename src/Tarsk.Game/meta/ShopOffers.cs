/*
 * Reads the shop's three offer lists from one JSON text asset and returns them only once the
 * entries pass their checks. Load stops at the first fault, because Fail always throws, so one run
 * reports one problem. StoreCatalogue.Load then takes the result to match gem packs to store
 * products.
 */
using Tarsk.Engine;

namespace Tarsk;

/// <summary>The shop's offers as the designers list them ("Shop/ShopOffers"), each section in the order it is shown.</summary>
public sealed class ShopOffers
{
    public const string FileName = "Shop/ShopOffers";

    public List<IapData> iapDatas = new();
    public List<MeatData> meatDatas = new();
    public List<RelicPurchaseData> relicPurchaseDatas = new();

    /// <summary>Reads and checks the offers; a fault names the file and the member.</summary>
    public static ShopOffers Load(ResourceRegistry resources)
    {
        var asset = resources.Load<TextAsset>(FileName) ?? throw new DataFileException(FileName, "$", "the shop's offers are missing");
        var offers = JsonData.Read<ShopOffers>(asset.Text, FileName);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < offers.iapDatas.Count; i++)
        {
            var pack = offers.iapDatas[i];
            // ShopManager.ProcessPurchase finds a paid pack by this id and takes the first match,
            // so a repeated id would grant the wrong pack's gems. Ids differing only in case count
            // as different.
            if (string.IsNullOrEmpty(pack.androidItemId) || !ids.Add(pack.androidItemId))
                Fail(nameof(iapDatas), i, nameof(pack.androidItemId), "needs a product id of its own");
            if (pack.gems <= 0) Fail(nameof(iapDatas), i, nameof(pack.gems), "must grant gems");
        }
        for (var i = 0; i < offers.meatDatas.Count; i++)
        {
            // A negative price would pass CostOrPurchaseGem and add gems: -5 becomes ChangeVal(5).
            if (offers.meatDatas[i].gemCount <= 0) Fail(nameof(meatDatas), i, nameof(MeatData.gemCount), "must cost gems");
            if (offers.meatDatas[i].meatCount <= 0) Fail(nameof(meatDatas), i, nameof(MeatData.meatCount), "must grant meat");
        }
        for (var i = 0; i < offers.relicPurchaseDatas.Count; i++)
        {
            if (offers.relicPurchaseDatas[i].gemCount <= 0) Fail(nameof(relicPurchaseDatas), i, nameof(RelicPurchaseData.gemCount), "must cost gems");
            if (offers.relicPurchaseDatas[i].relicCount <= 0) Fail(nameof(relicPurchaseDatas), i, nameof(RelicPurchaseData.relicCount), "must grant shards");
        }
        return offers;
    }

    /// <summary>
    /// Index is zero-based: the third pack's bad gems reads "iapDatas[2].gems".
    /// </summary>
    private static void Fail(string list, int index, string member, string problem) =>
        throw new DataFileException(FileName, $"{list}[{index}].{member}", problem);
}
