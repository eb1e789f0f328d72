using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Progression;

namespace Tarsk.Game.Tests.Meta;

public class ShopTests
{
    /// <summary>
    /// Counts windows active in the hierarchy, so closed ones kept in the world are left out. The
    /// result is an array of the base type, which is why callers cast before using a button or
    /// text.
    /// </summary>
    private static GlobalUIWidgetBase[] OpenWindows<T>() where T : GlobalUIWidgetBase =>
        EngineContext.Current.World.FindObjectsOfType<T>().Where(w => w.GameObject.ActiveInHierarchy).ToArray<GlobalUIWidgetBase>();

    /// <summary>
    /// The store starts over several frames; tests that need it running wait here, and fail with a
    /// clear message if it does not come up within the limit.
    /// </summary>
    private static ShopManager ReadyShop(DragonHost game)
    {
        var shop = ShopManager.Instance;
        Assert.True(game.Host.RunUntil(() => shop.isInited, 60), "the store never started");
        return shop;
    }

    private static string Text(GlobalUIWidgetOneButton window) => window.windowContent.Text;

    /// <summary>
    /// One gem short, as in (10, 11), must leave all 10 in place. A price of 0 succeeds even with
    /// no gems.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 0)]
    [InlineData(10, 11, false, 10)]
    [InlineData(0, 0, true, 0)]
    public void GemsArePaidOnlyInFull(long owned, int price, bool paid, long left)
    {
        using var game = new DragonHost();
        game[DragonState.global_Gem].SetVal(owned);
        Assert.Equal(paid, ShopManager.Instance.CostOrPurchaseGem(price, false, null));
        Assert.Equal(left, game[DragonState.global_Gem].GetFinalVal());
    }

    [Fact]
    public void AStoreThatFailedToStartIsTriedAgainWhenTheShopOpens()
    {
        using var game = new DragonHost();
        // The store has to be down before the first frames run, because that is when the shop
        // tries to start it.
        PlatformServices.Current.Store.Unavailable = true;
        var shop = ShopManager.Instance;
        game.Host.RunFrames(3);
        // Both flags must be false. A shop that still believed it was starting would not try again
        // when opened.
        Assert.False(shop.isInited || shop.isIniting);
        Assert.True(game.Host.Context.Logger.Contains("In-App Purchasing initialize failed: PurchasingUnavailable"));

        PlatformServices.Current.Store.Unavailable = false;
        shop.OpenShopUI(ShopManager.OpenShopType.Gem, null);
        var ui = (ShopUI)GlobalUI.Instance.widgetDic[ShopManager.ShopWidgetName];
        // Opening the shop begins the new attempt but does not complete it, so items sold for
        // money show their wait icon for a few frames more.
        Assert.All(ui.items.Where(i => i.cachedIapData != null), i => Assert.True(i.waitIcon.ActiveSelf));
        game.Host.RunFrames(3);
        Assert.True(shop.isInited);
        Assert.All(ui.items.Where(i => i.cachedIapData != null), i => Assert.False(i.waitIcon.ActiveSelf));
    }

    [Fact]
    public void ShortOfGemsWithoutAskingExplainsAndWithAskingOffersTheShopOrRunsTheCloseAction()
    {
        using var game = new DragonHost();
        game[DragonState.global_Gem].SetVal(3);
        var shop = ShopManager.Instance;

        // The second argument chooses between a plain message and a question that offers the shop;
        // the third is run when the player turns away without buying.
        Assert.False(shop.CostOrPurchaseGem(5, false, null));
        var message = Assert.Single(OpenWindows<GlobalUIWidgetOneButton>());
        Assert.Equal(GameLoc.Instance.GetLocString("SHOP_Not_Enough_Gems_Content_NoAsk"), Text((GlobalUIWidgetOneButton)message));

        var closed = 0;
        Assert.False(shop.CostOrPurchaseGem(5, true, () => closed++));
        var question = (GlobalUIWidgetTwoButton)Assert.Single(OpenWindows<GlobalUIWidgetTwoButton>());
        // The second button declines: the close action runs at once and the shop stays shut.
        question.button2.Press();
        Assert.Equal(1, closed);
        Assert.False(GlobalUI.Instance.widgetDic[ShopManager.ShopWidgetName].GameObject.ActiveSelf);

        Assert.False(shop.CostOrPurchaseGem(5, true, () => closed++));
        // The newest question is taken by position, as the answered one may still be listed.
        var again = (GlobalUIWidgetTwoButton)OpenWindows<GlobalUIWidgetTwoButton>().Last();
        again.button1.Press();
        var shopUI = (ShopUI)GlobalUI.Instance.widgetDic[ShopManager.ShopWidgetName];
        Assert.True(shopUI.GameObject.ActiveSelf);
        Assert.Equal(ShopUI.GemPosition, shopUI.scrollRect.NormalizedPosition);
        // Going to the shop postpones the close action, so the count stays at 1 until the shop
        // itself has closed.
        Assert.Equal(1, closed);
        shopUI.displayer!.Close();
        // Closing takes some time, and the action runs within this second.
        game.Host.RunSeconds(1f);
        Assert.Equal(2, closed);
        Assert.Equal(3, game[DragonState.global_Gem].GetFinalVal());
    }

