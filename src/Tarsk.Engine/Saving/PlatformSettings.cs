namespace Tarsk.Engine;

/// <summary>The platform's stored settings ("IsReviewed", "LocLang", an optional "TimeServer"), kept beside the save files.</summary>
public sealed class PlatformSettings
{
    public const string FileName = "PlatformSettings.save";
    private readonly SaveFileStore m_store;
    private SaveFile? m_file;

    internal PlatformSettings(SaveFileStore store) => m_store = store;

    private SaveFile File => m_file ??= m_store.Open(FileName);

    public bool HasKey(string key) => File.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => File.Load(key, defaultValue);

    public string? GetString(string key) => File.HasKey(key) ? File.Load(key, "") : null;

    /// <summary>Stores and writes at once, as the platform does.</summary>
    public void SetInt(string key, int value)
    {
        File.Save(key, value);
        File.Sync();
    }
}
