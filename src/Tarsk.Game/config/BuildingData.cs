namespace ConfigModel;

/// <summary>A building for a seized settlement; the eight effect fields follow <c>SettlementBuildingEnhance</c>'s order.</summary>
public class BuildingData
{
    public string Id = "";
    public int[] Faction = [];
    public int Tier;
    public int Cost;
    public float GlbMoney;
    public float GlbMeat;
    public float LocPopGrowth;
    public float LocPopCap;
    public float GlbDragonPow;
    public float GlbDragonDef;
    public float GlbCultPow;
    public float GlbCultDef;
}

public class BuildingDataModelInfo : IModelInfo
{
    public List<BuildingData>? BuildingData;

    public string MemberName => nameof(BuildingData);
    public bool HasRows => BuildingData != null;
}
