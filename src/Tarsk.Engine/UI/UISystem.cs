using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.UI;

/// <summary>
/// The UI of one context: its canvases in drawing order and its event system. Canvases are laid out and
/// refreshed before drawing; pointer events are dispatched at the frame's UI step from what was drawn. All
/// canvases draw as one overlay, so drawing and hit tests share one order: by sort order, world canvases of
/// equal order far to near, otherwise in the order they were enabled.
/// </summary>
public sealed class UISystem : IOverlay
{
    private readonly List<Canvas> m_canvases = new();
    private long m_enabledCount;

    private UISystem(EngineContext ctx)
    {
        Events = new UIEventSystem(this, ctx.Input);
        ctx.Loop.Add(FramePhase.UIEvents, Events.Step);
        ctx.Loop.Add(FramePhase.PreRender, RefreshAll);
        RenderQueues.Current.Overlays.Add(this);
    }

    /// <summary>Where the UI draws among the host's overlays.</summary>
    public int OverlayOrder { get; set; }

    public static UISystem Current => EngineContext.Current.GetService(static c => new UISystem(c));

    public UIEventSystem Events { get; }

    /// <summary>Enabled canvases in drawing order (the last is on top).</summary>
    public IReadOnlyList<Canvas> Canvases => m_canvases;

    internal void Register(Canvas canvas)
    {
        // Remembered rather than read from the list's order: a sort order set just after enabling (as the
        // factory does) would otherwise let the sort move the canvas past others of the same order.
        canvas.EnableOrder = ++m_enabledCount;
        m_canvases.Add(canvas);
        Sort();
    }

    internal void Unregister(Canvas canvas) => m_canvases.Remove(canvas);

    /// <summary>Lays out every canvas and refreshes the rectangles that drawing and hit tests use.</summary>
    public void RefreshAll()
    {
        foreach (var canvas in m_canvases) canvas.Refresh();
        Sort();
    }

    public void DrawOverlay(DrawList2D list)
    {
        foreach (var canvas in m_canvases) canvas.Draw(list);
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder
        : a.Mode == CanvasMode.World && b.Mode == CanvasMode.World && a.Depth != b.Depth ? a.Depth < b.Depth
        : a.EnableOrder > b.EnableOrder;

    // Insertion sort: stable, no garbage, and the list is nearly always sorted already.
    private void Sort()
    {
        for (var i = 1; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(m_canvases[j], c))
            {
                m_canvases[j + 1] = m_canvases[j];
                j--;
            }
            m_canvases[j + 1] = c;
        }
    }
}
