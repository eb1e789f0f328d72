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

    /// <summary>Readings in MB after each battle: a cache filling over the first half is no leak, a climb through the second half is.</summary>
    [Theory]
    [InlineData(new[] { 100, 104, 108, 112, 113, 113, 113, 113 }, true)]
    [InlineData(new[] { 100, 100, 100, 100, 100, 101, 102, 103 }, false)]
    [InlineData(new[] { 100, 100, 113, 100, 100, 113, 100, 100 }, true)] // the odd battle that leaves more behind
    [InlineData(new[] { 100 }, true)]
    public void TheMemoryIsJudgedFlatByItsSecondHalf(int[] megabytes, bool flat)
    {
        var memory = megabytes.Select(mb => mb * 1048576L).ToList();
        var result = new SoakResult(memory.Count, 0, 0, memory.Count, [], memory);
        Assert.Equal(flat, result.Flat);
    }
}
