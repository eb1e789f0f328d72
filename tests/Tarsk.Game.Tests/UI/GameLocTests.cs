/*
 * Checks how the game picks, switches and stores its language, and that its texts exist and can be
 * drawn. GameLoc.Instance makes the choice as it starts, so the system language and any saved
 * value have to be in place before it is first read. A switch raises onLanguageChange, is saved,
 * and takes effect in later lookups, including those of the platform screens. missedKeys gathers
 * keys that have no row at all.
 */
using ConfigModel;
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.UI;

public class GameLocTests
{
    /// <summary>
    /// Prepares a host without touching GameLoc.Instance, leaving the first read to the test. With
    /// saved set to null no language is written, which is the state of a first start; otherwise
    /// Sync puts the value on disk.
    /// </summary>
    private static HeadlessHost Start(SystemLanguage system, int? saved = null)
    {
        var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        PlatformServices.Current.Language = system;
        if (saved is { } lang)
        {
            var file = host.Context.Saves.Open(GameLoc.SaveFileName);
            file.Save(GameLoc.LangKey, lang);
            file.Sync();
        }
        return host;
    }

    /// <summary>
    /// A saved language wins over the system's. Without one, the three Chinese codes give Chinese
    /// and the others listed, French and Unknown among them, give English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, null, GameLoc.Chinese)]
    [InlineData(SystemLanguage.ChineseSimplified, null, GameLoc.Chinese)]
    [InlineData(SystemLanguage.ChineseTraditional, null, GameLoc.Chinese)]
    [InlineData(SystemLanguage.English, null, GameLoc.English)]
    [InlineData(SystemLanguage.French, null, GameLoc.English)]
    [InlineData(SystemLanguage.Unknown, null, GameLoc.English)]
    [InlineData(SystemLanguage.English, GameLoc.Chinese, GameLoc.Chinese)]
    [InlineData(SystemLanguage.Chinese, GameLoc.English, GameLoc.English)]
    public void FirstStartFollowsTheSystemLanguageAndSavesTheChoiceAtOnce(SystemLanguage system, int? saved, int expected)
    {
        using var host = Start(system, saved);

        Assert.Equal(expected, GameLoc.Instance.curLanguage);
        // A second store reads the same folder from disk, so a value held in the host's memory
        // alone would not pass. The default of -1 stands for nothing saved, and the reader's
        // logger gets a folder of its own.
        using var log = new Logger(Path.Combine(host.DataFolder, "reader"), false);
        Assert.Equal(expected, new SaveFileStore(host.DataFolder, log).Open(GameLoc.SaveFileName).Load(GameLoc.LangKey, -1));
    }

    [Fact]
    public void LookupsGiveTheCurrentLanguageOrTheKeyAndCountMisses()
    {
        using var host = Start(SystemLanguage.English);
        var loc = GameLoc.Instance;
        Assert.Equal("Start", loc.GetLocString("INDEX_Start"));
        Assert.Empty(loc.missedKeys);

        // A row without English text shows its key but is not counted as missed, since the row
        // exists; a key without a row is shown the same way and is counted.
        loc.mDic["EMPTY"] = new DicEntry(new LocData { Id = "EMPTY", Chinese = "空" });
        Assert.Equal("EMPTY", loc.GetLocString("EMPTY"));
        Assert.Equal("NO_SUCH_KEY", loc.GetLocString("NO_SUCH_KEY"));
        Assert.Equal(["NO_SUCH_KEY"], loc.missedKeys);

        var changes = 0;
        loc.onLanguageChange += () => changes++;
        loc.ChangeLanguage(GameLoc.Chinese);
        // Asking for the language already in use raises no second event.
        loc.ChangeLanguage(GameLoc.Chinese);
        Assert.Equal(1, changes);
        Assert.Equal("开始", loc.GetLocString("INDEX_Start"));
        Assert.Equal("空", loc.GetLocString("EMPTY"));
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, "开始")]
    [InlineData(SystemLanguage.ChineseSimplified, "开始")]
    [InlineData(SystemLanguage.ChineseTraditional, "开始")]
    [InlineData(SystemLanguage.English, "Start")]
    [InlineData(SystemLanguage.French, "INDEX_Start")] // a language without a column shows the key
    public void EveryChineseCodeReadsTheChineseColumn(SystemLanguage language, string expected)
    {
        using var host = Start(SystemLanguage.English);
        // Language codes are the numeric values of SystemLanguage, so languages the game has no
        // column for can be passed as well.
        GameLoc.Instance.ChangeLanguage((int)language);
        Assert.Equal(expected, GameLoc.Instance.GetLocString("INDEX_Start"));
        Assert.Empty(GameLoc.Instance.missedKeys); // the key exists: nothing was missed
    }

    [Fact]
    public void ASwitchIsSavedAndTheNextStartKeepsItWhateverTheSystemSays()
    {
        // A unique folder keeps parallel or earlier runs from supplying a saved language.
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-loc-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new HeadlessHost(folder))
            {
                TarskGame.Install(first.Context);
                PlatformServices.Current.Language = SystemLanguage.ChineseTraditional;
                // Shows that the system language decided the first start, so English in the second
                // run can come only from the saved switch.
                Assert.Equal(GameLoc.Chinese, GameLoc.Instance.curLanguage);
                GameLoc.Instance.ChangeLanguage(GameLoc.English);
            }
            // Disposed at the end of the try block, before the finally block deletes the folder it
            // uses.
            using var second = new HeadlessHost(folder);
            TarskGame.Install(second.Context);
            PlatformServices.Current.Language = SystemLanguage.ChineseTraditional;
            Assert.Equal(GameLoc.English, GameLoc.Instance.curLanguage);
            Assert.Equal("Start", GameLoc.Instance.GetLocString("INDEX_Start"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ThePlatformScreensSpeakTheCurrentLanguage()
    {
        using var host = Start(SystemLanguage.English);
        var loc = GameLoc.Instance;
        // Checks the keys themselves, because a missing one would otherwise show up as raw key
        // text on a platform screen.
        Assert.All(PlatformTexts.Keys, key => Assert.True(loc.HasLocString(key), key));
        Assert.Equal("Not now", PlatformTexts.Get(PlatformTexts.Later));

        loc.ChangeLanguage(GameLoc.Chinese);
        // The dialog is built after the switch, and its default cancel caption has to be in the
        // new language.
        var dialog = ConfirmDialog.Show("标题", "内容", () => { }, () => { });
        Assert.Equal("取消", ((Label)dialog.CancelButton.Caption!).Text);
        Assert.Equal("以后再说", PlatformTexts.Get(PlatformTexts.Later));
    }

    [Fact]
    public void EveryCharacterOfEveryTextHasAGlyph()
    {
        using var host = Start(SystemLanguage.English);
        // Gathers the gaps instead of stopping at the first, so one run lists them all; the set
        // drops repeats of a character within a row.
        var missing = new SortedSet<string>();
        foreach (var row in GameLoc.Instance.mInfo.LocData!)
            foreach (var ch in row.Chinese + row.English)
                if (!char.IsWhiteSpace(ch) && !Font.Default.HasGlyph(ch)) missing.Add($"'{ch}' in {row.Id}");
        // Fills langDic, which the loop below reads; the first cell of each entry is left out of
        // the check.
        QuipLocLang.Init();
        foreach (var (key, cells) in QuipLocLang.langDic)
            foreach (var ch in string.Concat(cells.Skip(1)))
                if (!char.IsWhiteSpace(ch) && !Font.Default.HasGlyph(ch)) missing.Add($"'{ch}' in {key}");
        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }
}
