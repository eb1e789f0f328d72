using System.Globalization;
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;

namespace Tarsk.Battle.Projectiles;

/// <summary>
/// A hit volume riding the owner's body for a moment: whatever it sweeps through is struck once. Only the
/// player's dragon rams; the same skill cast by a unit does nothing.
/// </summary>
public class BattleSkillEventSelfRam : BattleSkillEventFlying
{
    public float lifeTime = 0.5f;
    public float hitTestRadius = 0.5f;

    // Live state of a copy.
    private SkillInfo? mInfoCache;
    private Vector3 mlastPos;
    private HashSet<BattleActorTarget>? mTestedTargets;
    private float mLife;

    public override void FireLogic(SkillInfo info)
    {
        base.FireLogic(info);
        mInfoCache = Keep(info);
        if (!info.hasOwner || info.owner!.controlBy != BattleActorBasic.ControlBy.player)
        {
            Finish();
            return;
        }
        var node = Node;
        node.SetParent(info.owner.Transform, worldPositionStays: false);
        node.LocalPosition = Vector3.Zero;
        Fresh(ref mTestedTargets);
        mlastPos = node.Position;
        mLife = lifeTime;
        AttachEffect();
    }

    public override bool Fly(float dt)
    {
        if (mFlight == null || mInfoCache == null) return false;
        var pos = Node.Position;
        HitOnTheWay(mInfoCache, mlastPos, pos, hitTestRadius, mTestedTargets!, false, Vector3.Zero);
        mlastPos = pos;
        mLife -= dt;
        if (mLife > 0f) return true;
        Finish();
        return false;
    }

    public override void Finish()
    {
        mInfoCache = null;
        // A resting copy lives on with its definition's template: it must remember no actor of this battle.
        mTestedTargets?.Clear();
        base.Finish();
    }

    public override string GetDesc() => string.Format(CultureInfo.InvariantCulture, "自身冲撞判定，持续{0}秒，半径{1}", lifeTime, hitTestRadius);
}
