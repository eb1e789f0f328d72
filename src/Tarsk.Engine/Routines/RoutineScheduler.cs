using System.Collections;

namespace Tarsk.Engine;

internal enum RoutineResume { Frame, EndOfFrame }

/// <summary>Resumes routines in the routine step of the frame (and at its end for end-of-frame waits).</summary>
public sealed class RoutineScheduler
{
    private readonly EngineContext m_ctx;
    private readonly List<Routine> m_routines = new();
    private bool m_stepping;

    internal RoutineScheduler(EngineContext ctx) => m_ctx = ctx;

    public int RunningCount
    {
        get
        {
            var n = 0;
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
        Advance(routine);
        return routine;
    }

    internal void StopAllOwnedBy(EngineObject owner)
    {
        foreach (var r in m_routines)
            if (r.Owner == owner || r.Owner.GameObject == owner) r.Stop();
    }

    internal void Step(RoutineResume phase)
    {
        var time = m_ctx.Time;
        m_stepping = true;
        var count = m_routines.Count; // routines started during the step wait for the next one
        for (var i = 0; i < count; i++)
        {
            var r = m_routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (r.IsReady(time, phase)) Advance(r);
        }
        m_stepping = false;
        m_routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        try
        {
            r.Advance(m_ctx.Time);
        }
        catch (Exception e)
        {
            r.Stop();
            m_ctx.Logger.Error($"Exception in routine of {r.Owner.GetType().Name} on '{r.Owner.GameObject.Name}': {e}");
        }
        if (!r.IsRunning && !m_stepping) m_routines.Remove(r);
    }
}
