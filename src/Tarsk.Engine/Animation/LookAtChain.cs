using System.Numerics;

namespace Tarsk.Engine.Animation;

/// <summary>One node of a <see cref="LookAtChain"/> and how far it may turn away from its animated pose.</summary>
public sealed class LookAtJoint
{
    public Transform? Node;
    /// <summary>Degrees, in any direction.</summary>
    public float Limit = 45f;
}

/// <summary>
/// Turns a chain of nodes (neck then head, spine then arm) so that <see cref="Aim"/> points at a target, on top
/// of the animated pose. Each joint takes an equal share of the turn still missing, within its limit, so a
/// clamped joint leaves more to the ones after it. <see cref="Weight"/> blends from the animated pose (0) to the
/// full turn (1) and can be faded.
/// </summary>
public sealed class LookAtChain : Component, IPosable
{
    /// <summary>From the root of the chain outwards; each node below the one before it.</summary>
    public List<LookAtJoint> Joints = new();
    /// <summary>The node that points at the target (a head, a bow); the last joint's node when not set.</summary>
    public Transform? Aim;
    /// <summary>The direction in <see cref="Aim"/>'s own space that points.</summary>
    public Vector3 AimAxis = Vector3.UnitZ;
    /// <summary>Followed when set; otherwise <see cref="TargetPosition"/> is looked at.</summary>
    public Transform? Target;
    public Vector3 TargetPosition;

    private float m_weight = 1f;
    private float m_fadeTo = 1f;
    private float m_fadeSpeed;
    [NotCopied] private PoseBase? m_base;

    public PoseStage Stage => PoseStage.Aim;

    /// <summary>0 keeps the animated pose, 1 turns fully; setting it ends a fade.</summary>
    public float Weight
    {
        get => m_weight;
        set => m_weight = m_fadeTo = MathUtil.Clamp01(value);
    }

    /// <summary>Moves <see cref="Weight"/> to <paramref name="weight"/> evenly over <paramref name="seconds"/> of game time.</summary>
    public void FadeTo(float weight, float seconds)
    {
        m_fadeTo = MathUtil.Clamp01(weight);
        if (seconds <= 0f) m_weight = m_fadeTo;
        else m_fadeSpeed = MathF.Abs(m_fadeTo - m_weight) / seconds;
    }

    public LookAtJoint Add(Transform node, float limit)
    {
        var joint = new LookAtJoint { Node = node, Limit = limit };
        Joints.Add(joint);
        return joint;
    }

    protected internal override void OnEnabled()
    {
        m_base = new PoseBase();
        AnimationSystem.Current.Add(this);
    }

    protected internal override void OnDisabled()
    {
        AnimationSystem.Current.Remove(this);
        for (var i = 0; i < Joints.Count; i++)
            if (Joints[i].Node is { } node) m_base!.Release(i, node);
    }

    public void Pose()
    {
        m_weight = MathUtil.MoveTowards(m_weight, m_fadeTo, m_fadeSpeed * EngineContext.Current.Time.DeltaTime);
        var bases = m_base!;
        var count = Joints.Count;
        if (bases.Count != count) bases.Reset(count);
        for (var i = 0; i < count; i++)
            if (Joints[i].Node is { } node) bases.Restore(i, node);
        var aim = Aim ?? (count > 0 ? Joints[^1].Node : null);
        if (aim == null || m_weight <= 0f) return;

        var target = Target != null ? Target.Position : TargetPosition;
        for (var i = 0; i < count; i++)
        {
            var joint = Joints[i];
            if (joint.Node is not { } node) continue;
            var from = aim.TransformDirection(AimAxis);
            var to = target - aim.Position;
            // The aim's offset from its joint makes one pass fall a little short; later joints take up the rest.
            var turn = Quaternion.Slerp(Quaternion.Identity, MathUtil.FromToRotation(from, to), 1f / (count - i));
            var parent = node.Parent?.Rotation ?? Quaternion.Identity;
            node.LocalRotation = Limited(bases[i], Quaternion.Inverse(parent) * turn * node.Rotation, joint.Limit);
        }
        // Blending the solved chain joint by joint keeps a partial weight in between, which blending while
        // solving would not: the later joints would make up what the earlier ones left.
        for (var i = 0; i < count; i++)
            if (Joints[i].Node is { } node) bases.Write(i, node, Quaternion.Slerp(bases[i], node.LocalRotation, m_weight));
    }

    /// <summary><paramref name="turned"/>, brought back to within <paramref name="limit"/> degrees of <paramref name="rest"/>.</summary>
    private static Quaternion Limited(Quaternion rest, Quaternion turned, float limit)
    {
        var delta = Quaternion.Inverse(rest) * turned;
        var angle = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(delta.W))) * MathUtil.Rad2Deg;
        return angle <= limit ? turned : Quaternion.Slerp(rest, turned, MathF.Max(0f, limit) / angle);
    }
}
