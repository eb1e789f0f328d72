namespace Tarsk.Playtest;

/// <summary><c>Playtest NAME</c> runs one scripted playtest; <c>Playtest --list</c> prints their names.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--list")
        {
            foreach (var scenario in Scenarios.All) Console.WriteLine($"{scenario.Name}  {scenario.Description}");
            return 0;
        }
        if (args.Length != 1 || Scenarios.Find(args[0]) is not { } chosen)
        {
            Console.Error.WriteLine("Usage: Playtest NAME | --list");
            return 2;
        }
        return PlaytestRunner.Run(chosen, Console.Out) ? 0 : 1;
    }
}
