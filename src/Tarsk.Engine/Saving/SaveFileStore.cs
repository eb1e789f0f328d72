using System.Runtime.InteropServices;

namespace Tarsk.Engine;

/// <summary>
/// The folder of save files. Writes are atomic: the new content goes to a temp file that is flushed to disk
/// and renamed over the old file, which is kept as a ".bak" backup; then the folder is flushed. Reading
/// recovers from a leftover temp file, a corrupt, truncated or oversized file (moved aside as ".corrupt") and
/// a missing file, and never throws whatever is on disk. When the folder cannot be written (a full disk, a
/// read-only folder), the files on disk stay as they were, values stay in memory, that is logged once and
/// <see cref="SavingFailed"/> tells the game.
/// </summary>
public sealed class SaveFileStore
{
    /// <summary>A save is a few kilobytes and reading one costs several times its size, so bigger files are neither read nor written.</summary>
    public const int MaxFileBytes = 16 << 20;

    private const string TempSuffix = ".tmp";
    private const string BackupSuffix = ".bak";
    private const string AsideSuffix = ".corrupt";

    private readonly Dictionary<string, SaveFile> m_open = new(StringComparer.Ordinal);
    // Unreadable files that could not be moved aside: the next write must not rotate them over the good backup.
    private readonly HashSet<string> m_unreadable = new(StringComparer.Ordinal);

    private readonly Func<string, FileStream> m_createFile;

    public SaveFileStore(string folder, Logger log) : this(folder, log, CreateFile) { }

    /// <summary>A store whose new files are made by <paramref name="createFile"/>, so a full disk can be staged.</summary>
    internal SaveFileStore(string folder, Logger log, Func<string, FileStream> createFile)
    {
        Folder = folder;
        Logger = log;
        m_createFile = createFile;
    }

    public string Folder { get; }

    internal Logger Logger { get; }

    /// <summary>False after a write failed; later writes are still tried.</summary>
    public bool LastWriteSucceeded { get; private set; } = true;

    /// <summary>Raised with the logged reason when a write fails after the one before it succeeded, so the player hears once per outage.</summary>
    public event Action<string>? SavingFailed;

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
        return ReadRecovered(fileName, data => Picture.DecodePng(data, fileName));
    }

    internal bool WriteAtomic(string fileName, byte[] data)
    {
        var target = PathOf(fileName);
        var temp = target + TempSuffix;
        if (data.Length > MaxFileBytes)
            return WriteFailed("save-size:" + target,
                $"Save file {target} would be {Megabytes(data.Length)} MB, over the {Megabytes(MaxFileBytes)} MB limit; it is not written and progress is kept in memory only");
        if (FolderInTheWay(target) is { } folder)
            return WriteFailed(BlockedKey(folder), BlockedMessage(target, folder, "progress is kept in memory only"));
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = m_createFile(temp))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            if (m_unreadable.Contains(fileName))
            {
                TryMove(target, target + AsideSuffix, out _);
                File.Move(temp, target, overwrite: true);
            }
            else if (File.Exists(target)) File.Replace(temp, target, target + BackupSuffix, ignoreMetadataErrors: true);
            else File.Move(temp, target);
            m_unreadable.Remove(fileName);
            FlushFolder();
            if (!LastWriteSucceeded) Logger.Info($"Save folder {Folder} is writable again");
            LastWriteSucceeded = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            return WriteFailed("save-folder:" + Folder,
                $"Save folder {Folder} cannot be written ({e.Message}); progress is kept in memory only until there is free disk space and the folder may be written");
        }
    }

    private bool WriteFailed(string onceKey, string message)
    {
        Logger.Once(LogLevel.Error, onceKey, message);
        var wasSaving = LastWriteSucceeded;
        LastWriteSucceeded = false;
        if (wasSaving) SavingFailed?.Invoke(message);
        return false;
    }

    private static FileStream CreateFile(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>
    /// What <paramref name="parse"/> makes of the file itself, else of a complete temp file left by an
    /// interrupted write, else of the backup; none when nothing usable exists. Whatever the parser throws
    /// marks the file unreadable.
    /// </summary>
    internal T? ReadRecovered<T>(string fileName, Func<byte[], T> parse) where T : class
    {
        var target = PathOf(fileName);
        var temp = target + TempSuffix;
        var backup = target + BackupSuffix;
        if (Directory.Exists(target))
        {
            var fromBackup = TryRead(backup, parse, out _);
            Logger.Once(LogLevel.Error, BlockedKey(target),
                BlockedMessage(target, target, (fromBackup != null ? "the backup is loaded" : "defaults are used") + " and progress is kept in memory only"));
            return fromBackup;
        }
        if (File.Exists(temp))
        {
            // An interrupted write. The file it was meant to replace is still whole, unless it is missing.
            if (!File.Exists(target) && TryRead(temp, parse, out _) is { } fromTemp)
            {
                TryMove(temp, target, out _);
                Logger.Warning($"Save file {target} restored from an interrupted write");
                return fromTemp;
            }
            TryDelete(temp);
        }
        if (!File.Exists(target)) return TryRead(backup, parse, out _);
        if (TryRead(target, parse, out var problem) is { } data) return data;

        var aside = target + AsideSuffix;
        string kept;
        if (TryMove(target, aside, out var moveProblem)) kept = $"moved to {aside}";
        else
        {
            m_unreadable.Add(fileName);
            kept = $"it cannot be moved aside ({moveProblem}) and is replaced at the next save";
        }
        var restored = TryRead(backup, parse, out _);
        Logger.Error($"Save file {target} is unreadable ({problem}); {kept}, {(restored != null ? "using the backup" : "using defaults")}");
        return restored;
    }

    private static T? TryRead<T>(string path, Func<byte[], T> parse, out string problem) where T : class
    {
        problem = "";
        byte[] data;
        try
        {
            if (!File.Exists(path)) return null;
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                problem = $"{Megabytes(length)} MB, over the {Megabytes(MaxFileBytes)} MB limit";
                return null;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
        if (data.Length == 0)
        {
            problem = "empty";
            return null;
        }
        try
        {
            return parse(data);
        }
        catch (Exception e) // the bytes may be anything, so any failure of the parser means "unreadable"
        {
            problem = e.Message;
            return null;
        }
    }

    internal string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>A folder standing where the file, its temp file or its backup belongs blocks every write.</summary>
    private static string? FolderInTheWay(string target) =>
        Directory.Exists(target) ? target
        : Directory.Exists(target + TempSuffix) ? target + TempSuffix
        : Directory.Exists(target + BackupSuffix) ? target + BackupSuffix
        : null;

    private static string BlockedKey(string folder) => "save-blocked:" + folder;

    private static string BlockedMessage(string target, string folder, string meanwhile) =>
        $"Save file {target} cannot be saved: {folder} is a folder; move or delete that folder so progress can be saved. Until then {meanwhile}";

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Save names are fixed by the game; they never come from a key or from outside.</summary>
    private static void CheckFileName(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or ".." || fileName.Length > 120 ||
            fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName.Contains('/') || fileName.Contains('\\'))
            throw new ArgumentException($"not a plain save file name: '{fileName}'", nameof(fileName));
    }

    private static bool TryMove(string from, string to, out string problem)
    {
        problem = "";
        try
        {
            File.Move(from, to, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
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
