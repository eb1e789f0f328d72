/*
 * Starts the whole game headless on its menu and presses the buttons as a player would. Results
 * are read from the global services rather than the scene: GlobalAudioManager for music and click,
 * GlobalUI for the opened windows. Buttons are found by object name, which must be unique in the
 * world.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Foundation;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class IndexSceneTests
{
    private static Button MenuButton(HeadlessHost host, string key) =>
        host.Context.World.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == key);

    [Fact]
    public void TheMenuPlaysItsMusicAndItsButtonsClick()
    {
        using var host = GameHost.Start();
        host.RunFrames(2);
        var music = GlobalAudioManager.Instance.currentBgmAp!;
        Assert.Same(host.Context.Resources.Load<Tarsk.Engine.Audio.AudioClip>("Bgm/" + IndexScene.MenuMusic), music.audioSource!.Clip);
        Assert.True(music.audioSource.IsPlaying);

        var click = GlobalAudioManager.Instance.clickSoundPlayer;
        // Silence before the press shows that the press itself starts the sound.
        Assert.False(click.IsPlaying());
        MenuButton(host, IndexScene.QuitKey).Press();
        Assert.True(click.IsPlaying());
    }

    [Theory]
    [InlineData(IndexScene.SettingsKey, SettingsWindow.WidgetName)]
    [InlineData(IndexScene.ShopKey, ShopManager.ShopWidgetName)]
    public void SettingsAndShopOpenTheirWindows(string button, string window)
    {
        using var host = GameHost.Start();
        MenuButton(host, button).Press();
        // The window is given half a second to open before it is looked up by name.
        host.RunSeconds(0.5f);
        Assert.True(GlobalUI.Instance.widgetDic[window].GameObject.ActiveInHierarchy);
    }
}
