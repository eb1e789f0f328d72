using Tarsk.Engine;

namespace ConfigModel;

/// <summary>A skill's record, authored inside each skill object rather than loaded from a table file; copies of the skill share it.</summary>
public class SkillBaseData : ISharedAsset
{
    public int Index;
    public string Id = "";
    public int Cost;
    public float Radius;
    public string CastType = "";
    public string TargetType = "";
    public bool MustCastOnTarget;
    public float IndiAngle;
    public float IndiRadius;
    public string DmgFunc = "";
    public int DealBreak;
    public int AntiBreak;
    public string Name = "";
    public string Desc = "";
    public float CoolDown;
    public bool CheckGround;
    public bool CheckRaycast;
    public string Icon = "";
    /// <summary>Further tests a cast must pass, all of them.</summary>
    public List<Tarsk.Battle.Skills.BattleSkillCheckConditionBase> extraConditions = new();
    public Picture? skillImage;
    public string skillName = "";
}

public class SkillBaseDataModelInfo : IModelInfo
{
    public List<SkillBaseData>? SkillBaseData;

    public string MemberName => nameof(SkillBaseData);
    public bool HasRows => SkillBaseData != null;
}
