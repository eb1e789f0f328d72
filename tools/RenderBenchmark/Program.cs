using System.Diagnostics;
using System.Globalization;
using Tarsk.Desktop;
using Tarsk.Engine.Rendering;
using Tarsk.Tools;
using Tarsk.Tools.RenderBenchmark;

// A synthetic battle drawn for 600 frames at 1280×720 without a frame cap: prints frame-time median and 90th
// percentile with draw calls and triangles. Target on software OpenGL: median at or under 16.7 ms.
const int WarmUpFrames = 60;
const int MeasuredFrames = 600;

var screenshot = args.Length > 1 && args[0] == "--screenshot" ? Path.GetFullPath(args[1]) : null;
var data = Path.Combine(Path.GetTempPath(), "tarsk-render-benchmark");
using var host = new DesktopHost(data, capFrameRate: false);
host.Context.Scenes.Register("Battle", SyntheticBattle.Build);
host.Context.Scenes.LoadScene("Battle");
WarmUp.Run(_ => host.RunFrame(), WarmUpFrames);

var times = new double[MeasuredFrames];
var watch = new Stopwatch();
for (var i = 0; i < MeasuredFrames; i++)
{
    watch.Restart();
    host.RunFrame(i == MeasuredFrames - 1 ? screenshot : null);
    times[i] = watch.Elapsed.TotalMilliseconds;
}

Array.Sort(times);
var stats = RenderStats.Current;
var median = times[MeasuredFrames / 2];
var p90 = times[MeasuredFrames * 9 / 10];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frames {MeasuredFrames}  median {median:0.00} ms  p90 {p90:0.00} ms  draw calls {stats.DrawCalls}  triangles {stats.Triangles}  renderers drawn {stats.Drawn} culled {stats.Culled}"));
Console.WriteLine(median <= 16.7 ? "target met (median <= 16.7 ms)" : "TARGET MISSED (median > 16.7 ms)");
return median <= 16.7 ? 0 : 1;
