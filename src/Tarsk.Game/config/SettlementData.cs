namespace ConfigModel;

/// <summary>One settlement of the world map; areas and their numbers run in <see cref="Zones"/> order.</summary>
public class SettlementData
{
    public string Id = "";
    public int Faction;
    public int Size;
    public int Tribute;
    public int PopulationCap;
    public int PopulationStart;
    public int PopulationGrowth;
    public string[] Zones = [];
    public int[] LootValues = [];
    public int[] AssaultCost = [];
    public int RecommendSeizeBefore;
    public float MobAttackBonus;
    public float MobHpBonus;
}

public class SettlementDataModelInfo : IModelInfo
{
    public List<SettlementData>? SettlementData;

    public string MemberName => nameof(SettlementData);
    public bool HasRows => SettlementData != null;
}
