using Tarsk.Engine;

namespace Tarsk;

/// <summary>The tribute options of the settlement window; entries 0, 1 and 2 are the three offered.</summary>
public class SettlementManagementEffect : ISharedAsset
{
    public const int OptionCount = 3;

    public List<SettlementManagementEffectData> datas = new();
}

/// <summary>One tribute option, scaled on the settlement's first area.</summary>
public class SettlementManagementEffectData
{
    public float meatCostRate;
    public float casualtiesMin;
    public float casualtiesMax;
    public float goldRate;
    public bool hasGem;
}
