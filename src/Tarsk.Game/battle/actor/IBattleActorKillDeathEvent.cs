namespace Tarsk.Battle.Actor;

/// <summary>Runs when an actor kills (on the killer's list) or dies (on the victim's list).</summary>
public interface IBattleActorKillDeathEvent
{
    void DoLogic(BattleActorBasic? killer, BattleActorBasic victim);
}
