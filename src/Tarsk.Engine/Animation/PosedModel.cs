using System.Numerics;

namespace Tarsk.Engine.Animation;

/// <summary>
/// A model whose parts or bones (child transforms) are posed each frame from its animator: walk cycles,
/// swings, falls, a dragon's wings, neck and tail. Rest poses are taken when it first becomes active.
/// </summary>
/// <remarks>
/// A body has a few parts and dozens of motions, most of them for states not playing: only the motions of the
/// playing states are visited, in their order in <see cref="Motions"/>, and each part's pose is built from its
/// rest and written once, and not at all when it comes out as it already stands (a body lying dead), so its
/// renderers see no change. Motions are gathered by part and state when first posed and again after
/// <see cref="Add"/> or a change in their number.
/// </remarks>
public sealed class PosedModel : Component, IPosable
{
    /// <summary>The animator read; the one on this object when not set.</summary>
    public Animator? Animator;
    public List<PartMotion> Motions = new();
    [NotCopied] private bool m_restTaken;
    [NotCopied] private PartPose[]? m_parts;
    // Per motion: index of its part in m_parts, -1 for a motion without a part.
    [NotCopied] private int[]? m_partOf;
    // The motions with a part grouped by state ("" for always), in order within each group.
    [NotCopied] private int[]? m_grouped;
    [NotCopied] private (string State, int Start, int Count)[]? m_groups;
    [NotCopied] private int[]? m_visit;

    private struct PartPose
    {
        public Transform Node;
        public Vector3 RestPosition, Position, RestScale, Scale;
        public Quaternion RestRotation, Rotation;
    }

    public PartMotion Add(PartMotion motion)
    {
        Motions.Add(motion);
        if (m_restTaken) motion.TakeRest();
        m_partOf = null;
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
        if (m_partOf == null || m_partOf.Length != Motions.Count) GatherParts();
        var parts = m_parts!;
        for (var k = 0; k < parts.Length; k++)
        {
            ref var p = ref parts[k];
            p.Position = p.RestPosition;
            p.Rotation = p.RestRotation;
            p.Scale = p.RestScale;
        }
        var animator = Animator;
        if (animator != null && !animator.IsDestroyed) AddMotions(animator, parts);
        for (var k = 0; k < parts.Length; k++)
        {
            ref var p = ref parts[k];
            var node = p.Node;
            if (node.LocalPosition != p.Position || node.LocalRotation != p.Rotation || node.LocalScale != p.Scale)
                node.SetLocalPose(p.Position, p.Rotation, p.Scale);
        }
    }

    private void AddMotions(Animator animator, PartPose[] parts)
    {
        var current = animator.CurrentState?.Name;
        var next = animator.NextState?.Name;
        var count = Visit("", 0);
        if (current != null) count = Visit(current, count);
        if (next != null && next != current) count = Visit(next, count);
        var visit = m_visit!.AsSpan(0, count);
        visit.Sort();
        foreach (var i in visit)
        {
            var m = Motions[i];
            var weight = m.State.Length == 0 ? 1f : animator.GetStateWeight(m.State);
            if (weight == 0f) continue;
            if (m.Parameter.Length > 0) weight *= animator.GetFloat(m.Parameter);
            var t = m.State.Length == 0 ? (float)(EngineContext.Current.Time.Time % 1.0) : animator.GetStateCycleTime(m.State);
            ref var p = ref parts[m_partOf![i]];
            m.AddTo(ref p.Position, ref p.Rotation, ref p.Scale, t, weight);
        }
    }

    /// <summary>Puts the motions of <paramref name="state"/> in the visit list after its first <paramref name="count"/>.</summary>
    private int Visit(string state, int count)
    {
        foreach (var g in m_groups!)
        {
            if (g.State != state) continue;
            Array.Copy(m_grouped!, g.Start, m_visit!, count, g.Count);
            return count + g.Count;
        }
        return count;
    }

    /// <summary>
    /// One pose per distinct part. Its rest is that of the part's last motion, as resetting the motions one by
    /// one in order would leave it; the rotation is normalised as setting it would. Made once per copy, so it
    /// spends few objects on it.
    /// </summary>
    private void GatherParts()
    {
        var n = Motions.Count;
        m_partOf = new int[n];
        var parts = new PartPose[n];
        var partCount = 0;
        var states = new string[n];
        var stateCount = 0;
        for (var i = 0; i < n; i++)
        {
            var m = Motions[i];
            m_partOf[i] = -1;
            if (m.Part == null) continue;
            var k = 0;
            while (k < partCount && parts[k].Node != m.Part) k++;
            if (k == partCount) parts[partCount++].Node = m.Part;
            parts[k].RestPosition = m.RestPosition;
            parts[k].RestRotation = Quaternion.Normalize(m.RestRotation);
            parts[k].RestScale = m.RestScale;
            m_partOf[i] = k;
            if (Array.IndexOf(states, m.State, 0, stateCount) < 0) states[stateCount++] = m.State;
        }
        m_parts = parts[..partCount];
        m_grouped = new int[n];
        m_groups = new (string, int, int)[stateCount];
        var filled = 0;
        for (var s = 0; s < stateCount; s++)
        {
            var start = filled;
            for (var i = 0; i < n; i++)
                if (m_partOf[i] >= 0 && Motions[i].State == states[s]) m_grouped[filled++] = i;
            m_groups[s] = (states[s], start, filled - start);
        }
        m_visit = new int[n];
    }
}
