namespace Tarsk.Engine.Tweens;

/// <summary>
/// A change over time run by the context's <see cref="TweenRunner"/>. Configure it fluently right after
/// making it (<c>.SetEase(..).SetDelay(..).SetRealTime().OnComplete(..)</c>, see <see cref="TweenSettings"/>); it starts on the next step.
/// A tween bound to a target ends without completing when that target is destroyed.
/// </summary>
public abstract class Tween : IEngineHandle
{
    private Action? m_onComplete;

    public float Duration { get; }
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool UsesRealTime { get; internal set; }
    /// <summary>The object whose destruction ends the tween; none for a free tween.</summary>
    public EngineObject? Target { get; }
    /// <summary>Seconds run so far, not counting the delay.</summary>
    public float Elapsed { get; private set; }
    public bool IsComplete { get; private set; }
    /// <summary>False once completed or killed.</summary>
    public bool IsActive { get; private set; } = true;
    private bool m_started;

    protected Tween(EngineObject? target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
        TweenRunner.Current.Add(this);
    }

    internal void AddCompletion(Action action) => m_onComplete += action;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        IsActive = false;
    }

    /// <summary>Reads start values the moment the tween starts (after its delay), not when it was made.</summary>
    protected virtual void Begin() { }

    /// <summary>Applies progress <paramref name="t"/> in 0..1 (not yet eased).</summary>
    protected abstract void Apply(float t);

    internal void Step(float realDelta, float scaledDelta)
    {
        if (!IsActive) return;
        if (Target != null && Target.IsDestroyed)
        {
            IsActive = false;
            return;
        }
        var dt = UsesRealTime ? realDelta : scaledDelta;
        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f) return;
            dt = -Delay;
            Delay = 0f;
        }
        if (!m_started)
        {
            m_started = true;
            Begin();
        }
        Elapsed += dt;
        if (Elapsed >= Duration) Finish();
        else Apply(Elapsed / Duration);
    }

    private void Finish()
    {
        if (!m_started)
        {
            m_started = true;
            Begin();
        }
        Elapsed = Duration;
        Apply(1f);
        IsComplete = true;
        IsActive = false;
        m_onComplete?.Invoke();
    }
}
