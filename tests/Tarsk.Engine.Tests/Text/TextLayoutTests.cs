/*
 * Checks text layout: line breaking, markup, alignment, kerning, mixed sizes and character slots.
 * Most tests lay text out through Lay and then read the results from the layout itself. Every
 * visible glyph is a run of four vertices, so glyph g starts at vertex g * 4, and GlyphSourceIndex
 * leads from a glyph back to its character in PlainText. Blanks have no quad, which is why glyph
 * numbers and character numbers drift apart. Expected positions are worked out from the font's own
 * metrics, scaled by font size over BakeSize.
 */
using System.Text;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;

namespace Tarsk.Engine.Tests.Text;

public class TextLayoutTests
{
    /// <summary>
    /// The field shares its type's name, and C# picks the meaning by member: Font.Default is the
    /// static one, while Font.LineHeight is called on this instance.
    /// </summary>
    private static readonly Font Font = Font.Default;

    private static TextLayout Lay(string text, float width, float size = 20f, bool wrap = true, TextAlign align = TextAlign.UpperLeft)
    {
        var layout = new TextLayout();
        // The box starts at the origin, so vertex positions can be read directly as distances from
        // the text's top left corner.
        layout.Layout(Font, text, new TextStyle { FontSize = size, Wrap = wrap, Align = align }, new Rect(0, 0, width, 1000));
        return layout;
    }

    /// <summary>The visible characters line by line, "|" between lines, read back from the quads.</summary>
    private static string VisibleLines(TextLayout layout, float size = 20f)
    {
        // Dividing by one line height works only for text of a single size, aligned to the top and
        // with normal line spacing.
        var lineHeight = Font.LineHeight(size);
        var text = new StringBuilder();
        var line = 0;
        for (var g = 0; g < layout.VisibleGlyphCount; g++)
        {
            // A glyph's top lies inside its line's band (the ascender is above every glyph top).
            var glyphLine = (int)MathF.Floor(layout.Vertices[g * 4].Position.Y / lineHeight);
            // An empty line adds its bar without a character, so "龙\n\n火" reads "龙||火". Empty
            // lines after the last glyph leave no trace here, and LineCount has to be checked for
            // them.
            for (; line < glyphLine; line++) text.Append('|');
            text.Append(layout.PlainText[layout.GlyphSourceIndex[g]]);
        }
        return text.ToString();
    }

    /// <summary>
    /// At size 20 an ideograph is 20 wide, so 85 holds four of them and not five. In the third row
    /// the comma would be fifth, so 庄 moves down with it and leaves three on the first line.
    /// </summary>
    [Theory]
    [InlineData("攻击村庄获得金币", 85f, "攻击村庄|获得金币")]
    [InlineData("攻击村庄获得金币和宝石", 85f, "攻击村庄|获得金币|和宝石")]
    [InlineData("攻击村庄，获得金币", 85f, "攻击村|庄，获得|金币")]   // a comma never starts a line
    [InlineData("攻击村「庄」", 85f, "攻击村|「庄」")]              // an opening bracket never ends one
    [InlineData("龙Dragon火", 85f, "龙|Dragon|火")]
    [InlineData("龙\n火", 500f, "龙|火")]
    [InlineData("龙\n\n火", 500f, "龙||火")]
    public void ChineseBreaksBetweenCharacters(string text, float width, string expected)
    {
        var layout = Lay(text, width);
        Assert.Equal(expected, VisibleLines(layout));
        Assert.Equal(expected.Split('|').Length, layout.LineCount);
    }

    [Fact]
    public void LatinWrapsAtSpacesWithinTheWidth()
    {
        const string text = "the quick brown fox jumps over the lazy dog";
        // Measuring the words first makes the box fit "the quick" whatever the font's metrics are,
        // with one pixel to spare.
        var firstLine = Lay("the quick", 1000f).PreferredSize.X;
        var layout = Lay(text, firstLine + 1f);

        var lines = VisibleLines(layout).Split('|');
        Assert.Equal("thequick", lines[0]);
        Assert.True(layout.LineCount >= 4);
        // Every line ends where a word ends.
        var wordEnds = new HashSet<int>();
        var end = 0;
        // Word ends are counted without spaces, because VisibleLines drops them: 3 for "the", 8
        // for "quick", 13 for "brown".
        foreach (var word in text.Split(' ')) wordEnds.Add(end += word.Length);
        end = 0;
        // The running length must land on a word end after each line; the first line, "thequick",
        // gives 8. A word cut in two would give a number not in the set.
        foreach (var line in lines) Assert.Contains(end += line.Length, wordEnds);
        Assert.True(layout.PreferredSize.X <= firstLine + 1f);
        // This allows one pixel more than the measured width, as a glyph's quad may reach slightly
        // past its advance.
        foreach (var vertex in layout.Vertices) Assert.True(vertex.Position.X <= firstLine + 2f);
    }

