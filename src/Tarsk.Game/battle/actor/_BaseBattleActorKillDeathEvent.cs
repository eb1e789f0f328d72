namespace Tarsk.Battle.Actor;

/// <summary>Base of the kill and death events that actor templates carry.</summary>
public abstract class _BaseBattleActorKillDeathEvent : IBattleActorKillDeathEvent
{
    public abstract void DoLogic(BattleActorBasic? killer, BattleActorBasic victim);
}
