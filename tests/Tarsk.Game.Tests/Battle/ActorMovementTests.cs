/*
 * Checks how an actor turns movement and facing requests into motion, first for walking units and
 * then for the dragon in flight. A test places requests on the actor (ApplyNormalDir,
 * ApplyNormalMovement, ApplyForceDir or a force move), runs the host, and compares the transforms
 * with hand-computed steps. Requests are consumed by the next frame, so they must be made after
 * any warm-up frame and before the frame being measured. The flight tests also read and preset
 * animator parameters, because the dragon keeps its bank and throttle there.
 */
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Physics;

namespace Tarsk.Game.Tests.Battle;

public class ActorMovementTests
{
    /// <summary>
    /// The expected distances assume the host steps at this length. If the host's frame time
    /// changes, this constant and its twin in the flight tests must follow.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>A unit whose facing node and body are children, so turning and smoothing can be told apart.</summary>
    private static BattleActorBasic Walker(BattleHost battle, BattleActorBasic.ControlBy controlBy = BattleActorBasic.ControlBy.ai) =>
        battle.Actor("Walker", controlBy, setUp: a =>
        {
            // The facing requests turn this node, at once unless a limit applies.
            a.forwarder = new GameObject("Forwarder", a.Transform).Transform;
            // The body turns after the facing at its own rate, so its forward can lag behind.
            a.avatar = new GameObject("Avatar", a.Transform).Transform;
            // Six units per second, or 0.1 unit per frame.
            a.state.mMoveSpeed = 6f;
        });

    /// <summary>
    /// Degrees around the vertical axis: +Z is 0, +X is 90 and -X is -90.
    /// </summary>
    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    [Theory]
    [InlineData(0f, 90f, 0f)]                       // no limit: the whole turn at once, the walk as asked
    [InlineData(91f, 181f / 60f, 181f / 60f)]       // −1 + 2 × 91 degrees per second, walking along the facing
    public void TheTurnLimitReadsTheBuffTwice(float buff, float turnedDegrees, float walkDegrees)
    {
        using var battle = new BattleHost();
        battle.Buff("Slow turn", BattleActorBasic.MaxRotCheck, buff);
        var unit = Walker(battle);
        // With no buff the limit keeps its base of -1, which means unlimited. Zero is therefore
        // the row for no buff, not for a buff of value zero.
        if (buff != 0f) unit.state.AddBuff("Slow turn");
        battle.Host.RunFrame();

        // Facing and walk are asked for at right angles, so the walk's heading shows whether it
        // follows the request (0 degrees) or the limited facing (about 3 degrees).
        unit.ApplyNormalDir(Vector3.UnitX);
        unit.ApplyNormalMovement(Vector3.UnitZ);
        battle.Host.RunFrame();

        Assert.Equal(turnedDegrees, Heading(unit.forwarder!.Forward), 3);
        var step = unit.Transform.Position;
        // The limit bends the direction but must not shorten the step.
        Assert.Equal(6f * Dt, step.Length(), 4);
        Assert.Equal(walkDegrees, Heading(step), 3);
    }

    /// <summary>
    /// Both requests arrive in the same frame and point in opposite directions, so the result, -90
    /// and not 90, shows which one was used.
    /// </summary>
    [Fact]
    public void ASkillsFacingWinsOverTheDrivers()
    {
        using var battle = new BattleHost();
        var unit = Walker(battle);
        battle.Host.RunFrame();

        unit.ApplyNormalDir(Vector3.UnitX);
        unit.ApplyForceDir(-Vector3.UnitX);
        battle.Host.RunFrame();

        Assert.Equal(-90f, Heading(unit.forwarder!.Forward), 3);
        // Both requests are spent: the next frame keeps the facing.
        battle.Host.RunFrame();
        Assert.Equal(-90f, Heading(unit.forwarder.Forward), 3);
    }

    [Fact]
    public void LocksRefuseTheDriverButNotTheSkill()
    {
        using var battle = new BattleHost();
        var unit = Walker(battle);
        battle.Host.RunFrame();
        // One second covers the frames run below, so the lock is still active when the skill turns
        // the unit.
        unit.SetLockBySkill(1f, move: true, rotate: true, normalAttack: false, skill: false);

        unit.ApplyNormalMovement(Vector3.UnitZ);
        unit.ApplyNormalDir(Vector3.UnitX);
        battle.Host.RunFrame();
        Assert.Equal(Vector3.Zero, unit.Transform.Position);
        Assert.Equal(0f, Heading(unit.forwarder!.Forward), 3);

        // The same turn that was refused as a driver's request goes through as a forced one while
        // the rotate lock holds.
        unit.ApplyForceDir(Vector3.UnitX);
        battle.Host.RunFrame();
        Assert.Equal(90f, Heading(unit.forwarder.Forward), 3);
    }

