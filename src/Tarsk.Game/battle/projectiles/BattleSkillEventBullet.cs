using System.Globalization;
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.SkillSystem;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle.Projectiles;

/// <summary>
/// A ballistic shot from a muzzle: aimed with some error, climbing just enough that falling at its drop it
/// meets the line of sight again at the aim distance, optionally bending toward its target, stopping at the
/// first thing it meets. It passes the shooter's own side, and a guard its own building; a unit takes double damage.
/// </summary>
public class BattleSkillEventBullet : BattleSkillEventFlying
{
    /// <summary>Anchor name meaning the agent's own node.</summary>
    public const string AgentAnchor = "agent";
    public const float HitRadius = 0.25f;
    public const float HitEffectTime = 2f;
    /// <summary>Against a unit the error shrinks to this share.</summary>
    public const float UnitErrorShare = 0.3f;

    public string anchor = AgentAnchor;
    public Vector3 bulletOffset;
    public float bulletSpeed = 30f;
    public AnimationCurve flySpeedCurve = new();
    /// <summary>Downward acceleration, metres per second squared.</summary>
    public float dropSpeed = 10f;
    /// <summary>Aim error as a share of the aim length.</summary>
    public float error;
    /// <summary>Share of the gap to the target's direction closed per second.</summary>
    public float homingPower;
    public float lifeTime = 6f;
    public int hitLayer = (1 << BattleManager.ActorLayerIndex) | (1 << BattleManager.SceneColliderLayerIndex);
    /// <summary>Effect key shown where it strikes.</summary>
    public string hitEffect = "";
    /// <summary>Skill started where it strikes.</summary>
    public string hitAgent = "";

    // Live state of a copy.
    private SkillInfo? mCachedInfo;
    private Transform? cachedTarget;
    private Vector3 forwardDir;
    private float verticalSpeed;
    private Vector3 lastPos;
    private float mStartTime;
    private float mLife;
    private List<Collider>? guardingBuildColliders;

    /// <summary>The live copy's aim direction (unit length after launch) and climb.</summary>
    public Vector3 ForwardDir => forwardDir;

    public float VerticalSpeed => verticalSpeed;

    public override void FireLogic(SkillInfo info)
    {
        mCachedInfo = Keep(info);
        base.FireLogic(info);
        if (!info.hasOwner || info.owner!.actorAvatar == null || !EngineObject.IsAlive(info.agent))
        {
            Finish();
            return;
        }
        var owner = info.owner!;
        var agent = info.agent!;
        var muzzle = anchor == AgentAnchor ? agent.Transform : owner.GetAnchor(anchor);
        var passed = guardingBuildColliders ??= new List<Collider>();
        passed.Clear();
        // The shooter's own body is passed through as well: the muzzle sits inside it.
        owner.GameObject.GetComponentsInChildren(passed);
        if (owner.isBuildingGuard && EngineObject.IsAlive(owner.buildingGuarding))
            owner.buildingGuarding!.GameObject.GetComponentsInChildren(passed, includeInactive: true);
        var aim = info.target != null ? info.target.Position : agent.Transform.Position + info.dir;
        var node = Node;
        node.Position = muzzle.Position + Vector3.Transform(bulletOffset, agent.Transform.Rotation);
        forwardDir = agent.isCachedAimDir ? agent.cachedAimDir : aim - node.Position;
        var err = error;
        cachedTarget = null;
        var victim = info.target?.GameObject.GetComponentInParent<BattleActorTarget>();
        if (victim?.actor != null && !victim.actor.isDragon && !victim.actor.isBuilding)
        {
            err *= UnitErrorShare;
            cachedTarget = victim.GetNearestPoint(node.Position, true);
        }
        var length = forwardDir.Length();
        forwardDir += InsideUnitSphere() * err * length;
        verticalSpeed = forwardDir.Length() / bulletSpeed * dropSpeed * 0.5f;
        if (forwardDir != Vector3.Zero)
        {
            node.Rotation = MathUtil.LookRotation(forwardDir);
            forwardDir = Vector3.Normalize(forwardDir);
        }
        mLife = lifeTime;
        AttachEffect();
        mStartTime = Now;
    }

    public override bool Fly(float dt)
    {
        if (mFlight == null || mCachedInfo == null) return false;
        var node = Node;
        lastPos = node.Position;
        if (homingPower > 0f && cachedTarget != null && EngineObject.IsAlive(cachedTarget.GameObject))
        {
            var toTarget = cachedTarget.Position - lastPos;
            if (toTarget != Vector3.Zero) forwardDir += (Vector3.Normalize(toTarget) - forwardDir) * MathUtil.Clamp01(homingPower * dt);
        }
        var k = SpeedFactor(flySpeedCurve, Now - mStartTime);
        var pos = lastPos + forwardDir * bulletSpeed * k * dt + Vector3.UnitY * verticalSpeed * dt;
        verticalSpeed -= dropSpeed * dt;
        node.Position = pos;
        if (pos != lastPos) node.Rotation = MathUtil.LookRotation(pos - lastPos);
        if (FirstHit(lastPos, pos) is { } hit)
        {
            Strike(hit);
            return false;
        }
        mLife -= dt;
        if (mLife > 0f) return true;
        Finish();
        return false;
    }

    /// <summary>The hit nearest to where the step began, past the colliders of the guard's own building.</summary>
    private RaycastHit? FirstHit(Vector3 from, Vector3 to)
    {
        var count = Physics.SphereSweep(from, to, HitRadius, SweepHits, hitLayer);
        RaycastHit? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var hit = SweepHits[i];
            SweepHits[i] = default;
            if (guardingBuildColliders!.Contains(hit.Collider) || IsFriend(hit.Collider)) continue;
            var d = Vector3.DistanceSquared(hit.Point, from);
            if (d < best)
            {
                best = d;
                nearest = hit;
            }
        }
        return nearest;
    }

    /// <summary>An actor of the shooter's own side: arrows fly past the comrades in front.</summary>
    private bool IsFriend(Collider collider)
    {
        var target = collider.GameObject.GetComponentInParent<BattleActorTarget>();
        return target?.actor != null && mCachedInfo!.hasOwner && IsSpared(target, mCachedInfo.owner!, false);
    }

    private void Strike(RaycastHit hit)
    {
        var info = mCachedInfo!;
        var node = Node;
        EffectManager.instance?.Play(hitEffect, hit.Point, node.Rotation, HitEffectTime);
        var victim = hit.Collider.GameObject.GetComponentInParent<BattleActorTarget>();
        if (victim?.actor != null && info.hasOwner)
        {
            var data = GenDamageData(info, victim);
            if (!victim.actor.isDragon && !victim.actor.isBuilding) data.damage *= 2;
            data.hitPos = hit.Point;
            DealDamage(victim, data);
        }
        RemoteAgents.Start(hitAgent, hit.Point, info);
        Finish();
    }

    public override void Finish()
    {
        mCachedInfo = null;
        cachedTarget = null;
        guardingBuildColliders?.Clear();
        base.Finish();
    }

    /// <summary>A random point of the unit ball, evenly spread.</summary>
    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public override string GetDesc() =>
        string.Format(CultureInfo.InvariantCulture, "发射子弹，速度{0}，下坠{1}，误差{2}", bulletSpeed, dropSpeed, error);
}
