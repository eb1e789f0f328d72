/*
 * Drives the settlement window as a player would and checks its buttons, the settlement's state
 * and the dragon's stores. MapHost opens the map and the window; a test then picks a mode through
 * one of the window's OnGenric methods or OnDragonHelthRec, taps an option by its index and reads
 * the result. Buttons gives each button's label and whether it can be pressed, and the Back button
 * comes last in the modes that have one. Questions and messages are separate dialogs that are
 * looked up in the world, after time has run where they must first open to be tapped.
 */
using Tarsk.Engine;
using static Tarsk.Game.Tests.Settlements.MapHost;
using static Tarsk.Game.Tests.UI.WindowInput;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>The settlement window's modes: which buttons it offers, which it holds back, and what they do.</summary>
public class SettlementUITests
{
    [Fact]
    public void AHumanSettlementOffersOnlyTheAttackAndASeizedOneEverythingElse()
    {
        using var game = MapHost.Open();
        var window = OpenSettlement(game, "Twin");
        Assert.Equal(OperationType.Genric, window.curOt);
        Assert.Equal(
            [(Loc("SMINFOWINDOWBT_GenricAttack"), true), (Loc("SMINFOWINDOWBT_GenricTribute"), false),
             (Loc("SMINFOWINDOWBT_GenricBuild"), false), (Loc("SMINFOWINDOWBT_GenricDemolish"), false)],
            Buttons(window));

        game.Seize("Twin");
        // Rebuilds the buttons from the settlement's new state, so the checks below read the offer
        // after the change and not the one drawn at opening.
        window.RefleshOp(OperationType.Genric);
        Assert.Equal([false, true, true, false], Buttons(window).Select(b => b.Item2));

        // Room for both purchases: the Well costs 100 people and the Vault 300. They are of
        // different tiers, so together they fill Twin's two slots.
        game["Twin"].curPopulation = 1500;
        Assert.True(game["Twin"].Build(game.Manager.GetBuilding("Well")!));
        Assert.True(game["Twin"].Build(game.Manager.GetBuilding("Vault")!));
        window.RefleshOp(OperationType.Genric);
        // Both slots filled: nothing left to build, something to demolish.
        Assert.Equal([false, true, false, true], Buttons(window).Select(b => b.Item2));
    }

    [Fact]
    public void ASettlementTappedOnTheMapOpensItsWindow()
    {
        using var game = MapHost.Open();
        var view = game.Host.Context.World.FindObjectsOfType<SettlementView>().First(v => v.key == "Twin");
        view.ClickByCamera();
        var window = Hud.settlementUI;
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Same(game["Twin"], window.cachedSettlementStat);
        Assert.Same(view.GameObject, window.cachedView);
    }

    [Fact]
    public void ASettlementTappedWhileTheLastWindowStillFadesOutOpensItsOwn()
    {
        using var game = MapHost.Open();
        var window = OpenSettlement(game, "Twin");
        Press(game.Host, Key.Escape);
        Release(game.Host);
        // The window has begun to close but no time has run for its fade, and that is the moment
        // this test is about.
        Assert.False(window.displayer!.mIsOpening);

        game.Host.Context.World.FindObjectsOfType<SettlementView>().First(v => v.key == "Quad").ClickByCamera();
        // Long enough for the earlier fade to end; if its closing step still ran, it would switch
        // off the window just opened for Quad.
        game.Host.RunSeconds(0.5f);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Same(game["Quad"], window.cachedSettlementStat);
    }

    [Fact]
    public void TheLairOffersOnlyTheWayToTheDragon()
    {
        using var game = MapHost.Open();
        var window = OpenSettlement(game, "Lair");
        Assert.Equal([(Loc("SMINFOWINDOWBT_DragonCustomize"), true)], Buttons(window));
    }

    [Fact]
    public void SeizedAreasAreHeldBackAndFreeOnesNameTheirMeatCost()
    {
        using var game = MapHost.Open();
        var quad = game["Quad"];
        // With the Gate taken, the first two of Quad's areas count as held, and the other two show
        // their costs of 90 and 100.
        quad.OnAttackZone("Gate", true, 0f);
        var window = OpenSettlement(game, "Quad");
        window.OnGenricAttack();

        var captured = Loc("SMINFOWINDOWBT_GenricAttackCaptured");
        var cost = Loc("SMINFOWINDOWBT_GenricAttackCostInfo");
        Assert.Equal(
            [(captured, false), (captured, false), (cost.Replace("{cost}", "90"), true), (cost.Replace("{cost}", "100"), true), ("", true)],
            window.createdButton.Select(b => (b.contentText?.text ?? "", b.IsInteractive)));
        // The last entry above has no cost text, and its label shows that it is the way back and
        // not a fifth area.
        Assert.Equal(Loc("SMINFOWINDOWBT_Back"), window.createdButton[^1].nameText!.Text);
    }

