namespace ConfigModel;

/// <summary>An achievement counting reports of <see cref="ReportKey"/>, paying <see cref="RewardAmount"/> of the value <see cref="RewardType"/>.</summary>
public class AchievementData
{
    public string ID = "";
    public string[] PreComp = [];
    public string Title = "";
    public string Info = "";
    public string ReportKey = "";
    public int Need;
    public bool DisplayDetail;
    public string RewardType = "";
    public int RewardAmount;
    public bool ValidOnDisable;
    public bool DisplayOnRewarded;
}

public class AchievementDataModelInfo : IModelInfo
{
    public List<AchievementData>? AchievementData;

    public string MemberName => nameof(AchievementData);
    public bool HasRows => AchievementData != null;
}
