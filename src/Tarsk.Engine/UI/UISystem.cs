namespace Tarsk.Engine.UI;

/// <summary>
/// The UI of one context: its canvases in drawing order and its event system. Canvases are laid out and
/// refreshed before drawing; pointer events are dispatched at the frame's UI step from what was drawn.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> m_canvases = new();

    private UISystem(EngineContext ctx)
    {
        Events = new UIEventSystem(this, ctx.Input);
        ctx.Loop.Add(FramePhase.UIEvents, Events.Step);
        ctx.Loop.Add(FramePhase.PreRender, RefreshAll);
    }

    public static UISystem Current => EngineContext.Current.GetService(static c => new UISystem(c));

    public UIEventSystem Events { get; }

    /// <summary>Enabled canvases, lowest sort order first (drawn first); equal orders keep the order they were enabled in.</summary>
    public IReadOnlyList<Canvas> Canvases => m_canvases;

    internal void Register(Canvas canvas)
    {
        m_canvases.Add(canvas);
        Sort();
    }

    internal void Unregister(Canvas canvas) => m_canvases.Remove(canvas);

    /// <summary>Lays out every canvas and refreshes the rectangles that drawing and hit tests use.</summary>
    public void RefreshAll()
    {
        Sort();
        foreach (var canvas in m_canvases) canvas.Refresh();
    }

    // Insertion sort: stable, no garbage, and the list is nearly always sorted already.
    private void Sort()
    {
        for (var i = 1; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            var j = i - 1;
            while (j >= 0 && m_canvases[j].SortOrder > c.SortOrder)
            {
                m_canvases[j + 1] = m_canvases[j];
                j--;
            }
            m_canvases[j + 1] = c;
        }
    }
}
