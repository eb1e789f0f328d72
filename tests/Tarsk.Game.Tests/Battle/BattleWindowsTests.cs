/*
 * Runs the rally, perk and revive windows against the battle manager and perk manager whose state
 * they change. Each test builds a Windows fixture, which sets up the perk manager, then the
 * windows, then runs a frame; disposing it disposes the battle. The rally and perk windows are
 * reached through their static instances and the revive window through the manager. An open rally
 * or perk offer holds Time.TimeScale at 0, and closing it or choosing brings back 1. Gems are kept
 * in MainCharacterStates, outside the windows, so tests set and read them there.
 */
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.Battle;

public class BattleWindowsTests
{
    /// <summary>A battle manager with the perk manager and the three windows on a canvas.</summary>
    private sealed class Windows : IDisposable
    {
        public readonly BattleHost Battle = new();
        public readonly DragonPerkManager Perks;

        public Windows()
        {
            Perks = new GameObject("Perks").AddComponent<DragonPerkManager>();
            var canvas = UIFactory.ScreenCanvas("Battle UI");
            var controls = UIFactory.Node("Controls", canvas).Stretch();
            BattleWindowsTemplate.Create(canvas, controls, Battle.Manager);
            // Gives the new components a first frame before a test reads them.
            Battle.Host.RunFrame();
        }

        public RallyUI Rally => RallyUI.instance!;
        public PerkUI PerkStrip => PerkUI.instance!;
        public BattleReviveUI Revive => Battle.Manager.battleRevive!;

        /// <summary>
        /// Single throws when the key is missing or registered twice, so a wrongly built list fails
        /// right here.
        /// </summary>
        public RallyUISingleCultist Row(string key) => Rally.registedCultist.Single(r => r.cultistKey == key);

        public void Dispose() => Battle.Dispose();
    }

    /// <summary>
    /// Sets the balance outright; it does not add to what is there.
    /// </summary>
    private static void Gems(long amount) => MainCharacterStates.Instance.GetState(DragonState.global_Gem)!.SetVal(amount);

    [Fact]
    public void TheRallyBudgetMayBeSpentExactlyAndNoFurther()
    {
        using var w = new Windows();
        w.Battle.Manager.dragonFodderCost = 10f;
        w.Battle.Manager.dragonFodderCostMax = 10f;
        w.Rally.GameObject.SetActive(true);
        var first = w.Row(RallyUI.Recuit);
        var second = w.Row(RallyUI.Witch);
        (first.singleCost, second.singleCost, second.ritualReq) = (3, 4, 0);
        // The costs of 3 and 4 are chosen so that the budget of 10 can be met exactly: 3 + 3 + 4.
        w.Battle.Host.RunFrame();

        foreach (var (row, amount) in new[] { (first, 1), (first, 1), (second, 1) })
        {
            row.ChangeCount(amount);
            w.Battle.Host.RunFrame();
        }
        Assert.Equal((2, 1), (first.count, second.count));
        Assert.Equal(10f, w.Rally.tempCost);
        // Nothing is left, so a further step on either row must be refused and leave its count
        // alone.
        first.ChangeCount(1);
        second.ChangeCount(1);
        Assert.Equal((2, 1), (first.count, second.count));
        // The text shows what remains out of the maximum, not what has been spent.
        Assert.Equal("0.0/10.0", w.Rally.costText!.Text);
    }

    [Fact]
    public void ALockedRowIgnoresItsButtonsAndSaysWhatItNeeds()
    {
        using var w = new Windows();
        w.Battle.Manager.dragonFodderCost = 5f;
        w.Rally.GameObject.SetActive(true);
        w.Battle.Host.RunFrame();
        var priest = w.Row(RallyUI.Priest);
        Assert.False(priest.isUnlocked);
        Assert.True(priest.skillReqText!.GameObject.ActiveSelf);
        // The message has to carry the required number, not just say that the row is locked.
        Assert.Contains("4", priest.skillReqText.Text);
        priest.ChangeCount(1);
        Assert.Equal(0, priest.count);
    }

