namespace Tarsk.Engine.Animation;

/// <summary>
/// A model whose parts or bones (child transforms) are posed each frame from its animator: walk cycles,
/// swings, falls, a dragon's wings, neck and tail. Rest poses are taken when it first becomes active.
/// </summary>
public sealed class PosedModel : Component, IPosable
{
    /// <summary>The animator read; the one on this object when not set.</summary>
    public Animator? Animator;
    public List<PartMotion> Motions = new();
    [NotCopied] private bool m_restTaken;

    public PartMotion Add(PartMotion motion)
    {
        Motions.Add(motion);
        if (m_restTaken) motion.TakeRest();
        return motion;
    }

    protected internal override void OnEnabled()
    {
        Animator ??= GetComponent<Animator>();
        if (!m_restTaken)
        {
            foreach (var m in Motions) m.TakeRest();
            m_restTaken = true;
        }
        AnimationSystem.Current.Add(this);
    }

    protected internal override void OnDisabled() => AnimationSystem.Current.Remove(this);

    public void Pose()
    {
        foreach (var m in Motions) m.ResetToRest();
        var animator = Animator;
        if (animator == null || animator.IsDestroyed) return;
        foreach (var m in Motions)
        {
            var weight = m.State.Length == 0 ? 1f : animator.GetStateWeight(m.State);
            if (weight == 0f) continue;
            if (m.Parameter.Length > 0) weight *= animator.GetFloat(m.Parameter);
            var t = m.State.Length == 0 ? (float)(EngineContext.Current.Time.Time % 1.0) : animator.GetStateCycleTime(m.State);
            m.Apply(t, weight);
        }
    }
}
