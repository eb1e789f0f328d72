/*
 * Checks how AnimationCurve and Gradient work out values between keys, and how both are read from
 * JSON. The value tests need no host, since evaluation depends only on the keys and the time. The
 * failure tests expect a DataFileException that gives the path of the faulty member, so that
 * someone editing a data file can find it.
 */
using Tarsk.Engine.Animation;

namespace Tarsk.Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// A key's interpolation governs the segment that starts at it: linear from 0 to 1, constant
    /// from 1 to 2, then smooth from 2 to 4.
    /// </summary>
    private static readonly AnimationCurve Mixed = new(
        new Keyframe(0f, 0f, interpolation: KeyInterpolation.Linear),
        new Keyframe(1f, 10f, interpolation: KeyInterpolation.Constant),
        new Keyframe(2f, 20f, outTangent: 0f),
        new Keyframe(4f, 0f));

    [Theory]
    [InlineData(-5f, 0f)]    // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)] // linear segment
    [InlineData(1f, 10f)]
    [InlineData(1.9f, 10f)]  // constant segment holds
    [InlineData(2f, 20f)]
    [InlineData(3f, 10f)]    // smooth with flat tangents: halfway value at half time
    [InlineData(4f, 0f)]
    [InlineData(9f, 0f)]     // clamped after the last key
    public void ValuesAtAndBetweenKeys(float time, float expected) =>
        Assert.Equal(expected, Mixed.Evaluate(time), 4);

    [Fact]
    public void TangentsShapeSmoothSegment()
    {
        var rising = new AnimationCurve(new Keyframe(0f, 0f, outTangent: 1f), new Keyframe(1f, 1f, inTangent: 1f));
        Assert.Equal(0.3f, rising.Evaluate(0.3f), 4); // tangents matching the chord give a straight line
        var flat = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.True(flat.Evaluate(0.1f) < 0.1f);
    }

    [Fact]
    public void CurveAndGradientReadFromJson()
    {
        var curve = AnimationCurve.FromJson("""{ "Keys": [ { "Time": 0, "Value": 1, "Interpolation": "Linear" }, { "Time": 2, "Value": 3 } ] }""", "c.json");
        Assert.Equal(2f, curve.Evaluate(1f), 4);

        // Six digits mean an opaque colour, while the last two of eight are alpha, here 0.
        // Half-way the alpha is therefore 0.5.
        var gradient = Gradient.FromJson("""{ "Keys": [ { "Time": 0, "Color": "#FF0000" }, { "Time": 1, "Color": "#0000FF00" } ] }""", "g.json");
        var mid = gradient.Evaluate(0.5f);
        Assert.Equal(0.5f, mid.R, 3);
        Assert.Equal(0.5f, mid.B, 3);
        Assert.Equal(0.5f, mid.A, 3);
    }

    [Theory]
    [InlineData("""{ "Keys": [ { "Time": 1 }, { "Time": 0 } ] }""", "$.Keys[1].Time")]
    [InlineData("""{ "Keys": [] }""", "$.Keys")]
    [InlineData("""{ "Keys": [ { "Time": "soon" } ] }""", "$.Keys[0].Time")]
    public void BadCurveFailsNamingMember(string json, string member)
    {
        var e = Assert.Throws<DataFileException>(() => AnimationCurve.FromJson(json, "fx/heat.json"));
        Assert.Equal("fx/heat.json", e.File);
        Assert.Equal(member, e.Member);
    }

    [Fact]
    public void BadGradientColourNamesMember()
    {
        var e = Assert.Throws<DataFileException>(() => Gradient.FromJson("""{ "Keys": [ { "Time": 0, "Color": "red" } ] }""", "g.json"));
        Assert.Equal("$.Keys[0].Color", e.Member);
    }
}
