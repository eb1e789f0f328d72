/*
 * Checks SpringChain, which lets a row of bones lag behind their parent's movement and then settle
 * on the pose they would otherwise have. Tail builds three bones below a body, and the tests move
 * the body or a bone, run frames and read TipPosition or the bones' local rotations. Bent gives
 * the largest departure from rest, so a value near zero means that the whole tail is back in its
 * pose.
 */
using System.Numerics;
using Tarsk.Engine.Animation;

namespace Tarsk.Engine.Tests.Animation;

public class SpringChainTests
{
    /// <summary>A tail of three half-metre bones hanging back along −Z from a body.</summary>
    private static (SpringChain Chain, Transform Body) Tail()
    {
        var body = new GameObject("Body");
        var chain = body.AddComponent<SpringChain>();
        var parent = body.Transform;
        for (var i = 0; i < 3; i++)
        {
            var bone = new GameObject("Tail" + i, parent);
            // Each offset is relative to the bone before it, so the bones stand at Z −0.5, −1 and
            // −1.5. The last tip lies another half metre on, at −2. Bones are added from root to
            // tip.
            bone.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
            chain.Bones.Add(bone.Transform);
            parent = bone.Transform;
        }
        return (chain, body.Transform);
    }

    /// <summary>Degrees between each bone's pose and its rest, the largest.</summary>
    private static float Bent(SpringChain chain, Quaternion rest) =>
        chain.Bones.Max(b => MathUtil.Angle(Vector3.Transform(Vector3.UnitZ, rest), Vector3.Transform(Vector3.UnitZ, b.LocalRotation)));

    [Fact]
    public void TheTailTrailsAMoveAndSettlesBackOnItsPose()
    {
        using var host = new HeadlessHost();
        var (chain, body) = Tail();
        host.RunFrames(5);
        Assert.Equal(0f, Bent(chain, Quaternion.Identity), 3);

        // A jump in one step rather than a smooth move, so the whole 0.6 m has to show up as lag
        // in the next frame.
        body.Position = new Vector3(0.6f, 0f, 0f);
        host.RunFrame();
        var tip = chain.TipPosition(2);
        Assert.True(tip.X < 0.6f - 0.1f, "the tip lags behind the body");

        host.RunSeconds(0.2f);
        Assert.True(Bent(chain, Quaternion.Identity) > 5f);
        host.RunSeconds(3f);
        Assert.True(Bent(chain, Quaternion.Identity) < 0.5f);
        Assert.Equal(0.6f, chain.TipPosition(2).X, 2);
        Assert.Equal(-2f, chain.TipPosition(2).Z, 2);
    }

    /// <summary>Swings the tail's root bone to a fixed angle every frame, as an animation would.</summary>
    private sealed class Swing : Component
    {
        public Transform Bone = null!;
        public Quaternion To;
        /// <summary>
        /// Writes a fixed rotation instead of adding to the current one, so whatever the spring did
        /// to this bone last frame is overwritten before the chain takes its pose.
        /// </summary>
        protected internal override void OnFrame() => Bone.LocalRotation = To;
    }

