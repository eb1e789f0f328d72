using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// What the dragon carries beyond an actor's rules: its lives (a first death offers a revive, the next one ends
/// the battle), healing, revenge for its fallen worshippers, and the instant death of a hopeless fight.
/// </summary>
public sealed class DragonAdditionLogic : Component
{
    private static readonly ContextStatic<DragonAdditionLogic?> s_instance = new();

    public static DragonAdditionLogic? instance => EngineObject.IsAlive(s_instance.Value) ? s_instance.Value : null;

    /// <summary>The dragon counts as off the ground above this height.</summary>
    public const float OffGroundHeight = 0.3f;
    public const int InstantDeathDamage = 999999;
    public const string RevengeKey = "Revenge";
    public static readonly string[] RevengeBuffs = ["DragonRevengeMelee", "DragonRevengeFire"];

    public BattleActorBasic? dragon;
    public int dragonInstantFlySkillIndex = 10005;
    public int dragonHealIndex = 10007;
    /// <summary>Revives left.</summary>
    public int dragonLife = 1;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        s_instance.Value = this;
        dragon ??= GetComponent<BattleActorBasic>();
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    public void HealDragon(float heal) => dragon?.Heal(heal);

    public void HealDragonByRate(float rate)
    {
        if (dragon != null) HealDragon(rate * dragon.state.hpMax);
    }

    public bool DragonIsOffGround() => dragon != null && dragon.Transform.Position.Y > OffGroundHeight;

    /// <summary>A cultist fell to another's hand: a dragon holding revenge buffs is roused.</summary>
    public void OnWorshipperDied(BattleActorBasic? killer, BattleActorBasic victim)
    {
        if (dragon == null || killer == dragon || victim == dragon) return;
        if (dragon.state.buffPool.Modify(0, RevengeKey) <= 0) return;
        foreach (var buff in RevengeBuffs) dragon.state.AddBuff(buff);
    }

    /// <summary>The dragon fell: with a life left the revive offer opens, otherwise the battle is lost.</summary>
    public void OnDragonDeath()
    {
        if (SceneCreateManager.instance is { } scene) scene.isDragonFiring = false;
        var battle = BattleManager.instance;
        if (dragonLife <= 0)
        {
            battle?.Retreat();
            return;
        }
        dragonLife--;
        battle?.ShowRevive();
    }

    /// <summary>Reborn with full hit points and energy.</summary>
    public void Revive() => dragon?.Rebirth();

    /// <summary>The dragon deals itself a blow no one survives.</summary>
    public void InstantDead()
    {
        if (dragon == null) return;
        dragon.OnDamage(new EventDamageData { damage = InstantDeathDamage, dealer = dragon, damageType = EventDamageType.normal });
    }
}
