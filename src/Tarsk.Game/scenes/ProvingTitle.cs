/*
 * Draws a fixed caption panel centred near the top of the screen. While enabled, the component
 * sits in the current overlay queue, and DrawOverlay reuses the stored text layout until the
 * screen width changes.
 */
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;

namespace Tarsk.Scenes;

/// <summary>The proving scene's two-language title on a panel at the top of the screen.</summary>
public sealed class ProvingTitle : Component, IOverlay
{
    private const string Title = "巨龙的世界\nTarsk - proving ground";
    private const float Width = 460f, Height = 110f;
    private readonly TextLayout m_layout = new();
    /// <summary>
    /// Starts at -1, which no screen width equals, so the first draw makes the layout.
    /// </summary>
    private int m_laidOutWidth = -1;

    public int OverlayOrder => 0;

    public void DrawOverlay(DrawList2D list)
    {
        var box = new Rect((Screen.Width - Width) * 0.5f, 16f, Width, Height);
        // Only the width is compared, because the box keeps a fixed top and size and its x alone
        // depends on the screen.
        if (m_laidOutWidth != Screen.Width)
        {
            m_laidOutWidth = Screen.Width;
            var style = new TextStyle { FontSize = 34f, Align = TextAlign.MiddleCenter, Color = Color.White, LineSpacing = 1.1f };
            m_layout.Layout(Font.Default, Title, style, box);
        }
        list.FillRect(box, new Color(0.08f, 0.1f, 0.16f, 0.6f), 14f);
        list.StrokeRect(box, new Color(1f, 0.85f, 0.5f, 0.8f), 2f, 14f);
        m_layout.Draw(list);
    }

    protected override void OnEnabled() => RenderQueues.Current.Overlays.Add(this);
    protected override void OnDisabled() => RenderQueues.Current.Overlays.Remove(this);
}
