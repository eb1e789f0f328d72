using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Animation;

namespace Tarsk.Content.Templates;

/// <summary>
/// How the battle dragon's body moves with its flight: standing, it breathes with its wings half spread; in the
/// air its wings beat, faster with "FlySpeed", and it rolls into its turns with "Horizontal"; once "Glide" is up
/// the wings hold out still; coming down to land they spread high and the legs reach for the ground.
/// </summary>
public static class DragonFlightPose
{
    public const string FlyState = "Fly", GlideState = "Glide", LandState = "Land";
    /// <summary>Seconds of one wing beat at plain flying speed; charging beats faster.</summary>
    public const float BeatSeconds = 0.75f;
    /// <summary>How long the wings are spread for the descent before the dragon stands.</summary>
    public const float DescentSeconds = 0.7f;
    /// <summary>The body's roll, in degrees, per unit of bank.</summary>
    public const float RollPerBank = -50f;

    private static readonly float[] s_sides = [-1f, 1f];
    private static readonly string[] s_airStates = [FlyState, GlideState];
    private static readonly string[] s_frontLegs = ["LegFL", "LegFR"], s_backLegs = ["LegBL", "LegBR"];
    private static AnimatorController? s_controller;

    /// <summary>The flight model's parameters and states; the dragon stands until it takes off.</summary>
    public static AnimatorController Controller => s_controller ??= Build();

    /// <summary>Gives <paramref name="body"/> the flight states and their motions.</summary>
    public static void Fit(DragonBody body)
    {
        body.Animator.Controller = Controller;
        var posed = body.Root.GetComponent<PosedModel>()!;
        foreach (var motion in Motions(body)) posed.Add(motion);
    }

    private static AnimatorController Build()
    {
        var c = new AnimatorController("DragonBattle")
            .AddParameter(BattleActorBasic.HorizontalParam, AnimatorParameterType.Float)
            .AddParameter(BattleActorBasic.VerticalParam, AnimatorParameterType.Float)
            .AddParameter(BattleActorBasic.FlySpeedParam, AnimatorParameterType.Float, 1f)
            .AddParameter(BattleActorBasic.GlideParam, AnimatorParameterType.Float)
            .AddParameter(BattleActorBasic.FlyingParam, AnimatorParameterType.Bool)
            .AddParameter(BattleActorBasic.LandingParam, AnimatorParameterType.Bool);
        c.AddState(DragonBodyTemplate.IdleState, 4f);
        c.AddState(FlyState, BeatSeconds).SpeedParameter = BattleActorBasic.FlySpeedParam;
        c.AddState(GlideState, 3f);
        c.AddState(LandState, DescentSeconds, loop: false);
        c.DefaultState = DragonBodyTemplate.IdleState;

        var flying = AnimatorController.When(BattleActorBasic.FlyingParam);
        var grounded = AnimatorController.When(BattleActorBasic.FlyingParam, ConditionMode.IfNot);
        var landing = AnimatorController.When(BattleActorBasic.LandingParam);
        c.AddTransition(DragonBodyTemplate.IdleState, FlyState, 0.3f, flying).FixedDuration = true;
        foreach (var air in s_airStates)
        {
            c.AddTransition(air, LandState, 0.15f, grounded, landing).FixedDuration = true;
            c.AddTransition(air, DragonBodyTemplate.IdleState, 0.3f, grounded).FixedDuration = true;
        }
        c.AddTransition(FlyState, GlideState, 0.5f, AnimatorController.When(BattleActorBasic.GlideParam, ConditionMode.Greater, 0.5f)).FixedDuration = true;
        c.AddTransition(GlideState, FlyState, 0.4f, AnimatorController.When(BattleActorBasic.GlideParam, ConditionMode.Less, 0.5f)).FixedDuration = true;
        c.AddTransition(LandState, FlyState, 0.3f, flying).FixedDuration = true;
        var stand = c.AddTransition(LandState, DragonBodyTemplate.IdleState, 0.35f);
        stand.FixedDuration = true;
        stand.ExitTime = 1f;
        return c;
    }

