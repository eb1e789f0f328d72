namespace Tarsk.Engine.UI;

/// <summary>
/// A screen that ends in one of two ways (confirm or cancel, watched or skipped): exactly one of its two
/// callbacks runs, once, and the screen removes itself. Escape takes the second way on the topmost screen, and
/// so does a screen removed unanswered (a scene change), so whoever waits on it always hears back.
/// </summary>
public abstract class ModalScreen : Component
{
    private Action? m_accept;
    private Action? m_decline;

    /// <summary>Neither way taken yet.</summary>
    public bool IsOpen => m_accept != null || m_decline != null;

    protected void Open(Action accept, Action decline)
    {
        m_accept = accept;
        m_decline = decline;
    }

    /// <summary>Answers no and closes, as Escape does.</summary>
    public void Dismiss() => Close(accepted: false);

    protected void Close(bool accepted)
    {
        if (!IsOpen) return;
        var action = accepted ? m_accept : m_decline;
        m_accept = m_decline = null;
        Destroy(GameObject);
        action?.Invoke();
    }

    protected internal override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape) && IsTopmost()) Close(accepted: false);
    }

    protected internal override void OnDestroyed()
    {
        if (!IsOpen) return;
        var decline = m_decline;
        m_accept = m_decline = null;
        decline?.Invoke();
    }

    /// <summary>
    /// Escape answers only the screen on top; one closed this frame still counts until it is gone, so a
    /// single press never closes the one below as well.
    /// </summary>
    private bool IsTopmost()
    {
        var canvases = UISystem.Current.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].GetComponent<ModalScreen>() is { } top) return top == this;
        return true;
    }
}
