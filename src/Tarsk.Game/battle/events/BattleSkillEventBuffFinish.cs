using System.Text.Json.Serialization;

namespace Tarsk.Battle.Skills;

/// <summary>Ends the owner's buffs that carry the finish key <see cref="key"/>.</summary>
public class BattleSkillEventBuffFinish : BattleSkillEventBase
{
    [JsonRequired] public string key = "";

    public override void FireLogic(SkillInfo info)
    {
        if (info.hasOwner) info.owner!.state.FinishBuff(key);
    }

    public override string GetDesc() => "结束带有标记的Buff:" + key;
}
