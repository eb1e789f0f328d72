using Tarsk.Game.Tests.Progression;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>What a tribute pays, when it is due, how tributes stack and the advert's hour.</summary>
public class TributeTests
{
    private const double Hour = 3600;

    [Theory]
    [InlineData(0, false, 90_000L, 318L, 30)]
    [InlineData(2, false, 108_000L, 382L, 30)]
    [InlineData(0, true, 99_000L, 382L, 30)]
    public void ATributePaysByThePopulationOfTheDragonsSettlementsRaisedByThreatenAndBuildings(
        int threaten, bool vault, long gold, long meat, int shards)
    {
        using var game = new SettlementHost();
        game.State(DragonState.RelicLevel(DragonState.skill_Intellect_Threaten)).SetVal(threaten);
        var twin = game.Seize("Twin");
        if (vault) twin.Build(game.Manager.GetBuilding("Vault")!);
        twin.curPopulation = 1000;
        game["Lair"].curPopulation = 44_000;

        game.Manager.PreviewTribute(out var g, out var m, out var s);

        Assert.Equal((gold, meat, shards), (g, m, s));
    }

    [Fact]
    public void ATributeIsDueAfterTheWaitAndNeverWhileTheClockDisagreesWithNetworkTime()
    {
        using var game = new SettlementHost();
        Assert.False(game.Manager.HasTribute());

        game.Pass(3 * Hour - 1);
        Assert.False(game.Manager.HasTribute());
        game.Pass(1);
        Assert.True(game.Manager.HasTribute());

        game.Clock.UtcNow += TimeSpan.FromHours(2);
        game.Host.RunFrame();
        Assert.False(GameTimer.Instance.isLocalTimeValid);
        Assert.False(game.Manager.HasTribute());
    }

    [Fact]
    public void AClockMovedBackMakesNoTributeDue()
    {
        DragonHost.InFreshFolder(folder =>
        {
            using (var game = new SettlementHost(folder)) game.Pass(2 * Hour);
            using var backwards = new SettlementHost(folder, clockAt: DragonHost.Start.AddDays(-5));

            Assert.True(GameTimer.Instance.isLocalTimeValid);
            Assert.False(backwards.Manager.HasTribute());
            backwards.Pass(3 * Hour);
            Assert.False(backwards.Manager.HasTribute());
        });
    }

    [Fact]
    public void TheAdvertBringsTheTributeAnHourCloserOncePerPeriod()
    {
        using var game = new SettlementHost();
        var start = game.Manager.lastTributeTime;

        game.Manager.FastForwardTribute();
        game.Manager.FastForwardTribute();

        Assert.Equal(start - Hour, game.Manager.lastTributeTime);
        Assert.True(game.Manager.hasWatchedAdForNextTribute);
        Assert.True(game.SavedFile().Load("hasWatchedAdForNextTribute", false));
        game.Pass(2 * Hour);
        Assert.True(game.Manager.HasTribute());
    }

    [Fact]
    public void OnTheGamesMapATributeIsWorthWaitingForFromTheFirstDayToTheLast()
    {
        using var game = new DragonHost();
        var manager = SettlementManager.Instance;
        var settlements = manager.mSettlementStatDic.Values.ToList();
        var towns = settlements.Where(s => s.data.Faction != 0).ToList();
        foreach (var stat in settlements) stat.curPopulation = stat.GetPopCap();

        manager.PreviewTribute(out var homeGold, out var homeMeat, out _);
        Assert.True(homeGold >= towns.Min(s => s.data.LootValues.Min()), $"the lair's tribute pays {homeGold} gold");
        Assert.True(homeMeat >= 2 * towns.Min(s => s.data.AssaultCost.Min()), $"the lair's tribute pays {homeMeat} meat");

        foreach (var stat in towns) stat.faction = 0;
        manager.PreviewTribute(out var allGold, out var allMeat, out var allShards);
        Assert.True(allGold >= towns.Max(s => s.data.LootValues.Max()), $"the whole map's tribute pays {allGold} gold");
        Assert.True(allMeat >= towns.Max(s => s.data.AssaultCost.Max()), $"the whole map's tribute pays {allMeat} meat");
        Assert.True(allShards > 15);
    }
}
