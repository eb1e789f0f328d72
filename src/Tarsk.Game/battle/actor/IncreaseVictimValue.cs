namespace Tarsk.Battle.Actor;

/// <summary>Multiplies the victim's value before the kill rewards read it.</summary>
public class IncreaseVictimValue : _BaseBattleActorKillDeathEvent
{
    public float multiply = 2f;

    public override void DoLogic(BattleActorBasic? killer, BattleActorBasic victim) =>
        victim.state.mCostValue = (int)(multiply * victim.state.mCostValue);
}
