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

    /// <summary>Returns the object after <paramref name="seconds"/> of scaled time (a damage number's life), unless taken back sooner.</summary>
    public void ReturnAfter(float seconds) => m_returnAt = Time.Now + seconds;

    protected internal override void OnFrame()
    {
        if (Time.Now >= m_returnAt) Return();
    }

    protected internal override void OnDisabled() => m_returnAt = double.PositiveInfinity;

    protected internal override void OnDestroyed() => Pool?.Forget(GameObject);
}
