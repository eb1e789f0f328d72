/*
 * Checks how the settlement manager counts the tribute wait, previews a payment and pays it out.
 * Each test builds its own host and moves time with Pass; lastTributeTime is the point the wait is
 * counted from. PreviewTribute reports amounts, ClaimTribute pays them and moves lastTributeTime
 * forward, and FastForwardTribute moves it back. After Clock.UtcNow is shifted by hand, a frame
 * has to run before GameTimer's verdict on the clock is read.
 */
using Tarsk.Game.Tests.Progression;

using Tarsk.Engine;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>What a tribute pays, when it is due, how tributes stack and the advert's hour.</summary>
public class TributeTests
{
    private const double Hour = 3600;

    /// <summary>
    /// Both populations add up to 45,000, and the plain row pays 2 gold a head, 90,000. Two levels
    /// of Threaten raise gold and meat by a fifth, to 108,000 and 382. A Vault raises gold by a
    /// tenth, to 99,000, and meat by a fifth. Shards stay at 30 in all three rows.
    /// </summary>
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

        // One second short of three hours, then the missing second: the exact end of the wait
        // already counts as due.
        game.Pass(3 * Hour - 1);
        Assert.False(game.Manager.HasTribute());
        game.Pass(1);
        Assert.True(game.Manager.HasTribute());

        // The device clock now stands five hours past the start, more than the wait, so the
        // refusal below comes from the mismatch with network time.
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
            // The first host must be disposed before the second opens the same folder, so that the
            // second starts from what the first run left there.
            using (var game = new SettlementHost(folder)) game.Pass(2 * Hour);
            using var backwards = new SettlementHost(folder, clockAt: DragonHost.Start.AddDays(-5));

            Assert.True(GameTimer.Instance.isLocalTimeValid);
            Assert.False(backwards.Manager.HasTribute());
            // A full wait still leaves the clock almost five days behind the first run, so the
            // time since the last tribute is negative. A wait restarted from the new clock would
            // have made a tribute due here.
            backwards.Pass(3 * Hour);
            Assert.False(backwards.Manager.HasTribute());
        });
    }

    /// <summary>
    /// A claim adds three hours to lastTributeTime but leaves it no further back than three hours
    /// before now. Four hours since becomes one. Seven would become four and is cut to three, as
    /// are ten and thirty, so one more tribute is ready straight after the claim.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, -1)]
    [InlineData(7, -3)]
    [InlineData(10, -3)]
    [InlineData(30, -3)]
    public void AClaimMovesTheTributeTimeOneWaitOnButLeavesAtMostTwoStacked(double hoursSince, double nextFromNowInHours)
    {
        using var game = new SettlementHost();
        game.Pass(hoursSince * Hour);

        game.Manager.ClaimTribute(1);

        Assert.Equal(nextFromNowInHours * Hour, game.Manager.lastTributeTime - game.Now, 3);
        Assert.Equal(nextFromNowInHours <= -3, game.Manager.HasTribute());
        // The claim itself has to store the new time, or a restart would offer the same tribute
        // again.
        Assert.Equal(game.Manager.lastTributeTime, game.SavedFile().Load("lastTributeTime", 0.0));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AClaimPaysGoldMeatAndShardsTimesTheMultiplierAndShowsThemInABonusWindow(int multipy)
    {
        using var game = new SettlementHost();
        GameLoc.Instance.ChangeLanguage(GameLoc.English);
        // Sets the advert flag first, so that finding it cleared after the claim proves something.
        game.Manager.FastForwardTribute();
        game.Pass(3 * Hour);
        game.Manager.PreviewTribute(out var gold, out var meat, out var shards);
        var hoard = game.State(DragonState.global_Gold).GetFinalVal();
        var larder = game.State(DragonState.global_Livestock).GetFinalVal();
        // Shards are credited to relic states, so the sum over the relic keys is compared,
        // whichever relics received them. No earlier sum is subtracted: the check relies on a new
        // game holding none.
        var relics = RelicManager.Instance.relicDict.Keys.ToList();

        game.Manager.ClaimTribute(multipy);

        Assert.Equal(hoard + multipy * gold, game.State(DragonState.global_Gold).GetFinalVal());
        Assert.Equal(larder + multipy * meat, game.State(DragonState.global_Livestock).GetFinalVal());
        Assert.Equal(multipy * shards, relics.Sum(key => game.State(key).GetFinalVal()));
        Assert.False(game.Manager.hasWatchedAdForNextTribute);
        var window = game.Host.Context.World.FindObjectOfType<GlobalUIWidgetBonusWindow>();
        Assert.Equal("Tribute Collected", window?.title.Text);
        Assert.Equal(multipy * gold, game.SavedFile("DragonState.save").Load(DragonState.global_Gold, 0L) - hoard);
    }

    [Fact]
    public void AClaimBeforeTheTributeIsDueOrWhileTheClockIsDistrustedPaysNothing()
    {
        using var game = new SettlementHost();
        game.Pass(3 * Hour - 1);
        var last = game.Manager.lastTributeTime;
        var hoard = game.State(DragonState.global_Gold).GetFinalVal();

        game.Manager.ClaimTribute(1);
        Assert.Null(game.Host.Context.World.FindObjectOfType<GlobalUIWidgetOneButton>());

        // By the device clock the tribute would now be overdue, so this claim is turned down for
        // the clock alone. Unlike the early claim, which opens no window, it tells the player
        // through a one-button window.
        game.Clock.UtcNow += TimeSpan.FromHours(2);
        game.Host.RunFrame();
        game.Manager.ClaimTribute(1);

        Assert.Equal((last, hoard), (game.Manager.lastTributeTime, game.State(DragonState.global_Gold).GetFinalVal()));
        Assert.Null(game.Host.Context.World.FindObjectOfType<GlobalUIWidgetBonusWindow>());
        Assert.NotNull(game.Host.Context.World.FindObjectOfType<GlobalUIWidgetOneButton>());
    }

    [Fact]
    public void TheAdvertBringsTheTributeAnHourCloserOncePerPeriod()
    {
        using var game = new SettlementHost();
        var start = game.Manager.lastTributeTime;

        // The second call must change nothing: the flag set by the first one blocks it until a
        // claim clears it.
        game.Manager.FastForwardTribute();
        game.Manager.FastForwardTribute();

        Assert.Equal(start - Hour, game.Manager.lastTributeTime);
        Assert.True(game.Manager.hasWatchedAdForNextTribute);
        Assert.True(game.SavedFile().Load("hasWatchedAdForNextTribute", false));
        // One hour from the advert and two that pass make up the three-hour wait.
        game.Pass(2 * Hour);
        Assert.True(game.Manager.HasTribute());
    }

    /// <summary>
    /// Balance check on the real map data with each settlement at its population cap. Changes to
    /// loot values, assault costs or tribute rates can break it without any change in logic.
    /// </summary>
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

        // Hands the towns to faction 0, the one the lair's tribute was counted for. The home
        // preview has to be taken before this, since afterwards the sums cover the whole map.
        foreach (var stat in towns) stat.faction = 0;
        manager.PreviewTribute(out var allGold, out var allMeat, out var allShards);
        Assert.True(allGold >= towns.Max(s => s.data.LootValues.Max()), $"the whole map's tribute pays {allGold} gold");
        Assert.True(allMeat >= towns.Max(s => s.data.AssaultCost.Max()), $"the whole map's tribute pays {allMeat} meat");
        Assert.True(allShards > 15);
    }
}
