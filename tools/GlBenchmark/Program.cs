using System.Globalization;
using Raylib_cs;
using Tarsk.Tools.GlBenchmark;

// What one triangle costs the OpenGL driver, case by case: the same field of boxes (instanced, indexed, half
// their faces turned away, as in a scene) drawn with one thing changed at a time — the game's surface shaders
// against minimal ones, how many values pass from vertex to fragment and whether they are flat, how large the
// per-instance data is, instanced against one merged buffer, indexed against not, back-face culling and depth
// test off, boxes a few pixels across against large ones, one call against many. For each case the median
// time of submitting the draws (vertex shading, clipping, triangle set-up and binning run there on a software
// rasteriser), of waiting for the fragments (glFinish), and of presenting, with the submit time per triangle.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/GlBenchmark [-- CASE...] [--screenshots DIR]
//   (LP_NUM_THREADS=N before it to try another count of rasteriser threads)
const int WarmUpFrames = 20;
const int MeasuredFrames = 60;
const int Rounds = 3;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "GL benchmark");
Raylib.SetTargetFPS(0);
var bench = new TriangleBench();
var shotsAt = Array.IndexOf(args, "--screenshots");
var shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? Directory.CreateDirectory(args[shotsAt + 1]).FullName : null;
var names = args.Where((_, i) => shotsAt < 0 || (i != shotsAt && i != shotsAt + 1)).ToArray();
var cases = BenchCase.All.Where(c => names.Length == 0 || names.Contains(c.Name)).ToArray();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{Tarsk.Desktop.Rendering.GlRenderer.Name()}, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}, medians of {Rounds} rounds of {MeasuredFrames} frames"));
// Every case in turn, several rounds, so a change in the machine's other load falls on all cases alike.
var rounds = cases.ToDictionary(c => c, _ => new List<BenchResult>());
for (var round = 0; round < Rounds; round++)
    foreach (var c in cases)
        rounds[c].Add(bench.Run(c, WarmUpFrames, MeasuredFrames, round == 0 && shots != null ? Path.Combine(shots, c.Name.Replace(", ", "-").Replace(' ', '-') + ".png") : null));
Console.WriteLine($"{"case",-30} {"triangles",9} {"calls",5} {"submit ms",9} {"ns/tri",7} {"finish ms",9} {"present ms",10}");
foreach (var c in cases)
{
    var r = rounds[c];
    double Middle(Func<BenchResult, double> of) => r.Select(of).Order().ElementAt(r.Count / 2);
    var submit = Middle(x => x.Submit);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{c.Name,-30} {r[0].Triangles,9} {r[0].Calls,5} {submit,9:0.00} {submit * 1e6 / r[0].Triangles,7:0} {Middle(x => x.Finish),9:0.00} {Middle(x => x.Present),10:0.00}"));
}
Raylib.CloseWindow();
