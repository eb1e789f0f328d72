namespace Tarsk.Engine;

/// <summary>The platform's stored integer settings ("IsReviewed", "LocLang"), kept beside the save files.</summary>
public sealed class PlatformSettings
{
    public const string FileName = "PlatformSettings.save";
    private readonly SaveFileStore m_store;
    private SaveFile? m_file;

    internal PlatformSettings(SaveFileStore store) => m_store = store;

    private SaveFile File => m_file ??= m_store.Open(FileName);

    public bool HasKey(string key) => File.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => File.Load(key, defaultValue);

    /// <summary>Stores and writes at once, as the platform does.</summary>
    public void SetInt(string key, int value)
    {
        File.Save(key, value);
        File.Sync();
    }
}
