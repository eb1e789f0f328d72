using ConfigModel;
using Tarsk.Battle.Skills;

namespace Tarsk.Battle.Actor;

/// <summary>Makes buffs from the catalogue; a key or index with no record gives an invalid buff.</summary>
public static class BattleActorBuffFactory
{
    public static BattleActorBuff CreatBuff(string key) => CreatBuff(SkillDataManager.instance?.GetBuff(key));

    public static BattleActorBuff CreatBuff(int index) => CreatBuff(SkillDataManager.instance?.GetBuff(index));

    public static BattleActorBuff CreatBuff(BuffData? data)
    {
        var buff = new BattleActorBuff();
        if (data != null) buff.Begin(data);
        return buff;
    }
}
