namespace ConfigModel;

/// <summary>A relic: its id is also the dragon value counting its shards; one upgrade per array element.</summary>
public class RelicData
{
    public string Id = "";
    public int Rarity;
    public float Rate;
    public int[] LevelRequires = [];
    public int[] UpgeadeTime = [];
}

public class RelicDataModelInfo : IModelInfo
{
    public List<RelicData>? RelicData;

    public string MemberName => nameof(RelicData);
    public bool HasRows => RelicData != null;
}
