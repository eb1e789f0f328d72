namespace Tarsk.Engine.Text;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How a text is laid out and coloured.</summary>
public struct TextStyle
{
    public float FontSize = 32f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.UpperLeft;
    public bool Wrap = true;
    /// <summary>Reads &lt;b&gt;, &lt;i&gt;, &lt;color=...&gt; and &lt;size=...&gt; markup instead of showing it.</summary>
    public bool RichText = true;
    /// <summary>
    /// Window pixels per unit of a &lt;size=N&gt; tag. A label sets its canvas scale here, as it scales its font
    /// size, so a tag's size means the same as the label's.
    /// </summary>
    public float MarkupScale = 1f;
    public float LineSpacing = 1f;
    public bool Bold;
    public bool Italic;

    public TextStyle() { }
}
