using System.Numerics;
using System.Text.Json.Serialization;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle.Skills;

/// <summary>
/// Hits every actor in a disc, or in a fan about the agent's (or owner's) facing, each once, the damage
/// falling off toward the rim. Area and offset grow with the owner's size.
/// </summary>
public class BattleSkillEventDealCircularAreaDamage : BattleSkillEventDamageBase
{
    [JsonRequired] public float radius = 1f;
    /// <summary>Largest angle between the fan's axis and a victim; 0 or less hits the whole disc.</summary>
    public float angle = 90f;
    /// <summary>Degrees the axis turns about the world up axis.</summary>
    public float rot;
    public Vector3 posOffset;
    public bool ownerSpace;
    /// <summary>The damage factor at the rim; 1 means no fall-off.</summary>
    public float maxDistDamage = 1f;
    /// <summary>Hit the owner's own side as well.</summary>
    public bool ignoreSameTeam;
    public bool hitUnit = true;
    public bool hitBuilding = true;
    public float size = 1f;

    private List<(BattleActorTarget Target, float Rate)>? mHits;

    public override void FireLogic(SkillInfo info)
    {
        base.FireLogic(info);
        if (!info.hasOwner) return;
        var owner = info.owner!;
        var s = owner.state.sizeModify;
        var centre = info.GetTransformPoint(s * posOffset * size, ownerSpace);
        var axis = info.GetTransformDir(ownerSpace);
        if (rot != 0f) axis = Vector3.Transform(axis, MathUtil.Euler(0f, rot, 0f));
        var count = Physics.OverlapSphere(centre, s * radius * size, Overlaps, ActorLayer);
        // Taken while in use: a blow dealt here may set off another firing of this shared event.
        var hits = mHits ?? new List<(BattleActorTarget, float)>();
        mHits = null;
        for (var i = 0; i < count; i++)
        {
            var collider = Overlaps[i];
            var target = collider.GameObject.GetComponentInParent<BattleActorTarget>();
            if (target?.actor == null || !Fits(target, owner, centre, axis) || Holds(hits, target)) continue;
            // Beyond the rim (reachable when the area is scaled up) the rim's factor holds.
            var q = Math.Min(Vector3.Distance(centre, collider.ClosestPointOnBounds(centre)) / radius, 1f);
            hits.Add((target, 1f - q + maxDistDamage * q));
        }
        Array.Clear(Overlaps, 0, count);
        foreach (var (target, rate) in hits)
        {
            var data = GenDamageData(info, target, centre, rate);
            data.damage = (int)MathF.Round(rate * data.damage, MidpointRounding.ToEven);
            DealDamage(target, data);
        }
        hits.Clear();
        mHits = hits;
    }

    private static bool Holds(List<(BattleActorTarget Target, float Rate)> hits, BattleActorTarget target)
    {
        foreach (var hit in hits)
            if (hit.Target == target) return true;
        return false;
    }

    private bool Fits(BattleActorTarget target, BattleActorBasic owner, Vector3 centre, Vector3 axis)
    {
        var actor = target.actor!;
        if (IsSpared(target, owner, ignoreSameTeam) || actor == owner) return false;
        if (IsStatic(actor) ? !hitBuilding : !hitUnit) return false;
        return angle <= 0f || AngleBetween(axis, target.Transform.Position - centre) <= angle;
    }

    /// <summary>Degrees between two directions, in double precision so a victim square to the side reads exactly 90; 0 when either is zero.</summary>
    private static double AngleBetween(Vector3 a, Vector3 b)
    {
        double lengths = a.Length() * (double)b.Length();
        if (lengths == 0d) return 0d;
        var cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1d, 1d);
        return Math.Acos(cos) * 180d / Math.PI;
    }

    public override string GetDesc() => FormattableString.Invariant($"进行圆型/扇形伤害检定，半径{radius}米，角度{angle}");
}
