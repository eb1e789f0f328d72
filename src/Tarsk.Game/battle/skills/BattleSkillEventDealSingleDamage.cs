using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>Hits whatever the cast aimed at, friend or foe.</summary>
public class BattleSkillEventDealSingleDamage : BattleSkillEventDamageBase
{
    /// <summary>The hit effect a dragon victim shows.</summary>
    public string dragonHitEffect = "Normal";
    /// <summary>Where on a dragon victim it shows, in the agent's space.</summary>
    public Vector3 dragonHitEffectPosOffset;

    public override void FireLogic(SkillInfo info)
    {
        base.FireLogic(info);
        if (!info.hasOwner || !EngineObject.IsAlive(info.target?.GameObject)) return;
        var target = info.target!.GameObject.GetComponentInParent<BattleActorTarget>();
        if (target == null) return;
        var data = GenDamageData(info, target, info.pos, 1f);
        if (target.actor is { isDragon: true })
        {
            data.hitEffect = dragonHitEffect;
            data.hitEffectPos = info.GetTransformPoint(dragonHitEffectPosOffset, false);
        }
        data.hitPos = data.hitEffectPos;
        DealDamage(target, data);
    }

    public override string GetDesc() => "造成攻击目标单体伤害";
}
