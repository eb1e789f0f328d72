/*
 * Checks the framework's own text table: parsing tab-separated lines, choosing a language column,
 * telling listeners about a change and finding pictures per language. The table is static, while
 * its settings, log and resources are read here through a fresh headless host for each test, with
 * Chinese as the platform language. Most tests pick a column with SetLang and then look something
 * up; one lets the first lookup load the files by itself.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.UI;

public sealed class QuipLocLangTests : IDisposable
{
    private readonly HeadlessHost m_host = new();

    public QuipLocLangTests()
    {
        TarskGame.Install(m_host.Context);
        PlatformServices.Current.Language = SystemLanguage.Chinese;
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Cell 0 of a line is the key, so column n reads cell n + 1: for "K", "A", "B", column 1 gives
    /// "B", and column 2 would need a fourth cell.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(2, "K")]    // no such column: the key
    [InlineData(-3, "A")]   // a column below the first is the first
    public void ALineOfThreeCellsGivesTheCellOfTheColumnOrTheKey(int index, string expected)
    {
        QuipLocLang.Init();
        QuipLocLang.ImportDic("K\tA\tB", checkDup: false);
        QuipLocLang.SetLang(index);
        Assert.Equal(expected, QuipLocLang.GetLocString("K"));
        // The setting keeps the index exactly as passed, so -3 is stored as -3 although the lookup
        // reads column 0. The default of 99 would show up if nothing had been stored.
        Assert.Equal(index, m_host.Context.PlatformSettings.GetInt(QuipLocLang.SettingKey, 99));
    }

    [Fact]
    public void LinesAreReadAsTheyAreWrittenAndTheLaterOfTwoWinsWithAWarning()
    {
        QuipLocLang.Init();
        // One input holds the awkward cases: a blank line, a Windows line ending, a line without a
        // key, an empty cell and a repeated key. The doubled backslash puts a backslash and an n
        // into the data, which the import must turn into a real line break.
        QuipLocLang.ImportDic("\nX\tfirst\r\n\tno key\nEMPTY\t\tEnglish\nX\tline one\\nline two\n", checkDup: true);
        QuipLocLang.SetLang(0);

        Assert.Equal("line one\nline two", QuipLocLang.GetLocString("X"));
        // An empty cell is a valid text and gives an empty string; only a missing key or column
        // falls back to the key.
        Assert.Equal("", QuipLocLang.GetLocString("EMPTY"));
        Assert.Equal("NOT_THERE", QuipLocLang.GetLocString("NOT_THERE"));
        Assert.Equal("", QuipLocLang.GetLocString(""));
        Assert.False(QuipLocLang.langDic.ContainsKey(""));
        Assert.True(m_host.Context.Logger.Contains("发现词条重复 【X】"));
    }

    [Fact]
    public void TheFrameworkFilesLoadOnTheFirstLookupAndFollowTheGamesLanguage()
    {
        // Nothing may be loaded yet, or the test would not show that assigning the key below
        // triggers the loading.
        Assert.False(QuipLocLang.inited);
        var label = UIFactory.Label(UIFactory.ScreenCanvas("UI"), "");
        label.GameObject.AddComponent<TextLocLang>().key = "QUIP_RichTextHint";
        Assert.True(QuipLocLang.inited);
        Assert.Equal(QuipLocLang.GetLocString("QUIP_RichTextHint"), label.Text);
        var chinese = label.Text;

        GameLoc.Instance.ChangeLanguage(GameLoc.English);
        Assert.Equal(1, QuipLocLang.langIndex);
        Assert.NotEqual(chinese, label.Text);
        // English is column 1, and the stored line still has its key in front, so its text is cell
        // 2.
        Assert.Equal(QuipLocLang.langDic["QUIP_RichTextHint"][2], label.Text);

        EngineObject.DestroyNow(label.GameObject);
        QuipLocLang.SetLang(0);
        Assert.Empty(QuipLocLang.langChangeCbs); // a dead listener is dropped
    }

    [Fact]
    public void APictureOfTheCurrentColumnElseNopicElseNone()
    {
        var resources = m_host.Context.Resources;
        var chinese = new Picture(2, 2, name: "zh");
        var english = new Picture(2, 2, name: "en");
        // The folder number is the language column, so the same name leads to a different picture
        // in each language.
        resources.Register("LocPics/0/Banner", chinese);
        resources.Register("LocPics/1/Banner", english);

        QuipLocLang.SetLang(1);
        Assert.Same(english, QuipLocLang.GetLocPic("Banner"));
        QuipLocLang.SetLang(0);
        Assert.Same(chinese, QuipLocLang.GetLocPic("Banner"));
        Assert.Same(resources.Load<Picture>(QuipLocLang.NoPicture), QuipLocLang.GetLocPic("Missing"));
        Assert.NotNull(QuipLocLang.GetLocPic("Missing"));
    }

    [Fact]
    public void WithoutNopicAMissingPictureIsNone()
    {
        // No game is installed on this second host, so it has no fallback picture to offer and the
        // result is null.
        using var bare = new HeadlessHost();
        Assert.Null(QuipLocLang.GetLocPic("Banner"));
    }
}
