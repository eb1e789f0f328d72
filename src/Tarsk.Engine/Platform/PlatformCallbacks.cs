namespace Tarsk.Engine.Platform;

/// <summary>
/// Runs the platform services' answers later on the main thread, as a store or an advert network would
/// answer: after some real seconds (0 = next frame), unaffected by the time scale.
/// </summary>
public sealed class PlatformCallbacks
{
    private readonly EngineContext m_ctx;
    private readonly List<(double Due, Action Action)> m_pending = new();

    private PlatformCallbacks(EngineContext ctx)
    {
        m_ctx = ctx;
        ctx.Loop.Add(FramePhase.Frame, Step);
    }

    public static PlatformCallbacks Current => EngineContext.Current.GetService(static c => new PlatformCallbacks(c));

    public void After(float realSeconds, Action action) =>
        m_pending.Add((m_ctx.Time.RealtimeSinceStartup + MathF.Max(0f, realSeconds), action));

    private void Step()
    {
        if (m_pending.Count == 0) return;
        var now = m_ctx.Time.RealtimeSinceStartup;
        // Answers may queue further answers; those wait for a later frame.
        var count = m_pending.Count;
        var i = 0;
        while (i < count)
        {
            var (due, action) = m_pending[i];
            if (due > now + 1e-9)
            {
                i++;
                continue;
            }
            m_pending.RemoveAt(i);
            count--;
            action();
        }
    }
}
