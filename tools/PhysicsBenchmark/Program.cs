// Figures for the physics grid, path finding and crowds: dotnet run -c Release --project tools/PhysicsBenchmark
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Navigation;
using Tarsk.Engine.Physics;

// The interpolated strings below format with the current culture; this gives them a decimal point
// on any machine.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
OverlapBenchmark.Run();
PathBenchmark.Run();
CrowdBenchmark.Run();
BattleBenchmark.Run();

/// <summary>
/// The ground shared by the benchmarks here. These helpers act on the current engine context, so a
/// HeadlessHost must be created first, and PlaceObstacles must come before BuildGrid for the
/// obstacles to be in the grid.
/// </summary>
internal static class Battlefield
{
    public const float Side = 128f; // 256 × 256 cells of 0.5 m

    /// <summary>
    /// Spread evenly over a square centred on the origin, -64 to 64 in x and z, at ground height 0.
    /// </summary>
    public static Vector3 RandomPoint() => new(Rand.Range(-Side / 2, Side / 2), 0f, Rand.Range(-Side / 2, Side / 2));

    /// <summary>Buildings and rocks as nav obstacles (with clearance 400 block about a quarter of the ground).</summary>
    public static void PlaceObstacles(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("obstacle" + i);
            go.Transform.Position = RandomPoint();
            go.Transform.EulerAngles = new Vector3(0, Rand.Range(0f, 90f), 0);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(Rand.Range(1f, 5f), 3f, Rand.Range(1f, 5f));
            // Marks the box for the grid build; a collider without this flag, such as the ground
            // or a retreat zone, is not meant to block paths.
            box.IsNavObstacle = true;
        }
    }

    /// <summary>
    /// Side / 2 reaches from the centre to each edge, so the grid covers the same ±64 that
    /// RandomPoint draws from.
    /// </summary>
    public static void BuildGrid() => NavGrid.Current.Build(new Bounds(Vector3.Zero, new Vector3(Side / 2, 5, Side / 2)));

    /// <summary>
    /// Sorts the caller's list in place and takes the upper middle: 300 values give index 150. The
    /// list must not be empty.
    /// </summary>
    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}

/// <summary>
/// Runs the same sphere queries through the physics grid and through a plain loop over all
/// colliders. Besides the ratio of times it prints both hit counts, which serve as a check that the
/// two ways agree.
/// </summary>
internal static class OverlapBenchmark
{
    private static bool s_includeTriggers = true; // a field, not a constant, so the check stays in

    public static void Run()
    {
        using var host = new HeadlessHost();
        const int colliders = 2000, queries = 2000, rounds = 5;
        for (var i = 0; i < colliders; i++)
        {
            var go = new GameObject("c" + i);
            go.Transform.Position = Battlefield.RandomPoint();
            if (i % 2 == 0) go.AddComponent<SphereCollider>().Radius = 0.5f;
            else go.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        }
        // Runs before the collider list is fetched and any query is timed, which keeps set-up work
        // out of the figures.
        host.RunFrame();
        var centers = new Vector3[queries];
        for (var i = 0; i < queries; i++) centers[i] = Battlefield.RandomPoint();
        // Shared by all queries, so results need no new array. On average about 3.5 collider
        // centres lie within 3 m of a point (2000 × 28.3 m² / 16384 m²), far below 256.
        var buffer = new Collider[256];
        var all = PhysicsWorld.Of(host.Context).Colliders;

        int gridHits = 0, bruteHits = 0;
        Grid(); Brute(); // warm up
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // Each round repeats the same 2000 queries and overwrites the count, so the hits printed
        // are those of one round, and the time is divided by the rounds to match.
        for (var r = 0; r < rounds; r++) gridHits = Grid();
        var gridMs = watch.Elapsed.TotalMilliseconds / rounds;
        var gridAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        watch.Restart();
        for (var r = 0; r < rounds; r++) bruteHits = Brute();
        var bruteMs = watch.Elapsed.TotalMilliseconds / rounds;

        Console.WriteLine($"Overlap sphere (r 3 m) among {colliders} colliders, {queries} queries: grid {gridMs:F2} ms, brute force {bruteMs:F2} ms, " +
                          $"ratio {bruteMs / gridMs:F1}x, hits {gridHits} vs {bruteHits}, allocated {gridAllocated} bytes over {rounds * queries} queries");

        int Grid()
        {
            var hits = 0;
            foreach (var c in centers) hits += Physics.OverlapSphere(c, 3f, buffer);
            return hits;
        }

        // The same test per collider as the grid's narrow phase: layer, trigger flag, current shape, distance.
        int Brute()
        {
            var hits = 0;
            foreach (var c in centers)
                for (var i = 0; i < all.Count; i++)
                {
                    var k = all[i];
                    // The layer number picks one bit of the mask: layer 3 tests bit value 8.
                    if ((Physics.AllLayers & (1 << k.Layer)) == 0 || (k.IsTrigger && !s_includeTriggers)) continue;
                    // The distance is negative inside a shape, so a centre within a collider
                    // counts as well. The slack of 1e-4 keeps a shape touching at 3 m from being
                    // lost to rounding.
                    if (k.SignedDistance(c) <= 3f + 1e-4f) hits++; // brings a moved shape up to date first, as a query does
                }
            return hits;
        }
    }
}

