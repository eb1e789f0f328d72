namespace Tarsk.Battle.Actor;

/// <summary>The dragon heals a share of the victim's maximum hit points.</summary>
public class HealDragonOnKill : _BaseBattleActorKillDeathEvent
{
    public float healRate = 0.25f;

    public override void DoLogic(BattleActorBasic? killer, BattleActorBasic victim) =>
        BattleActorBasic.dragon?.Heal(victim.state.hpMax * healRate);
}
