using System.Numerics;

namespace Tarsk.Engine.Animation;

/// <summary>
/// Bones that trail behind their animated pose and settle back into it (tails, ears, banners). The tip of each
/// bone is a point with inertia pulled towards where the animation puts it, damped, kept at the bone's length
/// and outside <see cref="Colliders"/>; each bone then turns to point at its tip. Runs on game time in steps
/// of at most 1/120 s, so it behaves alike at any frame rate and holds still while the game is paused.
/// </summary>
public sealed class SpringChain : Component, IPosable
{
    private const float MaxStep = 1f / 120f;
    private const int MaxStepsPerFrame = 8;

    /// <summary>From the root outwards, each a child of the one before; a bone's tip is the next bone's position.</summary>
    public List<Transform> Bones = new();
    /// <summary>Where the last bone's tip is, in its own space.</summary>
    public Vector3 EndOffset = new(0f, 0f, -0.5f);
    /// <summary>Pull back to the animated pose, per second squared: higher is stiffer and quicker.</summary>
    public float Stiffness = 60f;
    /// <summary>Share of the tips' speed lost per second, as a rate: higher settles sooner with less swing.</summary>
    public float Damping = 8f;
    /// <summary>World acceleration on the tips (a banner's droop); none by default so the chain settles on its pose.</summary>
    public Vector3 Gravity;
    /// <summary>The bones' thickness against colliders.</summary>
    public float Radius = 0.1f;
    public List<SpringSphere> Colliders = new();
    /// <summary>Asks the body this chain is fitted onto for its colliders in place of <see cref="Colliders"/> (hair against a back).</summary>
    public bool UseBodyCollider;

    [NotCopied] private PoseBase? m_base;
    [NotCopied] private Vector3[] m_tips = [];
    [NotCopied] private Vector3[] m_previousTips = [];
    [NotCopied] private bool m_settled;

    public PoseStage Stage => PoseStage.Trail;

    /// <summary>World position of bone <paramref name="i"/>'s tip after the last pose.</summary>
    public Vector3 TipPosition(int i) => m_tips[i];

    /// <summary>Puts every bone back in its animated pose at rest, as after a teleport.</summary>
    public void ResetPose() => m_settled = false;

    protected internal override void OnEnabled()
    {
        m_base ??= new PoseBase();
        ResetPose();
        AnimationSystem.Current.Add(this);
    }

    protected internal override void OnDisabled()
    {
        AnimationSystem.Current.Remove(this);
        for (var i = 0; i < Bones.Count; i++) m_base!.Release(i, Bones[i]);
    }

    public void Pose()
    {
        if (!m_settled || m_tips.Length != Bones.Count) Settle();
        var dt = EngineContext.Current.Time.DeltaTime;
        var steps = Math.Min(MaxStepsPerFrame, (int)MathF.Ceiling(dt / MaxStep - 1e-4f));
        if (steps <= 0) Step(0f);
        for (var s = 0; s < steps; s++) Step(dt / steps);
    }

    private void Settle()
    {
        var count = Bones.Count;
        m_base!.Reset(count);
        // A copy made from a template starts without its own tips.
        if (m_tips == null || m_tips.Length != count)
        {
            m_tips = new Vector3[count];
            m_previousTips = new Vector3[count];
        }
        for (var i = 0; i < count; i++)
        {
            m_base.Restore(i, Bones[i]);
            m_tips[i] = m_previousTips[i] = RestTip(i);
        }
        m_settled = true;
    }

    /// <summary>Moves the tips by <paramref name="h"/> seconds (none: only keeps them on the bones) and turns the bones.</summary>
    private void Step(float h)
    {
        var keep = MathF.Exp(-Damping * h);
        for (var i = 0; i < Bones.Count; i++)
        {
            var bone = Bones[i];
            m_base!.Restore(i, bone);
            var head = bone.Position;
            var rest = RestTip(i);
            var tip = m_tips[i];
            var next = tip;
            if (h > 0f) next += (tip - m_previousTips[i]) * keep + ((rest - tip) * Stiffness + Gravity) * (h * h);
            var length = Vector3.Distance(head, rest);
            next = OutsideColliders(head, OnBone(head, next, length), length);
            if (h > 0f) m_previousTips[i] = tip;
            m_tips[i] = next;
            var turn = MathUtil.FromToRotation(rest - head, next - head);
            var parent = bone.Parent?.Rotation ?? Quaternion.Identity;
            m_base.Write(i, bone, Quaternion.Inverse(parent) * turn * bone.Rotation);
        }
    }

    /// <summary>
    /// Pushes a tip out of every sphere and back onto its bone; keeping the length can lead it back in a little
    /// near a sphere's rim, so a few rounds are made.
    /// </summary>
    private Vector3 OutsideColliders(Vector3 head, Vector3 tip, float length)
    {
        for (var round = 0; round < 4; round++)
        {
            var pushed = false;
            foreach (var sphere in Colliders)
            {
                if (sphere == null || !sphere.IsActiveAndEnabled) continue;
                var centre = sphere.Transform.Position;
                var reach = sphere.Radius + Radius;
                var away = tip - centre;
                if (away.LengthSquared() >= reach * reach) continue;
                tip = OnBone(head, centre + Along(away) * reach, length);
                pushed = true;
            }
            if (!pushed) break;
        }
        return tip;
    }

    private Vector3 RestTip(int i) =>
        Bones[i].TransformPoint(i + 1 < Bones.Count ? Bones[i + 1].LocalPosition : EndOffset);

    private static Vector3 OnBone(Vector3 head, Vector3 tip, float length) => head + Along(tip - head) * length;

    private static Vector3 Along(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;
}