    [Fact]
    public void TooLittleMeatOpensTheShopAtTheMeatSectionAndSpendsNothing()
    {
        using var game = new DragonHost();
        var meat = game[DragonState.global_Livestock];
        meat.SetVal(50);
        var shop = ShopManager.Instance;

        Assert.False(shop.CostOrPurchaseMeat(60));
        Assert.Equal(50, meat.GetFinalVal());
        var shopUI = (ShopUI)GlobalUI.Instance.widgetDic[ShopManager.ShopWidgetName];
        Assert.True(shopUI.GameObject.ActiveSelf);
        // If everything fitted on the screen, the scroll position would prove nothing, so this
        // guards the check below it.
        Assert.True(shopUI.scrollRect.ScrollRange > 0f, "the offers fit without scrolling, so no section is tested");
        Assert.Equal(ShopUI.MeatPosition, shopUI.scrollRect.NormalizedPosition, 3);

        // Spending exactly what is owned is allowed and leaves zero.
        Assert.True(shop.CostOrPurchaseMeat(50));
        Assert.Equal(0, meat.GetFinalVal());
    }

    [Fact]
    public void BoughtMeatPassesTheCapAndTheNextRiseDoesNot()
    {
        using var game = new DragonHost();
        var meat = game[DragonState.global_Livestock];
        meat.SetVal(2900);
        game[DragonState.global_Gem].SetVal(500);
        var shop = ShopManager.Instance;
        var pack = shop.meatDatas.Single(m => m.meatCount == 5000);

        // 2900 + 5000 gives 7900, and the whole pack counts although that is over the cap for
        // meat.
        shop.PurchaseMeat(pack);

        Assert.Equal(7900, meat.GetFinalVal());
        Assert.Equal(500 - pack.gemCount, game[DragonState.global_Gem].GetFinalVal());
        // Reading the save directly shows that the purchase was written at once, without waiting
        // for a later save.
        Assert.Equal(7900, game.Host.Context.Saves.Open("DragonState.save").Load(DragonState.global_Livestock, 0L));
        // A normal gain while above the cap adds nothing, but it must not cut the bought meat back
        // to the cap either.
        meat.ChangeVal(400);
        Assert.Equal(7900, meat.GetFinalVal());
        Assert.Single(OpenWindows<GlobalUIWidgetOneButton>());
    }

    [Fact]
    public void MeatOrShardsShortOfGemsGrantNothing()
    {
        using var game = new DragonHost();
        game[DragonState.global_Gem].SetVal(1);
        var meatBefore = game[DragonState.global_Livestock].GetFinalVal();
        var shop = ShopManager.Instance;
        // Shards are summed over the relics, since a pack may land on any of them.
        var shards = RelicManager.Instance.relicDict.Keys.Sum(k => game[k].GetFinalVal());

        shop.PurchaseMeat(shop.meatDatas[0]);
        shop.PurchaseRelic(shop.relicPurchaseDatas[0]);

        Assert.Equal(meatBefore, game[DragonState.global_Livestock].GetFinalVal());
        Assert.Equal(shards, RelicManager.Instance.relicDict.Keys.Sum(k => game[k].GetFinalVal()));
        Assert.Equal(1, game[DragonState.global_Gem].GetFinalVal());
    }

    [Fact]
    public void AShardPackSpreadsItsShardsOverTheRelicsForItsGems()
    {
        using var game = new DragonHost();
        game[DragonState.global_Gem].SetVal(1000);
        var shop = ShopManager.Instance;
        // The last pack in the list is used, and 1000 gems are enough to cover it.
        var pack = shop.relicPurchaseDatas[^1];

        shop.PurchaseRelic(pack);

        // The sum is compared with the pack alone, which relies on a new dragon holding no shards.
        Assert.Equal(pack.relicCount, RelicManager.Instance.relicDict.Keys.Sum(k => game[k].GetFinalVal()));
        Assert.Equal(1000 - pack.gemCount, game[DragonState.global_Gem].GetFinalVal());
    }

    /// <summary>
    /// The second value is passed as storeDown, so true means the store cannot be reached. Only the
    /// first row, confirmed with the store up, grants anything.
    /// </summary>
    public static TheoryData<bool, bool, long> StoreAnswers => new()
    {
        // confirmed, store available → gems granted
        { true, false, 80 },
        { false, false, 0 },
        { true, true, 0 },
    };

