using System.Diagnostics;

namespace Tarsk.Tools;

/// <summary>Frame times of a run, sorted, with the bytes the thread allocated per frame.</summary>
internal sealed class FrameTimes
{
    private FrameTimes(double[] sorted, double bytes)
    {
        Sorted = sorted;
        BytesPerFrame = bytes;
    }

    public double[] Sorted { get; }
    public double BytesPerFrame { get; }
    public double Median => Sorted[Sorted.Length / 2];
    public double P90 => Sorted[Sorted.Length * 9 / 10];
    public double Worst => Sorted[^1];

    /// <summary>Times <paramref name="frame"/> <paramref name="count"/> times in milliseconds; it gets the frame's number.</summary>
    public static FrameTimes Measure(Action<int> frame, int count)
    {
        var times = new double[count];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame(i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
        Array.Sort(times);
        return new FrameTimes(times, bytes);
    }
}
