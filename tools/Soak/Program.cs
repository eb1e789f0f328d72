// Random battles one after another in the headless game, for an hour unless told otherwise: a random area of a
// random settlement, a random build of the dragon, the dragon flown by random keys or by a pilot that seeks the
// nearest enemy. Every battle must end (won, lost or retreated from) and reach the map again within its cap,
// nothing may log an error, and the managed memory after each battle must stay flat (its slope is reported over
// the whole run and over its second half, by which the caches have filled; the second half is judged).
// Run: dotnet run -c Release --project tools/Soak [-- --minutes 60] [--seed N]
using System.Globalization;
using Tarsk.Soak;

var options = new SoakOptions();
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    options = args[i] switch
    {
        "--minutes" => options with { Seconds = value * 60 },
        "--seconds" => options with { Seconds = value },
        "--seed" => options with { Seed = value },
        _ => throw new ArgumentException($"unknown option {args[i]}; use --minutes N, --seconds S, --seed N"),
    };
}
var result = BattleSoak.Run(options, Console.Out);
return result.Passed && result.Flat ? 0 : 1;