    [Fact]
    public void TheChainSettlesOnTheAnimatedPoseNotTheOneItWasBuiltIn()
    {
        using var host = new HeadlessHost();
        var (chain, body) = Tail();
        host.RunFrame();
        var swing = body.GameObject.AddComponent<Swing>();
        swing.Bone = chain.Bones[0];
        swing.To = MathUtil.Euler(0f, 40f, 0f);
        host.RunFrame();
        // One frame after the pose jumps to 40 degrees the bone must not be there yet. A chain
        // that took over the pose at once would fail here.
        Assert.True(MathUtil.Angle(Vector3.UnitZ, chain.Bones[0].Forward) < 35f, "the swing is taken up with a lag");
        host.RunSeconds(3f);
        Assert.Equal(40f, MathUtil.Angle(Vector3.UnitZ, chain.Bones[0].Forward), 0);
        // Only the root bone is swung, so the others must end up straight relative to their
        // parents, not bent back towards the old pose.
        Assert.All(chain.Bones.Skip(1), b => Assert.True(MathUtil.Angle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, b.LocalRotation)) < 0.5f));
    }

    [Fact]
    public void ATipNeverEntersASphereCollider()
    {
        using var host = new HeadlessHost();
        var (chain, body) = Tail();
        chain.Radius = 0.1f;
        var ball = new GameObject("Leg").AddComponent<SpringSphere>();
        ball.Radius = 0.3f;
        // Beside the path of the second tip, which rests at (0, 0, −1.5). The gap of 0.5 is more
        // than the two radii, 0.3 + 0.1 = 0.4, so the tail starts out clear of the ball.
        ball.Transform.Position = new Vector3(0.5f, 0f, -1.5f);
        chain.Colliders.Add(ball);
        host.RunFrame();

        // Swinging the body from side to side sweeps the tail through the ball's place.
        for (var f = 0; f < 120; f++)
        {
            body.Position = new Vector3(MathF.Sin(f * 0.15f) * 0.8f, 0f, 0f);
            host.RunFrame();
            for (var i = 0; i < 3; i++)
                Assert.True(Vector3.Distance(chain.TipPosition(i), ball.Transform.Position) >= 0.4f - 1e-3f, $"frame {f}, tip {i}: {Vector3.Distance(chain.TipPosition(i), ball.Transform.Position)}");
        }
    }

    [Fact]
    public void TheSwingIsAlikeAtAnyFrameRateAndHoldsWhilePaused()
    {
        Vector3 TipAfterAJump(float step, bool pausedAfter)
        {
            // Each run has its own host with its own frame length. The same 0.3 s takes 18 frames
            // at 60 per second but 9 at 30, and the tip must end up within 5 cm either way.
            using var host = new HeadlessHost(step: step);
            var (chain, body) = Tail();
            host.RunFrame();
            body.Position = new Vector3(0.6f, 0f, 0f);
            host.RunSeconds(0.3f);
            if (!pausedAfter) return chain.TipPosition(2);
            var held = chain.TipPosition(2);
            // With time stopped, frames still run but must not move the tip, even though the tail
            // is caught in mid-swing.
            host.Context.Time.TimeScale = 0f;
            host.RunFrames(10);
            Assert.True(Vector3.Distance(held, chain.TipPosition(2)) < 1e-5f, "paused");
            return held;
        }

        var at60 = TipAfterAJump(1f / 60f, pausedAfter: true);
        var at30 = TipAfterAJump(1f / 30f, pausedAfter: false);
        var at144 = TipAfterAJump(1f / 144f, pausedAfter: false);
        Assert.True(Vector3.Distance(at60, at30) < 0.05f, $"{at60} vs {at30}");
        Assert.True(Vector3.Distance(at60, at144) < 0.05f, $"{at60} vs {at144}");
    }

    [Fact]
    public void ACopyTrailsWithItsOwnBonesAndSwitchingOffHandsThePoseBack()
    {
        using var host = new HeadlessHost();
        var (template, _) = Tail();
        template.GameObject.SetActive(false);
        var copy = EngineObject.Instantiate(template.GameObject);
        copy.SetActive(true);
        var chain = copy.GetComponent<SpringChain>()!;
        // The copy has to drive its own bones. Were the list still to point at the template's,
        // moving the copy would bend nothing in it.
        Assert.Same(copy.Transform.FindDeep("Tail2"), chain.Bones[2]);
        host.RunFrame();
        copy.Transform.Position = new Vector3(0.6f, 0f, 0f);
        host.RunSeconds(0.2f);
        Assert.True(Bent(chain, Quaternion.Identity) > 5f);

        // Switched off while the tail is still bent, so the bones must return to their pose in one
        // frame rather than freeze or settle slowly.
        chain.Enabled = false;
        host.RunFrame();
        Assert.Equal(0f, Bent(chain, Quaternion.Identity), 3);
    }
}
