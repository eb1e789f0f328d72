using System.Runtime.InteropServices;

namespace Tarsk.Engine;

/// <summary>
/// The folder of save files. Writes are atomic: the new content goes to a temp file that is flushed to disk
/// and renamed over the old file, which is kept as a ".bak" backup; then the folder is flushed. Reading
/// recovers from a leftover temp file, a corrupt or truncated file (moved aside as ".corrupt") and a missing
/// file. When the folder cannot be written, values stay in memory and that is logged once.
/// </summary>
public sealed class SaveFileStore
{
    private readonly Logger m_log;
    private readonly Dictionary<string, SaveFile> m_open = new(StringComparer.Ordinal);

    public SaveFileStore(string folder, Logger log)
    {
        Folder = folder;
        m_log = log;
    }

    public string Folder { get; }

    /// <summary>False after a write failed; later writes are still tried.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    /// <summary>The save file of that name, read from disk the first time.</summary>
    public SaveFile Open(string fileName)
    {
        CheckFileName(fileName);
        if (m_open.TryGetValue(fileName, out var file)) return file;
        file = new SaveFile(this, fileName);
        m_open[fileName] = file;
        file.ReadFromDisk();
        return file;
    }

    /// <summary>Stores a picture as a PNG file in the folder.</summary>
    public bool SaveImage(string fileName, Picture picture)
    {
        CheckFileName(fileName);
        return WriteAtomic(fileName, picture.EncodePng());
    }

    /// <summary>A picture stored by <see cref="SaveImage"/>, or none when missing or unreadable.</summary>
    public Picture? LoadImage(string fileName)
    {
        CheckFileName(fileName);
        var bytes = ReadRecovered(fileName, data =>
        {
            Picture.DecodePng(data);
            return true;
        });
        return bytes == null ? null : Picture.DecodePng(bytes, fileName);
    }

    internal bool WriteAtomic(string fileName, byte[] data)
    {
        var target = PathOf(fileName);
        var temp = target + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(target)) File.Replace(temp, target, target + ".bak", ignoreMetadataErrors: true);
            else File.Move(temp, target);
            FlushFolder();
            if (!LastWriteSucceeded) m_log.Info($"Save folder {Folder} is writable again");
            LastWriteSucceeded = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            m_log.Once(LogLevel.Error, "save-folder:" + Folder,
                $"Save folder {Folder} cannot be written ({e.Message}); progress is kept in memory only");
            LastWriteSucceeded = false;
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// The content of a file that passes <paramref name="isValid"/>: the file itself, else a complete temp
    /// file left by an interrupted write, else the backup; none when nothing usable exists.
    /// </summary>
    internal byte[]? ReadRecovered(string fileName, Func<byte[], bool> isValid)
    {
        var target = PathOf(fileName);
        var temp = target + ".tmp";
        var backup = target + ".bak";
        try
        {
            if (File.Exists(temp))
            {
                // An interrupted write. The file it was meant to replace is still whole, unless it is missing.
                if (!File.Exists(target) && TryRead(temp, isValid, out var fromTemp))
                {
                    File.Move(temp, target);
                    m_log.Warning($"Save file {target} restored from an interrupted write");
                    return fromTemp;
                }
                TryDelete(temp);
            }
            if (!File.Exists(target)) return File.Exists(backup) && TryRead(backup, isValid, out var onlyBackup) ? onlyBackup : null;
            if (TryRead(target, isValid, out var data)) return data;

            var aside = target + ".corrupt";
            File.Move(target, aside, overwrite: true);
            if (File.Exists(backup) && TryRead(backup, isValid, out var fromBackup))
            {
                m_log.Error($"Save file {target} is unreadable; moved to {aside}, using the backup");
                return fromBackup;
            }
            m_log.Error($"Save file {target} is unreadable; moved to {aside}, using defaults");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            m_log.Error($"Save file {target} cannot be read ({e.Message}); using defaults");
            return null;
        }
    }

    private static bool TryRead(string path, Func<byte[], bool> isValid, out byte[] data)
    {
        data = File.ReadAllBytes(path);
        try
        {
            return data.Length > 0 && isValid(data);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or System.Text.Json.JsonException or ArgumentException)
        {
            return false;
        }
    }

    private string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>Save names are fixed by the game; they never come from a key or from outside.</summary>
    private static void CheckFileName(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or ".." || fileName.Length > 120 ||
            fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName.Contains('/') || fileName.Contains('\\'))
            throw new ArgumentException($"not a plain save file name: '{fileName}'", nameof(fileName));
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void FlushFolder()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = NativeFs.open(Folder, 0);
            if (fd < 0) return;
            NativeFs.fsync(fd);
            NativeFs.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static class NativeFs
    {
        [DllImport("libc", SetLastError = true)] public static extern int open(string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}
