/*
 * Turns the command line into one playtest run and its outcome into the exit code: 0 for a pass or
 * the list, 1 for a failed playtest, 2 for bad arguments.
 */
using System.Globalization;

namespace Tarsk.Playtest;

/// <summary><c>Playtest NAME [SEED]</c> runs one scripted playtest; <c>Playtest --list</c> prints their names.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--list")
        {
            foreach (var scenario in Scenarios.All) Console.WriteLine($"{scenario.Name}  {scenario.Description}");
            return 0;
        }
        var seed = PlaytestSession.DefaultSeed;
        // NumberStyles.None takes bare digits: "42" is a seed, while "-42" and " 42" end in the
        // usage line.
        if (args.Length is < 1 or > 2 || Scenarios.Find(args[0]) is not { } chosen
            || (args.Length == 2 && !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out seed)))
        {
            Console.Error.WriteLine("Usage: Playtest NAME [SEED] | --list");
            return 2;
        }
        return PlaytestRunner.Run(chosen, Console.Out, seed) ? 0 : 1;
    }
}
