/*
 * Presses Escape twice on the world map with a window open, and checks that the first press is
 * spent on the window and the second leads to the index scene.
 */
using Tarsk.Engine;
using Tarsk.Scenes;
using static Tarsk.Game.Tests.UI.WindowInput;

namespace Tarsk.Game.Tests.Foundation;

public class BackToMenuTests
{
    [Fact]
    public void EscapeClosesTheOpenWindowFirstAndOnlyThenLeavesTheMap()
    {
        using var host = GameHost.Start(WorldScene.Name);
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetOneButton>("OneButton")!;
        host.RunSeconds(0.5f);

        Press(host, Key.Escape);
        Release(host);
        host.RunSeconds(0.5f);
        Assert.False(EngineObject.IsAlive(window));
        // An empty gotoScene shows that the first press did not start a scene change as well.
        Assert.Equal("", LoadingScene.gotoScene);
        Assert.Equal(WorldScene.Name, host.Context.Scenes.ActiveScene.Name);

        Press(host, Key.Escape);
        Release(host);
        GameHost.FinishChange(host);
        Assert.Equal(IndexScene.Name, host.Context.Scenes.ActiveScene.Name);
    }
}
