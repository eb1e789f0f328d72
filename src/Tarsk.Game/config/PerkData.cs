namespace ConfigModel;

/// <summary>A perk offered in battle; <see cref="Buffs"/> and <see cref="BuffValues"/> run in parallel.</summary>
public class PerkData
{
    public string ID = "";
    public string UnlockBy = "";
    public int UnlockLevel;
    public int Stacks;
    public float Rate;
    public string[] Buffs = [];
    public float[] BuffValues = [];
    public string[] DescStrs = [];
}

public class PerkDataModelInfo : IModelInfo
{
    public List<PerkData>? PerkData;

    public string MemberName => nameof(PerkData);
    public bool HasRows => PerkData != null;
}
