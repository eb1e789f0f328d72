/*
 * Compares the project files on disk under src, tests and tools with those listed in Tarsk.sln and
 * fails on any that is not listed. Both sides become paths relative to the root with forward
 * slashes, so they match on any platform.
 */
using System.Text.RegularExpressions;

namespace Tarsk.Engine.Tests.Repository;

public partial class SolutionTests
{
    [GeneratedRegex("""^Project\("[^"]*"\) = "[^"]*", "([^"]+\.csproj)",""", RegexOptions.Multiline)]
    private static partial Regex ProjectLine();

    /// <summary>A project left out of the solution is never built by CI, so it rots unseen.</summary>
    [Fact]
    public void EveryProjectIsInTheSolution()
    {
        // Tests run from a build output folder, so the root is found by climbing until the
        // solution appears.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Tarsk.sln"))) root = root.Parent!;
        var listed = ProjectLine().Matches(File.ReadAllText(Path.Combine(root.FullName, "Tarsk.sln")))
            .Select(m => m.Groups[1].Value.Replace('\\', '/'))
            .ToHashSet();
        var onDisk = new[] { "src", "tests", "tools" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root.FullName, folder), "*.csproj", SearchOption.AllDirectories))
            .Select(path => Path.GetRelativePath(root.FullName, path).Replace('\\', '/'))
            .Where(path => !path.Split('/').Any(part => part is "bin" or "obj"));
        // Comparing joined text puts the missing projects' paths in the failure message.
        Assert.Equal("", string.Join(", ", onDisk.Where(path => !listed.Contains(path))));
    }
}
