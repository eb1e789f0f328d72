using System.Globalization;
using Tarsk;
using Tarsk.Battle;
using Tarsk.Desktop;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Tools;
using Tarsk.Tools.BattleBenchmark;

// A battle in the walled city (its ~400 buildings, guard posts and barracks doors standing) with its defenders
// and cultists fighting by their own AI, skills and projectiles: the headless simulation step with 100, 300 and
// 1,000 units (median, 90th percentile, worst, bytes allocated per frame), the same with the dragon circling
// the city breathing fire over 300 units, then both drawn at 1280×720 (median and 90th percentile, draw calls,
// and the triangles of one frame by kind). Targets: under 2 ms at 300 units growing about linearly, no bytes
// per frame; a drawn median at or under 16.7 ms (60 fps). With --burning, only the drawn fight, with forty
// buildings ahead of the camera on fire. The drawn frame uses the detail level the game's settings pick for
// this machine (light on a software rasteriser) unless --full-detail.
//   dotnet run -c Release --project tools/BattleBenchmark [-- --headless | --drawn | --burning] [--full-detail] [--screenshot PNG]
//   under Xvfb: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/BattleBenchmark
const int MeasuredFrames = 600;
// Ten simulated seconds before the headless step is measured: the opening's sounds are made and the effect pools
// have grown to what the fight keeps in flight, so the bytes left are what the fight itself makes per frame.
const int SettleFrames = 600;
const int DrawnUnits = 300;
const double StepTarget = 2.0, FrameTarget = 16.7;

var met = true;
var shot = args is [.., "--screenshot", var path] ? Path.GetFullPath(path) : null;
var burning = args.Contains("--burning");
if (!args.Contains("--drawn") && !burning)
{
    foreach (var units in new[] { 100, 300, 1000 }) met &= Step("fight ", units, CityBattle.Fight);
    met &= Step("flight", DrawnUnits, CityBattle.Flight);
}
if (!args.Contains("--headless"))
{
    met &= Drawn("fight ", CityBattle.Fight, burning, burning ? shot : null, args);
    if (!burning) met &= Drawn("flight", CityBattle.Flight, false, shot, args);
}
Console.WriteLine(met ? "targets met" : "TARGET MISSED");
return met ? 0 : 1;

static bool Step(string mode, int units, Func<Scene, int, BattleFieldInfo> build)
{
    using var host = new HeadlessHost();
    TarskGame.Install(host.Context);
    build(host.Context.Scenes.ActiveScene, units);
    WarmUp.Run(_ => host.RunFrame(), SettleFrames);
    var step = FrameTimes.Measure(_ => host.RunFrame(), MeasuredFrames);
    var actors = host.Context.World.FindObjectsOfType<Tarsk.Battle.Actor.BattleActorBasic>().Count;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"step  {mode} {units,5} units ({actors} actors with buildings and trees): median {step.Median:0.000} ms  p90 {step.P90:0.000} ms  worst {step.Worst:0.000} ms  {step.BytesPerFrame:0.0} bytes/frame"));
    return units != DrawnUnits || step.Median < StepTarget && step.BytesPerFrame < 1;
}

static bool Drawn(string mode, Func<Scene, int, BattleFieldInfo> build, bool burning, string? shot, string[] args)
{
    // Seeded, so every run lays out and fights the same battle and screenshots compare.
    using var host = new DesktopHost(Path.Combine(Path.GetTempPath(), "tarsk-battle-benchmark"), capFrameRate: false, seed: 7);
    TarskGame.Install(host.Context);
    host.Context.Scenes.Register("City", scene =>
    {
        var field = build(scene, DrawnUnits);
        CityBattle.Camera(field);
        if (burning) BurningCity.SetAlight(field);
    });
    TriangleTally.Detail(args);
    host.Context.Scenes.LoadScene("City");
    WarmUp.Run(_ => host.RunFrame(), 60);
    if (burning) BurningCity.Kindle(() => host.RunFrame());
    var frame = FrameTimes.Measure(i => host.RunFrame(i == MeasuredFrames - 1 ? shot : null), MeasuredFrames);
    var stats = RenderStats.Current;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"frame {mode} 1280x720, {DrawnUnits} units{(burning ? $", {BurningCity.Fires} buildings burning" : "")}, {RenderSettings.Current.Detail} detail: median {frame.Median:0.00} ms  p90 {frame.P90:0.00} ms  draw calls {stats.DrawCalls}  triangles {stats.Triangles}  drawn {stats.Drawn} culled {stats.Culled}"));
    Console.WriteLine(TriangleTally.Of(() => host.RunFrame()));
    return frame.Median <= FrameTarget;
}
