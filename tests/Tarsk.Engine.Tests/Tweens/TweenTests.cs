/*
 * Checks easing curves and the life of a tween: start, delay, completion, killing and the loss of
 * its target. Apart from the easing tests, which evaluate curves directly, each test opens a
 * headless host, creates tweens and moves time on by running frames or seconds. Tweens act on
 * captured variables or on a transform, and the tests compare the final values, the completion
 * callbacks and, in some cases, the number of tweens the runner still holds.
 */
using System.Numerics;
using Tarsk.Engine.Tweens;

namespace Tarsk.Engine.Tests.Tweens;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutElastic)]
    public void EasingEndsAtZeroAndOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // The wide tolerance accepts -0.1 to 1.1, leaving room for curves that overshoot.
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 0.6f); // sensible midway
        // Just short of the end each curve is already close to 1, so the jump to the end value is small.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.999f), 1);
    }

    [Fact]
    public void OvershootingEasesLeaveTheRange()
    {
        // The Back and Elastic curves pass outside 0 to 1 on purpose, so callers must not expect
        // an eased value to stay within that range.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void RealTimeTweenCompletesWhileTimeScaleIsZero()
    {
        using var host = new HeadlessHost();
        Time.TimeScale = 0f;
        float value = 0f, frozen = 0f;
        var completed = 0;
        Tweening.To(() => value, v => value = v, 10f, 0.5f).SetRealTime().OnComplete(() => completed++);
        // This twin without SetRealTime follows the scaled clock, so it must not move while the
        // scale is zero.
        Tweening.To(() => frozen, v => frozen = v, 10f, 0.5f);
        host.RunSeconds(0.6f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        Assert.Equal(0f, frozen);
    }

    [Fact]
    public void DelayEaseAndStartReadAtStart()
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var tween = Tweening.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        value = 4f; // read when the tween starts, not when made
        host.RunSeconds(0.5f);
        // The delay has just run out, so the value is still the 4 it starts from.
        Assert.Equal(4f, value, 3);
        host.RunSeconds(0.5f);
        // Half of the one second has passed on a linear path from 4 to 10, so the value is 4 + 0.5
        // × 6 = 7.
        Assert.Equal(7f, value, 1);
        // This brings the total to 1.6 s, past the 0.5 s delay plus the 1 s of tween.
        host.RunSeconds(0.6f);
        Assert.True(tween.IsComplete);
        Assert.Equal(10f, value);
    }

    [Theory]
    [InlineData(true, 10f, 1)]
    [InlineData(false, 0f, 0)]
    public void KillWithOrWithoutCompleting(bool complete, float expected, int completions)
    {
        using var host = new HeadlessHost();
        var value = 0f;
        var completed = 0;
        var tween = Tweening.To(() => value, v => value = v, 10f, 1f).From(0f).OnComplete(() => completed++);
        // No frame has run yet. Killing with completion jumps to 10 and calls back once; without
        // it, the value stays at 0 and the callback is skipped.
        tween.Kill(complete);
        // Running past the tween's full second shows that a killed tween neither resumes nor calls
        // back later.
        host.RunSeconds(1.5f);
        Assert.Equal(expected, value);
        Assert.Equal(completions, completed);
        Assert.Equal(0, TweenRunner.Current.ActiveCount);
    }

    [Theory]
    [InlineData(TransformChannel.Position)]
    [InlineData(TransformChannel.Rotation)]
    [InlineData(TransformChannel.Scale)]
    public void PunchAndShakeEndWhereTheyStarted(TransformChannel channel)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("box");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var punch = new Vector3(0.5f, 5f, 0.5f);
        var start = (go.Transform.LocalPosition, go.Transform.LocalRotation, go.Transform.LocalScale);
        Tween t = channel switch
        {
            TransformChannel.Position => go.Transform.PunchPosition(punch, 0.5f, 8, 0.5f),
            TransformChannel.Rotation => go.Transform.PunchRotation(punch, 0.5f),
            _ => go.Transform.PunchScale(punch, 0.5f),
        };
        var moved = false;
        for (var i = 0; i < 30 && t.IsActive; i++)
        {
            host.RunFrame();
            // Movement is recorded on the way, because a tween that did nothing would also end
            // where it started.
            moved |= go.Transform.LocalPosition != start.LocalPosition || go.Transform.LocalRotation != start.LocalRotation
                     || go.Transform.LocalScale != start.LocalScale;
        }
        Assert.True(moved);
        var shake = channel switch
        {
            TransformChannel.Position => go.Transform.ShakePosition(0.4f, punch),
            TransformChannel.Rotation => go.Transform.ShakeRotation(0.4f, punch, fadeOut: false),
            _ => go.Transform.ShakeScale(0.4f, punch, randomness: 0f),
        };
        host.RunSeconds(0.5f);
        Assert.True(shake.IsComplete);
        Assert.Equal(start.LocalPosition, go.Transform.LocalPosition);
        // A dot product near 1 means the same rotation up to rounding, whereas position and scale
        // must return exactly.
        Assert.True(Quaternion.Dot(start.LocalRotation, go.Transform.LocalRotation) > 0.99999f);
        Assert.Equal(start.LocalScale, go.Transform.LocalScale);
    }

    [Fact]
    public void TellsWhetherAnObjectIsBeingTweened()
    {
        using var host = new HeadlessHost();
        var part = new GameObject("part").Transform;
        Assert.False(part.IsTweening());
        part.PunchPosition(Vector3.UnitY, 0.3f);
        // The tween counts from the moment it is made, before any frame has run.
        Assert.True(part.IsTweening());
        host.RunSeconds(0.4f);
        Assert.False(part.IsTweening());
        part.ScaleTo(Vector3.One * 2, 1f);
        part.KillTweens();
        Assert.False(part.IsTweening());
    }

    [Fact]
    public void TweenEndsWithItsTarget()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        var completed = false;
        go.Transform.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        host.RunSeconds(0.3f);
        // The object goes at 0.3 s of a one second move. The tween must leave the runner with it,
        // without reporting completion.
        EngineObject.DestroyNow(go);
        host.RunSeconds(1f);
        Assert.False(completed);
        Assert.Equal(0, TweenRunner.Current.ActiveCount);
    }

    [Fact]
    public void KillingWithCompletionReturnsThoughTheChainRestartsItself()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("pulse");
        var completions = 0;
        // Each completion starts the next tween on the same transform, so a chain of pulses has no
        // end of its own.
        void Pulse() => go.Transform.ScaleTo(new Vector3(2, 2, 2), 0.5f).OnComplete(() =>
        {
            completions++;
            Pulse();
        });
        Pulse();
        // Completing the tween calls Pulse, which adds a new tween while the kill is still at
        // work. The kill must leave that one alone, or it would complete tween after tween and
        // never return.
        go.Transform.KillTweens(complete: true);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        host.RunFrame();
        // The tween started by the callback is still running, so the chain goes on after the kill.
        Assert.Equal(1, TweenRunner.Current.ActiveCount);
    }
}
