using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Tarsk.Engine;

/// <summary>
/// One named file of typed keyed values: bool, int, long, float, double, string, arrays of those, string-keyed
/// maps of those, and pictures. <see cref="Save{T}"/> changes the cache; <see cref="Sync"/> writes the file.
/// Every key, a map's keys included, reads back exactly as saved; text lists and maps hold no null.
/// The file carries a checksum of its values' bytes, so a damaged file is refused whole (and the backup
/// loaded) rather than read as a mix of old, damaged and default values. Files of the first version,
/// written before the checksum, still load.
/// </summary>
public sealed class SaveFile
{
    private const string Format = "tarsk-save";
    private const int UncheckedVersion = 1, Version = 2;
    // Non-finite numbers are written as "NaN", "Infinity" and "-Infinity", so one of them cannot stop all saving.
    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };
    private readonly SaveFileStore m_store;
    private readonly Dictionary<string, (string Type, object Value)> m_values = new(StringComparer.Ordinal);

    internal SaveFile(SaveFileStore store, string fileName)
    {
        m_store = store;
        FileName = fileName;
    }

    public string FileName { get; }
    public IEnumerable<string> Keys => m_values.Keys;
    public bool HasKey(string key) => m_values.ContainsKey(key);
    public void DeleteKey(string key) => m_values.Remove(key);
    public void Clear() => m_values.Clear();

    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (HasNull(value)) throw new ArgumentNullException(nameof(value), $"save key {key}: no value, or text lists and maps with a gap");
        var tag = TypeTag(typeof(T)) ?? TypeTag(value.GetType())
            ?? throw new ArgumentException($"save key {key}: values of type {typeof(T).Name} cannot be saved");
        m_values[key] = (tag, CopyOf(value));
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when missing or of another type.</summary>
    public T Load<T>(string key, T defaultValue)
    {
        if (!m_values.TryGetValue(key, out var entry)) return defaultValue;
        if (entry.Value is T exact) return (T)CopyOf(exact);
        var converted = ConvertNumber(entry.Value, typeof(T));
        if (converted is T number) return number;
        m_store.Logger.Once(LogLevel.Warning, $"savetype:{FileName}:{key}", $"Save file {FileName}: key {key} holds {entry.Type}, not {typeof(T).Name}; using the default");
        return defaultValue;
    }

    /// <summary>Writes the file now. False when the folder cannot be written (the values stay in memory).</summary>
    public bool Sync() => m_store.WriteAtomic(FileName, Encode());

    /// <summary>Loads the file, or what is left of it: an entry that cannot be read is left out and logged, the others load.</summary>
    internal void ReadFromDisk()
    {
        var problems = new List<string>();
        var values = m_store.ReadRecovered(FileName, bytes =>
        {
            problems.Clear();
            return Decode(bytes, problems);
        });
        if (values == null) return;
        foreach (var (key, entry) in values) m_values[key] = entry;
        if (problems.Count > 0)
            m_store.Logger.Error($"Save file {m_store.PathOf(FileName)}: {problems.Count} of its values could not be read and are left out " +
                              $"({string.Join("; ", problems)}); the other values are loaded, and the file as it was becomes the backup at the next save");
    }

    private byte[] Encode()
    {
        var values = new JsonObject();
        foreach (var (key, (type, value)) in m_values)
            values[SaveKey.Encode(key)] = new JsonObject { ["type"] = type, ["value"] = ToNode(type, value) };
        // The values go in as the very bytes that are summed, so the reader can sum what it finds.
        var valueBytes = JsonSerializer.SerializeToUtf8Bytes(values, s_json);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", Format);
            writer.WriteNumber("version", Version);
            writer.WriteString("checksum", Checksum(valueBytes));
            writer.WritePropertyName("values");
            writer.WriteRawValue(valueBytes, skipInputValidation: true);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static string Checksum(ReadOnlySpan<byte> valueBytes) => Convert.ToHexStringLower(SHA256.HashData(valueBytes));

    /// <summary>Throws unless the file is of a known version and, when it carries a checksum, its values match it.</summary>
    private static void CheckIntact(JsonElement root, JsonElement values)
    {
        var version = root.TryGetProperty("version", out var number) && number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out var v) ? v : 0;
        if (version == UncheckedVersion) return;
        if (version != Version) throw new InvalidDataException("not a known save file version");
        if (!root.TryGetProperty("checksum", out var sum) || sum.ValueKind != JsonValueKind.String ||
            !sum.ValueEquals(Checksum(JsonMarshal.GetRawUtf8Value(values))))
            throw new InvalidDataException("its checksum does not match its values, so it was damaged");
    }

    private static Dictionary<string, (string Type, object Value)> Decode(byte[] bytes, List<string> problems)
    {
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) ||
            format.ValueKind != JsonValueKind.String || !format.ValueEquals(Format))
            throw new InvalidDataException("not a save file");
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no values");
        CheckIntact(root, values);
        var into = new Dictionary<string, (string, object)>(StringComparer.Ordinal);
        foreach (var property in values.EnumerateObject())
        {
            string? key = null;
            try
            {
                key = SaveKey.Decode(property.Name);
                var entry = ReadEntry(property.Value);
                if (into.ContainsKey(key)) problems.Add($"{key}: stored twice, the last one is kept");
                into[key] = entry;
            }
            catch (Exception e) when (e is InvalidDataException or InvalidOperationException or FormatException)
            {
                problems.Add($"{key ?? "a key that is not valid text"}: {e.Message}");
            }
        }
        return into;
    }

    private static (string Type, object Value) ReadEntry(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"not an entry but a JSON {entry.ValueKind.ToString().ToLowerInvariant()}");
        if (!entry.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            throw new InvalidDataException("no type");
        var type = typeElement.GetString()!;
        if (!entry.TryGetProperty("value", out var value)) throw new InvalidDataException("no value");
        return (type, FromElement(type, value));
    }

    private static readonly Dictionary<Type, string> s_tags = new()
    {
        [typeof(bool)] = "bool", [typeof(int)] = "int", [typeof(long)] = "long", [typeof(float)] = "float",
        [typeof(double)] = "double", [typeof(string)] = "string",
        [typeof(bool[])] = "bool[]", [typeof(int[])] = "int[]", [typeof(long[])] = "long[]", [typeof(float[])] = "float[]",
        [typeof(double[])] = "double[]", [typeof(string[])] = "string[]",
        [typeof(Dictionary<string, bool>)] = "map<bool>", [typeof(Dictionary<string, int>)] = "map<int>",
        [typeof(Dictionary<string, long>)] = "map<long>", [typeof(Dictionary<string, float>)] = "map<float>",
        [typeof(Dictionary<string, double>)] = "map<double>", [typeof(Dictionary<string, string>)] = "map<string>",
        [typeof(Picture)] = "image",
    };

    private static readonly Dictionary<string, Type> s_types = s_tags.ToDictionary(kv => kv.Value, kv => kv.Key);

    private static string? TypeTag(Type type) => s_tags.GetValueOrDefault(type);

    private static JsonNode ToNode(string type, object value) => value switch
    {
        Picture picture => JsonValue.Create(Convert.ToBase64String(picture.EncodePng())),
        IDictionary map => MapToNode(map),
        _ => JsonSerializer.SerializeToNode(value, s_types[type], s_json)!,
    };

    /// <summary>Map keys are named as the file's own keys are, so they read back as they were.</summary>
    private static JsonObject MapToNode(IDictionary map)
    {
        var node = new JsonObject();
        foreach (DictionaryEntry entry in map) node[SaveKey.Encode((string)entry.Key)] = JsonSerializer.SerializeToNode(entry.Value, s_json);
        return node;
    }

    private static IDictionary DecodeMapKeys(IDictionary map)
    {
        var decoded = (IDictionary)Activator.CreateInstance(map.GetType())!;
        foreach (DictionaryEntry entry in map) decoded[SaveKey.Decode((string)entry.Key)] = entry.Value;
        return decoded;
    }

    private static object FromElement(string type, JsonElement element)
    {
        if (!s_types.TryGetValue(type, out var clr)) throw new InvalidDataException($"unknown value type '{type}'");
        object? value;
        try
        {
            value = type == "image"
                ? Picture.DecodePng(element.GetBytesFromBase64())
                : element.Deserialize(clr, s_json);
        }
        catch (JsonException)
        {
            throw new InvalidDataException($"not a {type}");
        }
        // Text may hold no gaps: a missing string would reach the game as null.
        if (HasNull(value)) throw new InvalidDataException($"not a {type}");
        return value is IDictionary map ? DecodeMapKeys(map) : value;
    }

    private static bool HasNull([NotNullWhen(false)] object? value) => value switch
    {
        null => true,
        string?[] texts => Array.IndexOf(texts, null) >= 0,
        Dictionary<string, string?> map => map.ContainsValue(null),
        _ => false,
    };

    /// <summary>Arrays and maps are copied in and out, so a caller's later change cannot reach the cache.</summary>
    private static object CopyOf(object value) => value switch
    {
        Array a => a.Clone(),
        Dictionary<string, bool> m => new Dictionary<string, bool>(m),
        Dictionary<string, int> m => new Dictionary<string, int>(m),
        Dictionary<string, long> m => new Dictionary<string, long>(m),
        Dictionary<string, float> m => new Dictionary<string, float>(m),
        Dictionary<string, double> m => new Dictionary<string, double>(m),
        Dictionary<string, string> m => new Dictionary<string, string>(m),
        _ => value,
    };

    private static object? ConvertNumber(object stored, Type wanted)
    {
        if (stored is not (int or long or float or double)) return null;
        if (wanted == typeof(long) && stored is int i) return (long)i;
        if (wanted == typeof(double) && stored is int or long or float) return Convert.ToDouble(stored, System.Globalization.CultureInfo.InvariantCulture);
        if (wanted == typeof(float) && stored is int or long or double) return Convert.ToSingle(stored, System.Globalization.CultureInfo.InvariantCulture);
        if (wanted == typeof(int) && stored is long l && l is >= int.MinValue and <= int.MaxValue) return (int)l;
        return null;
    }
}