    /// <summary>
    /// The blanks and the word do not fit on one line together. Breaking between them would leave a
    /// line of blanks alone, which the line count below would reveal.
    /// </summary>
    [Theory]
    [InlineData("  Dragon", "Dragon")]
    [InlineData("\t Dragon", "Dragon")]
    [InlineData("Fire\n  Dragon", "Fire|Dragon")]
    [InlineData("\u3000Dragon", "Dragon")]
    public void SpacesBeforeAWordThatFillsTheBoxLeaveNoEmptyLine(string text, string expected)
    {
        var width = Lay(expected.Split('|')[^1], 1000f).PreferredSize.X; // the last word fills the box exactly
        var layout = Lay(text, width);
        Assert.Equal(expected, VisibleLines(layout));
        Assert.Equal(expected.Split('|').Length, layout.LineCount);
        Assert.True(layout.PreferredSize.X <= width);
    }

    [Fact]
    public void WordWiderThanTheBoxIsCutAndNoWrapKeepsOneLine()
    {
        var cut = Lay("abcdefghijklmnopqrstuvwxyz", 100f);
        Assert.True(cut.LineCount > 1);
        Assert.True(cut.PreferredSize.X <= 100f);
        // Cutting the word must not lose or repeat a letter.
        Assert.Equal(26, cut.VisibleGlyphCount);
        var unwrapped = Lay("攻击村庄获得金币 and more words", 50f, wrap: false);
        Assert.Equal(1, unwrapped.LineCount);
        // The eight ideographs alone take 8 × 20 = 160, so a greater width shows that the words
        // after them stayed on the line too.
        Assert.True(unwrapped.PreferredSize.X > 160f);
    }

    [Theory]
    [InlineData("<b>金币</b> <color=#FF0000>宝石</color>", "金币 宝石")]
    [InlineData("<color=red><i>火</i></color>焰", "火焰")]
    [InlineData("<u>龙</u>", "<u>龙</u>")]                    // unknown tags stay as text
    [InlineData("</b>龙<color=nope>火", "</b>龙<color=nope>火")] // so do closings with nothing open and bad colours
    [InlineData("a < b > c", "a < b > c")]
    public void MarkupIsRemovedFromTheText(string text, string plain)
    {
        var layout = Lay(text, 1000f);
        Assert.Equal(plain, layout.PlainText);
        // The space is the only blank in these rows, so all other characters, including those of
        // tags kept as text, must have a quad.
        Assert.Equal(plain.Count(c => c != ' '), layout.VisibleGlyphCount);
    }

    [Fact]
    public void MarkupColoursNestAndKeepTheStyleAlpha()
    {
        var layout = new TextLayout();
        var style = new TextStyle { FontSize = 20, Color = Color.White.WithAlpha(0.5f) };
        // The alpha of a colour tag multiplies the style's: 80 in hex is about 0.5, and times 0.5
        // that gives 0.25 for "c". A tag without alpha, as on "b", keeps the style's 0.5.
        layout.Layout(Font, "a<color=#00FF00>b<color=#0000FF80>c</color>d</color>e", style, new Rect(0, 0, 500, 100));

        Assert.Equal("abcde", layout.PlainText);
        var colours = Enumerable.Range(0, 5).Select(g => layout.Vertices[g * 4].Color).ToArray();
        Assert.Equal(Color.White.WithAlpha(0.5f), colours[0]);
        Assert.Equal(new Color(0, 1, 0, 0.5f), colours[1]);
        Assert.Equal(0.25f, colours[2].A, 2);
        Assert.Equal(1f, colours[2].B);
        // Closing the inner tag brings back the outer green rather than the style's colour.
        Assert.Equal(new Color(0, 1, 0, 0.5f), colours[3]);
        Assert.Equal(colours[0], colours[4]);
        for (var v = 0; v < 4; v++) Assert.Equal(colours[0], layout.Vertices[v].Color);
    }