    [Fact]
    public void AnAttackPaysItsMeatRemembersTheTargetAndLeavesForTheBattle()
    {
        using var game = MapHost.Open();
        var before = AttackQuad(game, 2);

        // Option 2 is the Keep, the area offered for 90 meat.
        Assert.Equal(before - 90, game.State(DragonState.global_Livestock).GetFinalVal());
        Assert.Same(game["Quad"], game.Manager.attackedSettlement);
        Assert.Equal("Keep", game.Manager.attackedArea);
        // The map reopens where the player left it.
        Assert.True(Tarsk.Battle.CameraPosSaver.Instance!.isSavedThisRun);
        // Leaving takes time, so frames are run until the battle scene is active, up to a limit
        // that keeps a failed load from hanging the test.
        Assert.True(game.Host.RunUntil(() => game.Host.Context.Scenes.ActiveScene.Name == SettlementUI.BattleScene, 600));
    }

    /// <summary>
    /// Nothing has been seized here, so Twin's first area, the Docks at 50 meat, brings up the
    /// question. The first button goes on with the attack and the second cancels, which must leave
    /// both the meat and the remembered area untouched.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BelowTheRecommendedConquestsAnAttackAsksFirstAndCancellingSpendsNothing(bool confirm)
    {
        using var game = MapHost.Open();
        var meat = game.State(DragonState.global_Livestock);
        var before = meat.GetFinalVal();
        var window = OpenSettlement(game, "Twin");
        window.OnGenricAttack();
        TapOption(game, window, 0);
        game.Host.RunSeconds(0.5f);

        var question = game.Host.Context.World.FindObjectsOfType<GlobalUIWidgetTwoButton>().Single();
        Assert.Equal(Loc("SMINFOWINDOWBT_AssaultHardArea_Title"), question.windowTitle.text);
        Tap(game.Host, confirm ? question.button1 : question.button2);

        Assert.Equal(confirm ? before - 50 : before, meat.GetFinalVal());
        Assert.Equal(confirm ? "Docks" : null, game.Manager.attackedArea);
    }

    [Fact]
    public void WithTooLittleMeatTheAttackIsRefusedAndNothingIsCached()
    {
        using var game = MapHost.Open();
        // One conquest keeps the question about hard areas out of the way, so the refusal can only
        // come from the meat: 10 against a cost of 90.
        game.Seize("Twin");
        game.State(DragonState.global_Livestock).SetVal(10);
        var window = OpenSettlement(game, "Quad");
        window.OnGenricAttack();
        TapOption(game, window, 2);

        Assert.Equal(10, game.State(DragonState.global_Livestock).GetFinalVal());
        Assert.NotSame(game["Quad"], game.Manager.attackedSettlement);
        // The window stays on the list of areas, so the player can choose again.
        Assert.Equal(OperationType.Attack, window.curOt);
    }

