namespace Tarsk.Engine;

/// <summary>
/// Templates and data assets found by path (case-sensitive, '/' separated, no extension). Assets are
/// registered by code or indexed from a content folder; a missing path gives none and one log line.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Logger m_log;
    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);

    internal ResourceRegistry(Logger log) => m_log = log;

    private sealed class Entry
    {
        public object? Value;
        public Func<object>? Factory;
    }

    public void Register(string path, object asset) => m_entries[path] = new Entry { Value = asset };

    /// <summary>Registers an asset made on first load (a template builder, a file read).</summary>
    public void RegisterLazy(string path, Func<object> factory) => m_entries[path] = new Entry { Factory = factory };

    /// <summary>Registers a template built by <paramref name="build"/> on first use; build it with <see cref="GameObject.CreateTemplate"/>.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) => RegisterLazy(path, build);

    public bool Contains(string path) => m_entries.ContainsKey(path);

    /// <summary>
    /// Indexes a folder: "*.json" and "*.txt" files become <see cref="TextAsset"/>s and "*.png" files
    /// <see cref="Picture"/>s, each at its relative path without extension. Files are read on first load.
    /// </summary>
    public int AddFolder(string root)
    {
        if (!Directory.Exists(root))
        {
            m_log.Error($"Content folder not found: {root}");
            return 0;
        }
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".json" or ".txt" or ".png")) continue;
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var path = relative[..^ext.Length];
            var fullPath = file;
            RegisterLazy(path, ext == ".png"
                ? () => Picture.DecodePng(File.ReadAllBytes(fullPath), Path.GetFileNameWithoutExtension(fullPath))
                : () => new TextAsset(Path.GetFileNameWithoutExtension(fullPath), File.ReadAllText(fullPath)));
            count++;
        }
        return count;
    }

    /// <summary>The asset at <paramref name="path"/> as <typeparamref name="T"/>, or none (logged once per path).</summary>
    public T? Load<T>(string path) where T : class
    {
        if (!m_entries.TryGetValue(path, out var entry))
        {
            m_log.Once(LogLevel.Warning, "res:" + path, $"Resource not found: {path}");
            return null;
        }
        if (entry.Value == null && entry.Factory != null)
        {
            try
            {
                entry.Value = entry.Factory();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                m_log.Once(LogLevel.Error, "res:" + path, $"Resource unreadable: {path}: {e.Message}");
                return null;
            }
            entry.Factory = null;
        }
        if (entry.Value is T t) return t;
        m_log.Once(LogLevel.Warning, "restype:" + path, $"Resource {path} is a {entry.Value?.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Paths under <paramref name="folder"/> (a prefix ending in '/' is implied), sorted ordinally.</summary>
    public List<string> List(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        var list = new List<string>();
        foreach (var key in m_entries.Keys)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) list.Add(key);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Every asset of type <typeparamref name="T"/> under <paramref name="folder"/>, in path order.</summary>
    public List<T> LoadAll<T>(string folder) where T : class
    {
        var result = new List<T>();
        foreach (var path in List(folder))
            if (Load<T>(path) is { } asset) result.Add(asset);
        return result;
    }
}

public static class Resources
{
    public static T? Load<T>(string path) where T : class => EngineContext.Current.Resources.Load<T>(path);
}
