// The headless frame loop with N objects that each move their transform in a frame hook: milliseconds and
// bytes allocated per frame. Then mass destruction, as when a battle ends: N units (a ticked component, a
// renderer and a running routine each) destroyed one by one in a frame, or by a scene change.
// Run: dotnet run -c Release --project tools/CoreBenchmark
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Tools;

foreach (var count in new[] { 1_000, 10_000 })
{
    using var host = new HeadlessHost();
    for (var i = 0; i < count; i++)
        new GameObject("mover" + i).AddComponent<Mover>().Phase = i * 0.01f;

    WarmUp.Run(_ => host.RunFrame()); // starts, JIT, tier-up
    const int frames = 600;
    var times = new double[frames];
    // The counter covers this thread only. The array of times is made before it is read, so its
    // bytes are not counted against the frames.
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var f = 0; f < frames; f++)
    {
        var start = Stopwatch.GetTimestamp();
        host.RunFrame();
        times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Array.Sort(times);
    // The times are sorted by now, so with 600 frames the median is entry 300 and the 90th
    // percentile entry 540.
    Console.WriteLine($"{count,6} objects: median {times[frames / 2]:F3} ms, p90 {times[frames * 9 / 10]:F3} ms, " +
                      $"allocated {allocated / (double)frames:F1} bytes/frame");
}

// Small rounds with their results thrown away, so that compiling the destruction paths is not
// timed in the large ones.
WarmUp.Run(_ => MassDestroy(1_000), minSteps: 3);
foreach (var count in new[] { 5_000, 20_000 }) Console.WriteLine(MassDestroy(count));

static string MassDestroy(int count)
{
    var oneByOne = Fastest(() => DestroyOneByOne(count, grouped: false, delayed: false));
    var grouped = Fastest(() => DestroyOneByOne(count, grouped: true, delayed: false));
    var delayed = Fastest(() => DestroyOneByOne(count, grouped: false, delayed: true));
    var sceneChange = Fastest(() => LeaveBattle(count));
    return $"{count,6} units destroyed: one by one {oneByOne:F1} ms, under one parent {grouped:F1} ms, " +
           $"every other one after a delay {delayed:F1} ms, by a scene change {sceneChange:F1} ms";
}

// Takes the smallest of three runs, since interruptions by the machine only ever add time. Each
// run builds its own host, so no objects carry over.
static double Fastest(Func<double> run)
{
    var best = double.MaxValue;
    for (var i = 0; i < 3; i++) best = Math.Min(best, run());
    return best;
}

static double DestroyOneByOne(int count, bool grouped, bool delayed)
{
    using var host = new HeadlessHost();
    var army = grouped ? new GameObject("army").Transform : null;
    var units = new List<GameObject>();
    for (var i = 0; i < count; i++) units.Add(Unit("unit" + i, army));
    // One frame before the clock starts, so the units are destroyed as running objects and not as
    // freshly made ones.
    host.RunFrame();
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < units.Count; i++)
        if (!delayed) EngineObject.Destroy(units[i]);
        else EngineObject.Destroy(units[i], i % 2 == 0 ? 0.001f : 60f); // the frame ends the first half only
    host.RunFrame();
    // The time is taken before the host is disposed, so clearing up what remains, such as the half
    // waiting 60 seconds, is not counted.
    return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}

static double LeaveBattle(int count)
{
    using var host = new HeadlessHost();
    host.Context.Scenes.Register("Battle", _ =>
    {
        for (var i = 0; i < count; i++) Unit("unit" + i, null);
    });
    host.Context.Scenes.Register("Menu", _ => new GameObject("menu"));
    host.Context.Scenes.LoadScene("Battle");
    host.RunFrames(2);
    host.Context.Scenes.LoadScene("Menu");
    // The clock starts after the call to LoadScene, so the figure is the cost of the frame that
    // follows it. Building the battle and its first two frames are left out as well.
    var start = Stopwatch.GetTimestamp();
    host.RunFrame();
    return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}

static GameObject Unit(string name, Transform? parent)
{
    var unit = new GameObject(name, parent);
    unit.AddComponent<MeshRenderer>();
    unit.AddComponent<Mover>();
    unit.AddComponent<Thinker>();
    return unit;
}

internal sealed class Mover : Component
{
    public float Phase;

    /// <summary>
    /// Moves the object round a circle of radius one, starting at (0, 0, 1) for phase 0, and turns
    /// it by the same angle. Position and rotation both change each frame, so a transform is never
    /// left idle.
    /// </summary>
    protected override void OnFrame()
    {
        Phase += Time.DeltaTime;
        Transform.LocalPosition = new Vector3(MathF.Sin(Phase), 0f, MathF.Cos(Phase));
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Phase);
    }
}

/// <summary>
/// Gives a unit a routine that wakes every half second and never ends by itself, so it is still
/// waiting when the unit is destroyed.
/// </summary>
internal sealed class Thinker : Component
{
    protected override void OnStart() => StartRoutine(Thinking());

    private static IEnumerator Thinking()
    {
        while (true) yield return Wait.Seconds(0.5f);
    }
}
