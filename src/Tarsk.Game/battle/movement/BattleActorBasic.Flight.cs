using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle.Actor;

/// <summary>
/// The dragon's flight on top of the movement step: it banks toward the wanted facing, throttles by how far
/// the stick is pushed (less in a hard bank, more while charging), flies forward and turns with its bank,
/// holds its flight height, glides once it has flown calmly long enough, and sinks while landing; standing on the
/// ground it turns on the spot toward the stick.
/// </summary>
public partial class BattleActorBasic
{
    public const string HorizontalParam = "Horizontal";
    public const string VerticalParam = "Vertical";
    public const string FlySpeedParam = "FlySpeed";
    public const string GlideParam = "Glide";
    public const string FlyingParam = "Flying";
    public const string LandingParam = "Landing";
    /// <summary>How quickly bank and throttle follow the stick, per second.</summary>
    private const float FlightResponse = 5f;
    /// <summary>Full charge flies this many times faster.</summary>
    private const float ChargeSpeedUp = 1.5f;

    [NotCopied] public bool isCharging;
    [NotCopied] public float chargeFactor;
    public Body? dragonPhysicsBody;
    public float dragonFlyHeight = 10f;
    public float dragonFlyupSpeed = 15f;
    public float dragonFlyDownSpeed = 15f;
    public float dragonTurnSpeed = 180f;
    public float dragonFlyForwordSpeed = 15f;
    public float dragonMaxGlideTime = 5f;
    [NotCopied] public float dragonGlideRecharge;
    [NotCopied] public bool dragonIsGlideing;

    private Animator? FlightAnimator => anim ?? actorAvatar?.anim;

    private void UpdateFlight(float dt)
    {
        var animator = FlightAnimator;
        var d = TakeFacingRequest();
        var yaw = d == Vector3.Zero ? 0f : MathUtil.SignedDegrees(Heading(d) - Heading(Transform.Forward));
        var bank = MathUtil.Lerp(Param(animator, HorizontalParam), yaw / 180f, FlightResponse * dt);
        SetParam(animator, HorizontalParam, bank);
        var c = MathUtil.Lerp(1f, ChargeSpeedUp, chargeFactor);
        var v = MathUtil.Lerp(Param(animator, VerticalParam) / c, ThrottleTarget(d.Length(), bank), FlightResponse * dt);
        SetParam(animator, VerticalParam, c * v);

        var landing = animator != null && animator.GetBool(LandingParam);
        if (animator != null && animator.GetBool(FlyingParam)) Fly(animator, dt, bank, c, v);
        else
        {
            dragonIsGlideing = false;
            dragonGlideRecharge = 0f;
            if (landing) TurnOnGround(yaw, dt);
        }

        if (landing)
        {
            var y = Transform.Position.Y;
            MoveBy(new Vector3(0f, MathUtil.MoveTowards(y, 0f, dragonFlyDownSpeed * dt) - y, 0f));
        }
        if (dragonPhysicsBody != null)
            dragonPhysicsBody.Constraints = landing ? BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionY : BodyConstraints.FreezeRotation;
        if (actorTarget != null) actorTarget.isLandTarget = landing;
    }

    /// <summary>Full throttle for a full push, half for a light one, none at rest; a hard bank takes it away.</summary>
    public static float ThrottleTarget(float push, float bank)
    {
        var t = push < 0.1f ? 0f : push < 0.6f ? 0.5f : 1f;
        var hardness = MathF.Abs(bank);
        if (hardness > 0.5f) return 0f;
        return hardness > 0.25f ? MathF.Min(t, 0.5f) : t;
    }

    private void Fly(Animator animator, float dt, float bank, float c, float v)
    {
        if (mLockMoveBySkill > 0f) c = 1f;
        else MoveBy(Transform.Forward * (c * v * dragonFlyForwordSpeed * dt));
        animator.SetFloat(FlySpeedParam, c);
        if (mLockRotBySkill <= 0f) Transform.Rotation = MathUtil.Euler(0f, bank * dragonTurnSpeed * dt, 0f) * Transform.Rotation;
        HoldFlightHeight(dt);
        Glide(dt, bank, v);
        animator.SetFloat(GlideParam, MathUtil.Lerp(animator.GetFloat(GlideParam), dragonIsGlideing ? 1f : 0f, dt * (dragonIsGlideing ? 2f : 5f)));
    }

    /// <summary>Standing, it turns on the spot toward the stick, no faster than it banks round in the air.</summary>
    private void TurnOnGround(float yaw, float dt)
    {
        if (mLockRotBySkill > 0f || yaw == 0f) return;
        var step = dragonTurnSpeed * dt;
        Transform.Rotation = MathUtil.Euler(0f, Math.Clamp(yaw, -step, step), 0f) * Transform.Rotation;
    }

    /// <summary>Far above the flight height it sinks at the climb speed, slowing as it nears it; below, it climbs at that speed.</summary>
    private void HoldFlightHeight(float dt)
    {
        var y = Transform.Position.Y;
        var h = dragonFlyHeight;
        var rate = y > h ? MathF.Min(1f, (y - h) / 20f + 0.1f) * dragonFlyupSpeed : dragonFlyupSpeed;
        var to = MathUtil.MoveTowards(y, h, rate * dt);
        if (to != y) MoveBy(new Vector3(0f, to - y, 0f));
    }

    /// <summary>
    /// Calm flight charges the glide; a full charge starts it. Gliding drains the charge, twice as fast in a
    /// hard bank and again when slow.
    /// </summary>
    private void Glide(float dt, float bank, float v)
    {
        var hardBank = MathF.Abs(bank) > 0.5f;
        if (dragonIsGlideing)
        {
            dragonGlideRecharge -= dt;
            if (hardBank) dragonGlideRecharge -= dt;
            if (v < 0.5f) dragonGlideRecharge -= dt;
            if (dragonGlideRecharge > 0f) return;
            dragonIsGlideing = false;
            dragonGlideRecharge = 0f;
            return;
        }
        dragonGlideRecharge = Math.Clamp(dragonGlideRecharge + (1.5f - 3f * MathF.Abs(bank)) * dt, 0f, dragonMaxGlideTime);
        if (dragonGlideRecharge >= dragonMaxGlideTime) dragonIsGlideing = true;
    }

    private static float Param(Animator? animator, string name) => animator?.GetFloat(name) ?? 0f;

    private static void SetParam(Animator? animator, string name, float value) => animator?.SetFloat(name, value);
}
