/*
 * Checks the Animator and its helpers, PosedModel and ClipPlayer, by running whole frames in a
 * HeadlessHost and reading back states, weights, callbacks and part transforms. Each test opens
 * its host before it makes game objects, and a default frame lasts 1/60 s, so 15 frames are 0.25
 * s. Make builds the four-state controller that many of the tests share, while Controller and
 * Flying build the ones used for swapping controllers during play. Behaviours attached to states
 * append to a list as they are entered and left, and the tests compare that list to pin down the
 * order of callbacks.
 */
using System.Numerics;
using Tarsk.Engine.Animation;

namespace Tarsk.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class Recorder : StateBehaviour
    {
        public readonly List<string> Calls = new();
        public override void OnStateEnter(Animator animator, AnimatorState state) => Calls.Add("enter " + state.Name);
        public override void OnStateExit(Animator animator, AnimatorState state) => Calls.Add("exit " + state.Name);
    }

    private static (Animator Animator, Recorder Recorder) Make()
    {
        // One recorder is attached to all four states, so Calls holds a single sequence in which
        // an exit can be placed against the next enter.
        var recorder = new Recorder();
        var c = new AnimatorController("unit")
            .AddParameter("dead", AnimatorParameterType.Bool)
            .AddParameter("hit", AnimatorParameterType.Trigger)
            .AddParameter("speed", AnimatorParameterType.Float, 1f);
        foreach (var (name, length, loop) in new[] { ("Idle", 1f, true), ("Walk", 0.5f, true), ("Hit", 0.4f, false), ("Dead", 1f, false) })
            c.AddState(name, length, loop).Behaviours.Add(recorder);
        // Only Walk names a speed parameter, so changing "speed" leaves the pace of the other
        // states alone. Its default of 1 keeps Walk at its plain 0.5 s.
        c.FindState("Walk")!.SpeedParameter = "speed";
        c.AddTransition("", "Dead", 0.1f, AnimatorController.When("dead"));
        c.AddTransition("", "Hit", 0f, AnimatorController.When("hit"));
        // ExitTime is in lengths of the source state: 1 means the whole 0.4 s of Hit plays before
        // the 0.25 s fade to Idle may begin. No condition is given, so time alone triggers it.
        c.AddTransition("Hit", "Idle", 0.25f).ExitTime = 1f;
        var go = new GameObject("unit");
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;
        return (animator, recorder);
    }

    [Fact]
    public void CrossFadeProgressAndCallbacks()
    {
        using var host = new HeadlessHost();
        var (a, rec) = Make();
        Assert.Equal("Idle", a.CurrentStateName);

        a.CrossFadeInFixedTime("Walk", 0.5f);
        // Walk is entered inside the call, before a frame has run, while Idle gets no exit yet.
        // Both states stay live until the fade ends, which is why "exit Idle" is only expected
        // after the second 15 frames.
        Assert.Equal(new[] { "enter Idle", "enter Walk" }, rec.Calls);
        host.RunFrames(15); // 0.25 s
        Assert.True(a.IsInTransition);
        Assert.Equal(0.5f, a.TransitionProgress, 2);
        Assert.Equal(0.5f, a.GetStateWeight("Walk"), 2);
        Assert.Equal(0.5f, a.GetStateWeight("Idle"), 2);
        host.RunFrames(15);
        Assert.False(a.IsInTransition);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Equal("exit Idle", rec.Calls[^1]);
        Assert.Equal(1f, a.NormalizedTime, 2); // walk is 0.5 s long and ran 0.5 s

        // Normalised: a quarter of Walk's 0.5 s is 0.125 s.
        a.CrossFade("Idle", 0.25f);
        // The frame counts straddle the end of the fade: 7 frames are about 0.117 s, just short of
        // 0.125 s, and the eighth brings it to about 0.133 s.
        host.RunFrames(7);
        Assert.True(a.IsInTransition);
        host.RunFrames(1);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    /// <summary>A journal of enter and exit calls named by controller.</summary>
    private sealed class Journal(string controller, List<string> calls) : StateBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorState state) => calls.Add($"{controller} enter {state.Name}");
        public override void OnStateExit(Animator animator, AnimatorState state) => calls.Add($"{controller} exit {state.Name}");
    }

    private static AnimatorController Controller(string name, List<string> calls, params (string State, float Length)[] states)
    {
        var c = new AnimatorController(name).AddParameter("speed", AnimatorParameterType.Float, 1f);
        // Each state gets its own Journal, but they write to the list passed in. Giving two
        // controllers the same list shows the order of calls across a swap.
        foreach (var (state, length) in states) c.AddState(state, length).Behaviours.Add(new Journal(name, calls));
        return c;
    }

    /// <summary>An animator flying a third of the way into its cycle, at speed 2.</summary>
    private static (Animator, List<string>) Flying(HeadlessHost host)
    {
        var calls = new List<string>();
        var animator = new GameObject("dragon").AddComponent<Animator>();
        animator.Controller = Controller("ground", calls, ("Idle", 1f), ("Fly", 1f));
        animator.Play("Fly");
        // No state of this controller names a speed parameter, so the 2 does not hasten Fly. It is
        // there as a value unlike the default of 1, to show whether a swap carries it over.
        animator.SetFloat("speed", 2f);
        host.RunFrames(20);
        // Drops the calls made while setting up, so the tests see only what the swap itself
        // causes.
        calls.Clear();
        return (animator, calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwappingToAControllerWithTheSameStateKeepsPlayingIt(bool bySetter)
    {
        using var host = new HeadlessHost();
        var (a, calls) = Flying(host);
        var time = a.NormalizedTime;
        // Fly lasts 2 s here against 1 s in the old controller. Keeping the normalised time
        // therefore means moving the time in seconds, from about 0.33 s to about 0.67 s.
        var air = Controller("air", calls, ("Idle", 2f), ("Fly", 2f));

        if (bySetter) a.Controller = air;
        else a.ChangeController(air);

        // The same state name still counts as leaving one state and entering another, because each
        // controller has its own behaviours. Both calls come at once, and the frame run below must
        // add no more.
        Assert.Equal(new[] { "ground exit Fly", "air enter Fly" }, calls);
        Assert.Equal("Fly", a.CurrentStateName);
        Assert.Equal(1f, a.GetStateWeight("Fly"));
        Assert.Equal(0f, a.GetStateWeight("Idle"));
        Assert.Equal(time, a.NormalizedTime, 3);
        Assert.Equal(2f, a.GetFloat("speed")); // shared parameters keep their values
        host.RunFrame();
        Assert.Equal(1f, a.GetStateWeight("Fly"));
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void SwappingToAControllerWithoutTheStateCrossFadesIntoItsDefault()
    {
        using var host = new HeadlessHost();
        var (a, calls) = Flying(host);
        var land = Controller("land", calls, ("Walk", 1f), ("Run", 1f));

        // The old controller's Fly has to live on as the source of the fade although its
        // controller has been replaced. It keeps full weight until time passes, and its exit comes
        // only when the 0.5 s, or 30 frames, are over.
        a.ChangeController(land, 0.5f); // half of Fly's second
        Assert.Equal(new[] { "land enter Walk" }, calls);
        Assert.Equal(1f, a.GetStateWeight("Fly"));
        Assert.Equal(0f, a.GetStateWeight("Walk"));
        host.RunFrames(15);
        Assert.Equal(0.5f, a.GetStateWeight("Walk"), 2);
        host.RunFrames(15);
        Assert.Equal("Walk", a.CurrentStateName);
        Assert.Equal(new[] { "land enter Walk", "ground exit Fly" }, calls);

        // Taking the controller away still ends the current state properly: its exit is called at
        // once, and the state name then reads as an empty string rather than null.
        a.Controller = null;
        Assert.Equal("land exit Walk", calls[^1]);
        Assert.Equal("", a.CurrentStateName);
    }

    [Fact]
    public void SettingAControllerWithoutTheStateSwitchesAtOnceExitingAndEnteringOnce()
    {
        using var host = new HeadlessHost();
        var (a, calls) = Flying(host);
        // The setter takes no fade length, so unlike ChangeController with 0.5 it exits Fly and
        // enters Walk on the spot, and Walk has full weight before the next frame.
        a.Controller = Controller("land", calls, ("Walk", 1f));
        Assert.Equal(new[] { "ground exit Fly", "land enter Walk" }, calls);
        Assert.Equal(1f, a.GetStateWeight("Walk"));
        host.RunFrame();
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void InterruptedFadeAndPlayCallEveryExit()
    {
        using var host = new HeadlessHost();
        var (a, rec) = Make();
        a.CrossFadeInFixedTime("Walk", 1f);
        host.RunFrames(5);
        a.CrossFadeInFixedTime("Dead", 1f); // Idle leaves now, Walk becomes the source
        // Play drops a fade in progress, so both of its states must be left: first the target
        // Dead, then the source Walk. Idle was already left when the second fade began, so it gets
        // no second exit, only a fresh enter.
        a.Play("Idle");
        Assert.Equal(new[] { "enter Idle", "enter Walk", "exit Idle", "enter Dead", "exit Dead", "exit Walk", "enter Idle" }, rec.Calls);
        Assert.False(a.IsInTransition);
    }

    [Fact]
    public void TransitionsFollowParametersTriggersAndExitTime()
    {
        using var host = new HeadlessHost();
        var (a, _) = Make();
        a.SetTrigger("hit");
        // The transition to Hit has a fade of 0 s, so one frame is enough to make Hit the current
        // state with no next state in between.
        host.RunFrame();
        Assert.Equal("Hit", a.CurrentStateName);
        host.RunFrame();
        Assert.Equal("Hit", a.CurrentStateName); // the trigger was used up
        // Hit ends after 0.4 s, so at this point the 0.25 s fade to Idle has normally just begun
        // and Idle is still the next state. The fallback to the current name accepts a fade that
        // is already over.
        host.RunSeconds(0.45f);
        Assert.Equal("Idle", a.NextState?.Name ?? a.CurrentStateName);

        a.SetBool("dead", true);
        // Long enough for what is left of the fade to Idle, the 0.1 s fade to Dead and the full
        // second that Dead lasts, so its time must have reached the end and stopped there.
        host.RunSeconds(1.5f);
        Assert.Equal("Dead", a.CurrentStateName);
        Assert.Equal(1f, a.NormalizedTime); // one-shot states stop at their end

        // Setting a parameter that the controller does not declare is reported in the log and does
        // not throw.
        a.SetFloat("nonsense", 1f);
        Assert.True(host.Context.Logger.Contains("no Float parameter 'nonsense'"));
    }

    private sealed class SwitchOff(GameObject target) : StateBehaviour
    {
        /// <summary>
        /// The target goes inactive in the middle of the frame in which animators are being
        /// advanced, which is the case the test below needs.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorState state) => target.SetActive(false);
    }

    [Fact]
    public void CallbackSwitchingOffAnotherAnimatorAdvancesEveryOtherOnce()
    {
        using var host = new HeadlessHost();
        // This animator is made before the one that switches it off, so an earlier one drops out
        // while a later one is being handled. The later one must be neither skipped nor run twice.
        var (first, _) = Make();
        var c = new AnimatorController("switch").AddParameter("go", AnimatorParameterType.Trigger);
        c.AddState("Wait", 1f);
        c.AddState("Go", 1f).Behaviours.Add(new SwitchOff(first.GameObject));
        c.AddTransition("Wait", "Go", 0f, AnimatorController.When("go"));
        var second = new GameObject("switch").AddComponent<Animator>();
        second.Controller = c;
        second.SetTrigger("go");
        host.RunFrame();
        Assert.Equal("Go", second.CurrentStateName);
        Assert.Equal(0f, second.NormalizedTime); // entered this frame, not advanced twice
        Assert.False(first.IsActiveAndEnabled);
    }

    [Fact]
    public void SpeedParameterScalesStateTime()
    {
        using var host = new HeadlessHost();
        var (a, _) = Make();
        a.Play("Walk");
        a.SetFloat("speed", 2f);
        // The new speed is picked up although it was set after Play. At speed 1 the same six
        // frames would give 0.1 / 0.5 = 0.2 instead of 0.4.
        host.RunFrames(6); // 0.1 s at double speed over 0.5 s
        Assert.Equal(0.4f, a.NormalizedTime, 3);
    }

    [Fact]
    public void ModelPosesPartsFromStateWeight()
    {
        using var host = new HeadlessHost();
        var (a, _) = Make();
        var leg = new GameObject("leg", a.Transform);
        // Set before the part gets its motions. This is the rest position that moves are added to
        // and that the part must return to at the end.
        leg.Transform.LocalPosition = new Vector3(0, 1, 0);
        var model = a.GameObject.AddComponent<PosedModel>();
        // A phase of 0.25 starts the swing a quarter of a cycle in, so a single frame of Walk is
        // enough to show more than 20 of the 30 degrees.
        model.Add(new PartMotion { Part = leg.Transform, State = "Walk", Axis = Vector3.UnitX, Amount = 30f, Phase = 0.25f });
        // This second motion drives the same part through another channel, so turn and lift must
        // not overwrite each other. Hold gives the full amount whatever the time: 1 + 0.5 = 1.5.
        model.Add(new PartMotion { Part = leg.Transform, State = "Walk", Channel = MotionChannel.Move, Axis = Vector3.UnitY, Amount = 0.5f, Shape = MotionShape.Hold });

        host.RunFrame();
        Assert.Equal(Quaternion.Identity, leg.Transform.LocalRotation); // idle: at rest
        a.Play("Walk");
        host.RunFrame();
        Assert.True(MathUtil.Angle(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, leg.Transform.LocalRotation)) > 20f);
        Assert.Equal(1.5f, leg.Transform.LocalPosition.Y, 4);

        a.CrossFadeInFixedTime("Idle", 1f);
        host.RunSeconds(0.5f);
        Assert.Equal(1.25f, leg.Transform.LocalPosition.Y, 1); // half-way through the fade, half the lift
        host.RunSeconds(0.6f);
        Assert.Equal(new Vector3(0, 1, 0), leg.Transform.LocalPosition);

        // Bones are found by name at any depth below the animator, here under leg and Chest. A
        // bone with no matching node gives null.
        var neck = new GameObject("Neck", new GameObject("Chest", leg.Transform).Transform);
        Assert.Same(neck.Transform, a.GetBoneTransform(HumanBone.Neck));
        Assert.Null(a.GetBoneTransform(HumanBone.Head));
    }

    [Fact]
    public void PoseThatComesOutTheSameLeavesThePartUnchanged()
    {
        using var host = new HeadlessHost();
        var (a, _) = Make();
        var arm = new GameObject("arm", a.Transform).Transform;
        var model = a.GameObject.AddComponent<PosedModel>();
        model.Add(new PartMotion { Part = arm, State = "Walk", Axis = Vector3.UnitZ, Amount = 40f, Shape = MotionShape.Hold });
        // Both motions turn the same part, so each frame has to combine them afresh from the rest
        // pose. Adding to the last result would make the arm turn further every frame.
        model.Add(new PartMotion { Part = arm, State = "Walk", Axis = Vector3.UnitX, Amount = 20f, Shape = MotionShape.Hold });
        a.Play("Walk");
        host.RunFrame();
        var raised = arm.LocalRotation;
        // Version tells whether the transform was written to. Comparing rotations alone would miss
        // a write that stores the same value again.
        var version = arm.Version;

        host.RunFrames(3);
        Assert.Equal(raised, arm.LocalRotation);
        Assert.Equal(version, arm.Version); // its renderers have nothing to redo
        a.Play("Idle");
        host.RunFrame();
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
    }

    [Fact]
    public void MotionAddedAfterPosingBeginsMovesItsPart()
    {
        using var host = new HeadlessHost();
        var (a, _) = Make();
        var model = a.GameObject.AddComponent<PosedModel>();
        model.Add(new PartMotion { Part = new GameObject("leg", a.Transform).Transform, State = "Walk", Amount = 30f, Shape = MotionShape.Hold });
        a.Play("Walk");
        host.RunFrame();

        var tail = new GameObject("tail", a.Transform).Transform;
        // The part already stands away from the origin when its motion is added, so the expected
        // result keeps the −1 in Z and gains only the lift. A rest pose taken as zero would lose
        // it.
        tail.LocalPosition = new Vector3(0f, 0f, -1f);
        model.Add(new PartMotion { Part = tail, State = "Walk", Channel = MotionChannel.Move, Axis = Vector3.UnitY, Amount = 0.5f, Shape = MotionShape.Hold });
        host.RunFrame();
        Assert.Equal(new Vector3(0f, 0.5f, -1f), tail.LocalPosition);
    }

    [Fact]
    public void ClipPlayerRunsAtClipSpeedAndHoldsItsEnd()
    {
        using var host = new HeadlessHost();
        var tree = new GameObject("tree");
        var player = tree.AddComponent<ClipPlayer>();
        // The clip plays without an Animator and its motion names no state. At speed 2 the
        // one-second clip is over after 0.5 s, so 0.25 s is half-way and the later check at 0.75 s
        // finds it stopped at its full 90 degrees.
        player.Clips.Add(new MotionClip
        {
            Name = "TreeFall", Length = 1f, Speed = 2f,
            Motions = { new PartMotion { Part = tree.Transform, Shape = MotionShape.Curve, Curve = AnimationCurve.Linear(0, 0, 1, 1), Axis = Vector3.UnitX, Amount = 90f } },
        });
        Assert.True(player.Play("TreeFall"));
        host.RunSeconds(0.25f);
        Assert.Equal(0.5f, player.NormalizedTime, 2);
        host.RunSeconds(0.5f);
        Assert.False(player.IsPlaying);
        Assert.Equal(90f, tree.Transform.LocalEulerAngles.X, 1);
        // An unknown clip name is answered with false, not an exception.
        Assert.False(player.Play("Missing"));
    }
}
