/*
 * Checks that the built-in font covers the characters the game needs, and how the font behaves
 * when something is missing or malformed. Coverage is asked through MissingCharacters, with sample
 * text and with a word list read from the source tree. The other tests lay out a character the
 * font lacks, and load broken metrics to see which file and member the error names.
 */
using Tarsk.Engine.Text;

namespace Tarsk.Engine.Tests.Text;

public class FontTests
{
    [Fact]
    public void GameCharactersAreAllBaked()
    {
        Assert.Equal("", Font.Default.MissingCharacters("龙喷火攻击村庄！获得⑥金币、②肉和①宝石。等级 12：设置「确认」\n<b>Victory</b> 100%"));
        // Missing characters come back once each, in the order they first appear, and one stored
        // as a surrogate pair stays whole.
        Assert.Equal("\uE000𠀀", Font.Default.MissingCharacters("龙\uE000火𠀀\uE000"));
        Assert.Same(Font.Default, Font.Default);
    }

    [Fact]
    public void BakeHoldsTheWordList()
    {
        // The search climbs from the test's output folder, so the tests must run from somewhere
        // beneath the folder that holds Tarsk.sln.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Tarsk.sln"))) folder = folder.Parent!;
        var words = File.ReadAllLines(Path.Combine(folder.FullName, "tools", "fonts", "extra-chars.txt"))
            .Where(line => !line.StartsWith('#'));
        // Spaces only separate the words of the list, so they are dropped before the check.
        Assert.Equal("", Font.Default.MissingCharacters(string.Concat(words).Replace(" ", "")));
    }

    [Fact]
    public void MissingGlyphDrawsABoxAndLogsOnce()
    {
        using var host = new HeadlessHost();
        var layout = new TextLayout();
        layout.Layout(Font.Default, "\uE123龙\uE123", new TextStyle(), new Rect(0, 0, 500, 100));

        Assert.Equal(3, layout.VisibleGlyphCount);
        // Each glyph has four vertices, so 0, 4 and 8 are the first corners of the three glyphs.
        // Both missing ones show the same piece of the atlas, and the baked one between them shows
        // another.
        Assert.Equal(layout.Vertices[0].Uv, layout.Vertices[8].Uv);
        Assert.NotEqual(layout.Vertices[0].Uv, layout.Vertices[4].Uv);
        Assert.Single(host.Context.Logger.RecentLines, line => line.Contains("U+E123"));
    }

    /// <summary>
    /// Among the faults are a glyph with seven numbers where eight are needed, an atlas width that
    /// differs from the picture, and a kerning pair given twice, which is blamed on its second
    /// entry. A value of the wrong JSON type is named by its path, as in $.LineHeight.
    /// </summary>
    [Theory]
    [InlineData("""{"Size":48,"LineHeight":70,"AtlasWidth":4,"AtlasHeight":4,"Fallback":[0,1,0,0,1,1,0,0],"Regular":[[65,1,0,0,1,1,0]]}""", "Regular[0]")]
    [InlineData("""{"Size":48,"LineHeight":70,"AtlasWidth":4,"AtlasHeight":4,"Fallback":[0,1,0,0,1,1,0,0],"Regular":[[65,1,0,0,2,2,3,3]]}""", "Regular[0]")]
    [InlineData("""{"Size":48,"LineHeight":70,"AtlasWidth":8,"AtlasHeight":4,"Fallback":[0,1,0,0,1,1,0,0]}""", "AtlasWidth")]
    [InlineData("""{"Size":0,"LineHeight":70,"AtlasWidth":4,"AtlasHeight":4}""", "Size")]
    [InlineData("""{"Size":48,"LineHeight":"tall"}""", "$.LineHeight")]
    [InlineData("""{"Size":48,"LineHeight":70,"AtlasWidth":4,"AtlasHeight":4,"Fallback":[0,1,0,0,1,1,0,0],"Kerning":[[84,111]]}""", "Kerning[0]")]
    [InlineData("""{"Size":48,"LineHeight":70,"AtlasWidth":4,"AtlasHeight":4,"Fallback":[0,1,0,0,1,1,0,0],"BoldKerning":[[84,111,-2],[84,111,-3]]}""", "BoldKerning[1]")]
    public void BadMetricsNameTheFileAndMember(string json, string member)
    {
        // The picture is 4 × 4 to agree with the atlas size in the other rows, so that only the
        // intended fault can raise the error.
        var png = new Picture(4, 4).EncodePng();
        var error = Assert.Throws<DataFileException>(() => Font.Load(png, json, "bad-metrics.json"));
        Assert.Equal("bad-metrics.json", error.File);
        Assert.Equal(member, error.Member);
    }
}
