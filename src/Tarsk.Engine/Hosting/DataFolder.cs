namespace Tarsk.Engine;

/// <summary>The per-user folder of saves, settings, logs and screenshots.</summary>
public static class DataFolder
{
    /// <summary>
    /// Linux: $XDG_DATA_HOME/tarsk or ~/.local/share/tarsk; Windows: %APPDATA%\Tarsk;
    /// macOS: ~/Library/Application Support/Tarsk.
    /// </summary>
    public static string Default()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Tarsk");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Tarsk");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "tarsk");
    }
}