    [Fact]
    public void ClosingTheRallyWithoutConfirmingSummonsNobodyAndCostsNothing()
    {
        using var w = new Windows();
        w.Battle.Manager.dragonFodderCost = 5f;
        w.Rally.GameObject.SetActive(true);
        w.Battle.Host.RunFrame();
        w.Row(RallyUI.Recuit).ChangeCount(1);
        w.Battle.Host.RunFrame();
        Assert.Equal(0f, Time.TimeScale);

        // Switching the window off without confirming is the cancel path. No frame follows, so
        // dropping the picks and releasing time must happen during the deactivation itself.
        w.Rally.GameObject.SetActive(false);
        Assert.Equal(5f, w.Battle.Manager.dragonFodderCost);
        Assert.Equal(0, w.Row(RallyUI.Recuit).count);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void APerkOfferTakesOnePerkAPointAtATime()
    {
        using var w = new Windows();
        w.Perks.perkPoint = 2;
        w.PerkStrip.ApplyLevelRate(3.5f);
        w.Battle.Manager.OnPlayerSelectPerks();
        w.Battle.Host.RunFrame();
        Assert.Equal(3, w.PerkStrip.createdPeekItems.Count);
        Assert.Equal(0f, Time.TimeScale);

        var first = w.PerkStrip.createdPeekItems[0].cachedPerk!;
        w.PerkStrip.SelectPerk(first);
        w.PerkStrip.SelectPerk(w.PerkStrip.createdPeekItems[1].cachedPerk!); // one perk an offer
        // Two points were available and SelectPerk was called twice, yet only the first call
        // counted: 2 becomes 1.
        Assert.Equal(1, w.Perks.perkPoint);
        // The button stays as long as a point is left, and goes once the second offer has used the
        // last one.
        Assert.True(w.PerkStrip.levelButton!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        w.Battle.Manager.OnPlayerSelectPerks();
        w.PerkStrip.SelectPerk(w.PerkStrip.createdPeekItems[0].cachedPerk!);
        Assert.Equal(0, w.Perks.perkPoint);
        Assert.False(w.PerkStrip.levelButton.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void PressingAnOfferedCardTakesItsPerk(int card)
    {
        using var w = new Windows();
        w.Perks.perkPoint = 1;
        w.Battle.Manager.OnPlayerSelectPerks();
        w.Battle.Host.RunFrame();
        var item = w.PerkStrip.createdPeekItems[card];
        // The stack count is read before the press, because taking the perk changes it.
        var stacks = w.Perks.avaliblePerks[item.cachedPerk!];

        item.GetComponent<Button>()!.Press();
        Assert.Equal(0, w.Perks.perkPoint);
        // A perk may drop out of the dictionary with its last stack. The default of 0 then still
        // equals 1 - 1.
        Assert.Equal(stacks - 1, w.Perks.avaliblePerks.GetValueOrDefault(item.cachedPerk!));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TakingAllForGemsPaysOnceAndARefreshMakesANewOffer()
    {
        using var w = new Windows();
        w.Perks.perkPoint = 1;
        Gems(20);
        w.Battle.Manager.OnPlayerSelectPerks();
        // Copied into a list now, so the later checks don't depend on what the strip holds after
        // the choice.
        var offered = w.PerkStrip.createdPeekItems.Select(c => c.cachedPerk!).ToList();
        var stacks = offered.Select(p => w.Perks.avaliblePerks[p]).ToList();

        w.PerkStrip.SelectAllPerk();

        // Taking all three costs 15 gems, so 20 leaves 5. It also uses up the only chance and one
        // perk point.
        Assert.Equal(5, MainCharacterStates.Instance.GetState(DragonState.global_Gem)!.GetFinalVal());
        Assert.Equal(0, w.Perks.allPerkChance);
        Assert.Equal(0, w.Perks.perkPoint);
        for (var i = 0; i < offered.Count; i++)
            Assert.Equal(stacks[i] - 1, w.Perks.avaliblePerks.GetValueOrDefault(offered[i]));

        // Taking all used the point, so one is put back for the refreshed offer.
        w.Perks.perkPoint = 1;
        w.PerkStrip.RefreshPerk();
        Assert.Equal(2, w.Perks.refreshChance);
        Assert.Equal(3, w.PerkStrip.createdPeekItems.Count);
        // A selection left standing would block choosing from the new offer.
        Assert.False(w.PerkStrip.selected);
    }

    [Fact]
    public void TheReviveCountdownEndsTheBattleExactlyOnce()
    {
        using var w = new Windows();
        var shown = new List<string>();
        w.Revive.Init();
        // The frame limit keeps a countdown that never ends from hanging the test; normally the
        // loop stops when the window hides itself.
        for (var i = 0; i < 400 && w.Revive.GameObject.ActiveSelf; i++)
        {
            w.Battle.Host.RunFrame();
            // Only changes are recorded, so each second appears once however many frames it lasts.
            if (shown.LastOrDefault() != w.Revive.leftTime!.Text) shown.Add(w.Revive.leftTime.Text);
        }
        Assert.Equal(["4", "3", "2", "1", "0"], shown);
        // One lost ending: the loot factor cut to its losing share once.
        Assert.Equal(BattleManager.LoseBonusShare, w.Battle.Manager.bonusRate, 4);
        w.Battle.Host.RunSeconds(1f);
        // A second ending would cut the rate again, so an unchanged value shows that there was
        // none.
        Assert.Equal(BattleManager.LoseBonusShare, w.Battle.Manager.bonusRate, 4);
    }

    [Fact]
    public void ReviveByGemsShortOfGemsHoldsTheCountdownUntilTheShopOfferCloses()
    {
        using var w = new Windows();
        Gems(10);
        w.Revive.Init();
        w.Battle.Host.RunSeconds(2f);
        w.Revive.ReviveByGem();
        // Ten gems don't cover the price, so the call pauses the countdown instead of reviving,
        // and no gems are taken.
        Assert.True(w.Revive.leftTimePause);
        var held = w.Revive.timer;
        w.Battle.Host.RunSeconds(2f);
        Assert.Equal(held, w.Revive.timer);
        Assert.Equal(10, MainCharacterStates.Instance.GetState(DragonState.global_Gem)!.GetFinalVal());

        w.Revive.OnShopClose();
        // Closing the shop restarts the countdown from its full length; it does not go on from the
        // held value.
        Assert.Equal(BattleReviveUI.Countdown, w.Revive.timer);
        Assert.False(w.Revive.leftTimePause);
    }
}
