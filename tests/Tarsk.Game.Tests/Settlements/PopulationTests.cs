/*
 * Moves the hand-driven clock and checks how far populations follow. Growth is counted from the
 * last check to now, so the tests cover one long step, a pause, a clock set back and a closed
 * game. They reach the count through CheckPoplation, through resuming, or by starting again on the
 * same data folder.
 */
using Tarsk.Game.Tests.Progression;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>Populations grow with real time up to their caps, raised by buildings, and never by a clock moved back.</summary>
public class PopulationTests
{
    private const double Hour = 3600;

    /// <summary>
    /// Growth is per day: 240 over 6 hours adds 60, and the Well's extra half makes it 90. The Camp
    /// would gain 1000 in ten days but stops at its cap of 500. The row with 0 hours shows that a
    /// population above its cap is cut down to it even when no time has passed.
    /// </summary>
    public static TheoryData<string, string?, double, double, double> Growth => new()
    {
        // settlement, building raised first (Twin only), population then, hours, population after
        { "Twin", null, 1000, 6, 1060 },
        { "Twin", "Well", 1000, 6, 1090 },
        { "Camp", null, 100, 240, 500 },
        { "Twin", null, 1990, 6, 2000 },
        { "Twin", "Well", 2400, 24, 2500 },
        { "Twin", null, 2600, 0, 2000 },
        { "Lair", null, 300, 48, 780 },
    };

    [Theory]
    [MemberData(nameof(Growth))]
    public void PopulationGrowsByTheDailyGrowthOverRealTimeUpToTheCap(string id, string? building, double before, double hours, double after)
    {
        using var game = new SettlementHost();
        var stat = game[id];
        if (building != null)
        {
            game.Seize(id);
            Assert.True(stat.Build(game.Manager.GetBuilding(building)!));
        }
        // Set after building, so the price does not disturb the starting number.
        stat.curPopulation = before;

        game.Pass(hours * Hour);
        game.Manager.CheckPoplation();

        Assert.Equal(after, stat.curPopulation, 3);
    }

    [Fact]
    public void BuildingsRaiseCapAndGrowthByTheirFractionsRoundedHalfToEven()
    {
        using var game = new SettlementHost();
        var twin = game.Seize("Twin");
        Assert.Equal((2000, 240), (twin.GetPopCap(), twin.GetPopGrowth()));

        twin.Build(game.Manager.GetBuilding("Well")!);

        // The Well gives 2000 × 1.25 = 2500 and 240 × 1.5 = 360.
        Assert.Equal((2500, 360), (twin.GetPopCap(), twin.GetPopGrowth()));
        // The growth is worked out from the effects at each call, so a value written here shows at
        // once: 240 × 1.0125 = 243.
        twin.enhanceData[SettlementBuildingEnhance.LocPopGrowth] = 0.0125f;
        Assert.Equal(243, twin.GetPopGrowth());
    }

    [Fact]
    public void PauseAndResumeCountTheTimeBetweenAndNothingTwice()
    {
        using var game = new SettlementHost();
        var twin = game["Twin"];
        game.Host.Context.App.SetPaused(true);
        game.Clock.Advance(6 * Hour);
        game.Host.Context.App.SetPaused(false);
        game.Host.RunFrame();

        Assert.Equal(1060, twin.curPopulation, 3);
        // No time passes in this second pause, so the six hours already counted must not be added
        // again.
        game.Host.Context.App.SetPaused(true);
        game.Host.Context.App.SetPaused(false);
        Assert.Equal(1060, twin.curPopulation, 3);
    }

    [Fact]
    public void AClockMovedBackGrowsNothingUntilItPassesTheLastCheckAgain()
    {
        using var game = new SettlementHost();
        var twin = game["Twin"];
        var check = game.Manager.lastPopulationCheck;

        game.Clock.UtcNow -= TimeSpan.FromDays(2);
        game.Host.RunFrame();
        game.Manager.CheckPoplation();
        Assert.Equal(1000, twin.curPopulation, 3);
        Assert.Equal(check, game.Manager.lastPopulationCheck);

        // Two days make up for the step back, so only six hours lie beyond the last check: 1000 +
        // 60, not growth for the whole jump.
        game.Clock.UtcNow += TimeSpan.FromDays(2) + TimeSpan.FromHours(6);
        game.Host.RunFrame();
        game.Manager.CheckPoplation();
        Assert.Equal(1060, twin.curPopulation, 3);
    }

    [Fact]
    public void TimeWhileTheGameIsClosedGrowsThePopulationAtTheNextStart()
    {
        // The hosts share one folder and each is disposed before the next opens, so the save
        // carries the state across.
        DragonHost.InFreshFolder(folder =>
        {
            DateTime closedAt;
            using (var game = new SettlementHost(folder))
            {
                game.Pass(Hour);
                closedAt = game.Clock.UtcNow;
            }
            // One hour in the first run adds 10 and the six closed hours add 60, giving 1070.
            using (var again = new SettlementHost(folder, clockAt: closedAt.AddHours(6)))
                Assert.Equal(1070, again["Twin"].curPopulation, 3);
            // Starting three days early adds nothing and keeps the 1070 saved by the run before.
            using (var backwards = new SettlementHost(folder, clockAt: closedAt.AddDays(-3)))
                Assert.Equal(1070, backwards["Twin"].curPopulation, 3);
        });
    }
}
