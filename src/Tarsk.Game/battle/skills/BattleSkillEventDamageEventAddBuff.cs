using System.Text.Json.Serialization;

namespace Tarsk.Battle.Skills;

/// <summary>Gives the victim a buff, when the record carries <see cref="activeKey"/> (or always, without one).</summary>
public class BattleSkillEventDamageEventAddBuff : BattleSkillEventDamageEventBase
{
    public string activeKey = "";
    [JsonRequired] public string buff = "";

    public override void PushEffectToHashtableLogic(EventDamageData data)
    {
        if (activeKey.Length > 0 && !data.HasKey(activeKey)) return;
        data.AddBuff(buff);
    }
}
