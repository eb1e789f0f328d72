using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarsk.Engine;

/// <summary>
/// One named file of typed keyed values: bool, int, long, float, double, string, arrays of those, string-keyed
/// maps of those, and pictures. <see cref="Save{T}"/> changes the cache; <see cref="Sync"/> writes the file.
/// </summary>
public sealed class SaveFile
{
    private const string Format = "tarsk-save";
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };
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
        if (value is null) throw new ArgumentNullException(nameof(value), $"save key {key}");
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
        Log.Once(LogLevel.Warning, $"savetype:{FileName}:{key}", $"Save file {FileName}: key {key} holds {entry.Type}, not {typeof(T).Name}; using the default");
        return defaultValue;
    }

    /// <summary>Writes the file now. False when the folder cannot be written (the values stay in memory).</summary>
    public bool Sync() => m_store.WriteAtomic(FileName, Encode());

    internal void ReadFromDisk()
    {
        var data = m_store.ReadRecovered(FileName, bytes =>
        {
            Decode(bytes, new Dictionary<string, (string, object)>());
            return true;
        });
        if (data != null) Decode(data, m_values);
    }

    private byte[] Encode()
    {
        var values = new JsonObject();
        foreach (var (key, (type, value)) in m_values)
            values[key] = new JsonObject { ["type"] = type, ["value"] = ToNode(type, value) };
        var root = new JsonObject { ["format"] = Format, ["version"] = 1, ["values"] = values };
        return Encoding.UTF8.GetBytes(root.ToJsonString(s_indented));
    }

    private static void Decode(byte[] bytes, Dictionary<string, (string, object)> into)
    {
        var root = JsonNode.Parse(bytes) as JsonObject ?? throw new InvalidDataException("not a JSON object");
        if ((string?)root["format"] != Format) throw new InvalidDataException("not a save file");
        if (root["values"] is not JsonObject values) throw new InvalidDataException("no values");
        foreach (var (key, node) in values)
        {
            var type = (string?)node?["type"] ?? throw new InvalidDataException($"key {key} has no type");
            var value = node!["value"] ?? throw new InvalidDataException($"key {key} has no value");
            into[key] = (type, FromNode(type, value));
        }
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

    private static JsonNode ToNode(string type, object value) => type == "image"
        ? JsonValue.Create(Convert.ToBase64String(((Picture)value).EncodePng()))
        : JsonSerializer.SerializeToNode(value, s_types[type])!;

    private static object FromNode(string type, JsonNode node)
    {
        if (type == "image") return Picture.DecodePng(Convert.FromBase64String(node.GetValue<string>()));
        if (!s_types.TryGetValue(type, out var clr)) throw new InvalidDataException($"unknown value type {type}");
        return node.Deserialize(clr) ?? throw new InvalidDataException($"empty {type}");
    }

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
