/*
 * Drives the dragon's store through whole hosted games: values, saved fields, pending grants,
 * sleep and the three health recoveries. Each test builds a DragonHost, changes values through its
 * indexer, and reads them back from the store or from DragonState.save. Tests about restarts work
 * inside InFreshFolder and open hosts one after another on the same folder, disposing of each
 * before the next. The store is a static instance, which is how StateBonus finds it from a key
 * alone, so a host must exist before a grant is made. The recovery tests move time with
 * DragonHost.Pass.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk.Game.Tests.Progression;

public class DragonStoreTests
{
    /// <summary>
    /// Computed values are left out of the comparison with defaultVal because their result comes
    /// from a model. The snack text is a name when the recovery is ready and a count of seconds
    /// while it waits; the gem text is empty. An unknown key gives null and a log entry instead of
    /// an exception.
    /// </summary>
    [Fact]
    public void AFreshInstallStartsAtTheDefaultsWithNoDragonAndBothRecoveriesReady()
    {
        using var game = new DragonHost();
        var store = game.Store;

        Assert.All(store.states.Where(s => s.computeModel == null), s => Assert.Equal(s.defaultVal, s.GetVal()));
        Assert.False(store.dragonCreated);
        Assert.Equal(1, game[DragonState.global_Level].GetFinalVal());
        Assert.Equal(game[DragonState.state_MaxHp].GetFinalVal(), game[DragonState.state_Hp].GetFinalVal());
        Assert.Equal("Snack", store.GetDragonManualRecInfo(DragonRecType.Snack));
        Assert.Equal("", store.GetDragonManualRecInfo(DragonRecType.Gem));
        Assert.Null(store.GetState("global_Nothing"));
        Assert.True(game.Host.Context.Logger.Contains("There is no key global_Nothing"));
    }

    /// <summary>
    /// Nothing here calls SaveStates, so what the second host reads was written when the first was
    /// disposed.
    /// </summary>
    [Fact]
    public void ValuesFieldsAndDictionariesAreSavedAtTheEndAndSurviveARestart()
    {
        DragonHost.InFreshFolder(folder =>
        {
            using (var game = new DragonHost(folder))
            {
                var store = game.Store;
                // Gold goes first because it raises the level: 5000 passes the thresholds 500,
                // 2000 and 4500 but not 8000, giving level 4 and enough attribute points for two
                // Intellect. At level 1 only one point is free, and ChangeVal(2) would throw.
                game[DragonState.global_Gold].ChangeVal(5000);
                game[DragonState.attr_Intellect].ChangeVal(2);
                game[DragonState.global_Gem].SetVal(77);
                // 4200 lies above the meat cap of 3000, so the rise needs this one-time leave. The
                // restart below must bring back 4200 uncut.
                Global_LiveStock.nextChangeCouldBeyondMax = true;
                game[DragonState.global_Livestock].SetVal(4200);
                store.dragonCreated = true;
                store.SetLong("TutCmp_Intro", 1);
                store.SetString("Note", "kept");
                store.relicUpgrading = "relic_attr_Divine";
                store.relicUpgradeFinishTime = 123.5;
            }
            using (var again = new DragonHost(folder))
            {
                var store = again.Store;
                Assert.Equal(4, again[DragonState.global_Level].GetFinalVal());
                Assert.Equal(5000, again[DragonState.global_Gold].GetFinalVal());
                Assert.Equal(2, again[DragonState.attr_Intellect].GetFinalVal());
                Assert.Equal(77, again[DragonState.global_Gem].GetFinalVal());
                Assert.Equal(4200, again[DragonState.global_Livestock].GetFinalVal());
                Assert.True(store.dragonCreated);
                Assert.Equal(1, store.GetLong("TutCmp_Intro", 0));
                Assert.Equal(-1, store.GetLong("Other", -1));
                Assert.Equal("kept", store.GetString("Note", ""));
                Assert.Equal(("relic_attr_Divine", 123.5), (store.relicUpgrading, store.relicUpgradeFinishTime));
            }
        });
    }

    [Fact]
    public void ASavedValueOfAnotherTypeReadsAsItsDefaultAndTheRestIsKept()
    {
        DragonHost.InFreshFolder(folder =>
        {
            // No game is installed on this host, so the test alone decides what the file holds:
            // text where a number belongs, a number where a flag belongs, and a pending grant
            // split over an array of keys and an array of amounts.
            using (var host = new HeadlessHost(folder))
            {
                var file = host.Context.Saves.Open("DragonState.save");
                file.Save("global_Gem", "lots");
                file.Save("global_Livestock", 900);
                file.Save("dragonCreated", 1L);
                file.Save("unDealtBonusKeys", new[] { "global_Gem" });
                file.Save("unDealtBonusVals", new[] { 5L });
                file.Sync();
            }
            // Declared inside the callback so that it is disposed before InFreshFolder deletes the
            // folder.
            using var game = new DragonHost(folder);

            Assert.Equal(game[DragonState.global_Gem].defaultVal, game[DragonState.global_Gem].GetFinalVal());
            Assert.Equal(900, game[DragonState.global_Livestock].GetFinalVal());
            Assert.False(game.Store.dragonCreated);
            Assert.Equal(5, Assert.Single(game.Store.unDealtBonus).amount);
            Assert.True(game.Host.Context.Logger.Contains("global_Gem"));
            Assert.True(game.Host.Context.Logger.Contains("dragonCreated"));
        });
    }

    /// <summary>
    /// From level 2 on, the cases follow 1.025 to the power of the level: squared it is 1.050625,
    /// and to the tenth about 1.2800845. Level 1 gives 1 and not 1.025. The overload without an
    /// argument takes the level from global_PLevel.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 1.0f)]
    [InlineData(2, 1.050625f)]
    [InlineData(10, 1.2800845f)]
    public void MoneyBonusGrowsWithTheSlumberLevel(int pLevel, float bonus)
    {
        using var game = new DragonHost();
        Assert.Equal(bonus, game.Store.GetMoneyBonusFromPLevel(pLevel), 5);
        game[DragonState.global_PLevel].SetVal(pLevel);
        Assert.Equal(bonus, game.Store.GetMoneyBonusFromPLevel(), 5);
    }

    /// <summary>
    /// At slumber level 3 the factor is about 1.0769, so 100 gold becomes 107 and -50 becomes -53:
    /// losses are scaled too, and the fraction is cut towards zero. Gems stay as given.
    /// </summary>
    [Theory]
    [InlineData("global_Gold", 100, 3, 107)]
    [InlineData("global_Gold", 100, 1, 100)]
    [InlineData("global_Gem", 100, 3, 100)]
    [InlineData("global_Gold", -50, 3, -53)]
    public void AGoldGrantCarriesTheMoneyBonusWhenMade(string key, long amount, int pLevel, long granted)
    {
        using var game = new DragonHost();
        game[DragonState.global_PLevel].SetVal(pLevel);
        Assert.Equal(granted, new StateBonus(key, amount).amount);
    }

    /// <summary>
    /// A grant whose key has no state must be harmless: AddToState does nothing instead of
    /// throwing, and the pending list does not take it in, so its entries can be read through their
    /// state, as Pending does.
    /// </summary>
    [Fact]
    public void AGrantToAnUnknownValueGivesNothing()
    {
        using var game = new DragonHost();
        var bonus = new StateBonus("global_Nothing", 10);
        Assert.Null(bonus.state);
        Assert.Null(bonus.Icon);
        Assert.Equal("", bonus.Name);
        bonus.AddToState();
        game.Store.AddAnUnDealtBonus(bonus);
        Assert.Empty(game.Store.unDealtBonus);
    }

    /// <summary>
    /// 2000 gold meets the thresholds of 500 and 2000 and lifts the dragon to level 3. The later
    /// -100 leaves 1900, below the second threshold, yet the level stays. Adding the two gold
    /// grants up first would reach only level 2, so the order matters. needSave writes the file at
    /// once, which the last check reads.
    /// </summary>
    [Fact]
    public void GrantsApplyInOrderAndGoldRaisesTheLevel()
    {
        using var game = new DragonHost();
        var before = game[DragonState.global_Gem].GetFinalVal();
        game.Store.ApplyBonus([new StateBonus(DragonState.global_Gold, 2000), new StateBonus(DragonState.global_Gem, 4), new StateBonus(DragonState.global_Gold, -100)], needSave: true);

        Assert.Equal(1900, game[DragonState.global_Gold].GetFinalVal());
        Assert.Equal(3, game[DragonState.global_Level].GetFinalVal());
        Assert.Equal(before + 4, game[DragonState.global_Gem].GetFinalVal());
        Assert.Equal(1900, game.Host.Context.Saves.Open("DragonState.save").Load("global_Gold", 0L));
    }

    /// <summary>
    /// At slumber level 3 each grant of 100 gold becomes 107 when constructed, and the two merge
    /// into one entry of 214 that keeps its place ahead of the gems. The slumber level is still 3
    /// after the restart, so scaling the entry a second time would give 230 instead of 214.
    /// </summary>
    [Fact]
    public void PendingGrantsOfOneValueMergeAndComeBackWithoutASecondMoneyBonus()
    {
        DragonHost.InFreshFolder(folder =>
        {
            using (var game = new DragonHost(folder))
            {
                game[DragonState.global_PLevel].SetVal(3);
                game.Store.AddUnDealtBonusList([new StateBonus(DragonState.global_Gold, 100), new StateBonus(DragonState.global_Gem, 2)]);
                game.Store.AddAnUnDealtBonus(new StateBonus(DragonState.global_Gold, 100));
                Assert.Equal([(DragonState.global_Gold, 214L), (DragonState.global_Gem, 2L)], Pending(game.Store));
                game.Store.SaveStates();
            }
            using (var again = new DragonHost(folder))
            {
                Assert.Equal([(DragonState.global_Gold, 214L), (DragonState.global_Gem, 2L)], Pending(again.Store));

                // Reading the file again replaces what is pending instead of doubling it.
                again.Store.LoadStates();
                Assert.Equal(2, again.Store.unDealtBonus.Count);

                again.Store.ApplyUnDealtBonus();
                Assert.Empty(again.Store.unDealtBonus);
                Assert.Equal(214, again[DragonState.global_Gold].GetFinalVal());
            }
        });
    }

    /// <summary>Runs hosts one after another on one data folder, as restarts of the game would.</summary>

    private static List<(string, long)> Pending(MainCharacterStates store) => store.unDealtBonus.Select(b => (b.state!.key, b.amount)).ToList();

    /// <summary>
    /// The level change should stay silent for Size: with Divinity at 4 and two free skill points
    /// it could be raised already. Divinity at 1 is below the 2 that its first level needs, so that
    /// change is heard. A count of 2 there would mean that the second load had attached the
    /// listeners twice.
    /// </summary>
    [Fact]
    public void ASecondLoadListensOnceAndKeepsTheValues()
    {
        using var game = new DragonHost();
        game[DragonState.attr_Divine].SetVal(4);
        game.Store.SaveStates();
        game.Store.LoadStates();
        var size = game[DragonState.skill_Divine_Size];
        var heard = 0;
        size.onValChanged += () => heard++;
        _ = size.CanManualAdd;

        game[DragonState.global_Level].SetVal(6);

        Assert.Equal(4, game[DragonState.attr_Divine].GetFinalVal());
        Assert.Equal(0, heard);
        game[DragonState.attr_Divine].SetVal(1);
        Assert.Equal(1, heard);
    }

    /// <summary>
    /// The limits add up the gold curve: 500, then 500 + 2000 = 2500, 2500 + 4500 = 7000, and 7000
    /// + 8000 = 15,000. A limit must be exceeded and not just met, so 500 is still level 1 and 501
    /// is level 2.
    /// </summary>
    [Theory]
    [InlineData(0L, 1L)]
    [InlineData(500L, 1L)]
    [InlineData(501L, 2L)]
    [InlineData(2500L, 2L)]
    [InlineData(2501L, 3L)]
    [InlineData(7000L, 3L)]
    [InlineData(15_000L, 4L)]
    [InlineData(15_001L, 5L)]
    public void SlumberLevelOfACarriedHoard(long carried, long pLevel)
    {
        using var game = new DragonHost();
        Assert.Equal(pLevel, game.Store.PredictPLevel(carried));
    }

    /// <summary>
    /// Sleep clears the hoard, level, attributes and skills, but keeps relic levels, gems and
    /// dragonCreated. Meat is lifted to at least 500: 100 becomes 500 and 1200 stays. Carried gold
    /// of 2511 exceeds the 2500 limit and gives slumber level 3; with an empty hoard the carried
    /// 700 is unchanged and gives level 2.
    /// </summary>
    [Theory]
    [InlineData(10_000, 0, 1200, 2511, 3, 1200)]
    [InlineData(10_000, 0, 100, 2511, 3, 500)]
    [InlineData(0, 700, 500, 700, 2, 500)]
    public void SleepTurnsTheHoardIntoSlumberAndStartsGrowthAgain(long hoard, long carried, long meat, long carriedAfter, long pLevel, long meatAfter)
    {
        using var game = new DragonHost();
        var store = game.Store;
        game[DragonState.global_PGold].SetVal(carried);
        game[DragonState.global_Gold].SetVal(hoard);
        game[DragonState.attr_Strength].ChangeVal(1);
        game[DragonState.skill_Strength_Scales].SetVal(2);
        game[DragonState.RelicLevel(DragonState.skill_Strength_Fire)].SetVal(3);
        game[DragonState.global_Livestock].SetVal(meat);
        var gems = game[DragonState.global_Gem].GetFinalVal();
        store.dragonCreated = true;

        store.DragonSleep();

        Assert.Equal(carriedAfter, game[DragonState.global_PGold].GetFinalVal());
        Assert.Equal(pLevel, game[DragonState.global_PLevel].GetFinalVal());
        Assert.Equal((0L, 1L), (game[DragonState.global_Gold].GetFinalVal(), game[DragonState.global_Level].GetFinalVal()));
        Assert.Equal((0L, 0L), (game[DragonState.attr_Strength].GetFinalVal(), game[DragonState.skill_Strength_Scales].GetVal()));
        Assert.Equal(meatAfter, game[DragonState.global_Livestock].GetFinalVal());
        Assert.Equal(3, game[DragonState.RelicLevel(DragonState.skill_Strength_Fire)].GetFinalVal());
        Assert.Equal(gems, game[DragonState.global_Gem].GetFinalVal());
        Assert.True(store.dragonCreated);
        // With nothing spent, the free points are the level, now 1, plus the new slumber level.
        Assert.Equal(1 + pLevel, game[DragonState.state_AttrPts].GetFinalVal());
        // The test saves nothing itself, so DragonSleep must have written the file.
        Assert.Equal(pLevel, game.Host.Context.Saves.Open("DragonState.save").Load(DragonState.global_PLevel, 0L));
    }

    /// <summary>
    /// The maximum is 1010 on a fresh dragon, so a snack heals 252 after the fraction is cut. The
    /// request at 100 seconds is ignored and must not restart the wait: the text goes from 900 to
    /// 800, and 800 seconds later the snack is ready. Two snacks give 504, since each is cut
    /// separately.
    /// </summary>
    [Fact]
    public void SnackRecoveryWaitsFifteenMinutesAndItsTextCountsDown()
    {
        using var game = new DragonHost();
        var store = game.Store;
        var hp = game[DragonState.state_Hp];
        var max = game[DragonState.state_MaxHp].GetFinalVal();
        hp.SetVal(0);

        store.DragonManualRec(DragonRecType.Snack);
        Assert.Equal((long)(max * 0.25f), hp.GetFinalVal());
        Assert.Equal("900", store.GetDragonManualRecInfo(DragonRecType.Snack));

        game.Pass(100);
        store.DragonManualRec(DragonRecType.Snack);
        Assert.Equal((long)(max * 0.25f), hp.GetFinalVal());
        Assert.Equal("800", store.GetDragonManualRecInfo(DragonRecType.Snack));

        game.Pass(800);
        Assert.Equal("Snack", store.GetDragonManualRecInfo(DragonRecType.Snack));
        store.DragonManualRec(DragonRecType.Snack);
        Assert.Equal(2 * (long)(max * 0.25f), hp.GetFinalVal());
    }

    /// <summary>
    /// Two calls in a row show that there is no cool-down, and starting from -50 shows that the
    /// heal goes to the maximum instead of adding a fixed amount.
    /// </summary>
    [Fact]
    public void GemRecoveryHealsFullyAtAnyTime()
    {
        using var game = new DragonHost();
        var hp = game[DragonState.state_Hp];
        hp.SetVal(-50);
        game.Store.DragonManualRec(DragonRecType.Gem);
        game.Store.DragonManualRec(DragonRecType.Gem);
        Assert.Equal(game[DragonState.state_MaxHp].GetFinalVal(), hp.GetFinalVal());
    }

    /// <summary>
    /// Runs frames until the manager reports an advert ready, and fails if the limit of 600 runs
    /// out first. It is needed again after each finished advert, which leaves none loaded. It does
    /// not move the clock that the cool-down texts count by.
    /// </summary>
    private static void LoadAdvert(DragonHost game)
    {
        _ = ZellAdManager.Instance;
        Assert.True(game.Host.RunUntil(() => ZellAdManager.Instance.IsAdEnabled(), 600));
    }

    [Fact]
    public void AdvertRecoveryNeedsALoadedAdvertAndTenMinutesThoughItsTextCountsFifteen()
    {
        using var game = new DragonHost();
        var store = game.Store;
        var hp = game[DragonState.state_Hp];
        var max = game[DragonState.state_MaxHp].GetFinalVal();
        hp.SetVal(0);
        var presenter = (HeadlessAdvertPresenter)PlatformServices.Current.AdvertPresenter;

        // Without a loaded advert the request must neither heal nor reach the presenter.
        Assert.Equal("AdNotEnable", store.GetDragonManualRecInfo(DragonRecType.Ad));
        store.DragonManualRec(DragonRecType.Ad);
        Assert.Equal((0L, 0), (hp.GetFinalVal(), presenter.Shown));

        LoadAdvert(game);
        Assert.Equal("Ad", store.GetDragonManualRecInfo(DragonRecType.Ad));
        store.DragonManualRec(DragonRecType.Ad);
        Assert.Equal((long)(max * 0.35f), hp.GetFinalVal());
        Assert.Equal(MainCharacterStates.AdType.None, store.mAdType);
        Assert.False(ZellAdManager.Instance.IsAdEnabled());

        LoadAdvert(game);
        game.Pass(700);
        // The text counts from 900, so 700 seconds leave 200, yet the recovery is already granted:
        // text and gate use different waits. Each advert heals 35 percent of 1010, cut to 353.
        Assert.Equal("200", store.GetDragonManualRecInfo(DragonRecType.Ad));
        store.DragonManualRec(DragonRecType.Ad);
        Assert.Equal(2 * (long)(max * 0.35f), hp.GetFinalVal());
    }

    /// <summary>
    /// Health and lastDragonAdRec stay at 0, so a closed advert uses up no wait. The pending type
    /// remains HpRec after the close, and it takes OnAdFinished to clear it.
    /// </summary>
    [Fact]
    public void AnAdvertClosedEarlyGrantsNothingAndKeepsTheCoolDown()
    {
        using var game = new DragonHost();
        var store = game.Store;
        var hp = game[DragonState.state_Hp];
        hp.SetVal(0);
        ((HeadlessAdvertPresenter)PlatformServices.Current.AdvertPresenter).Outcome = AdvertOutcome.Closed;
        LoadAdvert(game);

        store.DragonManualRec(DragonRecType.Ad);

        Assert.Equal(0, hp.GetFinalVal());
        Assert.Equal(0, store.lastDragonAdRec);
        Assert.Equal(MainCharacterStates.AdType.HpRec, store.mAdType);
        store.OnAdFinished();
        Assert.Equal(MainCharacterStates.AdType.None, store.mAdType);
    }

    /// <summary>
    /// The factor at slumber level 2 is 1.050625, so 10,000 gold becomes 10,506. The missing key in
    /// the file shows that nothing was written.
    /// </summary>
    [Fact]
    public void TheDevelopmentGrantAddsGoldWithTheMoneyBonusWithoutSaving()
    {
        using var game = new DragonHost();
        game[DragonState.global_PLevel].SetVal(2);
        game.Store.TestAddGold();

        Assert.Equal((long)(1.050625f * 10_000f), game[DragonState.global_Gold].GetFinalVal());
        Assert.False(game.Host.Context.Saves.Open("DragonState.save").HasKey(DragonState.global_Gold));
    }

    /// <summary>
    /// The frames let the scene change go through before the file is read. No other step here asks
    /// for a save.
    /// </summary>
    [Fact]
    public void TheStoreSavesOnEverySceneLoad()
    {
        using var game = new DragonHost();
        game.Host.Context.Scenes.Register("Somewhere", _ => { });
        game[DragonState.global_Gem].SetVal(99);

        game.Host.Context.Scenes.LoadScene("Somewhere");
        game.Host.RunFrames(2);

        Assert.Equal(99, game.Host.Context.Saves.Open("DragonState.save").Load(DragonState.global_Gem, 0L));
    }
}
