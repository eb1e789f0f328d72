using System.Numerics;

namespace Tarsk.Engine.Animation;

public enum MotionShape
{
    /// <summary>A sine over the state's cycle: <c>sin(2π (t · Cycles + Phase))</c>.</summary>
    Cycle,
    /// <summary><see cref="PartMotion.Curve"/> over the normalised time.</summary>
    Curve,
    /// <summary>A steady 1, scaled by the parameter (a neck turned by the turn rate).</summary>
    Hold,
}

public enum MotionChannel { Rotate, Move, Scale }

/// <summary>
/// One procedural motion of a model's part (a leg's swing, a wing's beat, a fall): an amount along an axis,
/// shaped over a state's normalised time, weighted by that state's share of the pose and optionally scaled
/// by a float parameter. Several motions on one part add up over its rest pose.
/// </summary>
public sealed class PartMotion
{
    public Transform? Part;
    /// <summary>The animator state that drives this motion; empty for always (then it cycles once a second).</summary>
    public string State = "";
    public MotionShape Shape;
    public MotionChannel Channel;
    /// <summary>Local axis: of rotation for Rotate, of travel for Move and Scale.</summary>
    public Vector3 Axis = Vector3.UnitX;
    /// <summary>Degrees for Rotate, units for Move and Scale.</summary>
    public float Amount;
    public float Cycles = 1f;
    public float Phase;
    public AnimationCurve? Curve;
    /// <summary>A float parameter multiplying the motion; empty for none.</summary>
    public string Parameter = "";

    internal Vector3 RestPosition;
    internal Quaternion RestRotation;
    internal Vector3 RestScale;

    internal void TakeRest()
    {
        if (Part == null) return;
        RestPosition = Part.LocalPosition;
        RestRotation = Part.LocalRotation;
        RestScale = Part.LocalScale;
    }

    internal void ResetToRest()
    {
        if (Part == null) return;
        Part.LocalPosition = RestPosition;
        Part.LocalRotation = RestRotation;
        Part.LocalScale = RestScale;
    }

    /// <summary>Adds this motion at normalised time <paramref name="t"/> with weight <paramref name="weight"/> (parameter already applied).</summary>
    internal void Apply(float t, float weight)
    {
        if (Part == null) return;
        var position = Part.LocalPosition;
        var rotation = Part.LocalRotation;
        var scale = Part.LocalScale;
        AddTo(ref position, ref rotation, ref scale, t, weight);
        Part.SetLocalPose(position, rotation, scale);
    }

    /// <summary>As <see cref="Apply"/>, onto a pose being built for the part.</summary>
    internal void AddTo(ref Vector3 position, ref Quaternion rotation, ref Vector3 scale, float t, float weight)
    {
        if (weight == 0f) return;
        var shape = Shape switch
        {
            MotionShape.Cycle => MathF.Sin(2f * MathF.PI * (t * Cycles + Phase)),
            MotionShape.Curve => Curve?.Evaluate(t) ?? 0f,
            _ => 1f,
        };
        var amount = shape * Amount * weight;
        switch (Channel)
        {
            case MotionChannel.Rotate:
                rotation = Quaternion.Normalize(rotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), amount * MathUtil.Deg2Rad));
                break;
            case MotionChannel.Move:
                position += Axis * amount;
                break;
            default:
                scale += Axis * amount;
                break;
        }
    }
}
