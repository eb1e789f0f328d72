using System.Diagnostics;
using System.Runtime;

namespace Tarsk.Tools;

/// <summary>
/// Runs a case untimed until the JIT has settled. Tiered compilation swaps in optimised code only after a
/// method has been called for a while and no other method has been compiled for a moment, so a fixed count
/// of fast frames can end before that happens and the first case measured pays for it. Here the count of
/// compiled methods decides: it must stand still for half a second.
/// </summary>
internal static class WarmUp
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(10);

    /// <summary>Calls <paramref name="step"/> with 0, 1, 2... at least <paramref name="minSteps"/> times; returns how many it ran.</summary>
    public static int Run(Action<int> step, int minSteps = 120)
    {
        var total = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        var steps = 0;
        while (steps < minSteps || (quiet.Elapsed < Quiet && total.Elapsed < Longest))
        {
            step(steps++);
            var now = JitInfo.GetCompiledMethodCount();
            if (now == compiled) continue;
            compiled = now;
            quiet.Restart();
        }
        return steps;
    }
}
