/*
 * Checks when routines resume and when they end. The routines write to a shared log or list, and
 * the tests compare it with the exact order expected after a number of frames or seconds. A
 * routine runs to its first wait inside StartRoutine, so its first entry is there before any
 * frame. Covered are scaled and real time, nested routines, conditions, waiting for another
 * routine, the end of the frame, and stopping by call or by deactivating the owner.
 */
using System.Collections;
using Tarsk.Engine;

namespace Tarsk.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Owner : Component;

    /// <summary>
    /// Logs the name with the round number, then waits, and logs the end after the last wait: one
    /// round of "real" gives real0 and real:done. A null wait lasts until the next frame.
    /// </summary>
    private static IEnumerator Count(List<string> log, string name, object? wait, int times)
    {
        for (var i = 0; i < times; i++)
        {
            log.Add($"{name}{i}");
            yield return wait;
        }
        log.Add(name + ":done");
    }

    [Fact]
    public void ScaledWaitStandsStillAtTimeScaleZeroWhileRealWaitRuns()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        owner.StartRoutine(Count(log, "scaled", Wait.Seconds(0.5f), 1));
        owner.StartRoutine(Count(log, "real", Wait.RealSeconds(0.5f), 1));
        host.Context.Time.TimeScale = 0f;
        // Twice the wait passes in real time but none in scaled time, so only the real routine
        // finishes.
        host.RunSeconds(1f);
        Assert.Equal(new[] { "scaled0", "real0", "real:done" }, log);
        host.Context.Time.TimeScale = 1f;
        host.RunSeconds(0.6f);
        Assert.Contains("scaled:done", log);
    }

    [Fact]
    public void NextFrameConditionsNestingAndWaitingForAnotherRoutine()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var gate = false;

        IEnumerator Outer()
        {
            log.Add("outer:start");
            // A yielded enumerator runs as part of this routine, which goes on only when the inner
            // one is done.
            yield return Count(log, "inner", null, 2);
            yield return Wait.Until(() => gate);
            log.Add("outer:gate");
            var other = owner.StartRoutine(Count(log, "other", null, 1));
            yield return other;
            log.Add("outer:end");
        }

        owner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer:start", "inner0" }, log); // runs to its first wait at once
        // Five frames are more than the inner routine needs; the closed gate must hold the outer
        // one for the rest.
        host.RunFrames(5);
        Assert.Equal("inner:done", log[^1]);
        gate = true;
        host.RunFrames(3);
        Assert.Equal(new[] { "outer:start", "inner0", "inner1", "inner:done", "outer:gate", "other0", "other:done", "outer:end" }, log);
    }

    [Fact]
    public void RoutinesEndWithTheirOwnerAndWhenStopped()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("o");
        var owner = go.AddComponent<Owner>();
        var log = new List<string>();
        var stopped = owner.StartRoutine(Count(log, "a", null, 100));
        owner.StartRoutine(Count(log, "b", null, 100));
        owner.StopRoutine(stopped);
        host.RunFrames(2);
        go.SetActive(false);
        host.RunFrames(2);
        // a0 was logged on start, before the stop. b logs b0 on start and one entry in each of two
        // frames, then nothing once its object is inactive.
        Assert.Equal(new[] { "a0", "b0", "b1", "b2" }, log);
        Assert.Equal(0, host.Context.Routines.RunningCount);
    }

    [Fact]
    public void EndOfFrameResumesAfterLateFrameInTheSameFrame()
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var frames = new List<long>();

        IEnumerator Body()
        {
            yield return Wait.EndOfFrame;
            frames.Add(Time.FrameCount);
        }

        // Uses up frame 1, so the routine starts between frames and must finish within frame 2,
        // not in a later one.
        host.RunFrame();
        owner.StartRoutine(Body());
        host.RunFrame();
        Assert.Equal(new long[] { 2 }, frames);
    }
}
