using System.Globalization;
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle.Projectiles;

/// <summary>
/// A shot that flies to the cast's target, to a point or straight ahead, hitting what it sweeps through on the
/// way, and starts further skills where it arrives. It has no lifetime of its own: it lives until it arrives.
/// </summary>
public class BattleSkillEventProjectile : BattleSkillEventFlying
{
    public enum TargetType { Target = 0, Position = 1, FlyForward = 2 }

    public TargetType targetType;
    /// <summary>Metres per second, before the owner's size factor.</summary>
    public float flySpeed;
    public AnimationCurve flySpeedCurve = new();
    /// <summary>In target mode, keeps re-aiming at where the target is now.</summary>
    public bool isHoming;
    /// <summary>Launch point in the agent's space; its height is also added to the aim point.</summary>
    public Vector3 posOffset;
    public Vector3 targetOffset;
    public float maxHitDistInTargetMode = 2f;
    public float maxHitAnglrInTargetMode = 15f;
    /// <summary>Skill started where it arrives when it got its target.</summary>
    public string agentForTarget = "";
    /// <summary>Skill started where it arrives, every time.</summary>
    public string agentForPosition = "";
    /// <summary>Radius of the sweep along the flight; 0 hits nothing on the way.</summary>
    public float hitTestRadius;
    /// <summary>Above 0, the already-hit list is emptied this often, so a lingering shot can hit a crowd again.</summary>
    public float targetsClearTime;
    /// <summary>Hit the owner's own side as well.</summary>
    public bool ignoreSameTeam;
    public string flyForwardAnchor = "";
    public bool flyForwardUseAnchorForward;
    /// <summary>Degrees a forward shot turns about its own up axis.</summary>
    public float rotateOffset;
    public int flyForwardTestLayer = 1 << BattleManager.SceneColliderLayerIndex;
    public float flyForwardMaxDistance = 100f;

    // Live state of a copy.
    private SkillInfo? mInfoCache;
    private TargetType mMode;
    private Transform? mTarget;
    private Vector3 mStartPos;
    private Vector3 mTargetPos;
    private Vector3 mLastPos;
    private float mStartTime;
    private float mNextClear;
    private HashSet<BattleActorTarget>? mTestedTargets;
    private bool mHitting;
    private float sizeModify = 1f;

    /// <summary>Where the live copy is heading.</summary>
    public Vector3 TargetPosition => mTargetPos;

    public override void FireLogic(SkillInfo info)
    {
        base.FireLogic(info);
        mInfoCache = Keep(info);
        // A shot fired after its caster left is not aimed at all.
        if (!info.hasOwner || !EngineObject.IsAlive(info.agent))
        {
            Finish();
            return;
        }
        var owner = info.owner!;
        var agent = info.agent!.Transform;
        var s = sizeModify = owner.state.sizeModify;
        var node = Node;
        mMode = targetType;
        if (mMode == TargetType.FlyForward) AimForward(owner, agent, s);
        else
        {
            node.Position = agent.TransformPoint(s * posOffset);
            if (info.dir != Vector3.Zero) node.Rotation = MathUtil.LookRotation(info.dir);
            mTarget = mMode == TargetType.Target ? info.target : null;
            if (mTarget == null) mMode = TargetType.Position;
            mTargetPos = agent.TransformPoint(s * targetOffset) + info.dir + new Vector3(0f, posOffset.Y, 0f);
        }
        mStartPos = node.Position;
        mHitting = hitTestRadius > 0f && owner.controlBy != BattleActorBasic.ControlBy.other;
        if (mHitting) Fresh(ref mTestedTargets);
        AttachEffect();
        mStartTime = Now;
        mNextClear = mStartTime + targetsClearTime;
        node.LocalScale = new Vector3(s);
    }

    private void AimForward(BattleActorBasic owner, Transform agent, float s)
    {
        var node = Node;
        node.Position = agent.Position;
        var d = agent.TransformPoint(s * posOffset) - node.Position;
        var start = agent;
        if (owner.actorAvatar?.avatar != null && flyForwardAnchor.Length > 0)
        {
            start = owner.GetAnchor(flyForwardAnchor);
            if (flyForwardUseAnchorForward) d = start.Forward;
        }
        node.Position = start.Position;
        if (d != Vector3.Zero) node.Rotation = MathUtil.LookRotation(d);
        if (rotateOffset != 0f) node.Rotate(new Vector3(0f, rotateOffset, 0f));
        var ray = new Ray(node.Position, node.Forward);
        mTargetPos = Physics.Raycast(ray, out var hit, flyForwardMaxDistance, flyForwardTestLayer)
            ? hit.Point
            : node.Position + node.Forward * flyForwardMaxDistance;
    }

    public override bool Fly(float dt)
    {
        if (mFlight == null || mInfoCache == null) return false;
        var node = Node;
        var now = Now;
        if (isHoming && mTarget != null && EngineObject.IsAlive(mTarget.GameObject))
        {
            mTargetPos = mTarget.Position + new Vector3(0f, posOffset.Y, 0f);
            if (mTargetPos != node.Position) node.Rotation = MathUtil.LookRotation(mTargetPos - node.Position);
        }
        mLastPos = node.Position;
        var step = SpeedFactor(flySpeedCurve, now - mStartTime) * flySpeed * sizeModify * dt;
        var pos = MoveTowards(mLastPos, mTargetPos, step);
        node.Position = pos;
        if (mHitting)
        {
            if (targetsClearTime > 0f && now >= mNextClear)
            {
                mTestedTargets!.Clear();
                mNextClear = now + targetsClearTime;
            }
            if (pos != mLastPos) HitOnTheWay(mInfoCache, mLastPos, pos, hitTestRadius * node.LocalScale.X, mTestedTargets!, ignoreSameTeam, pos);
        }
        if (Vector3.Distance(pos, mTargetPos) > 1e-5f) return true;
        Arrive(node);
        return false;
    }

    private void Arrive(Transform node)
    {
        var info = mInfoCache!;
        var at = node.Position;
        if (mMode == TargetType.Target && mTarget != null && EngineObject.IsAlive(mTarget.GameObject) && HitsTarget(node))
            RemoteAgents.Start(agentForTarget, at, info);
        RemoteAgents.Start(agentForPosition, at, info);
        Finish();
    }

    /// <summary>The target counts as hit when it stands near the aim point, or lies close to the launch bearing.</summary>
    private bool HitsTarget(Transform node)
    {
        var now = mTarget!.Position;
        if (Vector3.Distance(mTargetPos, now) <= maxHitDistInTargetMode) return true;
        var bearing = now - mStartPos;
        bearing.Y = 0f;
        return MathUtil.Angle(node.Forward, bearing) < maxHitAnglrInTargetMode;
    }

    public override void Finish()
    {
        mInfoCache = null;
        mTarget = null;
        // A resting copy lives on with its definition's template: it must remember no actor of this battle.
        mTestedTargets?.Clear();
        base.Finish();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        var length = gap.Length();
        return length <= maxStep || length < 1e-9f ? to : from + gap / length * maxStep;
    }

    public override string GetDesc() =>
        string.Format(CultureInfo.InvariantCulture, "发射投射物，模式{0}，速度{1}，检测半径{2}", targetType, flySpeed, hitTestRadius);
}
