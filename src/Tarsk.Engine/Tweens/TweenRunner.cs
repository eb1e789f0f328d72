namespace Tarsk.Engine.Tweens;

/// <summary>
/// Steps every live tween of one context once per frame, after the frame hooks. Tweens made while stepping
/// start on the next frame; finished ones are dropped in place without allocating.
/// </summary>
public sealed class TweenRunner
{
    private readonly EngineContext m_ctx;
    private readonly List<Tween> m_tweens = new();

    internal TweenRunner(EngineContext ctx)
    {
        m_ctx = ctx;
        ctx.Loop.Add(FramePhase.Frame, Step);
    }

    public static TweenRunner Current => EngineContext.Current.GetService(static c => new TweenRunner(c));

    public int ActiveCount => m_tweens.Count;

    internal void Add(Tween tween) => m_tweens.Add(tween);

    /// <summary>True while a live tween is bound to <paramref name="target"/> (a part already being punched).</summary>
    public bool IsTweening(EngineObject target)
    {
        foreach (var tween in m_tweens)
            if (tween.IsActive && ReferenceEquals(tween.Target, target)) return true;
        return false;
    }

    /// <summary>
    /// Kills every tween bound to <paramref name="target"/>. Tweens that completions make meanwhile (a chain
    /// that restarts itself) are left running, so a self-renewing chain cannot keep this from returning.
    /// </summary>
    public void KillAll(EngineObject target, bool complete = false)
    {
        var count = m_tweens.Count;
        for (var i = 0; i < count; i++)
            if (ReferenceEquals(m_tweens[i].Target, target)) m_tweens[i].Kill(complete);
    }

    private void Step()
    {
        var real = m_ctx.Time.UnscaledDeltaTime;
        var scaled = m_ctx.Time.DeltaTime;
        var count = m_tweens.Count;
        for (var i = 0; i < count; i++) m_tweens[i].Step(real, scaled);

        var kept = 0;
        for (var i = 0; i < m_tweens.Count; i++)
        {
            var tween = m_tweens[i];
            if (tween.IsActive) m_tweens[kept++] = tween;
        }
        m_tweens.RemoveRange(kept, m_tweens.Count - kept);
    }
}
