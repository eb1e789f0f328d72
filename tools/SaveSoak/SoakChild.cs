using Tarsk.Engine;

namespace Tarsk.SaveSoak;

/// <summary>
/// The process that is killed: it carries on from the newest generation on disk and writes every file, one
/// generation after another, until it is killed. Each write that succeeded is reported on a line of its own.
/// </summary>
public static class SoakChild
{
    public const string Flag = "--child";
    public const string SavedMark = "saved ";

    public static int Run(string folder)
    {
        using var log = new Logger(Path.Combine(folder, "child-log"), echoToConsole: false);
        var store = new SaveFileStore(folder, log);
        var files = SoakGeneration.FileNames.Select(store.Open).ToArray();
        var generation = files.Max(f => SoakGeneration.GenerationOf(f) ?? 0);
        var random = new Random();
        while (true)
        {
            generation++;
            foreach (var file in files)
            {
                SoakGeneration.Fill(file, generation, random);
                if (!file.Sync())
                {
                    Console.Error.WriteLine($"{file.FileName} could not be written: {string.Join(" / ", log.RecentLines)}");
                    return 2;
                }
                Console.WriteLine($"{SavedMark}{file.FileName} {generation}");
            }
        }
    }
}
