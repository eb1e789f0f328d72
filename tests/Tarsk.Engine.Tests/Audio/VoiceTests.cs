using Tarsk.Engine.Audio;

namespace Tarsk.Engine.Tests.Audio;

public class VoiceTests
{
    private static float[] Held(Vowel vowel) =>
        ClipSynth.Voice("vowel", new VoiceShape(vowel, vowel, 120f, 120f, 0.6f, Breath: 0f)).Samples;

    /// <summary>Power of a band in the steady middle of a held vowel.</summary>
    private static double Band(float[] s, float low, float high) => Spectrum.Band(s, low, high, s.Length / 2 - 4096, 8192);

    [Theory]
    [InlineData(Vowel.A, Vowel.I, 600f, 900f)]    // an open vowel's high first formant
    [InlineData(Vowel.I, Vowel.U, 2000f, 2350f)]  // a front vowel's high second formant
    [InlineData(Vowel.I, Vowel.A, 2000f, 2350f)]
    [InlineData(Vowel.U, Vowel.A, 200f, 400f)]    // a closed vowel's low first formant
    [InlineData(Vowel.O, Vowel.E, 750f, 950f)]    // a back vowel's low second formant
    public void VowelsAreToldApartByTheirFormants(Vowel louder, Vowel quieter, float lowHz, float highHz)
    {
        var a = Held(louder);
        var b = Held(quieter);
        // Compared as shares of each clip's own power, so loudness does not decide.
        var shareA = Band(a, lowHz, highHz) / Band(a, 80f, 4000f);
        var shareB = Band(b, lowHz, highHz) / Band(b, 80f, 4000f);
        Assert.True(shareA > 1.5 * shareB, $"{louder} {shareA:P2} against {quieter} {shareB:P2}");
    }

    public static TheoryData<string, VoiceShape> Shapes => new()
    {
        { "call", VoiceShape.Call },
        { "grunt", VoiceShape.Grunt },
        { "death", VoiceShape.Death },
        { "high call", VoiceShape.Call.Pitched(1.6f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void VoicesLastTheirLengthStartAndEndInSilenceAndRepeat(string name, VoiceShape shape)
    {
        var clip = ClipSynth.Voice(name, shape, 0.7f);
        Assert.Equal(shape.Seconds, clip.Length, 2);
        Assert.Equal(0.7f, clip.Samples.Max(MathF.Abs), 3);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, "no click at either end");
        Assert.Equal(clip.Samples, ClipSynth.Voice(name, shape, 0.7f).Samples);
        Assert.NotEqual(clip.Samples, ClipSynth.Voice(name, shape, 0.7f, seed: 9).Samples);
    }
}
