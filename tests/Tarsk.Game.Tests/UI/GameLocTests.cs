using ConfigModel;
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.Text;

namespace Tarsk.Game.Tests.UI;

public class GameLocTests
{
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

    [Theory]
    [InlineData(SystemLanguage.Chinese, null, GameLoc.Chinese)]
    [InlineData(SystemLanguage.ChineseSimplified, null, GameLoc.Chinese)]
    [InlineData(SystemLanguage.ChineseTraditional, null, GameLoc.Chinese)]
    [InlineData(SystemLanguage.English, null, GameLoc.English)]
    [InlineData(SystemLanguage.Unknown, null, GameLoc.English)]
    [InlineData(SystemLanguage.English, GameLoc.Chinese, GameLoc.Chinese)]
    [InlineData(SystemLanguage.Chinese, GameLoc.English, GameLoc.English)]
    public void FirstStartFollowsTheSystemLanguageAndSavesTheChoiceAtOnce(SystemLanguage system, int? saved, int expected)
    {
        using var host = Start(system, saved);

        Assert.Equal(expected, GameLoc.Instance.curLanguage);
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

        loc.mDic["EMPTY"] = new DicEntry(new LocData { Id = "EMPTY", Chinese = "空" });
        Assert.Equal("EMPTY", loc.GetLocString("EMPTY"));
        Assert.Equal("NO_SUCH_KEY", loc.GetLocString("NO_SUCH_KEY"));
        Assert.Equal(["NO_SUCH_KEY"], loc.missedKeys);

        var changes = 0;
        loc.onLanguageChange += () => changes++;
        loc.ChangeLanguage(GameLoc.Chinese);
        loc.ChangeLanguage(GameLoc.Chinese);
        Assert.Equal(1, changes);
        Assert.Equal("开始", loc.GetLocString("INDEX_Start"));
        Assert.Equal("空", loc.GetLocString("EMPTY"));
    }

    [Fact]
    public void EveryCharacterOfEveryTextHasAGlyph()
    {
        using var host = Start(SystemLanguage.English);
        var missing = new SortedSet<string>();
        foreach (var row in GameLoc.Instance.mInfo.LocData!)
            foreach (var ch in row.Chinese + row.English)
                if (!char.IsWhiteSpace(ch) && !Font.Default.HasGlyph(ch)) missing.Add($"'{ch}' in {row.Id}");
        Assert.True(missing.Count == 0, string.Join(", ", missing));
    }
}
