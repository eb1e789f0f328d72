/*
 * Plays the quit dialogue through a PlaytestSession: click the quit key, compare the texts with
 * GameLoc, cancel, then ask again and confirm. QuitRequested on the host's App tells the two
 * answers apart.
 */
using Tarsk.Engine;
using Tarsk.Playtest;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Foundation;

public class QuitGameTests
{
    [Fact]
    public void QuitAsksFirstCancelOnlyClosesAndConfirmQuits()
    {
        // A new Guid in the folder name keeps runs from seeing each other's saves.
        using var session = new PlaytestSession(Path.Combine(Path.GetTempPath(), "tarsk-test-" + Guid.NewGuid().ToString("N")), TextWriter.Null);
        session.Launch();
        var app = session.Host.Context.App;

        session.Click(IndexScene.QuitKey);
        var window = session.Host.Context.World.FindObjectOfType<GlobalUIWidgetTwoButton>()!;
        Assert.Equal(GameLoc.Instance.GetLocString("GENERIC_Quit_Title"), window.windowTitle.text);
        Assert.Equal(GameLoc.Instance.GetLocString("GENERIC_Quit_Content"), window.windowContent.text);
        Assert.Equal(GameLoc.Instance.GetLocString("GENERIC_Confirm"), window.button1Text.Text);
        Assert.Equal(GameLoc.Instance.GetLocString("GENERIC_Cancel"), window.button2Text.Text);
        session.RunSeconds(0.5f);
        session.Click("button2");
        // The window gets half a second to go away; after that it must be dead and no longer
        // counted by GlobalUI.
        session.RunSeconds(0.5f);
        Assert.False(EngineObject.IsAlive(window));
        Assert.Equal(0, GlobalUI.Instance.TotalWidgetCount);
        Assert.False(app.QuitRequested);

        session.Click(IndexScene.QuitKey);
        session.RunSeconds(0.5f);
        session.Click("button1");
        Assert.True(app.QuitRequested);
    }
}
