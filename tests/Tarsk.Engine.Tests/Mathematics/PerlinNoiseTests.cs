/*
 * Checks the range, repeatability and smoothness of PerlinNoise over a fixed grid of sample
 * points, and its value at whole coordinates.
 */
namespace Tarsk.Engine.Tests.Mathematics;

public class PerlinNoiseTests
{
    /// <summary>Samples over a stretch of cells, offset from the lattice, including negative coordinates.</summary>
    private static IEnumerable<(float X, float Y)> Points()
    {
        // Gives 400 × 400 = 160,000 points, with x from about −27.4 to 27.3 and y from about −34.6
        // to 34.4.
        for (var i = -200; i < 200; i++)
        for (var j = -200; j < 200; j++)
            yield return (i * 0.137f + 0.05f, j * 0.173f - 0.03f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(7, 4)]
    [InlineData(-12345, 8)]
    public void ValuesStayWithinZeroToOneAndUseTheRange(int seed, int octaves)
    {
        var noise = new PerlinNoise(seed);
        // Each starts at the opposite end of the range, so the first sample replaces both.
        float min = 1f, max = 0f;
        foreach (var (x, y) in Points())
        {
            var v = noise.Sample(x, y, octaves);
            Assert.InRange(v, 0f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // A field squeezed into the middle would make flat terrain.
        Assert.True(min < 0.25f && max > 0.75f, $"values only span {min}..{max}");
    }

    [Fact]
    public void TheSameSeedGivesTheSameFieldAndAnotherSeedAnother()
    {
        var a = new PerlinNoise(42);
        var b = new PerlinNoise(42);
        var other = new PerlinNoise(43);
        var differing = 0;
        foreach (var (x, y) in Points())
        {
            // Compared without tolerance: equal seeds must give identical floats.
            Assert.Equal(a.Sample(x, y, 5), b.Sample(x, y, 5));
            if (a.Sample(x, y) != other.Sample(x, y)) differing++;
        }
        // Not every point has to differ, since two fields can meet by chance, but well over half
        // of the 160,000 must.
        Assert.True(differing > 100_000, $"only {differing} points differ between seeds");
    }

    [Fact]
    public void TheFieldIsContinuous()
    {
        var noise = new PerlinNoise(3);
        foreach (var (x, y) in Points())
            Assert.True(MathF.Abs(noise.Sample(x, y) - noise.Sample(x + 0.001f, y + 0.001f)) < 0.01f, $"a jump at ({x}, {y})");
    }

    /// <summary>
    /// Gradient noise is zero at whole coordinates, which lands on 0.5 in a range from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-300f, 1000f)]
    public void LatticePointsSitInTheMiddle(float x, float y) => Assert.Equal(0.5f, new PerlinNoise(9).Sample(x, y), 5);
}
