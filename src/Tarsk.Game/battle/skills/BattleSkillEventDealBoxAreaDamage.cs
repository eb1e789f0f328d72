using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle.Skills;

/// <summary>Hits every actor in a box along the agent's facing, each once at its point nearest the centre; only the player's casts hit.</summary>
public class BattleSkillEventDealBoxAreaDamage : BattleSkillEventDamageBase
{
    public float halfWidth = 1f;
    public float halfLength = 1f;
    public Vector3 posOffset;
    public bool ownerSpace;
    public bool ignoreSameTeam;

    private List<(BattleActorTarget Target, Vector3 Point)>? mHits;

    public override void FireLogic(SkillInfo info)
    {
        base.FireLogic(info);
        if (!info.hasOwner || info.owner!.controlBy != BattleActorBasic.ControlBy.player) return;
        var owner = info.owner;
        var s = owner.state.sizeModify;
        var centre = info.GetTransformPoint(s * posOffset, ownerSpace);
        var count = Physics.OverlapBox(centre, new Vector3(s * halfWidth, s, s * halfLength), info.GetTransformRotation(), Overlaps, ActorLayer);
        // Taken while in use: a blow dealt here may set off another firing of this shared event.
        var hits = mHits ?? new List<(BattleActorTarget, Vector3)>();
        mHits = null;
        for (var i = 0; i < count; i++)
        {
            var collider = Overlaps[i];
            var target = collider.GetComponent<BattleActorTarget>();
            if (target?.actor == null || IsSpared(target, owner, ignoreSameTeam) || target.actor == owner) continue;
            var point = collider.ClosestPoint(centre);
            var at = 0;
            while (at < hits.Count && hits[at].Target != target) at++;
            // A later collider of the same actor moves its hit point.
            if (at < hits.Count) hits[at] = (target, point);
            else hits.Add((target, point));
        }
        Array.Clear(Overlaps, 0, count);
        foreach (var (target, point) in hits)
        {
            var data = GenDamageData(info, target);
            data.hitPos = point;
            DealDamage(target, data);
        }
        hits.Clear();
        mHits = hits;
    }

    public override string GetDesc() => FormattableString.Invariant($"进行矩形伤害检定，半宽{halfWidth}米，半长{halfLength}米");
}
