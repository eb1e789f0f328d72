using System.Numerics;

namespace Tarsk.Engine.Tweens;

public enum TransformChannel { Position, Rotation, Scale }

/// <summary>
/// Adds a moving offset to a transform's local position, rotation (Euler degrees) or scale around the value
/// it had at start; the offset is zero at the end, so the transform ends where it started.
/// </summary>
public abstract class TransformOffsetTween : Tween
{
    private readonly Transform m_transform;
    private readonly TransformChannel m_channel;
    private Vector3 m_basePosition;
    private Quaternion m_baseRotation;
    private Vector3 m_baseScale;

    protected TransformOffsetTween(Transform transform, TransformChannel channel, float duration)
        : base(transform.GameObject, duration)
    {
        m_transform = transform;
        m_channel = channel;
    }

    /// <summary>The offset at progress <paramref name="t"/>; must be zero at 1.</summary>
    protected abstract Vector3 Offset(float t);

    protected override void Begin()
    {
        m_basePosition = m_transform.LocalPosition;
        m_baseRotation = m_transform.LocalRotation;
        m_baseScale = m_transform.LocalScale;
    }

    protected override void Apply(float t)
    {
        var offset = t >= 1f ? Vector3.Zero : Offset(t);
        switch (m_channel)
        {
            case TransformChannel.Position:
                m_transform.LocalPosition = m_basePosition + offset;
                break;
            case TransformChannel.Rotation:
                m_transform.LocalRotation = m_baseRotation * MathUtil.Euler(offset);
                break;
            default:
                m_transform.LocalScale = m_baseScale + offset;
                break;
        }
    }
}

/// <summary>
/// A punch: the offset swings about zero <c>vibrato</c> times while it fades out. Elasticity 0..1 scales the
/// swings back past the start (0: only towards the punch, 1: as far back as forward).
/// </summary>
public sealed class PunchTween : TransformOffsetTween
{
    private readonly Vector3 m_punch;
    private readonly int m_vibrato;
    private readonly float m_elasticity;

    public PunchTween(Transform transform, TransformChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(transform, channel, duration)
    {
        m_punch = punch;
        m_vibrato = Math.Max(1, vibrato);
        m_elasticity = MathUtil.Clamp01(elasticity);
    }

    protected override Vector3 Offset(float t)
    {
        var wave = MathF.Sin(t * m_vibrato * MathF.PI);
        if (wave < 0f) wave *= m_elasticity;
        return m_punch * (wave * (1f - t));
    }
}

/// <summary>
/// A shake: the offset jumps between random points within <c>strength</c>, <c>vibrato</c> times a second.
/// Randomness (degrees, 0..180) bends each jump away from straight back across; fade-out shrinks it to zero.
/// </summary>
public sealed class ShakeTween : TransformOffsetTween
{
    private readonly Vector3 m_strength;
    private readonly int m_segments;
    private readonly float m_randomness;
    private readonly bool m_fadeOut;
    private Vector3 m_from;
    private Vector3 m_to;
    private int m_segment = -1;

    public ShakeTween(Transform transform, TransformChannel channel, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
        : base(transform, channel, duration)
    {
        m_strength = strength;
        m_segments = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * MathF.Max(duration, 0.01f)));
        m_randomness = Math.Clamp(randomness, 0f, 180f);
        m_fadeOut = fadeOut;
    }

    protected override Vector3 Offset(float t)
    {
        var position = t * m_segments;
        var segment = Math.Min((int)position, m_segments - 1);
        while (m_segment < segment)
        {
            m_segment++;
            m_from = m_to;
            m_to = m_segment == m_segments - 1 ? Vector3.Zero : NextPoint(m_segment);
        }
        return Vector3.Lerp(m_from, m_to, position - segment);
    }

    private Vector3 NextPoint(int index)
    {
        var rng = EngineContext.Current.Random;
        // Back across from the last point, turned by up to the randomness about the up and right axes.
        var back = m_from == Vector3.Zero ? RandomDirection(rng) : -Vector3.Normalize(m_from);
        var turn = MathUtil.Euler(rng.Range(-m_randomness, m_randomness), rng.Range(-m_randomness, m_randomness), 0f);
        var dir = Vector3.Transform(back, turn);
        var fade = m_fadeOut ? 1f - (float)index / m_segments : 1f;
        return dir * m_strength * rng.Range(0.5f, 1f) * fade;
    }

    private static Vector3 RandomDirection(Rng rng)
    {
        var v = new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f));
        return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
    }
}