    [Fact]
    public void BoldUsesTheBoldFaceAndItalicLeans()
    {
        var layout = Lay("金<b>金</b><i>金</i>", 500f);
        var v = layout.Vertices;
        // The two faces have their own glyphs in the atlas, so the left texture edge tells which
        // face was used.
        Assert.Equal(Font.GetGlyph('金', bold: false).Uv.X, v[0].Uv.X);
        Assert.Equal(Font.GetGlyph('金', bold: true).Uv.X, v[4].Uv.X);
        // Corners 0 and 3 are the top and bottom of a glyph's left side. They line up when it is
        // upright, and in italics the top one, vertex 8 against 11, stands further right.
        Assert.Equal(0f, v[0].Position.X - v[3].Position.X);
        Assert.True(v[8].Position.X > v[11].Position.X);
    }

    [Fact]
    public void OneQuadPerVisibleGlyphInClockwiseCorners()
    {
        var layout = Lay("Hello, 世界! ①100  ⑦\t3", 1000f);

        Assert.Equal("Hello,世界!①100⑦3".Length, layout.VisibleGlyphCount);
        Assert.Equal(layout.VisibleGlyphCount * 4, layout.Vertices.Length);
        Assert.Equal("Hello,世界!①100⑦3", string.Concat(layout.GlyphSourceIndex.ToArray().Select(i => layout.PlainText[i])));
        for (var g = 0; g < layout.VisibleGlyphCount; g++)
        {
            var q = layout.Vertices.Slice(g * 4, 4);
            // The corners run top left, top right, bottom right, bottom left, with y growing
            // downwards.
            Assert.True(q[0].Position.X < q[1].Position.X && q[0].Position.Y == q[1].Position.Y);
            Assert.True(q[2].Position.Y > q[1].Position.Y && q[2].Position.X == q[1].Position.X);
            Assert.True(q[3].Position.X == q[0].Position.X && q[3].Position.Y == q[2].Position.Y);
            // Texture coordinates grow in the same directions as positions, so the glyph is not
            // drawn mirrored.
            Assert.True(q[0].Uv.X < q[1].Uv.X && q[0].Uv.Y < q[3].Uv.Y);
        }
        var list = new DrawList2D();
        layout.Draw(list);
        Assert.Same(Font.Atlas, list.Commands[0].Picture);
        // The first draw command covers all the vertices, so the text needs no second one.
        Assert.Equal(layout.Vertices.Length, list.Commands[0].VertexCount);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 0f)]
    [InlineData(TextAlign.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAlign.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAlign.LowerCenter, 0.5f, 1f)]
    [InlineData(TextAlign.LowerRight, 1f, 1f)]
    public void AlignsInsideTheBox(TextAlign align, float across, float down)
    {
        var box = new Rect(100, 50, 400, 200);
        // The same text aligned to the upper left is the reference. Subtracting its first vertex
        // cancels the glyph's bearing and the box's origin, leaving only the shift made by
        // alignment.
        var reference = new TextLayout();
        reference.Layout(Font, "龙火", new TextStyle { FontSize = 20 }, box);
        var layout = new TextLayout();
        layout.Layout(Font, "龙火", new TextStyle { FontSize = 20, Align = align }, box);

        Assert.Equal(new System.Numerics.Vector2(40, Font.LineHeight(20)), layout.PreferredSize);
        var shift = layout.Vertices[0].Position - reference.Vertices[0].Position;
        // Lines start on whole pixels.
        Assert.Equal((box.Width - 40) * across, shift.X, 1f);
        Assert.Equal((box.Height - layout.PreferredSize.Y) * down, shift.Y, 1f);
    }

    [Fact]
    public void LineSpacingSpreadsLines()
    {
        var layout = new TextLayout();
        layout.Layout(Font, "龙\n龙", new TextStyle { FontSize = 20, LineSpacing = 2f }, new Rect(0, 0, 500, 500));
        Assert.Equal(2 * Font.LineHeight(20), layout.Vertices[4].Position.Y - layout.Vertices[0].Position.Y, 1f);
        // The spacing stretches the first line to two line heights but not the last, which makes 2
        // + 1 = 3.
        Assert.Equal(3 * Font.LineHeight(20), layout.PreferredSize.Y, 0.01f);
    }

    [Fact]
    public void EmptyTextHasNoLines()
    {
        var layout = Lay("", 100f);
        // Empty text counts as zero lines, not as one empty line.
        Assert.Equal(0, layout.LineCount);
        Assert.Equal(0, layout.Vertices.Length);
        Assert.Equal(System.Numerics.Vector2.Zero, layout.PreferredSize);
    }

    [Fact]
    public void LayingOutTheSameTextAgainAllocatesNothing()
    {
        var layout = new TextLayout();
        var style = new TextStyle { FontSize = 24 };
        const string text = "<b>攻击</b>村庄，获得 <color=#FFD700>⑥ 1.50k</color> and <i>more</i> gold for the dragon";
        // The first layout creates the buffers and the plain text that the second one must be able
        // to reuse.
        layout.Layout(Font, text, style, new Rect(0, 0, 200, 300));
        var plain = layout.PlainText;

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The box has another origin and width, so this is not a plain repeat of the first call.
        layout.Layout(Font, text, style, new Rect(10, 10, 180, 300));
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Same(plain, layout.PlainText);
    }

    /// <summary>Where the pen stands after the first character: the second glyph's quad less its bearing.</summary>
    private static float SecondPen(TextLayout layout, int codepoint, float size, bool bold = false) =>
        layout.Vertices[4].Position.X - Font.GetGlyph(codepoint, bold).Left * size / Font.BakeSize;

    [Theory]
    [InlineData("To", false)]
    [InlineData("AV", false)]
    [InlineData("LT", false)]
    [InlineData("To", true)]
    public void KernedPairsSitCloserByTheFontsAmount(string pair, bool bold)
    {
        var kerning = Font.Kerning(pair[0], pair[1], bold);
        // If the font had no kerning for the pair, the comparison below would prove nothing.
        Assert.True(kerning < 0f, $"the font kerns {pair}");
        var layout = new TextLayout();
        layout.Layout(Font, pair, new TextStyle { FontSize = 48f, Bold = bold }, new Rect(0, 0, 500, 100));

        // Advance and kerning are stored at BakeSize. The kerning is negative, so adding it pulls
        // the second pen position back.
        var expected = (Font.GetGlyph(pair[0], bold).Advance + kerning) * 48f / Font.BakeSize;
        Assert.Equal(expected, SecondPen(layout, pair[1], 48f, bold), 2);
    }

    [Theory]
    [InlineData("T<b>o</b>", true)] // a change of face ends the pair
    [InlineData("龙火", false)]       // ideographs are not kerned
    public void UnkernedNeighboursKeepTheirAdvance(string text, bool secondBold)
    {
        var layout = Lay(text, 500f, size: 48f);
        // The advance is compared without scaling, which holds only while the text is laid out at
        // BakeSize.
        Assert.Equal(Font.GetGlyph(layout.PlainText[0], false).Advance, SecondPen(layout, layout.PlainText[1], 48f, secondBold), 2);
    }

    [Fact]
    public void ALineBreakEndsAKernedPair()
    {
        var layout = Lay("T\n.", 500f, size: 48f);
        var widest = Font.GetGlyph('T', false).Advance; // wider than the full stop under it, which it kerns with
        // The preferred width is that of the widest line, here the one with T, so kerning applied
        // to its end would change the result.
        Assert.Equal(widest, layout.PreferredSize.X, 2);
    }

    /// <summary>
    /// A percentage is taken of the style's size, so 200% of 20 is 40. A nested size replaces the
    /// outer one instead of scaling it.
    /// </summary>
    [Theory]
    [InlineData("a<size=40>b</size>c", 40f)]
    [InlineData("a<size=200%>b</size>c", 40f)]
    [InlineData("a<size=\"10\">b</size>c", 10f)]
    [InlineData("a<size=40><size=8>b</size></size>c", 8f)]
    public void SizeMarkupSizesItsCharacters(string text, float size)
    {
        var layout = Lay(text, 1000f, size: 20f);
        Assert.Equal("abc", layout.PlainText);
        float Height(int g) => layout.Vertices[g * 4 + 3].Position.Y - layout.Vertices[g * 4].Position.Y;
        Assert.Equal(Font.GetGlyph('b', false).Height * size / Font.BakeSize, Height(1), 2);
        Assert.Equal(Font.GetGlyph('c', false).Height * 20f / Font.BakeSize, Height(2), 2);
        // The line is as tall as its largest character, and "a" and "c" keep it at 20 or more. In
        // the last row no character uses the size 40, so it adds no height.
        Assert.Equal(Font.LineHeight(MathF.Max(20f, size)), layout.PreferredSize.Y, 2);
    }

    /// <summary>
    /// A size tag that is negative, not a number or closed without being opened is shown as it was
    /// typed.
    /// </summary>
    [Theory]
    [InlineData("<size=-4>a")]
    [InlineData("<size=big>a")]
    [InlineData("<size=NaN>a")]
    [InlineData("</size>a")]
    public void BadSizeTagsStayAsText(string text) => Assert.Equal(text, Lay(text, 1000f).PlainText);

    [Fact]
    public void ALineTakesItsLargestSizeAndSharesOneBaseline()
    {
        var layout = Lay("x<size=60>x</size>\nx", 1000f, size: 20f);
        // Each glyph's baseline: the top of its quad plus how far the glyph rises above the baseline.
        float Baseline(int g, float size) => layout.Vertices[g * 4].Position.Y + Font.GetGlyph('x', false).Top * size / Font.BakeSize;
        Assert.Equal(Baseline(0, 20f), Baseline(1, 60f), 2);
        // The larger glyph sets the baseline for the whole line, at the ascender of size 60
        // rounded to a whole pixel.
        Assert.Equal(MathF.Round(Font.Ascender(60f)), Baseline(0, 20f), 0.01f);
        // The second line starts one line height of size 60 down, then adds its own ascender of
        // size 20. The tolerance of 0.6 covers the half pixel that rounding can move it.
        Assert.Equal(Font.LineHeight(60f) + Font.Ascender(20f), Baseline(2, 20f), 0.6f); // baselines fall on whole pixels
        Assert.Equal(Font.LineHeight(60f) + Font.LineHeight(20f), layout.PreferredSize.Y, 2);
    }

    [Fact]
    public void AnEmptyLineInsideASizeTagIsAsTallAsTheTagAndTheOthersAsTheirText()
    {
        // The first break lies inside the tag, yet its line holds only "a" and stays at 20. The
        // second line has no text and takes the tag's 60, and "b" follows the closing tag at 20.
        var layout = Lay("a<size=60>\n\n</size>b", 1000f, size: 20f);
        Assert.Equal(3, layout.LineCount);
        Assert.Equal(Font.LineHeight(20f) * 2 + Font.LineHeight(60f), layout.PreferredSize.Y, 2);
    }

    [Fact]
    public void BlankCharactersKeepASlotOnTheirLineButADroppedBreakHasNone()
    {
        // "a", an ideographic space, "b" on line one; "c" on line two.
        var layout = Lay("a\u3000b\nc", 1000f, size: 20f);
        var lineHeight = Font.LineHeight(20f);

        // Slots are numbered by character in the plain text: 0 is "a", 1 the blank, 2 "b", 3 the
        // line break and 4 "c".
        Assert.True(layout.TryGetCharSlot(1, out var blank));
        Assert.True(layout.TryGetCharSlot(2, out var b));
        Assert.True(layout.TryGetCharSlot(4, out var c));
        Assert.Equal(20f, blank.Width, 1);                     // one em wide, though it draws nothing
        // Slots on a line touch, so one ends where the next begins.
        Assert.Equal(blank.XMax, b.X, 1);
        Assert.Equal((0f, lineHeight), (blank.Y, blank.Height));
        Assert.Equal((0f, lineHeight), (c.X, c.Y));
        // "b" is the third character but the second quad, since the blank has none. Its quad
        // starts at the slot's left edge plus the glyph's bearing.
        Assert.Equal(layout.Vertices[4].Position.X, b.X + Font.GetGlyph('b', false).Left * 20f / Font.BakeSize, 1);
        Assert.False(layout.TryGetCharSlot(3, out _));         // the line break
        Assert.False(layout.TryGetCharSlot(5, out _));         // past the end
    }
}
