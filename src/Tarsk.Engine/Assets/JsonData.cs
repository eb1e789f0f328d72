using System.Text.Json;

namespace Tarsk.Engine;

/// <summary>A data file that failed to load, naming the file and the member at fault.</summary>
public sealed class DataFileException(string file, string member, string problem)
    : Exception($"{file}: {member}: {problem}")
{
    public string File { get; } = file;
    public string Member { get; } = member;
}

/// <summary>
/// JSON into plain classes: members map to public fields by exact name, unknown members are ignored and
/// missing members keep their defaults. Numbers parse the same whatever the machine's locale.
/// </summary>
public static class JsonData
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        WriteIndented = true,
    };

    /// <summary>Reads <paramref name="json"/>; any fault becomes a <see cref="DataFileException"/> naming <paramref name="file"/> and the member.</summary>
    public static T Read<T>(string json, string file)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new DataFileException(file, "$", "the file holds null");
        }
        catch (JsonException e)
        {
            throw new DataFileException(file, e.Path ?? "$", e.Message);
        }
        catch (NotSupportedException e)
        {
            throw new DataFileException(file, "$", e.Message);
        }
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
