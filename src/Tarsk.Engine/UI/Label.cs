using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;

namespace Tarsk.Engine.UI;

/// <summary>
/// Text in its node's rectangle, laid out by the engine's text layout (wrapping, alignment, markup) at the
/// font size in canvas units times the canvas scale. The layout is redone only when the text, style, colour
/// or rectangle changed. <see cref="Layout"/> holds the glyph quads of the last drawing, in window pixels.
/// </summary>
public sealed class Label : Graphic, ILayoutContent
{
    private string m_text = "";
    private TextStyle m_style = new() { FontSize = UIStyle.BodySize };
    private Font? m_font;
    private int m_version = 1;
    // Layout caches are never copied: a copied label lays itself out again, and a damage number's copy should
    // not carry another label's buffers. A new label makes its layout at once (a list's rows scrolled into view
    // then allocate nothing); a copy makes it when first drawn.
    [NotCopied] private TextLayout? m_layout = new();
    [NotCopied] private TextLayout? m_measure;
    [NotCopied] private int m_laidOutVersion;
    [NotCopied] private Rect m_laidOutRect;
    [NotCopied] private Color m_laidOutColor;
    [NotCopied] private int m_measuredVersion;
    [NotCopied] private float m_measuredWidth;
    [NotCopied] private Vector2 m_measured;
    [NotCopied] private Vertex2D[]? m_tinted = new Vertex2D[64];

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => m_text;
        set => Change(ref m_text, value ?? "");
    }

    /// <summary>In canvas units.</summary>
    public float FontSize { get => m_style.FontSize; set => Change(ref m_style.FontSize, value); }
    public TextAlign Align { get => m_style.Align; set => Change(ref m_style.Align, value); }
    public bool Wrap { get => m_style.Wrap; set => Change(ref m_style.Wrap, value); }
    public bool RichText { get => m_style.RichText; set => Change(ref m_style.RichText, value); }
    public float LineSpacing { get => m_style.LineSpacing; set => Change(ref m_style.LineSpacing, value); }
    public bool Bold { get => m_style.Bold; set => Change(ref m_style.Bold, value); }
    public bool Italic { get => m_style.Italic; set => Change(ref m_style.Italic, value); }

    public Font Font
    {
        get => m_font ??= Font.Default;
        set { m_font = value; m_version++; }
    }

    /// <summary>The layout as last drawn (window pixels); refreshed on reading if anything changed since.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return m_layout!;
        }
    }

    public float PreferredSize(int axis)
    {
        var width = Wrap && Rect.Size.X > 0f ? Rect.Size.X : float.PositiveInfinity;
        if (m_measure == null || m_measuredVersion != m_version || m_measuredWidth != width)
        {
            var style = m_style;
            m_measure ??= new TextLayout();
            m_measure.Layout(Font, m_text, style, new Rect(0, 0, width, float.PositiveInfinity));
            m_measured = m_measure.PreferredSize;
            m_measuredVersion = m_version;
            m_measuredWidth = width;
        }
        return axis == 0 ? m_measured.X : m_measured.Y;
    }

    protected internal override void Draw(DrawList2D list)
    {
        EnsureLayout();
        var source = m_layout!.Vertices;
        if (source.Length == 0) return;
        if (m_tinted == null || m_tinted.Length < source.Length) Array.Resize(ref m_tinted, Math.Max(source.Length, (m_tinted?.Length ?? 0) * 2));
        var tint = StateTint;
        var alpha = Rect.Alpha;
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            var c = v.Color * tint;
            m_tinted[i] = v with { Color = c with { A = MathUtil.Clamp01(c.A) * alpha } };
        }
        list.Quads(Font.Atlas, m_tinted.AsSpan(0, source.Length), Effects);
    }

    private void EnsureLayout()
    {
        var rect = Rect.ScreenRect;
        if (m_layout != null && m_laidOutVersion == m_version && m_laidOutRect == rect && m_laidOutColor == Color) return;
        var style = m_style;
        style.FontSize *= Rect.PixelScale.Y;
        style.MarkupScale = Rect.PixelScale.Y;
        style.Color = Color;
        m_layout ??= new TextLayout();
        m_layout.Layout(Font, m_text, style, rect);
        m_laidOutVersion = m_version;
        m_laidOutRect = rect;
        m_laidOutColor = Color;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        m_version++;
    }
}
