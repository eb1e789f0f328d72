/*
 * Scans the C# sources under src for string literals shaped like text keys and looks each one up
 * in the loaded text tables. The game is installed and set to English first, then the families
 * found in the game's table decide which literals count as keys at all. Missing keys are gathered
 * in a sorted set, so one failure lists them together.
 */
using System.Text.RegularExpressions;
using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk.Game.Tests.Content;

/// <summary>Every text key written in the code exists: in the game's table, or for "QUIP_" keys in the framework's.</summary>
public sealed partial class TextKeyTests
{
    private const string FrameworkFamily = "QUIP";

    [Fact]
    public void EveryKeyTheCodeNamesHasItsText()
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        PlatformServices.Current.Language = SystemLanguage.English;
        var loc = GameLoc.Instance;
        QuipLocLang.Init();
        // A key family is the part before the first underscore of any key in the table ("GENERIC", "SMNAME").
        var families = loc.mDic.Keys.Select(Family).ToHashSet(StringComparer.Ordinal);

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj holds generated sources, not code written by hand.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in KeyLiteral().Matches(File.ReadAllText(file)))
            {
                var key = m.Groups[1].Value;
                var family = Family(key);
                // A literal whose family is not in the game's table passes as an ordinary string,
                // so a misspelt family goes unnoticed here.
                var known = family == FrameworkFamily ? QuipLocLang.langDic.ContainsKey(key) : !families.Contains(family) || loc.HasLocString(key);
                if (!known) missing.Add($"{key} ({Path.GetFileName(file)})");
            }
        }
        Assert.True(missing.Count == 0, "no text for " + string.Join(", ", missing));
    }

    /// <summary>
    /// "GENERIC_NetworkErrorInfo" gives "GENERIC". Without an underscore IndexOf is -1, and Max
    /// turns that into an empty family.
    /// </summary>
    private static string Family(string key) => key[..Math.Max(0, key.IndexOf('_'))];

    /// <summary>
    /// Climbs from the test's output folder to the one holding Tarsk.sln, so the tests must run
    /// from somewhere below it.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Tarsk.sln"))) folder = folder.Parent!;
        return folder.FullName;
    }

    /// <summary>
    /// The last character must be a letter or digit, so a prefix such as "SMNAME_" that code
    /// completes at run time is not taken for a key.
    /// </summary>
    [GeneratedRegex("\"([A-Za-z]+_[A-Za-z0-9_]*[A-Za-z0-9])\"")]
    private static partial Regex KeyLiteral();
}
