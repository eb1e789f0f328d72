namespace Tarsk.Engine.Particles;

/// <summary>
/// The particle step of one context and its global budget: every emitter advances in the pre-render step,
/// and new particles are granted only while the live total stays within <see cref="MaxLiveParticles"/>.
/// </summary>
public sealed class ParticleBudget
{
    private readonly List<ParticleEmitter> m_emitters = new();

    private ParticleBudget(EngineContext ctx) => ctx.Loop.Add(FramePhase.PreRender, Step);

    public static ParticleBudget Current => EngineContext.Current.GetService(static c => new ParticleBudget(c));

    /// <summary>Most particles alive at once across every emitter.</summary>
    public int MaxLiveParticles { get; set; } = 6000;

    public int LiveParticles { get; private set; }

    internal void Add(ParticleEmitter e) => m_emitters.Add(e);

    internal void Remove(ParticleEmitter e)
    {
        if (m_emitters.Remove(e)) LiveParticles -= e.LiveCount;
    }

    /// <summary>How many of <paramref name="wanted"/> new particles may be made now; the grant is counted as live.</summary>
    internal int Grant(int wanted)
    {
        var granted = Math.Clamp(MaxLiveParticles - LiveParticles, 0, wanted);
        LiveParticles += granted;
        return granted;
    }

    internal void Release(int count) => LiveParticles -= count;

    private void Step()
    {
        var dt = EngineContext.Current.Time.DeltaTime;
        for (var i = m_emitters.Count - 1; i >= 0; i--)
            if (i < m_emitters.Count) m_emitters[i].Advance(dt);
    }
}
