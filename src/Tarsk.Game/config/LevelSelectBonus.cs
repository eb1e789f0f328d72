namespace ConfigModel;

/// <summary>A level choice of the dragon's skill buttons, set only at design time.</summary>
public class LevelSelectBonus
{
    public int Index;
    public string Id = "";
    public string Name = "";
    public string PreRequire = "";
    public bool IsNewSkill;
    public int SkillIndex;
    public string WeaponRestrict = "";
    public string Buff = "";
    public float Rate;
    public string Icon = "";
}

public class LevelSelectBonusModelInfo : IModelInfo
{
    public List<LevelSelectBonus>? LevelSelectBonus;

    public string MemberName => nameof(LevelSelectBonus);
    public bool HasRows => LevelSelectBonus != null;
}
