using System.Globalization;

namespace Tarsk.Engine.Text;

/// <summary>The look of one character after markup: its colour, face and size in window pixels.</summary>
internal record struct CharStyle(Color Color, bool Bold, bool Italic, float Size);

/// <summary>
/// Splits a text into its plain characters and their styles, reading &lt;b&gt;, &lt;i&gt;, &lt;color=...&gt;
/// and &lt;size=...&gt; tags (nested, each closed by its own closing tag). A tag it does not know, or a
/// closing tag with nothing open, stays in the text as written. Buffers are reused between calls.
/// </summary>
internal sealed class RichTextParser
{
    private static readonly (string Name, Color Color)[] s_namedColors =
    [
        ("white", Color.White), ("black", Color.Black), ("red", Color.Red), ("green", Color.Green),
        ("blue", Color.Blue), ("yellow", Color.Yellow), ("gray", Color.Gray), ("grey", Color.Gray),
        ("cyan", new Color(0, 1, 1)), ("magenta", new Color(1, 0, 1)), ("orange", new Color(1, 0.65f, 0)),
        ("purple", new Color(0.63f, 0.13f, 0.94f)),
    ];

    private char[] m_chars = new char[16];
    private CharStyle[] m_styles = new CharStyle[16];
    private Color[] m_colorStack = new Color[4];
    private float[] m_sizeStack = new float[4];
    private int m_colorDepth, m_sizeDepth, m_boldDepth, m_italicDepth;
    private Color m_baseColor;
    private float m_baseSize, m_markupScale;
    private bool m_baseBold, m_baseItalic;

    public int Length { get; private set; }
    public ReadOnlySpan<char> Chars => m_chars.AsSpan(0, Length);
    public ReadOnlySpan<CharStyle> Styles => m_styles.AsSpan(0, Length);

    public void Parse(string text, in TextStyle style)
    {
        if (m_chars.Length < text.Length)
        {
            var size = Math.Max(text.Length, m_chars.Length * 2);
            m_chars = new char[size];
            m_styles = new CharStyle[size];
        }
        Length = 0;
        m_colorDepth = m_sizeDepth = m_boldDepth = m_italicDepth = 0;
        m_baseColor = style.Color;
        m_baseSize = style.FontSize;
        m_markupScale = style.MarkupScale;
        m_baseBold = style.Bold;
        m_baseItalic = style.Italic;
        var current = new CharStyle(style.Color, style.Bold, style.Italic, style.FontSize);
        for (var i = 0; i < text.Length; i++)
        {
            if (style.RichText && text[i] == '<' && TryReadTag(text, i, ref current, out var close))
            {
                i = close;
                continue;
            }
            m_chars[Length] = text[i];
            m_styles[Length] = current;
            Length++;
        }
    }

    /// <summary>Applies the tag starting at <paramref name="open"/>; false when it is not markup we read.</summary>
    private bool TryReadTag(string text, int open, ref CharStyle current, out int close)
    {
        close = text.AsSpan(open + 1).IndexOfAny('<', '>') + open + 1;
        if (close == open || text[close] != '>') return false;
        var tag = text.AsSpan(open + 1, close - open - 1);

        if (Is(tag, "b")) m_boldDepth++;
        else if (Is(tag, "/b") && m_boldDepth > 0) m_boldDepth--;
        else if (Is(tag, "i")) m_italicDepth++;
        else if (Is(tag, "/i") && m_italicDepth > 0) m_italicDepth--;
        else if (Is(tag, "/color") && m_colorDepth > 0) current.Color = m_colorStack[--m_colorDepth];
        else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(tag[6..], out var color))
        {
            if (m_colorDepth == m_colorStack.Length) Array.Resize(ref m_colorStack, m_colorDepth * 2);
            m_colorStack[m_colorDepth++] = current.Color;
            // The tag sets the hue; the style's alpha still applies, so fading a label fades its coloured words.
            current.Color = color with { A = color.A * m_baseColor.A };
        }
        else if (Is(tag, "/size") && m_sizeDepth > 0) current.Size = m_sizeStack[--m_sizeDepth];
        else if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && TryParseSize(tag[5..], out var size))
        {
            if (m_sizeDepth == m_sizeStack.Length) Array.Resize(ref m_sizeStack, m_sizeDepth * 2);
            m_sizeStack[m_sizeDepth++] = current.Size;
            current.Size = size;
        }
        else return false;

        current.Bold = m_baseBold || m_boldDepth > 0;
        current.Italic = m_baseItalic || m_italicDepth > 0;
        return true;
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// A size in the units of the label's font size ("40"), or a percentage of it ("150%"), optionally in quotes;
    /// in window pixels. Negative or non-finite sizes are not markup.
    /// </summary>
    private bool TryParseSize(ReadOnlySpan<char> value, out float size)
    {
        value = value.Trim().Trim('"');
        var percent = value.EndsWith('%');
        if (percent) value = value[..^1];
        size = 0f;
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number) || number < 0f)
            return false;
        size = percent ? m_baseSize * number / 100f : number * m_markupScale;
        return float.IsFinite(size);
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a colour name, optionally in quotes.</summary>
    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"');
        color = default;
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        foreach (var (name, named) in s_namedColors)
        {
            if (!Is(value, name)) continue;
            color = named;
            return true;
        }
        return false;
    }
}
