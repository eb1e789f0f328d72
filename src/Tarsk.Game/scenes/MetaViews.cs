using System.Collections;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The shop's, relics', achievements' and adverts' windows on the map, each opened through the game's own calls, for the
/// screens tool: "shop", "relics", "achievements", "achievements.claimed" (the list's end, a claimed one among them), "world.reddots" (the map's buttons with their red dots), "advert"
/// (a rewarded advert playing), "purchase" (the store's confirmation of a gem pack), "codex" (the first unit kind)
/// and "codex.model" (a knight of the Ashen Covenant with a few slain, turned to the side).
/// </summary>
public static class MetaViews
{
    public static readonly IReadOnlyDictionary<string, Func<IEnumerator>> All = new Dictionary<string, Func<IEnumerator>>
    {
        ["shop"] = Shop,
        ["relics"] = Relics,
        ["achievements"] = Achievements,
        ["achievements.claimed"] = ClaimedAchievements,
        ["world.reddots"] = RedDots,
        ["codex"] = Codex,
        ["codex.model"] = CodexModel,
        ["advert"] = Advert,
        ["purchase"] = Purchase,
    };

    /// <summary>Opens the map and then the view <paramref name="name"/> once the map is shown, with no other of these windows open.</summary>
    public static void Open(EngineContext ctx, string name)
    {
        var view = All[name];
        var windows = GlobalUI.Instance.widgetDic;
        windows[ShopManager.ShopWidgetName].GameObject.SetActive(false);
        windows[RelicWindow.WidgetName].GameObject.SetActive(false);
        windows[AchievementUIManager.WidgetName].GameObject.SetActive(false);
        windows[CodexWindow.WidgetName].GameObject.SetActive(false);
        ctx.Scenes.LoadScene(WorldScene.Name);
        GameTimer.Instance.StartRoutine(AfterLoad(ctx, view));
    }

    private static IEnumerator AfterLoad(EngineContext ctx, Func<IEnumerator> view)
    {
        yield return Wait.Until(() => ctx.Scenes.ActiveScene.Name == WorldScene.Name);
        yield return Wait.NextFrame;
        yield return view();
    }

    private static IEnumerator Shop()
    {
        ShopManager.Instance.OpenShopUI(ShopManager.OpenShopType.Gem, null);
        yield break;
    }

    private static IEnumerator Relics()
    {
        GlobalUI.Instance.ShowWidget<RelicWindow>(RelicWindow.WidgetName);
        yield break;
    }

    /// <summary>The list with one achievement ready to claim, one under way and one done or not done.</summary>
    private static IEnumerator Achievements()
    {
        var achievements = ArchievementManager.Instance;
        // Raised to, not added, so showing the view again shows the same list.
        achievements.ReportProgressTo("Kill", 10);
        achievements.ReportProgressTo("Destruction", 4);
        achievements.ReportProgressTo("Level", 3);
        GlobalUI.Instance.ShowWidget<AchievementUIManager>(AchievementUIManager.WidgetName);
        yield break;
    }

    /// <summary>The end of the list, where the claimed achievements that stay shown stand, one of them just claimed.</summary>
    private static IEnumerator ClaimedAchievements()
    {
        var achievements = ArchievementManager.Instance;
        achievements.ReportProgressTo("Urk", 1);
        achievements.archievementDic["Urk1"].GetReward();
        GlobalUI.Instance.ShowWidget<AchievementUIManager>(AchievementUIManager.WidgetName);
        yield return Wait.NextFrame; // the list is laid out before it can scroll
        AchievementUIManager.instance!.GameObject.GetComponentInChildren<ScrollView>()!.NormalizedPosition = 0f;
    }

    /// <summary>The map's buttons with their red dots: an achievement to claim and the shards for a relic's next level.</summary>
    private static IEnumerator RedDots()
    {
        ArchievementManager.Instance.ReportProgressTo("Kill", 10);
        var relic = RelicManager.Instance.relicDict.Values.First();
        new StateBonus(relic.Id, relic.LevelRequires[0]).AddToState();
        yield break;
    }

    private static IEnumerator Codex()
    {
        GlobalUI.Instance.ShowWidget<CodexWindow>(CodexWindow.WidgetName);
        yield break;
    }

    private static IEnumerator CodexModel()
    {
        const string knight = "Knight_2";
        MainCharacterStates.Instance.SetLong(knight + "_Dead", 12);
        var codex = GlobalUI.Instance.ShowWidget<CodexWindow>(CodexWindow.WidgetName)!;
        var index = codex.items.FindIndex(i => i.unitKey == knight);
        codex.buttons[index].toggle.IsOn = true;
        codex.curDisplayingUnit!.Transform.LocalEulerAngles += new Vector3(0f, 50f, 0f);
        yield break;
    }

    private static IEnumerator Advert()
    {
        var adverts = ZellAdManager.Instance;
        yield return Wait.Until(adverts.IsAdEnabled);
        adverts.PlayRewardedAd(null, null);
    }

    private static IEnumerator Purchase()
    {
        var shop = ShopManager.Instance;
        shop.OpenShopUI(ShopManager.OpenShopType.Gem, null);
        yield return Wait.Until(() => shop.isInited);
        shop.PurchaseIap(shop.iapDatas[0]);
    }
}
