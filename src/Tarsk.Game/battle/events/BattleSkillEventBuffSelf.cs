using System.Text.Json.Serialization;

namespace Tarsk.Battle.Skills;

/// <summary>The owner gains the buff of the catalogue named <see cref="key"/>.</summary>
public class BattleSkillEventBuffSelf : BattleSkillEventBase
{
    [JsonRequired] public string key = "";

    public override void FireLogic(SkillInfo info)
    {
        if (info.hasOwner) info.owner!.state.AddBuff(key);
    }

    public override string GetDesc() => "给自己添加Buff:" + key;
}
