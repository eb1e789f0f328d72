namespace Tarsk.Engine.Tweens;

/// <summary>Moves a value from its reading at start (or a given start) to an end value through a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly Func<T, T, float, T> m_lerp;
    private readonly T m_to;
    private T m_from = default!;
    private bool m_hasFrom;

    public ValueTween(EngineObject? target, Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        : base(target, duration)
    {
        m_getter = getter;
        m_setter = setter;
        m_to = to;
        m_lerp = lerp;
    }

    /// <summary>Starts from <paramref name="from"/> instead of the value read at start.</summary>
    public ValueTween<T> From(T from)
    {
        m_from = from;
        m_hasFrom = true;
        return this;
    }

    protected override void Begin()
    {
        if (!m_hasFrom) m_from = m_getter();
    }

    protected override void Apply(float t) => m_setter(m_lerp(m_from, m_to, Easing.Evaluate(Ease, t)));
}
