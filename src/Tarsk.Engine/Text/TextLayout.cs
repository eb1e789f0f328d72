using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Text;

/// <summary>
/// Lays a text out inside a box (window pixels): wrapping at spaces, Chinese breaking between any two
/// characters, alignment, markup, the font's kerning. A line is as tall as its largest character (a
/// &lt;size&gt; tag), and its characters share one baseline. Produces four vertices per visible glyph for
/// <see cref="DrawList2D.Quads"/>.
/// Reused between frames without allocating when the text does not change.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Horizontal shift per pixel above the baseline for &lt;i&gt; (a 12-degree slant).</summary>
    private const float ItalicSlant = 0.21f;

    private readonly RichTextParser m_parser = new();
    // Room for a short label (a row's name, a damage number) from the start; longer texts grow the buffers once.
    private const int StartGlyphs = 16;
    private Glyph[] m_glyphs = new Glyph[StartGlyphs];
    private float[] m_advances = new float[StartGlyphs];
    private Vertex2D[] m_vertices = new Vertex2D[StartGlyphs * 4];
    private int[] m_sourceIndex = new int[StartGlyphs];
    private Rect[] m_slots = new Rect[StartGlyphs];
    private Line[] m_lines = new Line[2];
    private string m_plainText = "";

    /// <summary>Characters [Start, End) of the plain text; the width leaves trailing spaces out; the size is its largest character's.</summary>
    private record struct Line(int Start, int End, float Width, float Size);

    public void Layout(Font font, string text, in TextStyle style, Rect box)
    {
        Font = font;
        text ??= "";
        m_parser.Parse(text, style);
        var chars = m_parser.Chars;
        if (!chars.SequenceEqual(m_plainText)) m_plainText = chars.SequenceEqual(text) ? text : new string(chars);

        MeasureGlyphs(font, chars);
        BreakLines(chars, style.Wrap ? box.Width : float.PositiveInfinity, style.FontSize);
        PlaceGlyphs(font, style, box);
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

    /// <summary>
    /// The box character <paramref name="index"/> of <see cref="PlainText"/> takes on its line: from its pen
    /// position, its advance wide and its line tall. Blank characters have one too (an ideographic space keeps a
    /// slot for a picture drawn over it); a character a line break dropped has none.
    /// </summary>
    public bool TryGetCharSlot(int index, out Rect slot)
    {
        slot = index >= 0 && index < m_plainText.Length ? m_slots[index] : default;
        return slot.Height > 0f;
    }

    public int VisibleGlyphCount { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>Width of the longest line and height of all lines.</summary>
    public Vector2 PreferredSize { get; private set; }
    /// <summary>The text with markup removed.</summary>
    public string PlainText => m_plainText;

    /// <summary>
    /// Looks every character's glyph up once and scales its advance to the character's size; the second half of
    /// a surrogate pair gets an empty glyph. Kerning with the next character of the same face joins the advance.
    /// </summary>
    private void MeasureGlyphs(Font font, ReadOnlySpan<char> chars)
    {
        EnsureLength(ref m_glyphs, chars.Length);
        EnsureLength(ref m_advances, chars.Length);
        var styles = m_parser.Styles;
        int previous = -1, previousCodepoint = 0;
        for (var i = 0; i < chars.Length; i++)
        {
            var c = chars[i];
            if (c is '\n' or '\r' || char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(chars[i - 1]))
            {
                m_glyphs[i] = default;
                m_advances[i] = 0;
                if (c == '\n') previous = -1; // no kerning across a line break
                continue;
            }
            var codepoint = c == '\t' ? ' ' : TextChars.CodepointAt(chars, i);
            m_glyphs[i] = font.GetGlyph(codepoint, styles[i].Bold);
            m_advances[i] = m_glyphs[i].Advance * Scale(font, styles[i]);
            if (previous >= 0 && styles[previous].Bold == styles[i].Bold)
                m_advances[previous] += font.Kerning(previousCodepoint, codepoint, styles[i].Bold) * Scale(font, styles[previous]);
            previous = i;
            previousCodepoint = codepoint;
        }
    }

    /// <summary>Screen pixels per atlas pixel for a character of this style.</summary>
    private static float Scale(Font font, in CharStyle style) => style.Size > 0f ? style.Size / font.BakeSize : 0f;

    private void BreakLines(ReadOnlySpan<char> chars, float maxWidth, float baseSize)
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
                AddLine(chars, start, i, baseSize);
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
                    if (!OnlySpaces(chars, start, breakEnd)) AddLine(chars, start, breakEnd, baseSize);
                    start = breakNext;
                    x = Advances(start, i);
                }
                if (x + advance > maxWidth && i > start)
                {
                    // A word wider than the box: cut it where it overflows.
                    AddLine(chars, start, i, baseSize);
                    start = i;
                    x = 0;
                }
                breakEnd = -1;
            }
            x += advance;
        }
        AddLine(chars, start, chars.Length, baseSize);
    }

    private void AddLine(ReadOnlySpan<char> chars, int start, int end, float baseSize)
    {
        var visibleEnd = end;
        while (visibleEnd > start && (TextChars.IsSpace(chars[visibleEnd - 1]) || chars[visibleEnd - 1] == '\r')) visibleEnd--;
        // An empty line is as tall as the line break that makes it, or the text's own size at the very end.
        var styles = m_parser.Styles;
        var size = start < end ? 0f : end < chars.Length ? styles[end].Size : baseSize;
        for (var i = start; i < end; i++) size = MathF.Max(size, styles[i].Size);
        EnsureLength(ref m_lines, LineCount + 1);
        m_lines[LineCount++] = new Line(start, end, Advances(start, visibleEnd), size);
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

    private void PlaceGlyphs(Font font, in TextStyle style, Rect box)
    {
        VisibleGlyphCount = 0;
        // Every line but the last steps by its height times the spacing; the last adds its own height.
        var height = 0f;
        var width = 0f;
        for (var l = 0; l < LineCount; l++)
        {
            var lineHeight = font.LineHeight(m_lines[l].Size);
            height += l < LineCount - 1 ? lineHeight * style.LineSpacing : lineHeight;
            width = MathF.Max(width, m_lines[l].Width);
        }
        PreferredSize = new Vector2(width, height);

        var column = (int)style.Align % 3;
        var row = (int)style.Align / 3;
        var top = box.Y + (box.Height - height) * row * 0.5f;
        var styles = m_parser.Styles;
        EnsureLength(ref m_slots, m_plainText.Length);
        Array.Clear(m_slots, 0, m_plainText.Length);
        for (var l = 0; l < LineCount; l++)
        {
            var line = m_lines[l];
            var x = MathF.Round(box.X + (box.Width - line.Width) * column * 0.5f);
            var baseline = MathF.Round(top + font.Ascender(line.Size));
            var lineHeight = font.LineHeight(line.Size);
            for (var i = line.Start; i < line.End; i++)
            {
                m_slots[i] = new Rect(x, top, m_advances[i], lineHeight);
                if (m_glyphs[i].IsVisible) AddQuad(m_glyphs[i], x, baseline, Scale(font, styles[i]), styles[i], i);
                x += m_advances[i];
            }
            top += font.LineHeight(line.Size) * style.LineSpacing;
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
