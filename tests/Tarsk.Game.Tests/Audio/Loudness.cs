namespace Tarsk.Game.Tests.Audio;

/// <summary>What a listener would notice about a clip: how loud and how bright it is.</summary>
internal static class Loudness
{
    public static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var v in s) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>How often the wave crosses zero while it is loud enough to hear: higher for brighter, higher-pitched sounds.</summary>
    public static float CrossingsPerSecond(float[] s, int rate = 44100)
    {
        var floor = 0.05f * Peak(s);
        int crossings = 0, heard = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (MathF.Abs(s[i]) < floor && MathF.Abs(s[i - 1]) < floor) continue;
            heard++;
            if (s[i] >= 0f != s[i - 1] >= 0f) crossings++;
        }
        return crossings * (float)rate / Math.Max(1, heard);
    }
}
