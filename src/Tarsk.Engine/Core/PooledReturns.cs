namespace Tarsk.Engine;

/// <summary>
/// The timed returns of one context's pooled copies, soonest first, handed back after the frame hooks of the
/// frame whose time reaches them. A battle keeps thousands of effects out at once; a queue spares each of them
/// a frame hook that would only look at the clock.
/// </summary>
internal sealed class PooledReturns
{
    private readonly PriorityQueue<PooledObject, double> m_due = new();

    private PooledReturns(EngineContext ctx) => ctx.Loop.Add(FramePhase.Frame, Step);

    public static PooledReturns Current => EngineContext.Current.GetService(static c => new PooledReturns(c));

    public void Add(PooledObject copy, double at) => m_due.Enqueue(copy, at);

    private void Step()
    {
        var now = Time.Now;
        // An entry whose copy came back sooner, or was timed anew, no longer matches its time and is dropped;
        // so is one for a copy switched off meanwhile, which is not out of its pool.
        while (m_due.TryPeek(out var copy, out var at) && at <= now)
        {
            m_due.Dequeue();
            if (copy.ReturnAt == at && copy.IsActiveAndEnabled) copy.Return();
        }
    }
}