internal static class PathBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        Battlefield.PlaceObstacles(400);
        var grid = NavGrid.Current;
        var watch = Stopwatch.StartNew();
        // Obstacles are placed before the watch starts, so the time is that of the grid build
        // alone.
        Battlefield.BuildGrid();
        var buildMs = watch.Elapsed.TotalMilliseconds;
        var blocked = 0;
        for (var z = 0; z < grid.Length; z++)
        for (var x = 0; x < grid.Width; x++)
            if (!grid.IsWalkable(x, z)) blocked++;

        var corners = new List<Vector3>(64);
        // Sized for all 300 results, because a list growing inside the measured loop would add to
        // the allocated bytes.
        var times = new List<double>(300);
        var pairs = new (Vector3 From, Vector3 To)[300];
        for (var i = 0; i < pairs.Length; i++) pairs[i] = (Battlefield.RandomPoint(), Battlefield.RandomPoint());
        foreach (var (from, to) in pairs) grid.FindPath(from, to, corners); // warm up; lists reach their size
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (from, to) in pairs)
        {
            var start = Stopwatch.GetTimestamp();
            // The outcome is not looked at, so pairs with no route between them count in the times
            // as well.
            grid.FindPath(from, to, corners);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        // The variable held the starting count and now becomes the difference, taken before the
        // median and the output allocate anything.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"A* on {grid.Width}x{grid.Length} cells ({100.0 * blocked / (grid.Width * grid.Length):F0}% blocked, built in {buildMs:F1} ms), 300 random paths: " +
                          $"median {Battlefield.Median(times):F3} ms, worst {times.Max():F3} ms, allocated {allocated} bytes");
    }
}

