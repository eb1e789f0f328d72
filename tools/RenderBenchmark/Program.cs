using System.Diagnostics;
using System.Globalization;
using Tarsk.Desktop;
using Tarsk;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;
using Tarsk.Tools;
using Tarsk.Tools.RenderBenchmark;

// Four loads drawn at 1280×720 without a frame cap: the synthetic battle (the best case: bare instanced meshes),
// the game's own army (300 units dressed from the part library), the burning city (a skinned dragon, fire and
// smoke, shadows, decals, trails and 300 life bars) and the world map (the whole island with every settlement, its trees, grass and clouds, seen from afar). Each
// runs 1,200 frames with blob shadows on and off in turn, so the other load on the machine falls on both
// alike; prints each half's frame-time median and 90th percentile with draw calls and triangles, then one
// frame's triangles by kind. Drawn at the detail level the game's settings pick for this machine (light on a
// software rasteriser) unless --full-detail. Target on software OpenGL: median with shadows at or under 16.7 ms for each.
//   dotnet run -c Release --project tools/RenderBenchmark [-- --full-detail] [--screenshots DIR]
const int WarmUpFrames = 60;
const int MeasuredFrames = 600;
const double Target = 16.7;

var shotsAt = Array.IndexOf(args, "--screenshots");
var screenshots = shotsAt >= 0 && shotsAt + 1 < args.Length ? Path.GetFullPath(args[shotsAt + 1]) : null;
var data = Path.Combine(Path.GetTempPath(), "tarsk-render-benchmark");
using var host = new DesktopHost(data, capFrameRate: false);
host.Context.Scenes.Register("Battle", SyntheticBattle.Build);
host.Context.Scenes.Register("City", BurningCity.Build);
host.Context.Scenes.Register("Army", DressedArmy.Build);
TarskGame.Install(host.Context);
var detail = TriangleTally.Detail(args);
var met = Measure("Battle") & Measure("Army") & Measure("City") & Measure(WorldScene.Name);
Console.WriteLine(met ? $"target met (median <= {Target} ms)" : $"TARGET MISSED (median > {Target} ms)");
return met ? 0 : 1;

bool Measure(string scene)
{
    host.Context.Scenes.LoadScene(scene);
    while (host.Context.Scenes.ActiveScene.Name != scene) host.RunFrame(); // the map loads over several frames
    WarmUp.Run(_ => host.RunFrame(), WarmUpFrames);
    var env = RenderSettings.Current;
    var with = new double[MeasuredFrames];
    var without = new double[MeasuredFrames];
    var watch = new Stopwatch();
    for (var i = 0; i < MeasuredFrames * 2; i++)
    {
        env.Shadows = i % 2 == 0;
        watch.Restart();
        host.RunFrame(i == MeasuredFrames * 2 - 2 && screenshots != null ? Path.Combine(screenshots, scene + ".png") : null);
        (env.Shadows ? with : without)[i / 2] = watch.Elapsed.TotalMilliseconds;
        if (i == MeasuredFrames * 2 - 2) Report(scene, "on ", with, RenderStats.Current);
    }
    Report(scene, "off", without, RenderStats.Current);
    env.Shadows = true;
    Console.WriteLine($"{detail} detail" + TriangleTally.Of(() => host.RunFrame()));
    return Median(with) <= Target;
}

static double Median(double[] times) => times.Order().ElementAt(times.Length / 2);

static void Report(string scene, string shadows, double[] times, RenderStats stats)
{
    var sorted = times.Order().ToArray();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{scene,-7} shadows {shadows}  frames {times.Length}  median {sorted[times.Length / 2]:0.00} ms  p90 {sorted[times.Length * 9 / 10]:0.00} ms  draw calls {stats.DrawCalls}  triangles {stats.Triangles}  renderers drawn {stats.Drawn} culled {stats.Culled}"));
}
