namespace Tarsk.Engine.Tests.Audio;

/// <summary>Measures sound the way an ear would need to: how much of it lies at a pitch or in a band.</summary>
internal static class Spectrum
{
    /// <summary>Power at <paramref name="hz"/> in a Hann window of <paramref name="length"/> samples from <paramref name="start"/>.</summary>
    public static double PowerAt(float[] s, float hz, int start, int length, int rate = 44100) =>
        Power(Windowed(s, start, length), hz, rate);

    /// <summary>Power between two frequencies, summed in steps finer than the window resolves.</summary>
    public static double Band(float[] s, float lowHz, float highHz, int start, int length, int rate = 44100)
    {
        var windowed = Windowed(s, start, length);
        var step = rate / (double)length / 2;
        var sum = 0.0;
        for (var hz = (double)lowHz; hz <= highHz; hz += step) sum += Power(windowed, hz, rate);
        return sum;
    }

    /// <summary>The largest step between neighbouring samples inside the clip, not counting the wrap from end to start.</summary>
    public static float LargestStep(float[] s)
    {
        var largest = 0f;
        for (var i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        return largest;
    }

    /// <summary>The step a loop takes from its last sample back to its first.</summary>
    public static float SeamStep(float[] s) => MathF.Abs(s[0] - s[^1]);

    private static double[] Windowed(float[] s, int start, int length)
    {
        var w = new double[length];
        for (var i = 0; i < length; i++) w[i] = s[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (length - 1)));
        return w;
    }

    /// <summary>Goertzel's recurrence: the power of one frequency without a full transform.</summary>
    private static double Power(double[] x, double hz, int rate)
    {
        var k = 2 * Math.Cos(2 * Math.PI * hz / rate);
        double s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            var s0 = v + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - k * s1 * s2;
    }
}