internal static class CrowdBenchmark
{
    public static void Run()
    {
        using var host = new HeadlessHost();
        Battlefield.PlaceObstacles(400);
        Battlefield.BuildGrid();
        var grid = NavGrid.Current;
        // Spreads path finding over frames: at 16 a frame, 500 requests need at least 32 frames.
        // The loop that waits for PendingRequests to reach zero runs them off before timing
        // starts.
        grid.MaxPathsPerFrame = 16;
        var agents = new List<NavAgent>();
        for (var i = 0; i < 500; i++)
        {
            var go = new GameObject("unit" + i);
            // A random point may fall on an obstacle, so walkable ground is looked for within 10 m
            // of it.
            grid.NearestWalkable(Battlefield.RandomPoint(), 10f, out var p);
            go.Transform.Position = p;
            agents.Add(go.AddComponent<NavAgent>());
        }
        host.RunFrame();
        // Everyone marches on one of four rally points, so the crowds meet.
        var rally = new[] { new Vector3(-30, 0, -30), new Vector3(30, 0, -30), new Vector3(-30, 0, 30), new Vector3(30, 0, 30) };
        // Agents take the points in turn, 125 to each: agent 5 goes to point 1. As they start at
        // random places, their ways cross.
        for (var i = 0; i < agents.Count; i++) agents[i].Destination = rally[i % 4];
        while (grid.PendingRequests > 0) host.RunFrame();

        var times = new List<double>(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 300; f++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        // Operands are evaluated from left to right, so the thread's counter is read before
        // EmptyFrameBytes runs and its own allocations stay out of the difference.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated - EmptyFrameBytes(300);
        var walking = agents.Count(a => a.Velocity != Vector3.Zero);
        Console.WriteLine($"500 agents following paths (whole headless frame): median {Battlefield.Median(times):F3} ms, worst {times.Max():F3} ms, " +
                          $"{walking} still walking at the end, allocated {allocated} bytes over 300 frames beyond what an empty frame allocates");
    }

    /// <summary>What the frames of a host with nothing in it allocate, so only the crowd's share is reported.</summary>
    private static long EmptyFrameBytes(int frames)
    {
        // Creating another host replaces the current context, so the caller's is remembered here
        // and made current again before returning.
        var current = EngineContext.Current;
        using (var empty = new HeadlessHost())
        {
            // Lets first-time allocations happen before counting starts, as the crowd's host has
            // also run frames before its own count.
            empty.RunFrames(10);
            var before = GC.GetAllocatedBytesForCurrentThread();
            empty.RunFrames(frames);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            current.MakeCurrent();
            return bytes;
        }
    }
}

/// <summary>300 units walking by agents and movers over ground among buildings and retreat zones.</summary>
internal static class BattleBenchmark
{
    private const int GroundLayer = 1;

    /// <summary>
    /// Joins the two ways of moving: the agent works out where to go next, and the mover takes the
    /// step with collision.
    /// </summary>
    private sealed class Walker : Component
    {
        public NavAgent Agent = null!;
        public CharacterMover Mover = null!;

        protected override void OnLateFrame()
        {
            // Only the horizontal part is passed on, as height is left to the mover's ground
            // snapping. This relies on the agent's UpdatePosition being off; otherwise the agent
            // would move the transform as well.
            var step = Agent.NextPosition - Transform.Position;
            Mover.Move(new Vector3(step.X, 0f, step.Z));
        }
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        var ground = new GameObject("ground") { Layer = GroundLayer };
        // The box is 1 high, so a centre at -0.5 puts its top at y = 0, where RandomPoint places
        // things.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(Battlefield.Side, 1, Battlefield.Side);
        Battlefield.PlaceObstacles(200);
        for (var i = 0; i < 8; i++)
        {
            var zone = new GameObject("retreat" + i);
            zone.Transform.Position = Battlefield.RandomPoint();
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(8, 4, 8);
            // Zones keep the same layer as the buildings, which the movers' mask includes, so this
            // flag is what sets them apart from solid boxes.
            box.IsTrigger = true;
        }
        Battlefield.BuildGrid();
        NavGrid.Current.MaxPathsPerFrame = 16;
        var agents = new List<NavAgent>();
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("unit" + i);
            NavGrid.Current.NearestWalkable(Battlefield.RandomPoint(), 10f, out var p);
            go.Transform.Position = p + new Vector3(0, 1, 0);
            var mover = go.AddComponent<CharacterMover>();
            mover.Radius = 0.4f;
            mover.SnapToGround = true;
            // The shift binds tighter than the or: (1 << 1) | 1 = 3, bits for layers 1 and 0.
            mover.CollideMask = 1 << GroundLayer | 1; // ground and buildings
            var agent = go.AddComponent<NavAgent>();
            agent.UpdatePosition = false;
            var walker = go.AddComponent<Walker>();
            walker.Agent = agent;
            walker.Mover = mover;
            agents.Add(agent);
        }
        host.RunFrame();
        // Each unit gets a destination of its own, unlike the four shared rally points of the
        // crowd. The paths are then waited for, so the timed frames begin with none pending.
        foreach (var a in agents) a.Destination = Battlefield.RandomPoint();
        while (NavGrid.Current.PendingRequests > 0) host.RunFrame();

        var times = new List<double>(300);
        for (var f = 0; f < 300; f++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine($"300 units walking by agent and mover (ground snap, 200 buildings, 8 retreat zones), whole headless frame: " +
                          $"median {Battlefield.Median(times):F3} ms, worst {times.Max():F3} ms");
    }
}
