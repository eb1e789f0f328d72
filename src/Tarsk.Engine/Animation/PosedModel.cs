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
    // Indices of the motions with a part, by state ("" for always), in order.
    [NotCopied] private Dictionary<string, int[]>? m_byState;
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
        if (!m_byState!.TryGetValue(state, out var motions)) return count;
        motions.CopyTo(m_visit!, count);
        return count + motions.Length;
    }

    /// <summary>
    /// One pose per distinct part. Its rest is that of the part's last motion, as resetting the motions one by
    /// one in order would leave it; the rotation is normalised as setting it would.
    /// </summary>
    private void GatherParts()
    {
        var parts = new List<PartPose>();
        m_partOf = new int[Motions.Count];
        for (var i = 0; i < Motions.Count; i++)
        {
            var m = Motions[i];
            if (m.Part == null)
            {
                m_partOf[i] = -1;
                continue;
            }
            var k = parts.FindIndex(p => p.Node == m.Part);
            if (k < 0)
            {
                k = parts.Count;
                parts.Add(new PartPose { Node = m.Part });
            }
            var pose = parts[k];
            pose.RestPosition = m.RestPosition;
            pose.RestRotation = Quaternion.Normalize(m.RestRotation);
            pose.RestScale = m.RestScale;
            parts[k] = pose;
            m_partOf[i] = k;
        }
        m_parts = parts.ToArray();
        var byState = new Dictionary<string, List<int>>(StringComparer.Ordinal);
        for (var i = 0; i < Motions.Count; i++)
        {
            if (m_partOf[i] < 0) continue;
            if (!byState.TryGetValue(Motions[i].State, out var list)) byState[Motions[i].State] = list = new List<int>();
            list.Add(i);
        }
        m_byState = byState.ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal);
        m_visit = new int[Motions.Count];
    }
}
