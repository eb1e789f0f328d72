namespace Tarsk.Engine;

/// <summary>Put on every copy a <see cref="TemplatePool"/> makes: returns it to its pool now or after a delay.</summary>
public sealed class PooledObject : Component
{
    private double m_returnAt = double.PositiveInfinity;

    [NotCopied] internal TemplatePool? Pool;

    /// <summary>Gives the object back to its pool (deactivating it).</summary>
    public void Return()
    {
        m_returnAt = double.PositiveInfinity;
        Pool?.Return(GameObject);
    }

    /// <summary>When a timed return is due; infinity while none is.</summary>
    internal double ReturnAt => m_returnAt;

    /// <summary>Returns the object after <paramref name="seconds"/> of scaled time (a damage number's life), unless taken back sooner.</summary>
    public void ReturnAfter(float seconds)
    {
        m_returnAt = Time.Now + seconds;
        PooledReturns.Current.Add(this, m_returnAt);
    }

    protected internal override void OnDisabled() => m_returnAt = double.PositiveInfinity;

    protected internal override void OnDestroyed() => Pool?.Forget(GameObject);
}
