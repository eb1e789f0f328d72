/*
 * Opens meta views by name through MetaViews.Open on a fresh DragonHost, lets the game run for
 * three seconds, then checks that the world scene is still active and that the view left its mark.
 * What counts as a mark depends on the view: an active widget, a set of lit red dots, or a counter
 * on a headless platform service.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Game.Tests.Progression;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Meta;

public class MetaViewsTests
{
    [Theory]
    [InlineData("shop")]
    [InlineData("relics")]
    [InlineData("achievements")]
    [InlineData("world.reddots")]
    [InlineData("advert")]
    [InlineData("purchase")]
    [InlineData("codex")]
    [InlineData("codex.model")]
    public void EachViewOpensItsWindowOverTheMap(string view)
    {
        using var game = new DragonHost();
        var platform = PlatformServices.Current;
        MetaViews.Open(game.Host.Context, view);
        game.Host.RunSeconds(3f);

        Assert.Equal(WorldScene.Name, game.Host.Context.Scenes.ActiveScene.Name);
        // The switch returns a delegate, so the lookup for a view runs at the assertion, after the
        // three seconds, and no other view's widget is touched. The default arm serves "purchase".
        Func<bool> shown = view switch
        {
            "shop" => () => GlobalUI.Instance.widgetDic[ShopManager.ShopWidgetName].GameObject.ActiveSelf,
            "relics" => () => GlobalUI.Instance.widgetDic[RelicWindow.WidgetName].GameObject.ActiveSelf,
            "achievements" => () => GlobalUI.Instance.widgetDic[AchievementUIManager.WidgetName].GameObject.ActiveSelf,
            // The view readies an achievement and a relic; a new dragon's free points light theirs too.
            "world.reddots" => () => game.Host.Context.World.FindObjectsOfType<RedDot>()
                .Where(d => d.dot!.Enabled).Select(d => d.dotTag).Order().SequenceEqual(["Achv", "Point", "Relic"]),
            "codex" or "codex.model" => () => GlobalUI.Instance.widgetDic[CodexWindow.WidgetName].GameObject.ActiveSelf
                && CodexWindow.instance!.curDisplayingUnit != null,
            "advert" => () => ((HeadlessAdvertPresenter)platform.AdvertPresenter).Shown == 1,
            _ => () => ((HeadlessPurchaseConfirmation)platform.PurchaseConfirmation).Asked == 1,
        };
        Assert.True(shown(), $"the view \"{view}\" showed nothing");
        // A text key without a translation is recorded instead of thrown, so a view could look
        // right and still fail here.
        Assert.Empty(GameLoc.Instance.missedKeys);
    }
}
