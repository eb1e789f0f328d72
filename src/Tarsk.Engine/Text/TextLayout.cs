using System.Numerics;
using Tarsk.Engine.Rendering;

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

/// <summary>The baked glyph atlas and its metrics.</summary>
public sealed class Font : ISharedAsset
{
    private Font() => throw new NotImplementedException("text baking lands with the text layout");

    public Picture Atlas => throw new NotImplementedException();

    /// <summary>The game's font (Noto Sans CJK SC subset), loaded once.</summary>
    public static Font Default => throw new NotImplementedException();

    public bool HasGlyph(int codepoint) => throw new NotImplementedException();

    public float LineHeight(float fontSize) => throw new NotImplementedException();
}

/// <summary>
/// Lays a text out inside a box (window pixels): wrapping at spaces, Chinese breaking between any two
/// characters, alignment, markup. Produces four vertices per visible glyph for <see cref="DrawList2D.Quads"/>.
/// Reused between frames without allocating when the text does not change.
/// </summary>
public sealed class TextLayout
{
    public void Layout(Font font, string text, in TextStyle style, Rect box) => throw new NotImplementedException();

    /// <summary>Glyph quads: top-left, top-right, bottom-right, bottom-left per visible glyph.</summary>
    public ReadOnlySpan<Vertex2D> Vertices => throw new NotImplementedException();

    /// <summary>For each visible glyph, the index of its character in <see cref="PlainText"/>.</summary>
    public ReadOnlySpan<int> GlyphSourceIndex => throw new NotImplementedException();

    public int VisibleGlyphCount => throw new NotImplementedException();
    public int LineCount => throw new NotImplementedException();
    /// <summary>Width of the longest line and height of all lines.</summary>
    public Vector2 PreferredSize => throw new NotImplementedException();
    /// <summary>The text with markup removed.</summary>
    public string PlainText => throw new NotImplementedException();
}
