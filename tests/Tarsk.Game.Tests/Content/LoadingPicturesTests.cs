/*
 * Checks the painted loading pictures at three levels: which paths are registered and at what
 * size, how varied a painted picture is, and which colours its sky has. The registration test goes
 * through a headless host and its resources, while the painting tests call LoadingPictures.Paint
 * directly and read pixels back. Kinds feeds both the expected paths and the faction rows, so a
 * new kind of picture has to be added there to be covered.
 */
using Tarsk.Content;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Content;

public class LoadingPicturesTests
{
    private static readonly string[] Kinds = ["InGame", "LeaveGame", "Lose"];

    public static TheoryData<string> Names => new(LoadingPictures.Names);

    /// <summary>
    /// Builds nine rows, three kinds by three factions, such as ("Loading_Lose_Faction2", 2), so
    /// the sky rule is checked for each kind of picture.
    /// </summary>
    public static TheoryData<string, int> FactionPictures()
    {
        var data = new TheoryData<string, int>();
        foreach (var kind in Kinds)
            for (var f = 1; f <= 3; f++) data.Add($"Loading_{kind}_Faction{f}", f);
        return data;
    }

    /// <summary>The loading screen asks for these exact paths; a picture missing from them shows nothing.</summary>
    [Fact]
    public void EveryPictureTheLoadingScreenAsksForIsRegistered()
    {
        using var host = new HeadlessHost();
        LoadingPictures.Register(host.Context.Resources);
        var expected = new List<string> { "LoadingPics/Loading_Cave", "LoadingPics/Loading_World" };
        foreach (var kind in Kinds)
            for (var f = 1; f <= 3; f++) expected.Add($"LoadingPics/Loading_{kind}_Faction{f}");
        // The comparison below is order-sensitive. The list starts with Cave and World, and
        // ordinal sorting moves World to the end, after the InGame, LeaveGame and Lose entries.
        expected.Sort(StringComparer.Ordinal);

        Assert.Equal(expected, host.Context.Resources.List("LoadingPics"));
        foreach (var path in expected)
        {
            var picture = Resources.Load<Picture>(path);
            Assert.True(picture is { Width: LoadingPictures.Width, Height: LoadingPictures.Height }, path);
            Assert.Same(picture, Resources.Load<Picture>(path)); // painted once
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void PaintsTheSameDetailedPictureEveryTime(string name)
    {
        var first = LoadingPictures.Paint(name);
        Assert.Equal(first.Pixels, LoadingPictures.Paint(name).Pixels);

        // Painted, not flat: thousands of colours and light and dark across the picture.
        var colours = new HashSet<int>();
        float darkest = 1f, brightest = 0f;
        // Sampling each fourth pixel both ways reads one pixel in sixteen, which is plenty for the
        // thresholds below.
        for (var y = 0; y < first.Height; y += 4)
        for (var x = 0; x < first.Width; x += 4)
        {
            var (r, g, b, a) = first.GetPixel(x, y);
            Assert.Equal(255, a);
            // Each channel takes its own eight bits, so two samples share a number only when their
            // colours are equal.
            colours.Add(r << 16 | g << 8 | b);
            var light = (r + g + b) / (3f * 255f);
            darkest = MathF.Min(darkest, light);
            brightest = MathF.Max(brightest, light);
        }
        Assert.True(colours.Count > 3000, $"{name}: only {colours.Count} colours");
        Assert.True(brightest - darkest > 0.5f, $"{name}: light only from {darkest:F2} to {brightest:F2}");
    }

    /// <summary>The sky says whose land it is: blue for the river kingdom, purple for the theocracy, ochre and red for the horde.</summary>
    [Theory]
    [MemberData(nameof(FactionPictures))]
    public void SkyIsInTheFactionsColours(string name, int faction)
    {
        var picture = LoadingPictures.Paint(name);
        double r = 0, g = 0, b = 0;
        // Only the top fifth of the picture counts as sky. Plain sums are enough, since the three
        // channels add up the same pixels and only their ratios are compared.
        for (var y = 0; y < picture.Height / 5; y++)
        for (var x = 0; x < picture.Width; x += 2)
        {
            var pixel = picture.GetPixel(x, y);
            r += pixel.R;
            g += pixel.G;
            b += pixel.B;
        }
        // The factors demand a clear lead, not a tie: with red at 100, faction 1 needs blue above
        // 120 and also above green.
        var holds = faction switch
        {
            1 => b > r * 1.2 && b > g,
            2 => b > g * 1.2 && r > g,
            _ => r > b * 1.1 && r > g,
        };
        Assert.True(holds, $"{name}: sky averages R {r:E2} G {g:E2} B {b:E2}");
    }

    [Fact]
    public void UnknownNameIsRefused() => Assert.Throws<ArgumentException>(() => LoadingPictures.Paint("Loading_Faction4"));
}
