/*
 * Covers the number texts and the random choices of Util. The text tests need no host, but the
 * random ones build a HeadlessHost first, because its seed decides what Util draws. Tests of
 * shares draw 8000 times and allow a deviation of 0.03, with a fixed seed so that a result
 * repeats.
 */
using System.Globalization;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Foundation;

public class UtilTests
{
    /// <summary>
    /// The unit is chosen before rounding: 999,999 is below a million, so 999.999 rounds to
    /// 1000.00k. Negative values are not shortened, and t is the largest unit. long.MaxValue over
    /// 10^12 is about 9223372.04; the expected .00 is what float precision leaves at that size.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(-5L, "-5")]
    [InlineData(-2_000_000L, "-2000000")]
    [InlineData(1000L, "1.00k")]
    [InlineData(1500L, "1.50k")]
    [InlineData(999_999L, "1000.00k")]
    [InlineData(1_000_000L, "1.00m")]
    [InlineData(2_500_000L, "2.50m")]
    [InlineData(1_000_000_000L, "1.00b")]
    [InlineData(3_250_000_000_000L, "3.25t")]
    [InlineData(long.MaxValue, "9223372.00t")]
    public void ShortNumberText(long value, string expected) => Assert.Equal(expected, Util.longToShortStr(value));

    /// <summary>
    /// Hours do not wrap into days: 360,000 / 3600 gives 100. The sign stands before the whole
    /// text, so -61 is one minute and one second. long.MinValue has no positive counterpart in a
    /// long, so plain negation would not do.
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00:00")]
    [InlineData(59L, "00:00:59")]
    [InlineData(3725L, "01:02:05")]
    [InlineData(360_000L, "100:00:00")]
    [InlineData(-61L, "-00:01:01")]
    [InlineData(long.MinValue, "-2562047788015215:30:08")]
    public void TimeText(long seconds, string expected) => Assert.Equal(expected, Util.LongToTime(seconds));

    [Fact]
    public void TextsIgnoreTheMachinesNumberFormat()
    {
        // The current culture outlives this method, so it is put back in the finally block even
        // when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NegativeSign = "~";
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("1.50k", Util.longToShortStr(1500));
            Assert.Equal("-5", Util.longToShortStr(-5));
            Assert.Equal("-00:00:05", Util.LongToTime(-5));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// -1 is no valid index, so callers must test for it before using the result on their list.
    /// </summary>
    public static TheoryData<float[]?, int> NeverChosen => new()
    {
        { null, -1 },
        { [], -1 },
        { [0f, 0f], -1 },
        { [-1f, 0f], -1 },
    };

    [Theory]
    [MemberData(nameof(NeverChosen))]
    public void NothingToChooseGivesMinusOne(float[]? weights, int expected)
    {
        using var host = new HeadlessHost();
        Assert.Equal(expected, Util.RandomChoose(weights));
    }

    [Fact]
    public void WeightsOfZeroOrLessKeepTheirIndexButAreNeverDrawn()
    {
        using var host = new HeadlessHost();
        // The -3 has to count as zero: added as it stands, it would make the total -2 and leave
        // index 2 without a proper share.
        for (var i = 0; i < 500; i++) Assert.Equal(2, Util.RandomChoose([0f, -3f, 1f, 0f]));
    }

    [Fact]
    public void ChoiceFollowsTheWeights()
    {
        using var host = new HeadlessHost(seed: 7);
        var counts = new int[2];
        for (var i = 0; i < 8000; i++) counts[Util.RandomChoose([1f, 3f])]++;
        // Index 1 holds 3 of 4 parts, so about 0.75 of the draws.
        Assert.InRange(counts[1] / 8000f, 0.72f, 0.78f);
    }

    /// <summary>
    /// A drawn index leaves the pool, so even the weight of 5 comes up once at most. Asking for 3
    /// from {1, 0, 1} gives 2, as the zero is not used to fill up.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 1f }, 5, 3)]
    [InlineData(new[] { 1f, 0f, 1f }, 3, 2)]
    [InlineData(new[] { 5f, 1f, 1f, 1f }, 2, 2)]
    [InlineData(new float[0], 2, 0)]
    public void MultiChoiceDrawsDistinctIndicesAndStopsWhenNoneIsLeft(float[] weights, int count, int expected)
    {
        using var host = new HeadlessHost();
        for (var round = 0; round < 50; round++)
        {
            var chosen = Util.RandomChooseMulti(weights, count);
            Assert.Equal(expected, chosen.Count);
            Assert.Equal(chosen.Count, chosen.Distinct().Count());
            Assert.All(chosen, i => Assert.True(weights[i] > 0f));
        }
    }

    /// <summary>
    /// 2.25 gives 3 in about a quarter of the draws and 2 otherwise, so the average stays 2.25.
    /// </summary>
    [Theory]
    [InlineData(2.25f, 2, 0.25f)]
    [InlineData(3f, 3, 0f)]
    [InlineData(0.9f, 0, 0.9f)]
    public void RoundingByChanceRoundsUpAsOftenAsTheFraction(float value, int floor, float upShare)
    {
        using var host = new HeadlessHost(seed: 3);
        var up = 0;
        for (var i = 0; i < 8000; i++)
        {
            var n = Util.ToIntByRate(value);
            Assert.True(n == floor || n == floor + 1, $"{value} gave {n}");
            if (n == floor + 1) up++;
        }
        Assert.InRange(up / 8000f, upShare - 0.03f, upShare + 0.03f);
    }

    /// <summary>
    /// Rates outside 0 to 1 act like the nearer end: -1 as never, 2 as certain.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 1f)]
    public void ChanceIsTrueAsOftenAsTheRate(float rate, float share)
    {
        using var host = new HeadlessHost(seed: 5);
        var hits = 0;
        for (var i = 0; i < 8000; i++)
            if (Util.ToBoolByRate(rate)) hits++;
        Assert.InRange(hits / 8000f, share - 0.03f, share + 0.03f);
    }

    [Fact]
    public void TheSameSeedDrawsTheSameChoices()
    {
        List<int> Draw()
        {
            // Each call builds and disposes its own host, so both sequences start from the
            // beginning of seed 42.
            using var host = new HeadlessHost(seed: 42);
            return Enumerable.Range(0, 20).Select(_ => Util.RandomChoose([1f, 2f, 3f])).ToList();
        }
        Assert.Equal(Draw(), Draw());
    }
}
