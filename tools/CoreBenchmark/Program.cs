// The headless frame loop with N objects that each move their transform in a frame hook:
// milliseconds and bytes allocated per frame. Run: dotnet run -c Release --project tools/CoreBenchmark
using System.Diagnostics;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Tools;

foreach (var count in new[] { 1_000, 10_000 })
{
    using var host = new HeadlessHost();
    for (var i = 0; i < count; i++)
        new GameObject("mover" + i).AddComponent<Mover>().Phase = i * 0.01f;

    WarmUp.Run(_ => host.RunFrame()); // starts, JIT, tier-up
    const int frames = 600;
    var times = new double[frames];
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var f = 0; f < frames; f++)
    {
        var start = Stopwatch.GetTimestamp();
        host.RunFrame();
        times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Array.Sort(times);
    Console.WriteLine($"{count,6} objects: median {times[frames / 2]:F3} ms, p90 {times[frames * 9 / 10]:F3} ms, " +
                      $"allocated {allocated / (double)frames:F1} bytes/frame");
}

internal sealed class Mover : Component
{
    public float Phase;

    protected override void OnFrame()
    {
        Phase += Time.DeltaTime;
        Transform.LocalPosition = new Vector3(MathF.Sin(Phase), 0f, MathF.Cos(Phase));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Phase);
    }
}
