// Start-up as a player meets it, in the real window: from the process starting to the first drawn frame of
// the title menu, then the change from the menu to the map, from the end of its fade to the first drawn
// frame of the map. Each run is a fresh process on a fresh data folder (a first start, so the settings'
// hardware look and every save file are made too).
// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/StartupBenchmark [-- RUNS]
using System.Diagnostics;
using System.Globalization;
using Tarsk;
using Tarsk.Desktop;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Scenes;

const string ChildFlag = "--child";
const string ResultMark = "startup-result ";
const double StartTarget = 2000, ChangeTarget = 1000;

if (args.Length > 0 && args[0] == ChildFlag) return MeasureOnce();

var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
var starts = new List<double>();
var changes = new List<double>();
for (var i = 0; i < runs; i++)
{
    var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, ChildArguments())
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    })!;
    _ = child.StandardError.ReadToEndAsync();
    // The window library writes its own lines to the same output.
    var output = child.StandardOutput.ReadToEnd();
    child.WaitForExit();
    var line = output.Split('\n').LastOrDefault(l => l.StartsWith(ResultMark, StringComparison.Ordinal));
    if (child.ExitCode != 0 || line == null) { Console.Error.WriteLine($"run {i + 1} failed:\n{output}"); return 1; }
    var parts = line[ResultMark.Length..].Trim().Split(' ');
    starts.Add(double.Parse(parts[0], CultureInfo.InvariantCulture));
    changes.Add(double.Parse(parts[1], CultureInfo.InvariantCulture));
}
Report("start to drawn menu", starts, StartTarget);
Report("menu to map after the fade", changes, ChangeTarget);
return 0;

// Run through the dotnet host the child needs the assembly named; run as its own executable it does not.
static string[] ChildArguments() =>
    Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? [typeof(Program).Assembly.Location, ChildFlag] : [ChildFlag];

static void Report(string what, List<double> times, double target)
{
    times.Sort();
    var median = times[times.Count / 2];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{what}: median {median:F0} ms, worst {times[^1]:F0} ms over {times.Count} runs (target {target:F0} ms) {(median <= target ? "ok" : "MISSED")}"));
}

// The game's own start (as Program.Main does it), timed from the process start; prints the two times in ms.
static int MeasureOnce()
{
    var folder = Path.Combine(Path.GetTempPath(), "tarsk-startup-" + Guid.NewGuid().ToString("N"));
    try
    {
        Font.PreloadDefault();
        TitleBackdrop.StartPainting();
        using var host = new DesktopHost(folder);
        DesktopScenes.RegisterAll(host.Context);
        host.Context.Scenes.LoadScene(IndexScene.Name);
        host.RunFrame();
        var start = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        LoadingScene.Load(WorldScene.Name, 0.5f);
        var scenes = host.Context.Scenes;
        // The change begins in the frame whose end of fade leaves the menu; timed from that frame's start.
        long faded;
        do
        {
            faded = Stopwatch.GetTimestamp();
            host.RunFrame();
        }
        while (scenes.ActiveScene.Name == IndexScene.Name);
        while (scenes.ActiveScene.Name != WorldScene.Name) host.RunFrame();
        host.RunFrame();
        var change = Stopwatch.GetElapsedTime(faded).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ResultMark}{start:F1} {change:F1}"));
        return 0;
    }
    finally
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
