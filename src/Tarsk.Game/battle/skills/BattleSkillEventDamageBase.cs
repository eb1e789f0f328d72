using System.Numerics;
using System.Text.Json.Serialization;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle.Skills;

/// <summary>
/// Base of the events that hurt: builds one record per victim from the template record (avoidance, the
/// damage formula, the dealer's and victim's buffs, add-ons, push) and hands it to the victim.
/// </summary>
public class BattleSkillEventDamageBase : BattleSkillEventBase
{
    public const string DamageDodge = "DamageDodge";
    public const string DamageBlock = "DamageBlock";
    public const string DamageCheck = "DamageCheck";
    public const string DragonMercyRate = "DragonMercyRate";
    public const string DamageRate = "DamageRate";
    /// <summary>A first hit effect key standing for the dragon's current footstep effects.</summary>
    public const string StepEffects = "$step";

    /// <summary>Room for the colliders one area query may return; the hits are taken out before any is dealt.</summary>
    // Scratch for queries, one per thread as each game host runs on its own.
    [ThreadStatic] private static Collider[]? t_overlaps;
    protected static Collider[] Overlaps => t_overlaps ??= new Collider[512];

    [JsonRequired] public EventDamageData damageData = new();
    public List<BattleSkillEventDamageEventBase> damageEvents = new();
    /// <summary>This firing has already confirmed a hit on a unit.</summary>
    public bool hitHumanFlag;

    public override void FireLogic(SkillInfo info) => hitHumanFlag = false;

    public override string GetDesc() => "基础伤害事件，不应出现在时间轴里";

    public virtual EventDamageData GenDamageData(SkillInfo info, BattleActorTarget target) => GenDamageData(info, target, Vector3.Zero, 1f);

    /// <summary>The record for one victim; a push centre other than zero pushes away from it with <paramref name="damageRate"/> of the strength.</summary>
    public virtual EventDamageData GenDamageData(SkillInfo info, BattleActorTarget target, Vector3 damageCenter, float damageRate)
    {
        var data = damageData.CopyTemplate();
        var victim = target.actor;
        if (!info.hasOwner || victim == null) return data;
        var dealer = info.owner!;
        var victimBuffs = victim.state.buffPool;
        if (Rand.Value < victimBuffs.Modify(0f, DamageDodge)) data.zeroReason = EventDamageZeroReason.dodge;
        else if (Rand.Value < victimBuffs.Modify(0f, DamageBlock)) data.zeroReason = EventDamageZeroReason.block;
        if (data.zeroReason != EventDamageZeroReason.none)
        {
            data.damage = 0;
            return data;
        }
        var formula = BattleManager.instance?.CalculateDamage(damageData.dmgFunc, dealer.state, victim.state, info.skillLevel, data) ?? -1;
        if (formula != -1) data.damage = formula;
        data.dealer = dealer;
        data.victim = victim;
        var dealerBuffs = dealer.state.buffPool;
        data.damage = dealerBuffs.Modify(data.damage, DamageCheck);
        data.damage = (int)(data.damage * (target.isLandTarget ? data.landTargetMultipy : data.airTargetMultipy));
        foreach (var key in data.buffCheck) data.damage = dealerBuffs.Modify(data.damage, key);
        if (dealer.isDragon && target.actorTeam == BattleActorTarget.DragonTeam) data.damage = dealerBuffs.Modify(data.damage, DragonMercyRate);
        if (data.damageChargeMultipy > 0f && dealer.isCharging) data.damage = (int)((data.damageChargeMultipy + 1f) * data.damage);
        data.damage = Math.Max(1, (int)(victimBuffs.Modify(1f, DamageRate) * data.damage));
        foreach (var addOn in damageEvents) addOn.PushEffectToDamageEvent(data);
        if (data.maxPushForce != 0f && damageCenter != Vector3.Zero)
        {
            data.pushForce = data.maxPushForce * damageRate;
            data.pushDir = target.Transform.Position - damageCenter;
        }
        if (!IsStatic(victim)) ConfirmUnitHit(dealer);
        return data;
    }

    /// <summary>The target takes the hit; the record, made by <see cref="GenDamageData(SkillInfo, BattleActorTarget)"/>, then goes back for the next one.</summary>
    public virtual void DealDamage(BattleActorTarget target, EventDamageData data)
    {
        target.OnDamage(data);
        data.Release();
    }

    /// <summary>The battle's actor layers, or the usual one outside a battle.</summary>
    protected static int ActorLayer => BattleManager.instance?.GetActorLayer() ?? 1 << BattleManager.ActorLayerIndex;

    /// <summary>Buildings and trees, as against units.</summary>
    protected static bool IsStatic(BattleActorBasic actor) =>
        actor.controlBy is BattleActorBasic.ControlBy.building or BattleActorBasic.ControlBy.tree;

    /// <summary>Whether the same-side rule spares <paramref name="target"/>: a member of the owner's team, unless the event hits its own side.</summary>
    protected static bool IsSpared(BattleActorTarget target, BattleActorBasic owner, bool ignoreSameTeam) =>
        !ignoreSameTeam && target.actorTeam != BattleActorTarget.NeutralTeam && target.actorTeam == owner.actorTarget?.actorTeam;

    /// <summary>The dealer's light hit effects, once per firing, at the first unit hit.</summary>
    private void ConfirmUnitHit(BattleActorBasic dealer)
    {
        if (hitHumanFlag) return;
        hitHumanFlag = true;
        var keys = damageData.playerLeVisualEffectsOnHit;
        // No footstep effects are kept for the dragon yet, so "$step" plays nothing.
        if (keys.Count > 0 && keys[0] == StepEffects) return;
        foreach (var key in keys) dealer.OnLesserEffect(key);
    }
}
