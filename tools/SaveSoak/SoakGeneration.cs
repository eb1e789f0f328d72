using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tarsk.Engine;

namespace Tarsk.SaveSoak;

/// <summary>
/// One generation of one file: random values of every common kind, sized at random so the file's length
/// changes between writes, stored with the generation's number and a checksum over all of them.
/// </summary>
public static class SoakGeneration
{
    public static readonly string[] FileNames = ["DragonState.save", "Settlements.save", "GameSettings.save", "Archievement.save"];

    private const string GenerationKey = "generation", ChecksumKey = "checksum";

    public static void Fill(SaveFile file, int generation, Random random)
    {
        file.Clear();
        file.Save(GenerationKey, generation);
        file.Save("global_Gold", random.NextInt64());
        file.Save("ratio", random.NextDouble());
        file.Save("dragonName", new string('a', random.Next(1, 400)) + random.Next());
        file.Save("relics", Enumerable.Range(0, random.Next(1, 60)).Select(_ => random.Next()).ToArray());
        file.Save("claimed", Enumerable.Range(0, random.Next(1, 30)).ToDictionary(i => "area" + i, _ => random.NextInt64()));
        file.Save(ChecksumKey, Checksum(file));
    }

    /// <summary>The file's generation; none when it holds nothing yet.</summary>
    public static int? GenerationOf(SaveFile file) => file.HasKey(GenerationKey) ? file.Load(GenerationKey, -1) : null;

    /// <summary>Whether the values are the very ones stored together with the checksum, none missing or from elsewhere.</summary>
    public static bool IsWhole(SaveFile file) => file.Keys.Count() == 7 && file.Load(ChecksumKey, "") == Checksum(file);

    private static string Checksum(SaveFile file)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{file.Load(GenerationKey, -1)}|{file.Load("global_Gold", 0L)}|{file.Load("ratio", 0.0):R}|");
        text.Append(file.Load("dragonName", "")).Append('|');
        text.AppendJoin(',', file.Load("relics", Array.Empty<int>())).Append('|');
        foreach (var (area, amount) in file.Load("claimed", new Dictionary<string, long>()).OrderBy(p => p.Key, StringComparer.Ordinal))
            text.Append(CultureInfo.InvariantCulture, $"{area}={amount};");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
