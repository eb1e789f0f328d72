using System.Globalization;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>Number texts and weighted chance, the same on every machine; draws come from the host's seeded source.</summary>
public static class Util
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Short text of a large amount: 999 → "999", 1500 → "1.50k", 2 500 000 → "2.50m".</summary>
    public static string longToShortStr(long v)
    {
        if (v < 1000) return ((float)v).ToString("f0", Invariant);
        var x = (float)v;
        var (quotient, suffix) = v <= 999_999 ? (x / 1e3f, "k")
            : x < 1e9f ? (x / 1e6f, "m")
            : x < 1e12f ? (x / 1e9f, "b")
            : (x / 1e12f, "t");
        return quotient.ToString("f2", Invariant) + suffix;
    }

    /// <summary>An index drawn by weight; weights of 0 or less are never drawn; −1 when nothing can be.</summary>
    public static int RandomChoose(IReadOnlyList<float>? weights)
    {
        if (weights == null || weights.Count == 0) return -1;
        var total = 0f;
        foreach (var w in weights)
            if (w > 0f) total += w;
        var r = Rand.Range(0f, total);
        var running = 0f;
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] > 0f) running += weights[i];
            if (running > r) return i;
        }
        return -1;
    }

    /// <summary>Up to <paramref name="Count"/> distinct indices drawn by weight, in the order drawn.</summary>
    public static List<int> RandomChooseMulti(IReadOnlyList<float> weights, int Count)
    {
        var left = new List<float>(weights);
        var chosen = new List<int>();
        for (var n = 0; n < Count; n++)
        {
            var i = RandomChoose(left);
            if (i < 0) break;
            chosen.Add(i);
            left[i] = 0f;
        }
        return chosen;
    }

    public static bool ToBoolByRate(float value) => Rand.Value < value;

    /// <summary>Rounds by chance: 2.25 gives 3 one time in four, else 2.</summary>
    public static int ToIntByRate(float value)
    {
        var n = (int)value;
        return Rand.Value < value - n ? n + 1 : n;
    }

    /// <summary>Seconds as "hh:mm:ss"; hours keep growing past 99 ("100:00:00").</summary>
    public static string LongToTime(long s)
    {
        var a = s < 0 ? (ulong)(-(s + 1)) + 1 : (ulong)s;
        var text = (a / 3600).ToString("00", Invariant) + ":" + (a % 3600 / 60).ToString("00", Invariant) + ":" + (a % 60).ToString("00", Invariant);
        return s < 0 ? "-" + text : text;
    }
}
