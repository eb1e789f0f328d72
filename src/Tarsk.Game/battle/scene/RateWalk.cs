using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>The weighted draw of unit sets and block layouts: r uniform in [0, total], then down the list taking away each weight r still exceeds.</summary>
public static class RateWalk
{
    /// <summary>The index drawn from <paramref name="list"/>, or −1 when r outlasts the list.</summary>
    public static int Pick<T>(List<T> list, Func<T, float> rate, float total)
    {
        var r = Rand.Range(0f, total);
        for (var i = 0; i < list.Count; i++)
        {
            var w = rate(list[i]);
            if (r > w) r -= w;
            else return i;
        }
        return -1;
    }
}
