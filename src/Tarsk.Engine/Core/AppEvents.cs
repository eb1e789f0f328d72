namespace Tarsk.Engine;

/// <summary>App pause, resume, focus and quit, raised by the host and passed to every live component.</summary>
public sealed class AppEvents
{
    private readonly EngineContext m_ctx;

    internal AppEvents(EngineContext ctx) => m_ctx = ctx;

    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    public event Action<bool>? PauseChanged;
    public event Action<bool>? FocusChanged;

    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        m_ctx.World.Broadcast(static (c, p) => c.OnAppPause(p), paused);
        PauseChanged?.Invoke(paused);
    }

    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        m_ctx.World.Broadcast(static (c, f) => c.OnAppFocus(f), focused);
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public void Quit() => QuitRequested = true;
}
