/*
 * Keeps started routines in one list and moves each forward when its wait is over. Start runs a
 * body at once up to its first wait; Step later resumes the ready ones for the given phase, then
 * sweeps out the ended. Stopping only clears a routine's running flag, so the list changes length
 * only in Start and in that sweep.
 */
using System.Collections;

namespace Tarsk.Engine;

internal enum RoutineResume { Frame, EndOfFrame }

/// <summary>Resumes routines in the routine step of the frame (and at its end for end-of-frame waits).</summary>
public sealed class RoutineScheduler
{
    private readonly EngineContext m_ctx;
    private readonly List<Routine> m_routines = new();

    internal RoutineScheduler(EngineContext ctx) => m_ctx = ctx;

    public int RunningCount
    {
        get
        {
            var n = 0;
            // Ended routines stay listed until the next sweep, so the list's own count could be
            // too high.
            foreach (var r in m_routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            m_ctx.Logger.Warning($"Routine not started: '{owner.GameObject.Name}' is inactive or destroyed");
            routine.Stop();
            return routine;
        }
        m_routines.Add(routine);
        owner.AddRoutine(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAllOwnedBy(Component owner) => owner.StopRoutines();

    internal void StopAllOwnedBy(GameObject owner)
    {
        foreach (var c in owner.Components) c.StopRoutines();
    }

    internal void Step(RoutineResume phase)
    {
        var time = m_ctx.Time;
        var count = m_routines.Count; // routines started during the step wait for the next one
        for (var i = 0; i < count; i++)
        {
            var r = m_routines[i];
            if (!r.IsRunning) continue;
            // Checked before IsReady, so a wait condition isn't evaluated for a dead or inactive
            // owner.
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (r.IsReady(time, phase)) Advance(r);
        }

        // Ended routines go in one pass (also those that ended outside the step), without allocating.
        var kept = 0;
        // Survivors slide down in order; kept never passes i, so no unread entry is overwritten.
        // With A, ended B, C: C moves to index 1 and one tail entry is removed.
        for (var i = 0; i < m_routines.Count; i++)
        {
            var r = m_routines[i];
            if (r.IsRunning) m_routines[kept++] = r;
            else r.Owner.ForgetRoutine(r);
        }
        m_routines.RemoveRange(kept, m_routines.Count - kept);
    }

    private void Advance(Routine r)
    {
        try
        {
            r.Advance(m_ctx.Time);
        }
        catch (Exception e)
        {
            // Stopped so a failed body isn't resumed, while the step carries on with the other
            // routines.
            r.Stop();
            m_ctx.Logger.Error($"Exception in routine of {r.Owner.GetType().Name} on '{r.Owner.GameObject.Name}': {e}");
        }
    }
}
