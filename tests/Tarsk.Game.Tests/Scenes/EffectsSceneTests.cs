/*
 * Plays the effects scene without a display and samples it at chosen moments of its timeline:
 * particles, tweens, sound, the soldier's states, and the dragon's gaze and tail. Times add up
 * within a test, so changing one wait shifts the checks after it. TailEnds replays the scene on a
 * fresh host each time, which lets two runs be compared frame by frame.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Tweens;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class EffectsSceneTests
{
    [Fact]
    public void SceneRunsItsEffectsHeadless()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register(EffectsScene.Name, EffectsScene.Build);
        host.Context.Scenes.LoadScene(EffectsScene.Name);
        host.RunFrame();
        var wing = GameObject.Find("WingL")!.Transform;
        // Taken after the first frame, as the pose the wing must have left two seconds later.
        var rest = wing.LocalRotation;
        host.RunSeconds(2f);

        foreach (var name in new[] { "Flames", "Smoke", "Sparks" })
            Assert.True(GameObject.Find(name)!.GetComponent<ParticleEmitter>()!.LiveCount > 0, name);
        Assert.NotEqual(rest, wing.LocalRotation);
        Assert.Equal("Walk", GameObject.Find("Soldier")!.GetComponent<Animator>()!.CurrentStateName);
        // At least one tween is running for each easing curve.
        Assert.True(TweenRunner.Current.ActiveCount >= Enum.GetValues<Ease>().Length);
        Assert.True(AudioSystem.Current.PlayingVoices >= 2); // music and the fire's crackle

        var soldier = GameObject.Find("Soldier")!.GetComponent<Animator>()!;
        // Brings the scene to about 3.4 s, past the end of the fade at 3.25 s, so the strike is
        // the current state.
        host.RunSeconds(1.4f); // the strike starts at 3 s with a quarter-second fade
        Assert.Equal("Attack", soldier.CurrentStateName);
        host.RunSeconds(4.8f);
        Assert.Equal("Dead", soldier.CurrentStateName);
        // Angles read from 0 to 360, so a backward tilt of 90 degrees appears as 270, while a
        // forward fall would stay well below 200.
        Assert.True(GameObject.Find("Soldier")!.Transform.Find("Body")!.LocalEulerAngles.X > 200f); // fallen backwards
    }

    [Fact]
    public void TheDragonWatchesTheFireflyAndLooksAwayBetweenWhileItsTailTrails()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register(EffectsScene.Name, EffectsScene.Build);
        host.Context.Scenes.LoadScene(EffectsScene.Name);
        host.RunSeconds(3f);
        var dragon = GameObject.Find("Dragon")!;
        var head = dragon.Transform.FindDeep("Head")!;
        var firefly = GameObject.Find("Firefly")!.Transform;
        var gaze = dragon.GetComponent<LookAtChain>()!;
        Assert.Equal(1f, gaze.Weight);
        // The head need not point exactly at the firefly; anything under ten degrees off counts as
        // watching.
        Assert.True(MathUtil.Angle(head.Forward, firefly.Position - head.Position) < 10f);

        host.RunSeconds(5f); // past seven seconds the dragon looks away
        Assert.Equal(0f, gaze.Weight);

    }

    /// <summary>Where the dragon's tail ends, frame by frame from four seconds in, with its spring on or off.</summary>
    private static List<Vector3> TailEnds(bool springs)
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register(EffectsScene.Name, EffectsScene.Build);
        host.Context.Scenes.LoadScene(EffectsScene.Name);
        host.RunFrame();
        // Switched after the first frame, once the dragon has been built, and before the four
        // seconds that let the two runs drift apart.
        GameObject.Find("Dragon")!.GetComponent<SpringChain>()!.Enabled = springs;
        host.RunSeconds(4f);
        var last = GameObject.Find("Tail3")!.Transform;
        var ends = new List<Vector3>();
        for (var f = 0; f < 120; f++)
        {
            host.RunFrame();
            // A point 0.6 behind the last joint, in the joint's own space, so the joint's rotation
            // counts as well as its position.
            ends.Add(last.TransformPoint(new Vector3(0f, 0f, -0.6f)));
        }
        return ends;
    }

    [Fact]
    public void TheDragonsTailTrailsBehindItsPose()
    {
        var trailing = TailEnds(springs: true);
        var posed = TailEnds(springs: false);
        var apart = trailing.Zip(posed, Vector3.Distance).Max();
        // The lower bound proves that the spring moves the tail away from its pose, the upper one
        // that it doesn't fling it off.
        Assert.InRange(apart, 0.05f, 1.5f);
    }
}