    private static IEnumerable<PartMotion> Motions(DragonBody body)
    {
        Transform B(string name) => body.Body.Bones[DragonBodyTemplate.BoneIndex(name)];
        PartMotion Turn(Transform part, string state, MotionShape shape, Vector3 axis, float degrees, float phase = 0f, string parameter = "") =>
            new() { Part = part, State = state, Shape = shape, Channel = MotionChannel.Rotate, Axis = axis, Amount = degrees, Phase = phase, Parameter = parameter };
        PartMotion Hold(string bone, string state, Vector3 axis, float degrees) => Turn(B(bone), state, MotionShape.Hold, axis, degrees);

        foreach (var side in s_sides)
        {
            var wing = DragonMeshBuilder.WingBone(side);
            var finger = DragonMeshBuilder.FingerBone(side);
            // Standing: wings half spread and raised, swept a little back, the hands folded in.
            yield return Hold(wing, DragonBodyTemplate.IdleState, Vector3.UnitZ, 28f * side);
            yield return Hold(wing, DragonBodyTemplate.IdleState, Vector3.UnitY, 15f * side);
            yield return Hold(finger, DragonBodyTemplate.IdleState, Vector3.UnitY, 35f * side);
            // Flying: the full beat, the hand trailing the arm, swept forward on the downstroke.
            yield return Hold(wing, FlyState, Vector3.UnitZ, 8f * side);
            yield return Turn(B(wing), FlyState, MotionShape.Cycle, Vector3.UnitZ, 38f * side);
            yield return Turn(B(finger), FlyState, MotionShape.Cycle, Vector3.UnitZ, 24f * side, -0.12f);
            yield return Turn(B(wing), FlyState, MotionShape.Cycle, Vector3.UnitY, -8f * side, 0.25f);
            // Gliding: held out and a little raised, the membrane rippling.
            yield return Hold(wing, GlideState, Vector3.UnitZ, 12f * side);
            yield return Turn(B(finger), GlideState, MotionShape.Cycle, Vector3.UnitZ, 3f * side);
            // Coming down: spread high, back-beating against the fall.
            yield return Hold(wing, LandState, Vector3.UnitZ, 30f * side);
            yield return Turn(B(wing), LandState, MotionShape.Cycle, Vector3.UnitZ, 22f * side, 0.25f);
            yield return Hold(finger, LandState, Vector3.UnitY, -15f * side);
        }
        foreach (var air in s_airStates)
        {
            // Legs tucked back, the tail and neck stretched out, the whole body rolled into the turn.
            foreach (var leg in s_frontLegs) yield return Hold(leg, air, Vector3.UnitX, 40f);
            foreach (var leg in s_backLegs) yield return Hold(leg, air, Vector3.UnitX, 60f);
            yield return Hold("Neck1", air, Vector3.UnitX, 14f);
            yield return Hold("Head", air, Vector3.UnitX, -10f);
            yield return Turn(body.Root.Transform, air, MotionShape.Hold, Vector3.UnitZ, RollPerBank, parameter: BattleActorBasic.HorizontalParam);
        }
        // The body lifts on each downstroke; the tail waves after it.
        yield return new PartMotion { Part = B("Body"), State = FlyState, Shape = MotionShape.Cycle, Channel = MotionChannel.Move, Axis = Vector3.UnitY, Amount = 0.08f, Phase = 0.5f };
        for (var i = 1; i <= 3; i++) yield return Turn(B("Tail" + i), FlyState, MotionShape.Cycle, Vector3.UnitX, 4f, i * 0.1f);
        // Landing: legs reaching forward for the ground, head up.
        foreach (var leg in s_frontLegs.Concat(s_backLegs)) yield return Hold(leg, LandState, Vector3.UnitX, -18f);
        yield return Hold("Neck1", LandState, Vector3.UnitX, -12f);
    }
}
