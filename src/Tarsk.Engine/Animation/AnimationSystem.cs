namespace Tarsk.Engine.Animation;

/// <summary>A component posed in the pre-render step, after every animator has advanced.</summary>
public interface IPosable
{
    void Pose();
}

/// <summary>
/// The pre-render animation step of one context: advances every enabled animator, then poses every enabled
/// model, so a pose always reads this frame's animator state.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> m_animators = new();
    private readonly List<IPosable> m_posables = new();

    private AnimationSystem(EngineContext ctx) => ctx.Loop.Add(FramePhase.PreRender, Step);

    public static AnimationSystem Current => EngineContext.Current.GetService(static c => new AnimationSystem(c));

    internal void Add(Animator a) => m_animators.Add(a);
    internal void Remove(Animator a) => m_animators.Remove(a);
    public void Add(IPosable p) => m_posables.Add(p);
    public void Remove(IPosable p) => m_posables.Remove(p);

    private void Step()
    {
        // Backwards, so a callback that disables an animator or a model does not skip another.
        for (var i = m_animators.Count - 1; i >= 0; i--)
            if (i < m_animators.Count) m_animators[i].Advance();
        for (var i = m_posables.Count - 1; i >= 0; i--)
            if (i < m_posables.Count) m_posables[i].Pose();
    }
}
