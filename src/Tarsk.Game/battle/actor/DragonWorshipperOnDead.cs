namespace Tarsk.Battle.Actor;

/// <summary>A cultist's death by another's hand angers the dragon when it holds a revenge buff.</summary>
public class DragonWorshipperOnDead : _BaseBattleActorKillDeathEvent
{
    public const string RevengeKey = "Revenge";
    public static readonly string[] RevengeBuffs = ["DragonRevengeMelee", "DragonRevengeFire"];

    public override void DoLogic(BattleActorBasic? killer, BattleActorBasic victim)
    {
        var dragon = BattleActorBasic.dragon;
        if (dragon == null || killer == dragon || victim == dragon) return;
        if (dragon.state.buffPool.Modify(0, RevengeKey) <= 0) return;
        foreach (var buff in RevengeBuffs) dragon.state.AddBuff(buff);
    }
}
