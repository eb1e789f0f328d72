// Random pointer clicks, drags, wheel turns and key presses into the real window, on a display of its own, for a
// while (ten minutes unless told): the game must log no exception, stay alive, keep its memory flat and always
// find its way back to the map or the menu with Escape and the visible buttons.
// Run: dotnet run -c Release --project tools/Monkey -- [--seconds N] [--seed N] [OUTDIR]
using System.Globalization;
using Tarsk.Monkey;

var seconds = 600;
var seed = Environment.TickCount;
string? outFolder = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seconds": seconds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: outFolder = args[i]; break;
    }
}
outFolder ??= Path.Combine(Path.GetTempPath(), "tarsk-monkey");
return MonkeyRun.Run(outFolder, TimeSpan.FromSeconds(seconds), seed, Console.Out) ? 0 : 1;
