using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle.Actor;

/// <summary>
/// The actor's late-frame movement: its driver (the player's controller or the AI) and its skills leave a walk
/// step and a facing since the last frame; here the facing node turns, the body follows it smoothly, the mover
/// walks or is displaced by a skill, knock-back plays out, ground units stay on the ground and flying ones at
/// their height.
/// </summary>
public partial class BattleActorBasic
{
    public const string MaxRotCheck = "MaxRotCheck";
    /// <summary>Knock-back decay, units per second per second.</summary>
    public const float PASSIVE_MOVE_DIM = 30f;
    /// <summary>Where an actor driven from outside waits until it is told where it is; nothing in the game tells it.</summary>
    public static readonly Vector3 RemoteParking = new(0f, 0f, 1000f);
    private const float BodyTurnRate = 720f;
    private const float FlyingUnitClimbSpeed = 6f;

    [NotCopied] public Vector3 mNormalMove;
    [NotCopied] public Vector3 mNormalDir;
    [NotCopied] public Vector3 mForceDir;
    [NotCopied] public Vector3 mForceMove;
    [NotCopied] public bool cachedMovingStat;
    [NotCopied] public float mCachedMovingStatFromServer;
    public BattleActorForceMove actorForceMove = new();
    // Told to the avatar only on a change, so a showcase that walks a unit in place keeps its walk.
    [NotCopied] private bool m_shownMoving;

    /// <summary>A walk step of this frame along <paramref name="dir"/> at the actor's speed; refused while move-locked or stunned.</summary>
    public void ApplyNormalMovement(Vector3 dir)
    {
        if (mLockMoveBySkill > 0f || isStun || dir == Vector3.Zero) return;
        mNormalMove = Vector3.Normalize(dir) * state.mFinalMoveSpeedCache * Time.DeltaTime;
    }

    /// <summary>The facing wanted this frame; refused while turn-locked or stunned.</summary>
    public void ApplyNormalDir(Vector3 forward)
    {
        if (mLockRotBySkill > 0f || isStun) return;
        mNormalDir = forward;
    }

    /// <summary>A skill's facing; it wins over the driver's and knows no lock.</summary>
    public void ApplyForceDir(Vector3 forward) => mForceDir = forward;

    /// <summary>The turn limit in degrees per second; −1 (no buff) turns at once.</summary>
    public float MaxRotSpeed()
    {
        var once = state.buffPool.Modify(-1f, MaxRotCheck);
        return state.buffPool.Modify(once, MaxRotCheck);
    }

    private void UpdateMovement(float dt)
    {
        if (mCachedMovingStatFromServer > 0f) mCachedMovingStatFromServer -= dt;
        if (moveByController || controlBy == ControlBy.ai)
        {
            if (controlBy == ControlBy.other)
            {
                Transform.Position = RemoteParking;
                return;
            }
            if (state.isDead) return;
            Walk(dt);
        }
        if (moveByController && controlBy == ControlBy.ai) KnockBack(dt);
        if (lockY && moveByController && Transform.Position.Y != 0f) MoveBy(new Vector3(0f, -Transform.Position.Y, 0f));
        if (isDragon) UpdateFlight(dt);
        else if (isFlyingUnit && !isBuildingGuard) HoldFlyingUnitHeight(dt);
    }

    private void Walk(float dt)
    {
        var facing = forwarder!;
        var d = TakeFacingRequest();
        var m = mNormalMove;
        mNormalMove = Vector3.Zero;
        if (d != Vector3.Zero && !SameHeading(facing.Forward, d))
        {
            var limit = MaxRotSpeed();
            if (limit == -1f) facing.Rotation = MathUtil.LookRotation(d);
            else
            {
                facing.Rotation = MathUtil.LookRotation(TurnToward(Level(facing.Forward), d, limit * dt));
                if (m != Vector3.Zero) m = facing.Forward * m.Length();
            }
        }
        cachedMovingStat = m != Vector3.Zero;
        var forced = facing.TransformDirection(actorForceMove.GetForceMoveDelta(dt));
        mForceMove = forced;
        if (forced != Vector3.Zero) m = forced;
        if (m != Vector3.Zero) MoveBy(m);
        var moving = cachedMovingStat || mCachedMovingStatFromServer > 0f;
        if (moving != m_shownMoving)
        {
            m_shownMoving = moving;
            actorAvatar?.SetMoving(moving);
        }
        SmoothBody(dt);
    }

    /// <summary>The skill's facing when there is one, else the driver's, level; both requests are spent.</summary>
    private Vector3 TakeFacingRequest()
    {
        var d = mForceDir != Vector3.Zero ? mForceDir : mNormalDir;
        mForceDir = Vector3.Zero;
        mNormalDir = Vector3.Zero;
        return Level(d);
    }

    /// <summary>The visible body turns after the facing node: faster the wider the gap, at once for nothing smaller than a step.</summary>
    private void SmoothBody(float dt)
    {
        var body = avatar!;
        var facing = forwarder!;
        if (body == facing) return;
        var gap = MathUtil.Angle(body.Forward, facing.Forward);
        if (gap <= 0f) return;
        var rate = controlBy == ControlBy.player ? BodyTurnRate : (gap / 180f * 0.5f + 0.5f) * BodyTurnRate;
        var step = rate * dt;
        body.Rotation = step >= gap ? facing.Rotation : Quaternion.Slerp(body.Rotation, facing.Rotation, step / gap);
    }

    private void KnockBack(float dt)
    {
        if (passiveMoveDir == Vector3.Zero) return;
        MoveBy(passiveMoveDir * dt);
        var speed = passiveMoveDir.Length();
        passiveMoveDir = speed <= PASSIVE_MOVE_DIM * dt ? Vector3.Zero : passiveMoveDir * ((speed - PASSIVE_MOVE_DIM * dt) / speed);
    }

    private void HoldFlyingUnitHeight(float dt)
    {
        var y = Transform.Position.Y;
        var to = MathUtil.MoveTowards(y, dragonFlyHeight, FlyingUnitClimbSpeed * dt);
        if (to != y) MoveBy(new Vector3(0f, to - y, 0f));
    }

    /// <summary>By the movement collider when the actor walks with one, else by its node.</summary>
    private void MoveBy(Vector3 motion)
    {
        if (moveByController && controller is { IsActiveAndEnabled: true }) controller.Move(motion);
        else Transform.Position += motion;
    }

    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    private static bool SameHeading(Vector3 a, Vector3 b)
    {
        var la = Level(a);
        return la != Vector3.Zero && MathF.Abs(MathUtil.SignedDegrees(Heading(b) - Heading(la))) < 1e-3f;
    }

    /// <summary>The level direction from <paramref name="from"/> toward <paramref name="to"/>, turned by at most <paramref name="maxDegrees"/>.</summary>
    private static Vector3 TurnToward(Vector3 from, Vector3 to, float maxDegrees)
    {
        var heading = Heading(from);
        var delta = MathUtil.SignedDegrees(Heading(to) - heading);
        var turned = (heading + Math.Clamp(delta, -maxDegrees, maxDegrees)) * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(turned), 0f, MathF.Cos(turned));
    }
}
