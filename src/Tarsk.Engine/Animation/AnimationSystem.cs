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
    private readonly UnorderedList<Animator> m_animators = new();
    private readonly UnorderedList<IPosable> m_posables = new();
    private Animator[] m_animatorsNow = Array.Empty<Animator>();
    private IPosable[] m_posablesNow = Array.Empty<IPosable>();

    private AnimationSystem(EngineContext ctx) => ctx.Loop.Add(FramePhase.PreRender, Step);

    public static AnimationSystem Current => EngineContext.Current.GetService(static c => new AnimationSystem(c));

    internal void Add(Animator a) => m_animators.Add(a);
    internal void Remove(Animator a) => m_animators.Remove(a);
    public void Add(IPosable p) => m_posables.Add(p);
    public void Remove(IPosable p) => m_posables.Remove(p);

    // Each pass walks a copy of the list, so a state callback that switches animators or models off or on
    // neither skips nor repeats another; one switched off meanwhile is passed over.
    private void Step()
    {
        var animators = Snapshot(m_animators, ref m_animatorsNow);
        for (var i = 0; i < animators; i++)
            if (m_animatorsNow[i].IsActiveAndEnabled) m_animatorsNow[i].Advance();
        Array.Clear(m_animatorsNow, 0, animators);
        var posables = Snapshot(m_posables, ref m_posablesNow);
        for (var i = 0; i < posables; i++)
            if (m_posablesNow[i] is not Component { IsActiveAndEnabled: false }) m_posablesNow[i].Pose();
        Array.Clear(m_posablesNow, 0, posables);
    }

    private static int Snapshot<T>(UnorderedList<T> list, ref T[] copy) where T : class
    {
        if (copy.Length < list.Count) copy = new T[list.Count * 2];
        list.CopyTo(copy);
        return list.Count;
    }
}
