using System.Collections;

namespace Tarsk.Engine;

/// <summary>What a routine yields to wait. Yielding null waits for the next frame.</summary>
public abstract class WaitInstruction
{
    internal WaitInstruction() { }
}

public static class Wait
{
    /// <summary>Waits until the next frame (the same as yielding null).</summary>
    public static object? NextFrame => null;

    /// <summary>Waits scaled seconds: it stands still while the time scale is 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitTime(seconds, real: false);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitTime(seconds, real: true);

    /// <summary>Resumes late in this frame, after the late-frame hooks and physics.</summary>
    public static WaitInstruction EndOfFrame { get; } = new WaitEndOfFrame();

    /// <summary>Checks the condition once a frame and resumes when it holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitCondition(condition, until: true);

    public static WaitInstruction While(Func<bool> condition) => new WaitCondition(condition, until: false);
}

internal sealed class WaitTime(float seconds, bool real) : WaitInstruction
{
    public readonly float Seconds = seconds;
    public readonly bool Real = real;
}

internal sealed class WaitEndOfFrame : WaitInstruction;

internal sealed class WaitCondition(Func<bool> condition, bool until) : WaitInstruction
{
    public bool Done() => condition() == until;
}

/// <summary>
/// An iterator body run across frames, owned by a component: it ends when the component is destroyed or
/// its object becomes inactive. A yielded <see cref="IEnumerator"/> runs nested; a yielded <see cref="Routine"/> is waited for.
/// </summary>
public sealed class Routine : IEngineHandle
{
    private readonly Stack<IEnumerator> m_stack = new();
    internal object? Current;
    internal double ResumeAt;
    internal long YieldFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        m_stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal bool WaitsForEndOfFrame => Current is WaitEndOfFrame;

    /// <summary>Runs the body until its next wait or its end.</summary>
    internal void Advance(GameTime time)
    {
        while (IsRunning)
        {
            var top = m_stack.Peek();
            if (!top.MoveNext())
            {
                m_stack.Pop();
                if (m_stack.Count == 0) { IsRunning = false; return; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                m_stack.Push(nested);
                continue;
            }
            Current = yielded;
            YieldFrame = time.FrameCount;
            if (yielded is WaitTime w) ResumeAt = (w.Real ? time.RealtimeSinceStartup : time.Time) + w.Seconds;
            return;
        }
    }

    internal bool IsReady(GameTime time, RoutineResume phase)
    {
        switch (Current)
        {
            case WaitEndOfFrame:
                return phase == RoutineResume.EndOfFrame;
            case WaitTime w:
                return phase == RoutineResume.Frame && YieldFrame < time.FrameCount && (w.Real ? time.RealtimeSinceStartup : time.Time) >= ResumeAt;
            case WaitCondition c:
                return phase == RoutineResume.Frame && YieldFrame < time.FrameCount && c.Done();
            case Routine other:
                return phase == RoutineResume.Frame && !other.IsRunning;
            default:
                return phase == RoutineResume.Frame && YieldFrame < time.FrameCount;
        }
    }
}
