// Save safety under sudden death: a child process writes saves without pause and is killed with SIGKILL at
// random moments; after every kill each file must load, from itself or its backup, as one whole generation
// no older than the last write the child saw succeed.
// Run: dotnet run -c Release --project tools/SaveSoak [-- --runs 500] [--seconds 120] [--seed N]
// (without --runs it runs for two minutes, the form CI runs).
using System.Globalization;
using Tarsk.SaveSoak;

if (args.Length == 2 && args[0] == SoakChild.Flag) return SoakChild.Run(args[1]);

var options = new SoakOptions();
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    options = args[i] switch
    {
        "--runs" => options with { Runs = value },
        "--seconds" => options with { Seconds = value },
        "--seed" => options with { Seed = value },
        _ => throw new ArgumentException($"unknown option {args[i]}; use --runs N, --seconds S, --seed N"),
    };
}
return SoakHarness.Run(options, Console.Out).Failures == 0 ? 0 : 1;
