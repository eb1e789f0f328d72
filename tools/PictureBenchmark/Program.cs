// Milliseconds to paint each loading picture: the first time in the process (what a loading screen waits
// for, compiling included) and the median of later paints. Target: under 100 ms each.
// Run: dotnet run -c Release --project tools/PictureBenchmark
using System.Diagnostics;
using Tarsk.Content;

const int Repeats = 7;
var slowest = 0.0;
foreach (var name in LoadingPictures.Names)
{
    var first = Time(name);
    var times = Enumerable.Range(0, Repeats).Select(_ => Time(name)).Order().ToArray();
    slowest = Math.Max(slowest, first);
    Console.WriteLine($"{name}: first {first:F1} ms, then median {times[Repeats / 2]:F1} ms");
}
Console.WriteLine($"slowest first paint {slowest:F1} ms (target < 100 ms)");

static double Time(string name)
{
    var start = Stopwatch.GetTimestamp();
    LoadingPictures.Paint(name);
    return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
