// Saves a picture of each named view of the game in the real window, in every language, and fails a view
// whose text overflows, lacks glyphs, shows a localisation key, or whose widgets leave the safe area.
// Run: dotnet run -c Release --project tools/Screens -- OUTDIR [NAME...]   (all views when no name is given)
//      dotnet run -c Release --project tools/Screens -- --list
// Without a display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run ... (as .ci/screens does).
using Tarsk.Desktop;
using Tarsk.Engine.Text;
using Tarsk.Tools.Screens;

if (args is ["--list"])
{
    foreach (var view in Views.All) Console.WriteLine(view.Name);
    return 0;
}
if (args.Length == 0 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("Usage: Screens OUTDIR [NAME...]  |  Screens --list");
    return 2;
}

var names = args[1..];
var unknown = names.Where(name => !Views.All.Any(view => view.Matches(name))).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"screens: no view called {string.Join(", ", unknown)} (--list shows them)");
    return 2;
}
var chosen = Views.All.Where(view => names.Length == 0 || names.Any(view.Matches)).ToList();

var outFolder = Path.GetFullPath(args[0]);
Directory.CreateDirectory(outFolder);
// A data folder of its own: the views never read or change the player's saves and settings.
var dataFolder = Path.Combine(Path.GetTempPath(), "tarsk-screens-" + Guid.NewGuid().ToString("N"));
var failed = 0;
try
{
    Font.PreloadDefault();
    using var host = new DesktopHost(dataFolder, seed: 1);
    Views.Prepare(host.Context);
    var runner = new ScreenRunner(host, outFolder);
    foreach (var view in chosen)
        if (!runner.Run(view)) failed++;
}
finally
{
    try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
}
Console.WriteLine($"screens: {chosen.Count - failed} of {chosen.Count} views passed; pictures in {outFolder}");
return failed == 0 ? 0 : 1;
