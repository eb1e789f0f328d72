using System.Collections.Concurrent;
using System.Diagnostics;
using Tarsk.Engine;

namespace Tarsk.SaveSoak;

/// <summary>How long to soak: <see cref="Runs"/> kills when given, else kills until <see cref="Seconds"/> have passed.</summary>
public sealed record SoakOptions(int? Runs = null, int Seconds = 120, int Seed = 24);

/// <summary><see cref="MidWrite"/> counts the kills that left a half-done write behind (a temp file).</summary>
public sealed record SoakResult(int Runs, int Kills, int MidWrite, int Loads, int FromBackup, int FromInterruptedWrite, int Failures);

/// <summary>Starts the writing child again and again, kills it with SIGKILL at a random moment and checks every file after each kill.</summary>
public static class SoakHarness
{
    // Now and then the child dies while it still starts, which is while it reads (and repairs) the files.
    private const double KillWhileStartingChance = 0.1;
    private const int MaxStartMs = 150, MaxWriteMs = 30;
    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(60);

    public static SoakResult Run(SoakOptions options, TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "tarsk-soak-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "saves");
        Directory.CreateDirectory(folder);
        var random = new Random(options.Seed);
        var acknowledged = new Dictionary<string, int>(StringComparer.Ordinal);
        var clock = Stopwatch.StartNew();
        int runs = 0, kills = 0, midWrite = 0, loads = 0, fromBackup = 0, fromTemp = 0, failures = 0;
        try
        {
            while (options.Runs is { } total ? runs < total : clock.Elapsed.TotalSeconds < options.Seconds)
            {
                runs++;
                var problem = KillOnce(folder, random, acknowledged, ref kills);
                if (problem == null)
                {
                    if (Directory.EnumerateFiles(folder, "*.tmp").Any()) midWrite++;
                    using var log = new Logger(Path.Combine(root, "check-log"), echoToConsole: false);
                    var store = new SaveFileStore(folder, log);
                    var seen = new List<string>();
                    log.LineWritten += (_, line) => seen.Add(line);
                    foreach (var name in SoakGeneration.FileNames)
                    {
                        loads++;
                        var file = store.Open(name);
                        problem ??= Check(file, acknowledged.GetValueOrDefault(name)) ?? CheckBackup(folder, name, file, log);
                    }
                    fromBackup += seen.Count(l => l.Contains("using the backup", StringComparison.Ordinal));
                    fromTemp += seen.Count(l => l.Contains("restored from an interrupted write", StringComparison.Ordinal));
                }
                if (problem == null) continue;
                failures++;
                output.WriteLine($"run {runs}: {problem}");
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        var result = new SoakResult(runs, kills, midWrite, loads, fromBackup, fromTemp, failures);
        output.WriteLine($"save soak: {runs} runs, {kills} kills ({midWrite} in the middle of a write), {loads} loads ({fromTemp} after an interrupted write, {fromBackup} from the backup), " +
                         $"{failures} failures (seed {options.Seed}, {clock.Elapsed.TotalSeconds:F0} s)");
        return result;
    }

    /// <summary>One child's life: started, left writing for a random while, killed. Records the generations it saw saved.</summary>
    private static string? KillOnce(string folder, Random random, Dictionary<string, int> acknowledged, ref int kills)
    {
        using var child = Process.Start(ChildStart(folder))!;
        var lines = new BlockingCollection<string>();
        var reader = Task.Run(() =>
        {
            for (var line = child.StandardOutput.ReadLine(); line != null; line = child.StandardOutput.ReadLine()) lines.Add(line);
            lines.CompleteAdding();
        });
        var errors = child.StandardError.ReadToEndAsync();
        var seen = new List<string>();
        if (random.NextDouble() < KillWhileStartingChance) Thread.Sleep(random.Next(MaxStartMs));
        else
        {
            // The first write is slow while the code warms up; the kill is timed from once writing runs at pace.
            while (!seen.Any(l => l.StartsWith(SoakChild.SavedMark, StringComparison.Ordinal)))
            {
                if (!lines.TryTake(out var line, s_startLimit))
                {
                    Stop(child);
                    return $"the writer did not start writing: {errors.Result}";
                }
                seen.Add(line);
            }
            Thread.Sleep(random.Next(MaxWriteMs + 1));
        }
        if (child.HasExited) return $"the writer stopped by itself (exit {child.ExitCode}): {errors.Result}";
        Stop(child);
        kills++;
        reader.Wait();
        foreach (var line in seen.Concat(lines).Where(l => l.StartsWith(SoakChild.SavedMark, StringComparison.Ordinal)))
        {
            var parts = line[SoakChild.SavedMark.Length..].Split(' ');
            acknowledged[parts[0]] = Math.Max(acknowledged.GetValueOrDefault(parts[0]), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        return null;
    }

    private static string? Check(SaveFile file, int acknowledged)
    {
        if (SoakGeneration.GenerationOf(file) is not { } generation)
            return acknowledged == 0 ? null : $"{file.FileName} lost everything, generation {acknowledged} was saved";
        if (!SoakGeneration.IsWhole(file)) return $"{file.FileName} holds a mix or a torn value (generation {generation})";
        if (generation < acknowledged) return $"{file.FileName} went back to generation {generation}, {acknowledged} was saved";
        return null;
    }

    /// <summary>The backup, were the file to be lost next, is one whole generation too, and not a newer one.</summary>
    private static string? CheckBackup(string folder, string name, SaveFile file, Logger log)
    {
        var backup = Path.Combine(folder, name + ".bak");
        if (!File.Exists(backup)) return null;
        var scratch = Path.Combine(Path.GetDirectoryName(folder)!, "backup-check");
        Directory.CreateDirectory(scratch);
        File.Copy(backup, Path.Combine(scratch, name), overwrite: true);
        var copy = new SaveFileStore(scratch, log).Open(name);
        if (SoakGeneration.GenerationOf(copy) is not { } generation || !SoakGeneration.IsWhole(copy))
            return $"the backup of {name} is not one whole generation";
        return generation > SoakGeneration.GenerationOf(file) ? $"the backup of {name} is newer than the file" : null;
    }

    /// <summary>SIGKILL: the child gets no chance to finish a write or tidy up.</summary>
    private static void Stop(Process child)
    {
        child.Kill();
        child.WaitForExit();
    }

    private static ProcessStartInfo ChildStart(string folder)
    {
        var host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        return new ProcessStartInfo(host, [typeof(SoakChild).Assembly.Location, SoakChild.Flag, folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
    }
}
