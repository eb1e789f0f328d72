namespace Tarsk.Engine.Particles;

/// <summary>
/// The particle step of one context and its global budget: every emitter advances in the pre-render step,
/// and new particles are granted only while the live total stays within <see cref="MaxLiveParticles"/>.
/// </summary>
public sealed class ParticleBudget
{
    // In the order they were enabled; a removed emitter leaves a hole, closed once holes outnumber the rest,
    // so an effect going back to its pool costs no shift of the thousands behind it.
    private ParticleEmitter?[] m_emitters = new ParticleEmitter?[64];
    private int m_count;
    private int m_holes;
    private bool m_stepping;

    private ParticleBudget(EngineContext ctx) => ctx.Loop.Add(FramePhase.PreRender, Step);

    public static ParticleBudget Current => EngineContext.Current.GetService(static c => new ParticleBudget(c));

    /// <summary>Most particles alive at once across every emitter.</summary>
    public int MaxLiveParticles { get; set; } = 6000;

    public int LiveParticles { get; private set; }

    internal void Add(ParticleEmitter e)
    {
        if (e.BudgetSlot > 0) return;
        if (m_count == m_emitters.Length) Array.Resize(ref m_emitters, m_count * 2);
        m_emitters[m_count++] = e;
        e.BudgetSlot = m_count;
    }

    internal void Remove(ParticleEmitter e)
    {
        if (e.BudgetSlot == 0) return;
        m_emitters[e.BudgetSlot - 1] = null;
        e.BudgetSlot = 0;
        m_holes++;
        LiveParticles -= e.LiveCount;
        if (!m_stepping && m_holes > m_count / 2) CloseHoles();
    }

    /// <summary>How many of <paramref name="wanted"/> new particles may be made now; the grant is counted as live.</summary>
    internal int Grant(int wanted)
    {
        var granted = Math.Clamp(MaxLiveParticles - LiveParticles, 0, wanted);
        LiveParticles += granted;
        return granted;
    }

    internal void Release(int count) => LiveParticles -= count;

    // Newest first; one enabled meanwhile starts next frame, one removed meanwhile is passed over.
    private void Step()
    {
        var dt = EngineContext.Current.Time.DeltaTime;
        m_stepping = true;
        for (var i = m_count - 1; i >= 0; i--) m_emitters[i]?.Advance(dt);
        m_stepping = false;
        if (m_holes > m_count / 2) CloseHoles();
    }

    private void CloseHoles()
    {
        var write = 0;
        for (var read = 0; read < m_count; read++)
        {
            var e = m_emitters[read];
            if (e == null) continue;
            m_emitters[write++] = e;
            e.BudgetSlot = write;
        }
        Array.Clear(m_emitters, write, m_count - write);
        m_count = write;
        m_holes = 0;
    }
}
