namespace Tarsk.Engine;

/// <summary>The steps of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>The input source is polled (built in).</summary>
    Input,
    /// <summary>Pointer events are dispatched to widgets.</summary>
    UIEvents,
    /// <summary>Pending first-active hooks, then every component's frame hook (built in).</summary>
    Frame,
    /// <summary>Routines waiting on time, the next frame or a condition resume (built in).</summary>
    Routines,
    /// <summary>Every component's late-frame hook (built in).</summary>
    LateFrame,
    /// <summary>Bodies move; trigger and contact events are sent.</summary>
    Physics,
    /// <summary>Routines waiting for the end of the frame resume; due destroys and scene switches happen (built in).</summary>
    EndOfFrame,
    /// <summary>Animators pose models, particles advance, UI layouts rebuild.</summary>
    PreRender,
    /// <summary>The host draws.</summary>
    Render,
}

/// <summary>
/// Runs one frame: input → UI event dispatch → frame hooks → routines → late-frame hooks → physics events →
/// end of frame (end-of-frame routines, destroys, scene switches) → pre-render → render.
/// Subsystems add their work to a phase; within a phase work runs in the order it was added.
/// </summary>
public sealed class FrameLoop
{
    private readonly EngineContext m_ctx;
    private readonly List<Action>[] m_steps;
    // Built-in steps, made once so a frame allocates nothing.
    private readonly Action m_input, m_frame, m_routines, m_late, m_endOfFrame;

    internal FrameLoop(EngineContext ctx)
    {
        m_ctx = ctx;
        m_steps = new List<Action>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < m_steps.Length; i++) m_steps[i] = new List<Action>();
        m_input = () => m_ctx.Input.BeginFrame();
        m_frame = () => m_ctx.World.RunFrameHooks();
        m_routines = () => m_ctx.Routines.Step(RoutineResume.Frame);
        m_late = () => m_ctx.World.RunLateFrameHooks();
        m_endOfFrame = () =>
        {
            m_ctx.Routines.Step(RoutineResume.EndOfFrame);
            m_ctx.World.ProcessDestroys();
            m_ctx.Scenes.ProcessPending();
        };
    }

    public FramePhase? CurrentPhase { get; private set; }

    public void Add(FramePhase phase, Action step) => m_steps[(int)phase].Add(step);

    public void Remove(FramePhase phase, Action step) => m_steps[(int)phase].Remove(step);

    /// <summary>Advances time by <paramref name="realDelta"/> seconds and runs every phase once.</summary>
    public void RunFrame(float realDelta)
    {
        m_ctx.MakeCurrent();
        m_ctx.Time.Advance(realDelta);

        Run(FramePhase.Input, m_input);
        Run(FramePhase.UIEvents, null);
        Run(FramePhase.Frame, m_frame);
        Run(FramePhase.Routines, m_routines);
        Run(FramePhase.LateFrame, m_late);
        Run(FramePhase.Physics, null);
        Run(FramePhase.EndOfFrame, m_endOfFrame);
        Run(FramePhase.PreRender, null);
        Run(FramePhase.Render, null);
        CurrentPhase = null;
    }

    private void Run(FramePhase phase, Action? builtIn)
    {
        CurrentPhase = phase;
        builtIn?.Invoke();
        var steps = m_steps[(int)phase];
        for (var i = 0; i < steps.Count; i++) steps[i]();
    }
}
