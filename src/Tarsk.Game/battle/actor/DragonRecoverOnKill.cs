namespace Tarsk.Battle.Actor;

/// <summary>The killer regains shares of a unit's maximum hit points and energy, by its absorption buffs.</summary>
public class DragonRecoverOnKill : _BaseBattleActorKillDeathEvent
{
    public override void DoLogic(BattleActorBasic? killer, BattleActorBasic victim)
    {
        if (killer == null || victim.isTree || victim.isBuilding) return;
        var pool = killer.state.buffPool;
        var heal = victim.state.hpMax * pool.Modify(0f, "DragonHealthAbsorption");
        if (heal > 0f) killer.Heal(heal);
        var energy = victim.state.mpMax * pool.Modify(0f, "DragonEnergyAbsorption");
        if (energy > 0f) killer.state.mp = killer.state.mMp + energy;
    }
}
