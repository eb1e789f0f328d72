/*
 * Feeds battle results to the settlement manager in its two steps, SetAttackCache to choose the
 * target and AttackResult to settle it, and checks the state in memory and in the save file. The
 * expected numbers follow from the small tables in SettlementHost. Other tests read the cached
 * target's key, people and loot, and try targets that must change nothing.
 */
namespace Tarsk.Game.Tests.Settlements;

/// <summary>A battle's result seizes its area and thins the people; the target it was about stays cached.</summary>
public class BattleResultTests
{
    /// <summary>
    /// An area holds the population divided by the number of zones, and a battle costs that share
    /// times the damage rate, won or lost. Twin has 1000 people in two zones: 500 × 0.5 = 250 lost,
    /// 750 left. Quad has four zones: losing at the Keep costs 250 × 0.5 = 125, leaving 875.
    /// </summary>
    public static TheoryData<string, string[], bool, float, double, int, bool> Results => new()
    {
        // settlement, areas fought in turn, won, damage rate, population after, holder after, last result
        { "Twin", ["Docks"], true, 0.5f, 750, 1, false },
        { "Twin", ["Docks", "Market"], true, 0f, 1000, 0, true },
        { "Twin", ["Docks", "Docks"], true, 0f, 1000, 1, false },
        { "Quad", ["Keep"], false, 0.5f, 875, 2, false },
        { "Quad", ["Gate", "Keep", "Mine"], true, 0f, 1000, 0, true },
        { "Quad", ["Gate"], true, 1f, 750, 2, false },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void AWonAreaIsSeizedTheLastMakesTheSettlementTheDragonsAndEveryBattleCostsTheAreaPeople(
        string id, string[] areas, bool isWin, float damageRate, double population, int faction, bool result)
    {
        using var game = new SettlementHost();
        var stat = game[id];
        // Overwritten by each battle, so only the final one's answer is compared. It is true when
        // that win completes the settlement.
        var last = false;
        foreach (var area in areas)
        {
            game.Manager.SetAttackCache(stat, area);
            last = game.Manager.AttackResult(isWin, damageRate);
        }

        Assert.Equal(population, stat.curPopulation, 3);
        Assert.Equal(faction, stat.faction);
        Assert.Equal(result, last);
        // Zones are matched by name, so one win at Quad's Gate, which is listed twice, marks both:
        // true, true, false, false.
        Assert.Equal(isWin ? stat.data.Zones.Select(areas.Contains) : stat.data.Zones.Select(_ => false), stat.zonesOccpied);
        var saved = game.SavedFile();
        Assert.Equal(stat.zonesOccpied, saved.Load(id + "_Occupied", Array.Empty<bool>()));
        // No row expects -1, so a holder missing from the save fails here.
        Assert.Equal(faction, saved.Load(id + "_Fac", -1));
    }

    [Fact]
    public void ASeizedSettlementCountsForTheDragonTheLairAndAnAreaLessCampDoNot()
    {
        using var game = new SettlementHost();
        Assert.True(game["Camp"].IsBelongToDragon);
        Assert.True(game["Lair"].IsBelongToDragon);
        Assert.False(game["Twin"].IsBelongToDragon);
        Assert.Equal(0, game.Manager.GetSeizedSettlementsCount());
        // Only the lair's 300 of 1000 counts. The camp's 100 of 500 is left out although it
        // reports belonging to the dragon.
        Assert.Equal((300, 1000), (game.Manager.GetGlobalPop(), game.Manager.GetGlobalPopCap()));

        game.Seize("Twin");

        Assert.Equal(1, game.Manager.GetSeizedSettlementsCount());
        // Twin adds its 1000 people and its cap of 2000.
        Assert.Equal((1300, 3000), (game.Manager.GetGlobalPop(), game.Manager.GetGlobalPopCap()));
    }

    /// <summary>
    /// Loot is looked up by area name and falls back to 100 when there is no match. The population
    /// needs only some area name: "Keep" is not in Twin, yet still gives 1000 / 2 = 500.
    /// </summary>
    [Theory]
    [InlineData(null, null, "NoSettlement_NoArea", 0.0, 100L)]
    [InlineData("Twin", null, "Twin_NoArea", 0.0, 100L)]
    [InlineData("Twin", "Market", "Twin_Market", 500.0, 700L)]
    [InlineData("Quad", "Gate", "Quad_Gate", 250.0, 900L)]
    [InlineData("Quad", "Mine", "Quad_Mine", 250.0, 1000L)]
    [InlineData("Twin", "Keep", "Twin_Keep", 500.0, 100L)]
    public void TheTargetGivesTheBattleItsKeyAreaPopulationAndLoot(string? id, string? area, string key, double population, long loot)
    {
        using var game = new SettlementHost();
        if (id != null) game.Manager.SetAttackCache(game[id], area!);

        Assert.Equal(key, game.Manager.GetAttackTargetKey());
        Assert.Equal(population, game.Manager.GetAttackAreaPop());
        Assert.Equal(loot, game.Manager.GetAttackAreaLootValue());
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("Twin", null)]
    [InlineData("Twin", "Keep")]
    [InlineData("Camp", "Fields")]
    public void AResultWithoutATargetOrForAnAreaTheSettlementLacksChangesNothing(string? id, string? area)
    {
        using var game = new SettlementHost();
        if (id != null) game.Manager.SetAttackCache(game[id], area!);
        // Copied into a list now, because a lazy query would read the values after the result and
        // compare them with themselves.
        var populations = game.Manager.mSettlementStatDic.Values.Select(s => s.curPopulation).ToList();

        // A win at full damage would leave the clearest trace if anything were changed.
        Assert.False(game.Manager.AttackResult(true, 1f));

        Assert.Equal(populations, game.Manager.mSettlementStatDic.Values.Select(s => s.curPopulation));
        Assert.All(game.Manager.mSettlementStatDic.Values, s => Assert.DoesNotContain(true, s.zonesOccpied));
    }

    [Fact]
    public void TheTargetStaysCachedAfterTheResult()
    {
        using var game = new SettlementHost();
        game.Manager.SetAttackCache(game["Twin"], "Docks");
        game.Manager.AttackResult(false, 0.2f);

        Assert.Same(game["Twin"], game.Manager.attackedSettlement);
        Assert.Equal("Twin_Docks", game.Manager.GetAttackTargetKey());
    }

    [Fact]
    public void AnUnknownSettlementIsAConfigurationError()
    {
        using var game = new SettlementHost();
        var fault = Assert.Throws<KeyNotFoundException>(() => game.Manager.GetStat("Atlantis"));
        Assert.Contains("Atlantis", fault.Message);
    }
}
