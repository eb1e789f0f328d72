using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// Turns a node (the dragon's head aim) smoothly toward where it should look: an override target when one is
/// set, else the rotation of the node it follows; the farther off, the faster, up to a limit. A lock holds it still.
/// </summary>
public sealed class SmoothRotater : Component
{
    /// <summary>Seconds it still holds its rotation.</summary>
    public float lockTime;
    public Transform? overrideLookTarget;
    public Transform? followTarget;
    public Transform? posTarget;
    /// <summary>Degrees per second per degree of gap.</summary>
    public float angleRatio = 5f;
    /// <summary>The most degrees per second it turns.</summary>
    public float minDelta = 120f;
    public float overAllRate = 1f;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (lockTime > 0f)
        {
            lockTime -= dt;
            return;
        }
        Quaternion goal;
        if (overrideLookTarget != null && IsAlive(overrideLookTarget.GameObject))
        {
            var look = overrideLookTarget.Position - Transform.Position;
            if (look == Vector3.Zero) return;
            goal = MathUtil.LookRotation(look);
        }
        else if (followTarget != null) goal = followTarget.Rotation;
        else return;
        var current = Transform.Rotation;
        var gap = AngleOf(current, goal);
        if (gap < 1e-4f) return;
        var turn = MathF.Min(gap * angleRatio, minDelta) * dt * overAllRate;
        Transform.Rotation = Quaternion.Slerp(current, goal, MathF.Min(1f, turn / gap));
    }

    protected override void OnLateFrame()
    {
        if (lockTime <= 0f && posTarget != null) Transform.Position = posTarget.Position;
    }

    private static float AngleOf(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }
}
