namespace Tarsk.Engine.Text;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How a text is laid out and coloured.</summary>
public struct TextStyle
{
    public float FontSize = 32f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.UpperLeft;
    public bool Wrap = true;
    /// <summary>Reads &lt;b&gt;, &lt;i&gt; and &lt;color=...&gt; markup instead of showing it.</summary>
    public bool RichText = true;
    public float LineSpacing = 1f;
    public bool Bold;
    public bool Italic;

    public TextStyle() { }
}