    [Fact]
    public void AnAreaWithNoBattleIsToldByItsKeyAndCostsNothing()
    {
        using var game = MapHost.Open();
        var before = AttackQuad(game, 3); // the mine has no field

        // The battle is looked up before anything is paid or remembered, so a missing one leaves
        // the stores as they were.
        Assert.Equal(before, game.State(DragonState.global_Livestock).GetFinalVal());
        Assert.NotSame(game["Quad"], game.Manager.attackedSettlement);
        Assert.True(game.Host.Context.Logger.Contains("No battle for attack key Quad_Mine"));
        var message = game.Host.Context.World.FindObjectsOfType<GlobalUIWidgetOneButton>().Single();
        Assert.Contains("Quad_Mine", message.windowContent.Text);
        // Time in which a scene change would have happened, had one been started.
        game.Host.RunSeconds(1f);
        Assert.Equal("World", game.Host.Context.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ABuildingTooDearForThePeopleIsHeldBackAndBuildingOneRedrawsTheOffer()
    {
        using var game = MapHost.Open();
        var twin = game.Seize("Twin");
        twin.curPopulation = 120;
        var window = OpenSettlement(game, "Twin");
        window.OnGenricBuild();
        // Well (100) and Granary (150) share tier 1, Vault (300) is tier 2.
        Assert.Equal([true, false, false, true], Buttons(window).Select(b => b.Item2));

        TapOption(game, window, 0);
        Assert.Equal("Well", twin.buildings[0]);
        // The price is taken from the people: 120 less 100 leaves 20, far below the 300 for the
        // Vault.
        Assert.Equal(20, twin.curPopulation);
        Assert.Equal(OperationType.Build, window.curOt);
        // Slot 1 is taken: only the Vault is offered now, too dear.
        Assert.Equal([false, true], Buttons(window).Select(b => b.Item2));
    }

    [Fact]
    public void DemolishingAsksAndEmptiesTheSlotOnlyWhenConfirmed()
    {
        using var game = MapHost.Open();
        var twin = game.Seize("Twin");
        twin.Build(game.Manager.GetBuilding("Well")!);
        var window = OpenSettlement(game, "Twin");
        window.OnGenricDemolish();
        TapOption(game, window, 0);
        game.Host.RunSeconds(0.5f);
        var question = game.Host.Context.World.FindObjectsOfType<GlobalUIWidgetTwoButton>().Single();
        // The second button cancels, so the building must still stand.
        Tap(game.Host, question.button2);
        Assert.Equal("Well", twin.buildings[0]);

        TapOption(game, window, 0);
        game.Host.RunSeconds(0.5f);
        // The cancelled question may still exist beside the new one, so the one that is open is
        // picked; a plain Single would throw on two.
        question = game.Host.Context.World.FindObjectsOfType<GlobalUIWidgetTwoButton>().Single(q => q.displayer!.mIsOpening);
        Tap(game.Host, question.button1);
        Assert.Equal("", twin.buildings[0]);
        // The window stays in its demolition mode, where an empty settlement leaves nothing but
        // Back.
        Assert.Equal([(Loc("SMINFOWINDOWBT_Back"), true)], Buttons(window));
    }

    [Fact]
    public void TheBackKeyStepsBackToTheMenuAndThenClosesTheWindow()
    {
        using var game = MapHost.Open();
        var window = OpenSettlement(game, "Twin");
        window.OnGenricAttack();
        game.Host.RunFrame();

        Press(game.Host, Key.Escape);
        Release(game.Host);
        // The first press only leaves the list of areas; the window itself must stay open for the
        // second.
        Assert.Equal(OperationType.Genric, window.curOt);
        Assert.True(window.displayer!.mIsOpening);

        Press(game.Host, Key.Escape);
        Release(game.Host);
        game.Host.RunSeconds(0.5f);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.Equal("World", game.Host.Context.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(GameLoc.English)]
    [InlineData(GameLoc.Chinese)]
    public void TheRecoveryOptionsSpeakThePlayersLanguageAndTheMealCountsItsWaitDown(int language)
    {
        using var game = MapHost.Open();
        // Set before the window opens, so its buttons are made in the language under test.
        GameLoc.Instance.ChangeLanguage(language);
        var window = OpenSettlement(game, "Twin");
        window.OnDragonHelthRec();
        game.Host.RunFrame();
        // No advert is loaded in a fresh game.
        Assert.Equal(
            [(Loc("SMINFOWINDOWBT_RecSnack"), Loc("SMINFOWINDOWBT_RecSnackReady")), (Loc("SMINFOWINDOWBT_RecAd"), Loc("SMINFOWINDOWBT_RecAdMissing")),
             (Loc("SMINFOWINDOWBT_RecGem"), Loc("SMINFOWINDOWBT_RecGemInfo").Replace("{0}", "10")), (Loc("SMINFOWINDOWBT_Back"), "")],
            window.createdButton.Select(b => (b.nameText!.Text, b.contentText?.text ?? "")));

        TapOption(game, window, 0);
        var wait = Loc("SMINFOWINDOWBT_RecWait");
        // Each number is added to the time already passed. The wait is 900 seconds: after 61 there
        // are 839 left, or 13:59, and 838 more leave 1. The single second below then ends it.
        foreach (var (after, shown) in new[] { (0.0, "15:00"), (61.0, "13:59"), (838.0, "0:01") })
        {
            game.Pass(after);
            game.Host.RunFrame();
            Assert.Equal(wait.Replace("{time}", shown), window.createdButton[0].contentText!.text);
        }
        game.Pass(1);
        game.Host.RunFrame();
        Assert.Equal(Loc("SMINFOWINDOWBT_RecSnackReady"), window.createdButton[0].contentText!.text);
    }

    // The gem remedy healed in full for nothing, as often as it was pressed.
    [Theory]
    [InlineData(30, 100, 20, 1010)] // hurt, gems enough: paid and healed in full
    [InlineData(5, 100, 5, 100)]    // too few gems: nothing taken, nothing healed
    [InlineData(30, 1010, 30, 1010)] // nothing to heal: nothing taken
    public void TheGemRemedyIsPaidForAndTakesNothingWhenItCannotHeal(long gems, long hp, long gemsAfter, long hpAfter)
    {
        using var game = MapHost.Open();
        game.State(DragonState.global_Gem).SetVal(gems);
        // The cases take 1010 as full health. The remedy costs 10 gems, so 30 become 20 when it
        // heals, while 5 are too few.
        game.State(DragonState.state_Hp).SetVal(hp);
        var window = OpenSettlement(game, "Twin");
        window.OnDragonHelthRec();
        game.Host.RunFrame();

        // The options stand in the order snack, advert, gems, so index 2 is the gem remedy.
        TapOption(game, window, 2);
        Assert.Equal(gemsAfter, game.State(DragonState.global_Gem).GetFinalVal());
        Assert.Equal(hpAfter, game.State(DragonState.state_Hp).GetFinalVal());
    }

    /// <summary>With one settlement seized, attacks area <paramref name="option"/> of the four-area settlement; the meat there was before.</summary>
    private static long AttackQuad(SettlementHost game, int option)
    {
        // A conquest lets the attack go ahead without the question about hard areas. The meat is
        // read after it, so the difference a test sees comes from the attack alone.
        game.Seize("Twin");
        var before = game.State(DragonState.global_Livestock).GetFinalVal();
        var window = OpenSettlement(game, "Quad");
        window.OnGenricAttack();
        TapOption(game, window, option);
        return before;
    }
}
