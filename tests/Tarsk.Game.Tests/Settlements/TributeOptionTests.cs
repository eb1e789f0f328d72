/*
 * Checks the tribute demands first as plain results and then through the window. Init works out a
 * demand's ranges from the settlement and the demand's index from 0 to 2, and rolls the real
 * amounts within them. OnCityManagement then pays and grants such a result. Where rolls are
 * random, the tests compare with the ranges or with the rolled object itself.
 */
using static Tarsk.Game.Tests.Settlements.MapHost;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>The settlement window's three tribute demands: their ranges, their rolls and what choosing one does.</summary>
public class TributeOptionTests
{
    [Fact]
    public void ADemandOfUpTo250PeopleWithGemsRollsOneOrTwoGemsAndStaysInsideItsRanges()
    {
        using var game = new SettlementHost();
        // The lair's cap of 1000 makes the third demand cost up to 250 people.
        var lair = game["Lair"];
        // Gathers the upper gem limits that come up; 200 rolls are made so that both 1 and 2 turn
        // up.
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var r = new SettlementUI.CityManagementResult();
            r.Init(lair, 2);
            Assert.Equal((150, 250, 1), (r.popCostMin, r.popCostMax, r.gemMin));
            Assert.InRange(r.gemMax, 1, 2);
            Assert.InRange(r.realGem, 1, r.gemMax);
            Assert.InRange(r.realPopCost, r.popCostMin, r.popCostMax);
            Assert.InRange(r.realGold, r.goldMin, r.goldMax);
            seen.Add(r.gemMax);
        }
        Assert.Equal([1, 2], seen.Order());
    }

    /// <summary>
    /// For Twin the food is 0.2, 0.5 and 1 times the 50 meat of its first area, and the people are
    /// at most 2, 10 and 25 % of its cap of 2000. Each level of Threaten adds a tenth to the gold.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 40, 125, 250)]
    [InlineData(1, 5, 25, 200, 375, 750)]
    [InlineData(2, 5, 50, 500, 750, 1500)]
    public void EachDemandScalesOnTheFirstAreaAndTheCapAndThreatenRaisesTheGold(int index, int threaten, int food, int popMax, int goldMin, int goldMax)
    {
        using var game = new SettlementHost();
        game.State(DragonState.RelicLevel(DragonState.skill_Intellect_Threaten)).SetVal(threaten);
        var r = new SettlementUI.CityManagementResult();
        r.Init(game["Twin"], index);
        var t = 1f + 0.1f * threaten;
        Assert.Equal((food, popMax), (r.foodCost, r.popCostMax));
        // The cast cuts off fractions: at level 5 the second demand's lower limit is 375 × 1.5 =
        // 562.5 and becomes 562.
        Assert.Equal(((int)(goldMin * t), (int)(goldMax * t)), (r.goldMin, r.goldMax));
        Assert.Equal(index == 2 ? 1 : 0, r.gemMin);
    }

    [Fact]
    public void ChoosingADemandPaysItsMeatTakesItsPeopleAndGrantsItsRollThenRollsAgain()
    {
        using var game = MapHost.Open();
        var twin = game.Seize("Twin");
        twin.curPopulation = 1000;
        var window = OpenSettlement(game, "Twin");
        window.OnDemandTribute();
        var meat = game.State(DragonState.global_Livestock).GetFinalVal();
        var gold = game.State(DragonState.global_Gold).GetFinalVal();
        var gems = game.State(DragonState.global_Gem).GetFinalVal();
        var first = window.createdButton[1];
        Assert.True(first.IsInteractive);

        // The test rolls its own result and hands it over directly, so the exact amounts are
        // known; those behind the window's buttons are not.
        var r = new SettlementUI.CityManagementResult();
        r.Init(twin, 1);
        window.OnCityManagement(r);

        Assert.Equal(meat - r.foodCost, game.State(DragonState.global_Livestock).GetFinalVal());
        Assert.Equal(1000 - r.realPopCost, twin.curPopulation);
        Assert.Equal(gold + r.realGold, game.State(DragonState.global_Gold).GetFinalVal());
        // The second demand carries no gems, so the count must not move.
        Assert.Equal(gems, game.State(DragonState.global_Gem).GetFinalVal());
        Assert.Equal(OperationType.Tribute, window.curOt);
        // A different button object shows that the offers were built again after the choice.
        Assert.NotSame(first, window.createdButton[1]);
    }

    [Fact]
    public void ADemandTheSettlementCannotBearIsHeldBack()
    {
        using var game = MapHost.Open();
        var twin = game.Seize("Twin");
        // 2 % of the cap of 2000 is 40 people; 10 % is 200; 25 % is 500.
        twin.curPopulation = 100;
        var window = OpenSettlement(game, "Twin");
        window.OnDemandTribute();
        // A demand is held back by the most it could cost, not by its roll: 100 people can bear
        // 40, but not 200 or 500. The fourth button is Back.
        Assert.Equal([true, false, false, true], Buttons(window).Select(b => b.Item2));
    }
}
