/*
 * Covers relics from the shard drop to the finished upgrade: the gem price of skipping a wait, the
 * spread of drops over rarities, and the upgrade row with its timer, adverts and gems. Most tests
 * set shard counts on a DragonHost, get a row from OpenRow and call its buttons or methods. The
 * running upgrade lives in two store fields, the relic's key and its finish time, and the row
 * derives its stage from them. Time matters in two ways: Pass lets it go by, while changing
 * Clock.UtcNow alone makes GameTimer distrust the clock.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Game.Tests.Progression;

namespace Tarsk.Game.Tests.Meta;

public class RelicTests
{
    private const string Divine = "relic_attr_Divine";         // rarity 3: 1, 3, 6 shards; 1800, 21600, 86400 s
    private const string Strength = "relic_attr_Strength";     // rarity 2: 2, 5, 12, 25 shards; 900, 3600, ... s

    /// <summary>
    /// The expected prices fit a base of 5 gems plus 10 per hour for the first hour, 6 per hour up
    /// to six hours and 3 after that. So 7200 s cost 5 + 10 + 6 = 21 and 36000 s cost 45 + 4 * 3 =
    /// 57. Fractions of a gem are dropped toward zero, which is why 3599 s give 14 and -10 s still
    /// give 5.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1800, 10)]
    [InlineData(3599, 14)]
    [InlineData(3600, 15)]
    [InlineData(7200, 21)]
    [InlineData(21599, 44)]
    [InlineData(21600, 45)]
    [InlineData(36000, 57)]
    [InlineData(-10, 5)]
    [InlineData(-7200, -15)]
    public void TheGemPriceFallsPerHourTheLongerTheWait(long secs, int gems)
    {
        using var game = new DragonHost();
        Assert.Equal(gems, RelicManager.Instance.GetGemCostForFastForward(secs));
    }

    [Fact]
    public void DropsSpreadOverRaritiesByWeightAndNeverGrantBelowZero()
    {
        // The fixed seed keeps the draws the same from run to run, so the checks on totals below
        // cannot fail by chance.
        using var game = new DragonHost(seed: 7);
        var relics = RelicManager.Instance;
        Assert.Empty(relics.GetRelic(0));

        var rarityOf = relics.relicDict.ToDictionary(p => p.Key, p => p.Value.Rarity);
        // One running total for each rarity from 0 to 3. A single draw may leave out rarity 2 or
        // 3, so only the totals over 400 draws must be above zero.
        var perRarity = new int[4];
        for (var i = 0; i < 400; i++)
        {
            var grants = relics.GetRelic(30);
            Assert.Equal(30, grants.Sum(g => g.amount));
            Assert.All(grants, g => Assert.True(g.amount > 0));
            var byRarity = grants.GroupBy(g => rarityOf[g.state!.key]).ToDictionary(g => g.Key, g => g.Sum(x => x.amount));
            // 30 shards: rarity 3 gets 0 or 1, rarity 2 0 or 1, rarity 1 2 or 3, rarity 0 the rest; each on one relic.
            Assert.InRange(byRarity.GetValueOrDefault(3), 0, 1);
            Assert.InRange(byRarity.GetValueOrDefault(2), 0, 1);
            Assert.InRange(byRarity.GetValueOrDefault(1), 2, 3);
            // As many grants as distinct rarities means that no rarity was split over two relics.
            Assert.Equal(grants.Count, grants.Select(g => rarityOf[g.state!.key]).Distinct().Count());
            foreach (var (rarity, amount) in byRarity) perRarity[rarity] += (int)amount;
        }
        Assert.All(perRarity, total => Assert.True(total > 0));

        // One shard is the tightest case: if a rare rarity takes it, nothing is left for the
        // common one. The sum must still be 1, with no zero or negative entry to make it up.
        for (var i = 0; i < 2000; i++)
        {
            var one = relics.GetRelic(1);
            Assert.Equal(1, one.Sum(g => g.amount));
            Assert.All(one, g => Assert.True(g.amount > 0));
        }
    }

    /// <summary>
    /// Shows the relic window, runs a frame so its rows are up to date, and returns the row of one
    /// relic. Single also fails the test if a relic has two rows or none.
    /// </summary>
    private static RelicUIItem OpenRow(DragonHost game, string relic)
    {
        var window = GlobalUI.Instance.ShowWidget<RelicWindow>(RelicWindow.WidgetName)!;
        game.Host.RunFrame();
        return window.createdRelicUIItem.Single(r => r.m_CachedRelicKey == relic);
    }

    [Fact]
    public void AnUpgradeSpendsShardsRunsOnRealTimeAndFinishesIntoTheNextLevel()
    {
        using var game = new DragonHost();
        // Two shards pay for the first upgrade, which costs one, and leave one over. That is short
        // of the three the second level needs, so the upgrade button ends up disabled.
        game[Divine].SetVal(2);
        var row = OpenRow(game, Divine);
        Assert.Equal(RelicUIItem.UpgradeStage.NotUpgrading, row.upgradeStage);
        Assert.True(row.upgradButton.Interactable);
        // Showing the window a second time must reuse its rows; a count above the number of relics
        // would mean they were added again.
        Assert.Equal(RelicManager.Instance.relicDict.Count, GlobalUI.Instance.ShowWidget<RelicWindow>(RelicWindow.WidgetName)!.createdRelicUIItem.Count);

        row.upgradButton.Press();
        Assert.Equal(1, game[Divine].GetFinalVal());
        Assert.Equal(Divine, game.Store.relicUpgrading);
        Assert.Equal(RelicUIItem.UpgradeStage.Upgrading, row.upgradeStage);
        Assert.Equal("00:30:00", row.timeInfo.Text);
        Assert.False(row.FinishButton.GameObject.ActiveSelf);

        // The upgrade takes 1800 s, so this stops one second short, to pin the exact moment at
        // which the stage changes.
        game.Pass(1799);
        Assert.Equal(RelicUIItem.UpgradeStage.Upgrading, row.upgradeStage);
        Assert.Equal("00:00:01", row.timeInfo.Text);
        game.Pass(1);
        Assert.Equal(RelicUIItem.UpgradeStage.UpgradingFinished, row.upgradeStage);
        Assert.True(row.FinishButton.GameObject.ActiveSelf);

        row.FinishButton.Press();
        Assert.Equal(1, game[RelicManager.LevelKey(Divine)].GetFinalVal());
        // Finishing clears both store fields. A key left behind would keep other relics from being
        // upgraded.
        Assert.Equal(("", 0.0), (game.Store.relicUpgrading, game.Store.relicUpgradeFinishTime));
        Assert.Equal(RelicUIItem.UpgradeStage.NotUpgrading, row.upgradeStage);
        Assert.False(row.upgradButton.Interactable);
    }

    [Fact]
    public void OnlyOneRelicUpgradesAtATimeAndTheOtherIsWarnedAndSpendsNothing()
    {
        using var game = new DragonHost();
        game[Divine].SetVal(1);
        game[Strength].SetVal(2);
        OpenRow(game, Divine).StartUpgrade();

        var other = OpenRow(game, Strength);
        // Strength has the two shards it needs, so the running Divine upgrade is the sole reason
        // for the refusal.
        other.StartUpgrade();

        Assert.Equal(2, game[Strength].GetFinalVal());
        Assert.Equal(Divine, game.Store.relicUpgrading);
        var warning = Assert.Single(EngineContext.Current.World.FindObjectsOfType<GlobalUIWidgetOneButton>());
        Assert.Equal(GameLoc.Instance.GetLocString("RELICPANEL_AnotherUpgradeInProgressContent"), warning.windowContent.Text);
    }

    [Fact]
    public void ThreeAdvertsEndATwoHourUpgradeAndASkippedAdvertTakesNothingOff()
    {
        using var game = new DragonHost();
        game[Strength].SetVal(2 + 5);
        game[RelicManager.LevelKey(Strength)].SetVal(1); // next upgrade: 5 shards, 3600 s
        var row = OpenRow(game, Strength);
        row.StartUpgrade();
        var finish = game.Store.relicUpgradeFinishTime;
        // An advert is not ready at once, so game time has to run until the manager offers one.
        // RunUntil returns false if the limit is reached first.
        Assert.True(game.Host.RunUntil(() => ZellAdManager.Instance.IsAdEnabled(), 600));
        var presenter = (HeadlessAdvertPresenter)PlatformServices.Current.AdvertPresenter;

        // An advert closed early must leave the finish time exactly as it was.
        presenter.Outcome = AdvertOutcome.Closed;
        row.adFastForwardButton.Press();
        Assert.Equal(finish, game.Store.relicUpgradeFinishTime);

        presenter.Outcome = AdvertOutcome.Watched;
        for (var i = 0; i < 3; i++)
        {
            // A watched advert is used up, so the next press has to wait until another is ready.
            Assert.True(game.Host.RunUntil(() => ZellAdManager.Instance.IsAdEnabled(), 600));
            row.adFastForwardButton.Press();
        }
        Assert.Equal(finish - 3 * RelicUIItem.AD_TIME_REDUCE, game.Store.relicUpgradeFinishTime);
        // The adverts move the finish time, not the clock; the row notices on its next frame that
        // this time has passed.
        game.Host.RunFrame();
        Assert.Equal(RelicUIItem.UpgradeStage.UpgradingFinished, row.upgradeStage);
        Assert.True(row.FinishButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void GemsEndAnUpgradeAtTheCurvesPriceAndTooFewGemsOfferTheShop()
    {
        using var game = new DragonHost();
        game[Divine].SetVal(1);
        var row = OpenRow(game, Divine);
        row.StartUpgrade();
        var gems = game[DragonState.global_Gem];
        // Skipping the full 1800 s costs 10 gems, so 5 are too few. Nothing may be spent, and a
        // two-button question opens instead.
        gems.SetVal(5);

        row.GemFastForward();
        Assert.Equal(5, gems.GetFinalVal());
        Assert.Single(EngineContext.Current.World.FindObjectsOfType<GlobalUIWidgetTwoButton>());
        Assert.True(game.Host.Context.Logger.Contains("Buy gem logic here!"));

        // With 100 gems the same call goes through and leaves 90.
        gems.SetVal(100);
        row.GemFastForward();
        Assert.Equal(100 - RelicManager.Instance.GetGemCostForFastForward(1800), gems.GetFinalVal());
        game.Host.RunFrame();
        Assert.Equal(RelicUIItem.UpgradeStage.UpgradingFinished, row.upgradeStage);
    }

    [Fact]
    public void AnUntrustedClockRefusesStartAndFinishButNotTheAdvert()
    {
        using var game = new DragonHost();
        game[Divine].SetVal(1);
        var row = OpenRow(game, Divine);
        game.Clock.UtcNow = game.Clock.UtcNow.AddHours(2); // the device clock moved, not time
        GameTimer.Instance.Refresh();

        row.StartUpgrade();
        Assert.Equal(("", 1L), (game.Store.relicUpgrading, game[Divine].GetFinalVal()));

        // Moving the clock back restores trust, which the test needs to get an upgrade running
        // before it breaks the clock again.
        game.Clock.UtcNow = game.Clock.UtcNow.AddHours(-2);
        GameTimer.Instance.Refresh();
        row.StartUpgrade();
        var finish = game.Store.relicUpgradeFinishTime;
        game.Clock.UtcNow = game.Clock.UtcNow.AddHours(2);
        GameTimer.Instance.Refresh();
        // An advert takes a fixed amount off the stored finish time, so it works without a trusted
        // clock.
        row.AdFastForward();
        Assert.Equal(finish - RelicUIItem.AD_TIME_REDUCE, game.Store.relicUpgradeFinishTime);
        game.Host.RunFrame();
        // Finishing depends on the present time, so it is refused: the relic stays in the store
        // and its level stays 0.
        row.UpgradeFinsih();
        Assert.Equal((Divine, 0L), (game.Store.relicUpgrading, game[RelicManager.LevelKey(Divine)].GetFinalVal()));
        // One message comes from the refused start and one from the refused finish; a third would
        // mean that the advert was turned down as well.
        Assert.Equal(2, EngineContext.Current.World.FindObjectsOfType<GlobalUIWidgetOneButton>().Count(w =>
            w.windowContent.Text == GameLoc.Instance.GetLocString("GENERIC_NetworkErrorInfo")));
    }

    [Fact]
    public void AMaxedRelicShowsOnlyItsShards()
    {
        using var game = new DragonHost();
        // Divine has three upgrade costs, so level 3 is its last. Nine shards would cover any one
        // of them, which shows that the level and not the price blocks StartUpgrade.
        game[RelicManager.LevelKey(Divine)].SetVal(3);
        game[Divine].SetVal(9);
        var row = OpenRow(game, Divine);

        Assert.Equal(RelicUIItem.UpgradeStage.LevelMaxed, row.upgradeStage);
        Assert.Equal("9", row.shardInfo.Text);
        Assert.False(row.upgradButton.GameObject.ActiveSelf || row.FinishButton.GameObject.ActiveSelf
            || row.adFastForwardButton.GameObject.ActiveSelf || row.timeInfo.GameObject.ActiveSelf);
        row.StartUpgrade();
        Assert.Equal(("", 9L), (game.Store.relicUpgrading, game[Divine].GetFinalVal()));
    }

    [Fact]
    public void AnUpgradeFinishesWhileTheGameIsClosed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-relic-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host must be disposed before the second opens the same folder, since the
            // second reads what the first one saved.
            using (var game = new DragonHost(folder))
            {
                game[Divine].SetVal(1);
                OpenRow(game, Divine).StartUpgrade();
            }
            using (var later = new DragonHost(folder))
            {
                // An hour is well past the 1800 s upgrade, so the row must already be finished
                // when it is first opened.
                later.Clock.Advance(3600);
                later.Host.RunFrame();
                var row = OpenRow(later, Divine);
                Assert.Equal(RelicUIItem.UpgradeStage.UpgradingFinished, row.upgradeStage);
                row.UpgradeFinsih();
                Assert.Equal(1, later[RelicManager.LevelKey(Divine)].GetFinalVal());
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
