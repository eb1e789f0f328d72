/*
 * Opens the game's screens in English and Chinese at two sizes and checks that each text exists,
 * fits its box and has its glyphs, then that an open screen changes its texts when the language is
 * switched. The platform's language is set before TarskGame.Install, so the texts start out in it;
 * a later switch goes through GameLoc.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class GameScenesTests
{
    [Theory]
    [InlineData(IndexScene.Name, SystemLanguage.English, 1280, 720)]
    [InlineData(IndexScene.Name, SystemLanguage.Chinese, 1280, 720)]
    [InlineData(IndexScene.Name, SystemLanguage.English, 1920, 1080)]
    [InlineData(DragonCustomizeScene.Name, SystemLanguage.English, 1280, 720)]
    [InlineData(DragonCustomizeScene.Name, SystemLanguage.Chinese, 1280, 720)]
    [InlineData(WorldScene.Name, SystemLanguage.English, 1280, 720)]
    [InlineData(WorldScene.Name, SystemLanguage.Chinese, 1920, 1080)]
    [InlineData(LoadingScene.SceneName, SystemLanguage.English, 1280, 720)]
    [InlineData(LoadingScene.SceneName, SystemLanguage.Chinese, 1280, 720)]
    [InlineData(RichTextScene.Name, SystemLanguage.English, 1280, 720)]
    [InlineData(RichTextScene.Name, SystemLanguage.Chinese, 1920, 1080)]
    public void EveryTextIsWrittenFitsItsBoxAndHasItsGlyphs(string scene, SystemLanguage language, int width, int height)
    {
        using var host = new HeadlessHost();
        host.Context.Screen.SetSize(width, height);
        PlatformServices.Current.Language = language;
        TarskGame.Install(host.Context);
        host.Context.Scenes.LoadScene(scene);
        // A few frames let the scene build and lay itself out before anything is measured.
        host.RunFrames(3);

        var faults = TextFit.Faults(TextFit.Labels(host.Context.Scenes.ActiveScene.Roots));
        // Keys looked up without a text are gathered while the scene runs, so they are read only
        // now and reported along with the layout faults.
        foreach (var key in GameLoc.Instance.missedKeys) faults.Add($"no text for {key}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void AnOpenScreenFollowsALanguageSwitch()
    {
        using var host = new HeadlessHost();
        // Set explicitly so that the first check has a known text to compare with.
        PlatformServices.Current.Language = SystemLanguage.English;
        TarskGame.Install(host.Context);
        host.Context.Scenes.LoadScene(IndexScene.Name);
        host.RunFrame();
        var start = GameObject.Find(IndexScene.StartKey)!.GetComponentInChildren<Engine.UI.Label>()!;
        Assert.Equal("Start", start.Text);

        GameLoc.Instance.ChangeLanguage(GameLoc.Chinese);
        // No frame runs after the switch: labels already on the screen must change at once,
        // without the scene being loaded again.
        Assert.Equal("开始", start.Text);
        // Looks through the other labels as well, so that a switch reaching only the start button
        // would fail.
        var texts = TextFit.Labels(host.Context.Scenes.ActiveScene.Roots).Select(l => l.Text).ToList();
        Assert.Contains("退出", texts);
    }
}