    /// <summary>
    /// The displacement moves 10 units in 0.5 seconds, a third of a unit per frame along Z. The
    /// walk's 0.1 along X is dropped, not added, yet the moving flag stays set.
    /// </summary>
    [Fact]
    public void ADisplacementReplacesTheWalkYetTheUnitStillShowsWalking()
    {
        using var battle = new BattleHost();
        var unit = Walker(battle);
        battle.Host.RunFrame();
        unit.actorForceMove.SetMoveData(new BattleActorForceMove { totalTime = 0.5f, totalMove = new Vector3(0f, 0f, 10f) });

        unit.ApplyNormalMovement(Vector3.UnitX);
        battle.Host.RunFrame();

        Assert.Equal(10f * Dt / 0.5f, unit.Transform.Position.Z, 4);
        Assert.Equal(0f, unit.Transform.Position.X, 5);
        Assert.True(unit.cachedMovingStat);
    }

    [Fact]
    public void AForceMoveCarriesTheActorAlongItsOwnFrameUntilCleared()
    {
        using var battle = new BattleHost();
        var unit = Walker(battle);
        // The move is given along local Z. Facing +X turns it into a world move along +X, which is
        // where the expected (10, 0, 0) comes from.
        unit.forwarder!.Rotation = MathUtil.LookRotation(Vector3.UnitX);
        battle.Host.RunFrame();

        unit.actorForceMove.SetMoveData(new BattleActorForceMove { totalTime = 0.5f, totalMove = new Vector3(0f, 0f, 10f) });
        // Longer than the 0.5 seconds of the move, so this also shows that it stops at its total
        // and does not run on.
        battle.Host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(10f, 0f, 0f), unit.Transform.Position, new VectorTolerance(1e-3f));

