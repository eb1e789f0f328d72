using Tarsk.Soak;

namespace Tarsk.Game.Tests;

// Whole games in headless hosts, one at a time: the battle's scratch buffers are shared by every host.
[Collection(nameof(PlaytestTests))]
public class BattleSoakTests
{
    /// <summary>A finished battle kept alive whole weighs tens of megabytes; growth this fast per battle is such a leak.</summary>
    private const double WholeBattleKept = 8 * 1024 * 1024;

    /// <summary>The soak's two-minute form: random battles from the map and back, each ending, nothing thrown or logged as an error.</summary>
    [Fact]
    public void RandomBattlesAllEndAndBreakNothing()
    {
        var output = new StringWriter();
        var result = BattleSoak.Run(new SoakOptions(Seconds: 120), output);
        Assert.True(result.Passed, output.ToString());
        Assert.True(result.Battles >= 3, "too few battles to tell anything: " + output);
        Assert.True(result.Slope < WholeBattleKept, output.ToString());
    }
}
