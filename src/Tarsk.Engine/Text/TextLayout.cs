using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Text;

/// <summary>
/// Lays a text out inside a box (window pixels): wrapping at spaces, Chinese breaking between any two
/// characters, alignment, markup. Produces four vertices per visible glyph for <see cref="DrawList2D.Quads"/>.
/// Reused between frames without allocating when the text does not change.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Horizontal shift per pixel above the baseline for &lt;i&gt; (a 12-degree slant).</summary>
    private const float ItalicSlant = 0.21f;

    private readonly RichTextParser m_parser = new();
    private Glyph[] m_glyphs = new Glyph[64];
    private float[] m_advances = new float[64];
    private Vertex2D[] m_vertices = new Vertex2D[256];
    private int[] m_sourceIndex = new int[64];
    private Line[] m_lines = new Line[8];
    private string m_plainText = "";

    /// <summary>Characters [Start, End) of the plain text; the width leaves trailing spaces out.</summary>
    private record struct Line(int Start, int End, float Width);

    public void Layout(Font font, string text, in TextStyle style, Rect box)
    {
        Font = font;
        text ??= "";
        m_parser.Parse(text, style);
        var chars = m_parser.Chars;
        if (!chars.SequenceEqual(m_plainText)) m_plainText = chars.SequenceEqual(text) ? text : new string(chars);

        var scale = style.FontSize > 0 ? style.FontSize / font.BakeSize : 0f;
        MeasureGlyphs(font, chars, scale);
        BreakLines(chars, style.Wrap ? box.Width : float.PositiveInfinity);
        PlaceGlyphs(font, style, box, scale);
    }

    /// <summary>Adds the glyph quads of the last layout to <paramref name="list"/>.</summary>
    public void Draw(DrawList2D list)
    {
        if (Font != null) list.Quads(Font.Atlas, Vertices);
    }

    /// <summary>The font of the last layout.</summary>
    public Font? Font { get; private set; }

    /// <summary>Glyph quads: top-left, top-right, bottom-right, bottom-left per visible glyph.</summary>
    public ReadOnlySpan<Vertex2D> Vertices => m_vertices.AsSpan(0, VisibleGlyphCount * 4);

    /// <summary>For each visible glyph, the index of its character in <see cref="PlainText"/>.</summary>
    public ReadOnlySpan<int> GlyphSourceIndex => m_sourceIndex.AsSpan(0, VisibleGlyphCount);

    public int VisibleGlyphCount { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>Width of the longest line and height of all lines.</summary>
    public Vector2 PreferredSize { get; private set; }
    /// <summary>The text with markup removed.</summary>
    public string PlainText => m_plainText;

    /// <summary>Looks every character's glyph up once and scales its advance; the second half of a surrogate pair gets an empty glyph.</summary>
    private void MeasureGlyphs(Font font, ReadOnlySpan<char> chars, float scale)
    {
        EnsureLength(ref m_glyphs, chars.Length);
        EnsureLength(ref m_advances, chars.Length);
        var styles = m_parser.Styles;
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            if (c is '\n' or '\r' || char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(chars[i - 1]))
            {
                m_glyphs[i] = default;
                m_advances[i] = 0;
                continue;
            }
            m_glyphs[i] = font.GetGlyph(c == '\t' ? ' ' : TextChars.CodepointAt(chars, i), styles[i].Bold);
            m_advances[i] = m_glyphs[i].Advance * scale;
        }
    }

    private void BreakLines(ReadOnlySpan<char> chars, float maxWidth)
    {
        LineCount = 0;
        if (chars.Length == 0) return;
        var start = 0;
        var x = 0f;
        // The latest place the current line may end: its end, and where the next line then starts.
        int breakEnd = -1, breakNext = -1;
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            if (c == '\n')
            {
                AddLine(chars, start, i);
                start = i + 1;
                x = 0;
                breakEnd = -1;
                continue;
            }
            var advance = m_advances[i];
            if (TextChars.IsSpace(c))
            {
                // Spaces may hang past the edge; the line breaks after them.
                breakEnd = i;
                breakNext = i + 1;
                x += advance;
                continue;
            }
            if (i > start && TextChars.CanBreakBetween(chars[i - 1], c))
            {
                breakEnd = i;
                breakNext = i;
            }
            if (x + advance > maxWidth && i > start && !char.IsLowSurrogate(c))
            {
                if (breakEnd > start)
                {
                    // Spaces alone before the break make no line: they are dropped like those at any break.
                    if (!OnlySpaces(chars, start, breakEnd)) AddLine(chars, start, breakEnd);
                    start = breakNext;
                    x = Advances(start, i);
                }
                if (x + advance > maxWidth && i > start)
                {
                    // A word wider than the box: cut it where it overflows.
                    AddLine(chars, start, i);
                    start = i;
                    x = 0;
                }
                breakEnd = -1;
            }
            x += advance;
        }
        AddLine(chars, start, chars.Length);
    }

    private void AddLine(ReadOnlySpan<char> chars, int start, int end)
    {
        var visibleEnd = end;
        while (visibleEnd > start && (TextChars.IsSpace(chars[visibleEnd - 1]) || chars[visibleEnd - 1] == '\r')) visibleEnd--;
        EnsureLength(ref m_lines, LineCount + 1);
        m_lines[LineCount++] = new Line(start, end, Advances(start, visibleEnd));
    }

    private static bool OnlySpaces(ReadOnlySpan<char> chars, int start, int end)
    {
        for (var i = start; i < end; i++)
            if (!TextChars.IsSpace(chars[i])) return false;
        return true;
    }

    private float Advances(int start, int end)
    {
        var sum = 0f;
        for (var i = start; i < end; i++) sum += m_advances[i];
        return sum;
    }

    private void PlaceGlyphs(Font font, in TextStyle style, Rect box, float scale)
    {
        VisibleGlyphCount = 0;
        var lineHeight = font.LineHeight(style.FontSize);
        var lineStep = lineHeight * style.LineSpacing;
        var height = LineCount == 0 ? 0f : (LineCount - 1) * lineStep + lineHeight;
        var width = 0f;
        for (var l = 0; l < LineCount; l++) width = MathF.Max(width, m_lines[l].Width);
        PreferredSize = new Vector2(width, height);

        var column = (int)style.Align % 3;
        var row = (int)style.Align / 3;
        var top = box.Y + (box.Height - height) * row * 0.5f;
        var ascender = font.Ascender(style.FontSize);
        var styles = m_parser.Styles;
        for (var l = 0; l < LineCount; l++)
        {
            var line = m_lines[l];
            var x = MathF.Round(box.X + (box.Width - line.Width) * column * 0.5f);
            var baseline = MathF.Round(top + l * lineStep + ascender);
            for (var i = line.Start; i < line.End; i++)
            {
                if (m_glyphs[i].IsVisible) AddQuad(m_glyphs[i], x, baseline, scale, styles[i], i);
                x += m_advances[i];
            }
        }
    }

    private void AddQuad(in Glyph glyph, float penX, float baseline, float scale, in CharStyle style, int sourceIndex)
    {
        var n = VisibleGlyphCount++;
        EnsureLength(ref m_vertices, VisibleGlyphCount * 4);
        EnsureLength(ref m_sourceIndex, VisibleGlyphCount);
        m_sourceIndex[n] = sourceIndex;

        var left = penX + glyph.Left * scale;
        var right = left + glyph.Width * scale;
        var top = baseline - glyph.Top * scale;
        var bottom = top + glyph.Height * scale;
        // Italic leans the quad: the top moves right and the part below the baseline moves left.
        var slantTop = style.Italic ? (baseline - top) * ItalicSlant : 0f;
        var slantBottom = style.Italic ? (baseline - bottom) * ItalicSlant : 0f;
        var uv = glyph.Uv;
        var v = m_vertices.AsSpan(n * 4, 4);
        v[0] = new Vertex2D(new Vector2(left + slantTop, top), new Vector2(uv.X, uv.Y), style.Color);
        v[1] = new Vertex2D(new Vector2(right + slantTop, top), new Vector2(uv.XMax, uv.Y), style.Color);
        v[2] = new Vertex2D(new Vector2(right + slantBottom, bottom), new Vector2(uv.XMax, uv.YMax), style.Color);
        v[3] = new Vertex2D(new Vector2(left + slantBottom, bottom), new Vector2(uv.X, uv.YMax), style.Color);
    }

    private static void EnsureLength<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
    }
}
