namespace Tarsk.Battle.Actor;

/// <summary>A cultist's death by another's hand angers the dragon when it holds a revenge buff.</summary>
public class DragonWorshipperOnDead : _BaseBattleActorKillDeathEvent
{
    public override void DoLogic(BattleActorBasic? killer, BattleActorBasic victim) =>
        DragonAdditionLogic.instance?.OnWorshipperDied(killer, victim);
}
