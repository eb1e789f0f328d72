namespace Tarsk.Engine.Animation;

/// <summary>Where a posable runs in the pose step: each stage sees the poses of the stages before it.</summary>
public enum PoseStage
{
    /// <summary>Poses from animators and clips.</summary>
    Animation,
    /// <summary>Turns the animated pose towards targets (heads looking, arms aiming).</summary>
    Aim,
    /// <summary>Parts that trail behind the final pose (tails, ears, banners).</summary>
    Trail,
}

/// <summary>A component posed in the pre-render step, after every animator has advanced.</summary>
public interface IPosable
{
    void Pose();

    PoseStage Stage => PoseStage.Animation;
}

/// <summary>
/// The pre-render animation step of one context: advances every enabled animator, then poses every enabled
/// model stage by stage, so a pose always reads this frame's animator state and the stages before it.
/// </summary>
public sealed class AnimationSystem
{
    private readonly UnorderedList<Animator> m_animators = new();
    private readonly UnorderedList<IPosable>[] m_posables = [new(), new(), new()];
    private Animator[] m_animatorsNow = Array.Empty<Animator>();
    private IPosable[] m_posablesNow = Array.Empty<IPosable>();

    private AnimationSystem(EngineContext ctx) => ctx.Loop.Add(FramePhase.PreRender, Step);

    public static AnimationSystem Current => EngineContext.Current.GetService(static c => new AnimationSystem(c));

    internal void Add(Animator a) => m_animators.Add(a);
    internal void Remove(Animator a) => m_animators.Remove(a);
    public void Add(IPosable p) => m_posables[(int)p.Stage].Add(p);
    public void Remove(IPosable p) => m_posables[(int)p.Stage].Remove(p);

    // Each pass walks a copy of the list, so a state callback that switches animators or models off or on
    // neither skips nor repeats another; one switched off meanwhile is passed over.
    private void Step()
    {
        var animators = Snapshot(m_animators, ref m_animatorsNow);
        for (var i = 0; i < animators; i++)
            if (m_animatorsNow[i].IsActiveAndEnabled) m_animatorsNow[i].Advance();
        Array.Clear(m_animatorsNow, 0, animators);
        foreach (var stage in m_posables)
        {
            var posables = Snapshot(stage, ref m_posablesNow);
            for (var i = 0; i < posables; i++)
                if (m_posablesNow[i] is not Component { IsActiveAndEnabled: false }) m_posablesNow[i].Pose();
            Array.Clear(m_posablesNow, 0, posables);
        }
    }

    private static int Snapshot<T>(UnorderedList<T> list, ref T[] copy) where T : class
    {
        if (copy.Length < list.Count) copy = new T[list.Count * 2];
        list.CopyTo(copy);
        return list.Count;
    }
}
