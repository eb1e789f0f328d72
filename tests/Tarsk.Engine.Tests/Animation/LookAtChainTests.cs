/*
 * Checks LookAtChain, which turns a row of joints so that an aimed node points at a target, each
 * joint within its own limit. Neck builds a small body for most of the tests, and Miss and Turned
 * measure the result in degrees. A test sets a target, runs frames so that the chain can work
 * after any animation, and then reads the joints. Several tests also check that the chain's turn
 * can be taken away again without leaving a trace in the pose.
 */
using System.Numerics;
using Tarsk.Engine.Animation;

namespace Tarsk.Engine.Tests.Animation;

public class LookAtChainTests
{
    /// <summary>A neck standing on a body, with a head ahead of it along +Z; both may turn within their limits.</summary>
    private static (LookAtChain Chain, Transform Neck, Transform Head) Neck(float neckLimit = 40f, float headLimit = 50f)
    {
        var body = new GameObject("Body");
        var neck = new GameObject("Neck", body.Transform);
        neck.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var head = new GameObject("Head", neck.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.3f);
        var chain = body.AddComponent<LookAtChain>();
        // Joints are added from the root outwards, so index 0 is the neck and index 1 the head.
        // The copy test relies on that order.
        chain.Add(neck.Transform, neckLimit);
        chain.Add(head.Transform, headLimit);
        return (chain, neck.Transform, head.Transform);
    }

    /// <summary>
    /// The error of the aim in degrees: the axis is taken into world space and compared with the
    /// line from the node to the target. Zero means pointing straight at it.
    /// </summary>
    private static float Miss(Transform aim, Vector3 axis, Vector3 target) =>
        MathUtil.Angle(aim.TransformDirection(axis), target - aim.Position);

