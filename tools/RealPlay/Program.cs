// The game played in its real window with X11 input, as a player plays it: Xvfb, xdotool, a fresh data folder.
// Run: dotnet run -c Release --project tools/RealPlay -- [OUTDIR] [--short]
// The full run wins the weakest area with keys and mouse; --short only starts a battle, tries its keys and retreats.
using Tarsk.RealPlay;

var shortForm = args.Contains("--short");
var outFolder = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal))
    ?? Path.Combine(Path.GetTempPath(), "tarsk-realplay");
return RealPlayRun.Run(outFolder, shortForm ? RealPlayRun.Form.Short : RealPlayRun.Form.Full, Console.Out);
