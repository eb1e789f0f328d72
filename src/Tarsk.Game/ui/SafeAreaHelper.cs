using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// Keeps a full-screen rectangle clear of the screen's horizontal insets (notches, rounded corners), so no
/// control sits where a finger or the eye cannot reach it.
/// </summary>
public sealed class SafeAreaHelper : Component
{
    public RectTransform? rt;
    /// <summary>The canvas's size in its own units.</summary>
    public Vector2 canvasSize;
    public Rect cachedSafeAreaRect;
    private Canvas? m_canvas;

    protected override void OnStart()
    {
        rt = GetComponent<RectTransform>();
        m_canvas = GetComponentInParent<Canvas>();
        if (rt == null || m_canvas == null) Destroy(this);
    }

    /// <summary>
    /// Insets are shares of the window, applied to the canvas's own width: on a screen wider than the reference
    /// the canvas is wider than the reference too, and a share of the reference alone would leave the notch uncovered.
    /// </summary>
    protected override void OnFrame()
    {
        if (m_canvas == null) return;
        var screen = EngineContext.Current.Screen;
        var (x, y, width, height) = screen.SafeArea;
        var safe = new Rect(x, y, width, height);
        var scale = Canvas.ScaleFor(m_canvas.ReferenceResolution, m_canvas.MatchWidthOrHeight, screen.Width, screen.Height);
        var size = new Vector2(screen.Width, screen.Height) / scale;
        if (safe == cachedSafeAreaRect && size == canvasSize) return;
        cachedSafeAreaRect = safe;
        canvasSize = size;
        var xMin = safe.X / screen.Width;
        var xMax = (safe.X + safe.Width) / screen.Width;
        rt!.AnchoredPosition = new Vector2(canvasSize.X * (xMin + xMax - 1f) * 0.5f, 0f);
        rt.SizeDelta = new Vector2((xMax - xMin - 1f) * canvasSize.X, 0f);
    }
}