        unit.actorForceMove.SetMoveData(new BattleActorForceMove { totalTime = 0.5f, totalMove = new Vector3(0f, 0f, 10f) });
        // Three frames are a tenth of the move, so Clear interrupts it while most is still to
        // come; the unit then stays where it was.
        battle.Host.RunFrames(3);
        var before = unit.Transform.Position;
        unit.actorForceMove.Clear();
        battle.Host.RunFrames(3);
        Assert.Equal(before, unit.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0.5f, 4f, 2f)]
    [InlineData(0.25f, 0.5f, 2f, 1f)]
    [InlineData(0.5f, 1f, 0f, 2f)]
    [InlineData(0.75f, 1.25f, 0f, 1f)]    // the last step reads past the end, where the curves hold
    [InlineData(1f, 1.5f, 0f, 0f)]        // played out
    public void TheCurvesPaceEachAxis(float from, float to, float x, float z)
    {
        // X reaches its full share halfway through and then holds. Z has no curve and runs evenly:
        // from 0.25 to 0.5, X gains half of 4, which is 2, and Z a quarter, which is 1.
        var fastX = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f, KeyInterpolation.Linear), new Keyframe(0.5f, 1f, 0f, 0f, KeyInterpolation.Linear));
        var played = new BattleActorForceMove();
        played.SetMoveData(new BattleActorForceMove { totalTime = 1f, totalMove = new Vector3(4f, 0f, 4f), xCurve = fastX });
        // Moves the clock to the start of the measured span; the result is dropped. Each call
        // returns the distance since the one before, so the call order matters.
        played.GetForceMoveDelta(from);

        var delta = played.GetForceMoveDelta(to - from);

        Assert.Equal(x, delta.X, 4);
        Assert.Equal(z, delta.Z, 4);
    }

    /// <summary>
    /// The push fades evenly from 15 to 0 in half a second, so the distance is the triangle's area:
    /// 15 × 0.5 / 2 = 3.75. The tolerance covers stepping by whole frames.
    /// </summary>
    [Fact]
    public void KnockBackOfFifteenStopsAfterHalfASecondAboutFourUnitsOn()
    {
        using var battle = new BattleHost();
        var unit = Walker(battle);
        unit.moveByController = true;
        battle.Host.RunFrame();
        unit.passiveMoveDir = new Vector3(15f, 0f, 0f);

        battle.Host.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, unit.passiveMoveDir);
        Assert.Equal(3.75f, unit.Transform.Position.X, 0.15f);

        // Another half second adds no distance, so the push has ended fully and leaves no drift.
        battle.Host.RunSeconds(0.5f);
        Assert.Equal(3.75f, unit.Transform.Position.X, 0.15f);
    }

    /// <summary>
    /// The ground unit drops its 2 units in one frame, while the flyer climbs 0.1 per frame and
    /// must stop exactly at its flight height, not swing past it.
    /// </summary>
    [Fact]
    public void AGroundUnitIsPutBackOnTheGroundAndAFlyingOneRisesToItsHeight()
    {
        using var battle = new BattleHost();
        var ground = Walker(battle);
        ground.moveByController = true;
        ground.Transform.Position = new Vector3(0f, 2f, 0f);
        var flyer = Walker(battle);
        flyer.isFlyingUnit = true;
        battle.Host.RunFrame();

        Assert.Equal(0f, ground.Transform.Position.Y, 5);
        Assert.Equal(6f * Dt, flyer.Transform.Position.Y, 4);
        battle.Host.RunSeconds(2f);
        Assert.Equal(flyer.dragonFlyHeight, flyer.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(BattleActorBasic.ControlBy.player, 720f)]
    [InlineData(BattleActorBasic.ControlBy.ai, 720f)]     // a half turn: (1 × 0.5 + 0.5) × 720
    public void TheBodyFollowsTheFacingFasterTheWiderTheGap(BattleActorBasic.ControlBy controlBy, float rate)
    {
        using var battle = new BattleHost();
        var unit = Walker(battle, controlBy);
        unit.moveByController = true;
        battle.Host.RunFrame();

        // The small sideways part avoids an exact half turn, where left and right are equally
        // near.
        unit.ApplyNormalDir(-Vector3.UnitZ + new Vector3(0.001f, 0f, 0f));
        battle.Host.RunFrame();

        var gap = MathUtil.Angle(unit.avatar!.Forward, unit.forwarder!.Forward);
        // At 720 degrees per second a frame closes 12 degrees of the gap, leaving about 168.
        Assert.Equal(180f - rate * Dt, gap, 0.5f);
    }

    [Fact]
    public void ASmallGapClosesAtHalfTheRate()
    {
        using var battle = new BattleHost();
        var unit = Walker(battle);
        battle.Host.RunFrame();

        unit.ApplyNormalDir(new Vector3(MathF.Sin(20f * MathUtil.Deg2Rad), 0f, MathF.Cos(20f * MathUtil.Deg2Rad)));
        battle.Host.RunFrame();

        var turned = Heading(unit.avatar!.Forward);
        // For a gap of 20 degrees the rate is (0.056 + 0.5) × 720 = 400 degrees per second, about
        // 6.7 degrees in this frame. The rate never falls below half, so small gaps still close.
        Assert.Equal((20f / 180f * 0.5f + 0.5f) * 720f * Dt, turned, 0.05f);
    }

    /// <summary>
    /// One frame is enough to move an actor under outside control from its spawn point to the fixed
    /// parking position.
    /// </summary>
    [Fact]
    public void AnActorDrivenFromOutsideWaitsFarAway()
    {
        using var battle = new BattleHost();
        var remote = Walker(battle, BattleActorBasic.ControlBy.other);
        remote.moveByController = true;
        battle.Host.RunFrame();

        Assert.Equal(BattleActorBasic.RemoteParking, remote.Transform.Position);
    }

    internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Closeness within a tolerance is not transitive, so no finer hash can promise equal
        /// values for vectors that compare equal. A constant keeps the contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>
/// Covers the dragon's own flight path: bank and throttle eased through the animator, height
/// keeping, gliding and landing.
/// </summary>
public class DragonFlightTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Bundles a battle, a player dragon and its animator for one test. Disposing it disposes the
    /// battle, so tests hold it in a using declaration.
    /// </summary>
    private sealed class Flight : IDisposable
    {
        public readonly BattleHost Battle = new();
        public readonly BattleActorBasic Dragon;
        public readonly Animator Anim;

        public Flight(float height = 10f, bool flying = true)
        {
            // The flight code reads and writes these parameters by name, so the controller must
            // declare them before the dragon runs a frame. The flying flag starts from the
            // constructor argument.
            var controller = new AnimatorController("Dragon")
                .AddParameter(BattleActorBasic.HorizontalParam, AnimatorParameterType.Float)
                .AddParameter(BattleActorBasic.VerticalParam, AnimatorParameterType.Float)
                .AddParameter(BattleActorBasic.FlySpeedParam, AnimatorParameterType.Float)
                .AddParameter(BattleActorBasic.GlideParam, AnimatorParameterType.Float)
                .AddParameter(BattleActorBasic.FlyingParam, AnimatorParameterType.Bool, flying ? 1f : 0f)
                .AddParameter(BattleActorBasic.LandingParam, AnimatorParameterType.Bool);
            controller.AddState("Fly", 1f);
            // Filled inside the setUp callback, which runs before Battle.Actor returns, so the
            // field below gets the real component.
            Animator anim = null!;
            Dragon = Battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, setUp: a =>
            {
                a.isDragon = true;
                a.lockY = false;
                anim = a.GameObject.AddComponent<Animator>();
                anim.Controller = controller;
                a.anim = anim;
                a.dragonPhysicsBody = a.GameObject.AddComponent<Body>();
                a.dragonPhysicsBody.IsKinematic = true;
                a.Transform.Position = new Vector3(0f, height, 0f);
            });
            Anim = anim;
        }

        public float Bank => Anim.GetFloat(BattleActorBasic.HorizontalParam);

        public void Dispose() => Battle.Dispose();
    }

    /// <summary>
    /// Push gives 0, half or full throttle, and bank sets a ceiling on it. The last row tells a
    /// ceiling from a product: half push with a medium bank stays at 0.5 and does not become 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, 0f)]
    [InlineData(0.3f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 0.3f, 0.5f)]
    [InlineData(1f, -0.6f, 0f)]
    [InlineData(0.3f, 0.3f, 0.5f)]
    public void ThrottleFollowsThePushUnlessTheBankIsHard(float push, float bank, float throttle) =>
        Assert.Equal(throttle, BattleActorBasic.ThrottleTarget(push, bank));

    [Fact]
    public void ItBanksTowardTheWantedFacingAndTurnsWithTheBank()
    {
        using var flight = new Flight();
        flight.Dragon.ApplyNormalDir(Vector3.UnitX);
        flight.Battle.Host.RunFrame();

        // Half the way round to the right, eased in at 5 per second.
        Assert.Equal(0.5f * 5f * Dt, flight.Bank, 4);
        var turned = MathF.Atan2(flight.Dragon.Transform.Forward.X, flight.Dragon.Transform.Forward.Z) * MathUtil.Rad2Deg;
        // The turn uses the bank already eased this frame: about 0.042 × 180 / 60 = 0.125 degree.
        // Using the previous frame's bank would give no turn at all.
        Assert.Equal(flight.Bank * 180f * Dt, turned, 3);
    }

    [Fact]
    public void FullThrottleFliesForwardAndChargeSpeedsItUp()
    {
        using var flight = new Flight();
        // Presets the throttle so the test measures a dragon already at speed, not one still
        // easing up from zero.
        flight.Anim.SetFloat(BattleActorBasic.VerticalParam, 1f);
        flight.Dragon.chargeFactor = 1f;
        flight.Dragon.ApplyNormalDir(Vector3.UnitZ);
        flight.Battle.Host.RunFrame();

        // v = lerp(1 / 1.5, 1, 5 dt); "Vertical" = 1.5 v; the step is 1.5 v × 15 × dt.
        var v = 1f / 1.5f + (1f - 1f / 1.5f) * 5f * Dt;
        Assert.Equal(1.5f * v, flight.Anim.GetFloat(BattleActorBasic.VerticalParam), 4);
        Assert.Equal(1.5f, flight.Anim.GetFloat(BattleActorBasic.FlySpeedParam));
        Assert.Equal(1.5f * v * 15f * Dt, flight.Dragon.Transform.Position.Z, 4);
    }

    [Fact]
    public void AMoveLockHoldsItInPlaceAtPlainSpeed()
    {
        using var flight = new Flight();
        flight.Anim.SetFloat(BattleActorBasic.VerticalParam, 1f);
        flight.Dragon.chargeFactor = 1f;
        flight.Dragon.SetLockBySkill(1f, move: true, rotate: false, normalAttack: false, skill: false);
        // Even at full throttle and full charge the lock removes the forward step and brings the
        // fly speed back from 1.5 to 1.
        flight.Battle.Host.RunFrame();

        Assert.Equal(0f, flight.Dragon.Transform.Position.Z);
        Assert.Equal(1f, flight.Anim.GetFloat(BattleActorBasic.FlySpeedParam));
    }

    [Theory]
    [InlineData(40f, 1f)]     // 30 above: full climb speed
    [InlineData(12f, 0.2f)]   // 2 above: 2 / 20 + 0.1
    [InlineData(4f, -1f)]     // below: climbs at full speed
    public void ItSinksSlowlyNearItsHeightAndClimbsAtFullSpeed(float startHeight, float shareOfClimbSpeed)
    {
        // The dragon aims for height 10. Above it, the sinking share is the gap / 20 + 0.1, capped
        // at 1: 30 above would give 1.6 and is cut to 1.
        using var flight = new Flight(startHeight);
        var y = flight.Dragon.Transform.Position.Y;
        flight.Battle.Host.RunFrame();

        // A positive share means sinking, hence the minus sign. From 12 the step is 0.2 × 15 / 60
        // = 0.05 down.
        Assert.Equal(-shareOfClimbSpeed * 15f * Dt, flight.Dragon.Transform.Position.Y - y, 4);
    }

    [Fact]
    public void CalmFlightChargesTheGlideAndStartsIt()
    {
        using var flight = new Flight();
        // Half a frame's gain short of the full charge of 5, at 1.5 per second. The frame would
        // overshoot, so an exact 5 shows the charge is capped, and the glide starts in that same
        // frame.
        flight.Dragon.dragonGlideRecharge = 5f - 1.5f * Dt * 0.5f;
        flight.Battle.Host.RunFrame();

        Assert.True(flight.Dragon.dragonIsGlideing);
        Assert.Equal(5f, flight.Dragon.dragonGlideRecharge);
        Assert.Equal(2f * Dt, flight.Anim.GetFloat(BattleActorBasic.GlideParam), 4);
    }

    [Theory]
    [InlineData(0f, 1f, 1)]   // level and fast: the frame time
    [InlineData(0f, 0f, 2)]   // slow: twice
    [InlineData(1f, 0f, 3)]   // a hard bank, which also takes the throttle: three times
    public void GlidingDrainsFasterInAHardBankAndWhenSlow(float bank, float throttle, int drains)
    {
        using var flight = new Flight();
        flight.Anim.SetFloat(BattleActorBasic.HorizontalParam, bank);
        flight.Anim.SetFloat(BattleActorBasic.VerticalParam, throttle);
        flight.Dragon.dragonIsGlideing = true;
        flight.Dragon.dragonGlideRecharge = 2f;
        // Without a matching request the preset bank or throttle would ease away. The slight X
        // offset keeps the wanted facing on the right, the side of the preset bank.
        if (bank != 0f) flight.Dragon.ApplyNormalDir(-Vector3.UnitZ + new Vector3(0.01f, 0f, 0f));
        else if (throttle != 0f) flight.Dragon.ApplyNormalDir(Vector3.UnitZ);
        flight.Battle.Host.RunFrame();

        Assert.Equal(2f - drains * Dt, flight.Dragon.dragonGlideRecharge, 5);
    }

    [Fact]
    public void TheGlideEndsWithAnEmptyChargeAndWithoutFlight()
    {
        using var flight = new Flight();
        flight.Dragon.dragonIsGlideing = true;
        // Less than the frame drains: slow flight takes two frame times and one is left. The
        // charge must end at 0 and not below, and the glide stops with it.
        flight.Dragon.dragonGlideRecharge = Dt;
        flight.Battle.Host.RunFrame();
        Assert.False(flight.Dragon.dragonIsGlideing);
        Assert.Equal(0f, flight.Dragon.dragonGlideRecharge);

        // A charge of 3 would last many frames, so its loss in one comes from the cleared flying
        // flag and not from draining.
        flight.Dragon.dragonGlideRecharge = 3f;
        flight.Anim.SetBool(BattleActorBasic.FlyingParam, false);
        flight.Battle.Host.RunFrame();
        Assert.Equal(0f, flight.Dragon.dragonGlideRecharge);
    }

    [Fact]
    public void LandingSinksItMakesItALandTargetAndHoldsItsBody()
    {
        using var flight = new Flight(height: 10f, flying: false);
        flight.Anim.SetBool(BattleActorBasic.LandingParam, true);
        flight.Battle.Host.RunFrame();

        // Landing sinks at the full 15 units per second, 0.25 in this frame, with the flying flag
        // off.
        Assert.Equal(10f - 15f * Dt, flight.Dragon.Transform.Position.Y, 4);
        Assert.True(flight.Dragon.actorTarget!.isLandTarget);
        Assert.Equal(BodyConstraints.FreezeRotation | BodyConstraints.FreezePositionY, flight.Dragon.dragonPhysicsBody!.Constraints);

        // Clearing the flag undoes both effects on the next frame: the dragon is no land target,
        // and its body may move vertically again while its rotation stays frozen.
        flight.Anim.SetBool(BattleActorBasic.LandingParam, false);
        flight.Battle.Host.RunFrame();
        Assert.False(flight.Dragon.actorTarget.isLandTarget);
        Assert.Equal(BodyConstraints.FreezeRotation, flight.Dragon.dragonPhysicsBody.Constraints);
    }
}