    [Theory]
    [MemberData(nameof(StoreAnswers))]
    public void AGemPackIsGrantedOnlyWhenTheStoreSellsIt(bool confirmed, bool storeDown, long granted)
    {
        using var game = new DragonHost();
        var confirmation = (HeadlessPurchaseConfirmation)PlatformServices.Current.PurchaseConfirmation;
        confirmation.Accept = confirmed;
        PlatformServices.Current.Store.Unavailable = storeDown;
        var gems = game[DragonState.global_Gem];
        var before = gems.GetFinalVal();
        var shop = ShopManager.Instance;
        // Two frames let the store start, or fail to, before the shop is opened.
        game.Host.RunFrames(2);
        shop.OpenShopUI(ShopManager.OpenShopType.Gem, null);
        var ui = (ShopUI)GlobalUI.Instance.widgetDic[ShopManager.ShopWidgetName];

        ui.items.First(i => i.cachedIapData == shop.iapDatas[0]).button.Press();

        Assert.Equal(before + granted, gems.GetFinalVal());
        // The balance before the purchase is also the default for Load, so a refused purchase
        // passes whether or not a gem count was ever saved.
        Assert.Equal(before + granted, game.Host.Context.Saves.Open("DragonState.save").Load(DragonState.global_Gem, before));
        var said = Text((GlobalUIWidgetOneButton)Assert.Single(OpenWindows<GlobalUIWidgetOneButton>()));
        // The three rows lead to three messages: granted gives complete, confirmed without a grant
        // gives failed, and not confirmed gives cancelled.
        var expected = granted > 0 ? "SHOP_Purchase_Complete_Content" : confirmed ? "SHOP_Purchase_Failed_Content" : "SHOP_Purchase_Cancelled_Content";
        Assert.Equal(GameLoc.Instance.GetLocString(expected), said);
    }

    [Fact]
    public void APurchaseCompletedWhileTheShopIsClosedStillGrantsAndConfirms()
    {
        using var game = new DragonHost();
        var shop = ReadyShop(game);
        var before = game[DragonState.global_Gem].GetFinalVal();

        // Handing the product straight to ProcessPurchase imitates a store that reports a purchase
        // with no shop open. The unknown id grants no gems but still opens a message, hence two
        // windows.
        shop.ProcessPurchase(new StoreProduct { Id = shop.iapDatas[1].androidItemId });
        shop.ProcessPurchase(new StoreProduct { Id = "tarsk.unknown" });

        Assert.Equal(before + shop.iapDatas[1].gems, game[DragonState.global_Gem].GetFinalVal());
        Assert.Equal(2, OpenWindows<GlobalUIWidgetOneButton>().Length);
        Assert.False(GlobalUI.Instance.widgetDic[ShopManager.ShopWidgetName].GameObject.ActiveSelf);
    }

    [Fact]
    public void GemItemsWaitForTheStorePriceAndPacksForGemsAskFirst()
    {
        using var game = new DragonHost();
        var shop = ShopManager.Instance;
        // The shop is opened before the store has started, so that the wait icon can be seen and
        // then seen to go.
        shop.OpenShopUI(ShopManager.OpenShopType.Relic, null);
        var ui = (ShopUI)GlobalUI.Instance.widgetDic[ShopManager.ShopWidgetName];
        var gemItem = ui.items.First(i => i.cachedIapData != null);
        Assert.True(gemItem.waitIcon.ActiveSelf);
        Assert.Equal(ShopUI.RelicPosition, ui.scrollRect.NormalizedPosition);

        game.Host.RunUntil(() => shop.isInited, 60);
        Assert.False(gemItem.waitIcon.ActiveSelf);
        Assert.Equal("$0.99", gemItem.priceText.text);
        // The three lists of offers together make up the items, one item for each offer.
        Assert.Equal(shop.iapDatas.Count + shop.meatDatas.Count + shop.relicPurchaseDatas.Count, ui.items.Count);

        var meatItem = ui.items.First(i => i.cachedMeatData != null);
        Assert.Equal("①" + meatItem.cachedMeatData!.gemCount, meatItem.priceText.text);
        var gems = game[DragonState.global_Gem].GetFinalVal();
        // Packs paid in gems open a question first; declining it with the second button must leave
        // the gems untouched.
        meatItem.button.Press();
        var ask = (GlobalUIWidgetTwoButton)Assert.Single(OpenWindows<GlobalUIWidgetTwoButton>());
        Assert.Contains("②" + meatItem.cachedMeatData.meatCount, ask.windowContent.text);
        ask.button2.Press();
        Assert.Equal(gems, game[DragonState.global_Gem].GetFinalVal());
    }
}