    /// <summary>
    /// Uses the local rotation, so a parent's turn does not count. Roll about Z goes unseen,
    /// because it leaves the Z axis where it is.
    /// </summary>
    private static float Turned(Transform t) => MathUtil.Angle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, t.LocalRotation));

    [Theory]
    [InlineData(3f, 1.4f, 4f)]   // to the right
    [InlineData(-2f, 3f, 3f)]    // up and to the left
    [InlineData(0f, 0.2f, 3f)]   // down in front
    public void TheHeadPointsAtATargetWithinReach(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var (chain, neck, head) = Neck();
        chain.TargetPosition = new Vector3(x, y, z);
        host.RunFrame();
        Assert.True(Miss(head, Vector3.UnitZ, chain.TargetPosition) < 1f);
        Assert.True(Turned(neck) > 1f, "the neck takes a share of the turn");
    }

    [Fact]
    public void JointsStayWithinTheirLimitsAndTheRestGoesAsFarAsTheyAllow()
    {
        using var host = new HeadlessHost();
        var (chain, neck, head) = Neck(neckLimit: 20f, headLimit: 30f);
        chain.TargetPosition = new Vector3(0f, 1.4f, -5f); // behind
        host.RunFrames(3);
        Assert.InRange(Turned(neck), 19.9f, 20.01f);
        // The head's limit counts from the neck, not from the body, so it is measured between the
        // two forwards. Together the joints cover at most 20 + 30 = 50 of the roughly 180 degrees
        // needed, which leaves a miss of more than 120.
        Assert.InRange(MathUtil.Angle(neck.Forward, head.Forward), 29.9f, 30.01f);
        Assert.True(Miss(head, Vector3.UnitZ, chain.TargetPosition) > 120f);
    }

    [Fact]
    public void TheWeightBlendsFromTheAnimatedPoseAndFades()
    {
        using var host = new HeadlessHost();
        var (chain, neck, head) = Neck();
        var target = chain.TargetPosition = new Vector3(4f, 1.4f, 2f);
        chain.Weight = 0f;
        host.RunFrame();
        Assert.Equal(Quaternion.Identity, neck.LocalRotation);
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
        // The miss with no turn at all serves as the yardstick: half weight should leave about
        // half of it, give or take a tenth.
        var rest = Miss(head, Vector3.UnitZ, target);

        chain.Weight = 0.5f;
        host.RunFrame();
        Assert.InRange(Miss(head, Vector3.UnitZ, target), rest * 0.4f, rest * 0.6f);

        chain.Weight = 1f;
        // Fades the weight from 1 to 0 over one second. After 0.5 s it is half-way, and 1.1 s in
        // total is past the end, where it must be exactly 0.
        chain.FadeTo(0f, 1f);
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, chain.Weight, 2);
        host.RunSeconds(0.6f);
        Assert.Equal(0f, chain.Weight);
        Assert.True(Quaternion.Dot(Quaternion.Identity, head.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void TheTurnSitsOnTopOfTheAnimationAndNeverOnItsOwnLastTurn()
    {
        using var host = new HeadlessHost();
        var (chain, neck, head) = Neck();
        // The motion names no state and swings the neck about X by up to 20 degrees, so the pose
        // beneath the look-at differs from frame to frame.
        var nod = new PartMotion { Part = neck, Axis = Vector3.UnitX, Amount = 20f };
        var animator = neck.Root.GameObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController("nod");
        animator.Controller.AddState("Idle", 1f);
        neck.Root.GameObject.AddComponent<PosedModel>().Add(nod);
        chain.TargetPosition = new Vector3(5f, 1f, 5f);
        host.RunFrame();
        var first = head.LocalRotation;

        // The neck nods under the look-at; the head, which nothing animates, keeps one steady turn.
        for (var f = 0; f < 30; f++)
        {
            host.RunFrame();
            Assert.True(Miss(head, Vector3.UnitZ, chain.TargetPosition) < 1f);
        }
        // The target stands still while the neck nods, so the head's own rotation has to change to
        // keep the aim.
        Assert.True(Quaternion.Dot(first, head.LocalRotation) < 0.9999f, "the head makes up for the nod");
        // Nothing animates the head, so no animation would reset it. It returns to rest only if
        // the chain takes back its own last turn instead of building on it.
        chain.Weight = 0f;
        host.RunFrame();
        Assert.True(Quaternion.Dot(Quaternion.Identity, head.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void AnArmAimsAHeldBowAlongItsOwnAxis()
    {
        using var host = new HeadlessHost();
        var archer = new GameObject("Archer");
        var spine = new GameObject("Spine", archer.Transform);
        spine.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var arm = new GameObject("Arm", spine.Transform);
        arm.Transform.LocalPosition = new Vector3(0.3f, 0.5f, 0f);
        var bow = new GameObject("Bow", arm.Transform);
        bow.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f); // held out to the side, arrow along +X
        var chain = archer.AddComponent<LookAtChain>();
        chain.Add(spine.Transform, 30f);
        chain.Add(arm.Transform, 90f);
        // The aimed node need not be a joint. The bow hangs below the arm, and the spine and arm
        // turn until the bow's X axis meets the target.
        chain.Aim = bow.Transform;
        chain.AimAxis = Vector3.UnitX;
        var target = new GameObject("Bird");
        chain.Target = target.Transform;

        // One target is high and the other low and slightly behind, so the second pass also shows
        // the chain following its target from an already turned pose.
        foreach (var at in new[] { new Vector3(10f, 8f, 1f), new Vector3(10f, -2f, -1f) })
        {
            target.Transform.Position = at;
            host.RunFrames(2);
            Assert.True(Miss(bow.Transform, Vector3.UnitX, at) < 1.5f, $"aims at {at}");
        }
    }

    [Fact]
    public void ACopyTurnsItsOwnNodesAndSwitchingOffHandsThePoseBack()
    {
        using var host = new HeadlessHost();
        var (chain, _, _) = Neck();
        var template = chain.GameObject;
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        var copied = copy.GetComponent<LookAtChain>()!;
        var head = copy.Transform.FindDeep("Head")!;
        // The copied chain must refer to nodes in its own hierarchy. If it still held the
        // template's joints, it would turn the template and leave the copy still.
        Assert.Same(head, copied.Joints[1].Node);
        copied.TargetPosition = new Vector3(3f, 2f, 2f);
        host.RunFrame();
        Assert.True(Miss(head, Vector3.UnitZ, copied.TargetPosition) < 1f);
        Assert.Equal(Quaternion.Identity, template.Transform.FindDeep("Head")!.LocalRotation);

        // Switching the component off must give back the turn of every joint, so both the head and
        // its parent, the neck, are checked.
        copied.Enabled = false;
        host.RunFrame();
        Assert.Equal(Quaternion.Identity, head.LocalRotation);
        Assert.Equal(Quaternion.Identity, head.Parent!.LocalRotation);
    }
}
