/*
 * Builds tweens that start by themselves: the base constructor adds each one to the current
 * runner, so callers keep the result only to configure or kill it. Value tweens differ just in the
 * getter, setter and blend function they pass, and read the getter when they start, after any
 * delay. The transform methods pass the transform's object as target, which is how the lookup and
 * kill methods at the end find them. If two tweens write the same property, both write on each
 * step and the one added later wins.
 */
using System.Numerics;

namespace Tarsk.Engine.Tweens;

/// <summary>
/// Making tweens. Free value tweens take a getter and a setter (a rectangle's size is a <see cref="Vector2"/>
/// tween on its size); transform tweens are extension methods and end with their object.
/// </summary>
public static class Tweening
{
    private static readonly Func<float, float, float, float> s_lerpFloat = MathUtil.LerpUnclamped;
    /// <summary>
    /// Nothing is clamped here, so an eased progress outside 0..1 passes the end value: from 0 to
    /// 10 at 1.1 gives 11.
    /// </summary>
    private static readonly Func<Vector2, Vector2, float, Vector2> s_lerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> s_lerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Color, Color, float, Color> s_lerpColor = static (a, b, t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    /// <summary>
    /// Slerp negates one end when the dot product is negative, so going from 0 to 270 degrees turns
    /// 90 degrees the other way.
    /// </summary>
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> s_slerp = Quaternion.Slerp;

    /// <summary>
    /// Without a target only the duration or Kill ends the tween, so pass one when the setter
    /// writes to something that can be destroyed.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? target = null) =>
        new(target, getter, setter, to, duration, s_lerpFloat);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration, EngineObject? target = null) =>
        new(target, getter, setter, to, duration, s_lerpVector2);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, EngineObject? target = null) =>
        new(target, getter, setter, to, duration, s_lerpVector3);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration, EngineObject? target = null) =>
        new(target, getter, setter, to, duration, s_lerpColor);

    /// <summary>
    /// Sets the world position on each step, so a moving parent does not carry the object along
    /// meanwhile; MoveLocalTo stays relative to the parent.
    /// </summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 to, float duration) =>
        To(() => t.Position, v => t.Position = v, to, duration, t.GameObject);

    public static ValueTween<Vector3> MoveLocalTo(this Transform t, Vector3 to, float duration) =>
        To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration, t.GameObject);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 to, float duration) =>
        To(() => t.LocalScale, v => t.LocalScale = v, to, duration, t.GameObject);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="euler"/> by the shortest way.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform t, Vector3 euler, float duration) =>
        new(t.GameObject, () => t.LocalRotation, q => t.LocalRotation = q, MathUtil.Euler(euler), duration, s_slerp);

    /// <summary>
    /// Vibrato counts half swings over the whole duration: 10 gives five towards the punch and five
    /// back, the first peaking near 95% of it.
    /// </summary>
    public static PunchTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, TransformChannel.Position, punch, duration, vibrato, elasticity);

    /// <summary>Punches the rotation by Euler degrees.</summary>
    public static PunchTween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, TransformChannel.Rotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// The punch is added to the scale, not multiplied: 0.2 on a scale of 1 peaks near 1.19.
    /// </summary>
    public static PunchTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(t, TransformChannel.Scale, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Vibrato is per second here, unlike the punches: 10 over 0.5 seconds makes 5 jumps, the last
    /// one back to zero.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(t, TransformChannel.Position, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength is in Euler degrees for each axis; a zero component keeps that axis still.
    /// </summary>
    public static ShakeTween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(t, TransformChannel.Rotation, strength, duration, vibrato, randomness, fadeOut);

    public static ShakeTween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(t, TransformChannel.Scale, strength, duration, vibrato, randomness, fadeOut);

    /// <summary>True while a tween bound to the object of <paramref name="t"/> runs.</summary>
    public static bool IsTweening(this Transform t) => TweenRunner.Current.IsTweening(t.GameObject);

    /// <summary>Kills every tween bound to the object of <paramref name="t"/>.</summary>
    public static void KillTweens(this Transform t, bool complete = false) => TweenRunner.Current.KillAll(t.GameObject, complete);
}
