namespace Tarsk.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Plain log lines to stderr and to "tarsk.log" in the data folder; the last lines stay readable for tests.</summary>
public sealed class Logger : IDisposable
{
    public const string FileName = "tarsk.log";
    private const int KeptLines = 2000;

    private readonly Queue<string> m_recent = new();
    private readonly HashSet<string> m_onceKeys = new(StringComparer.Ordinal);
    private readonly bool m_echo;
    private StreamWriter? m_file;

    public Logger(string dataFolder, bool echoToConsole)
    {
        m_echo = echoToConsole;
        try
        {
            Directory.CreateDirectory(dataFolder);
            var stream = new FileStream(Path.Combine(dataFolder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            m_file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Write(LogLevel.Warning, $"Log file cannot be written in {dataFolder}: {e.Message}");
        }
    }

    /// <summary>Raised for every line; the desktop console or a test can listen.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public IReadOnlyCollection<string> RecentLines => m_recent;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line only the first time <paramref name="key"/> is seen in this context.</summary>
    public void Once(LogLevel level, string key, string message)
    {
        if (m_onceKeys.Add(key)) Write(level, message);
    }

    public bool Contains(string fragment)
    {
        foreach (var line in m_recent)
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Write(LogLevel level, string message)
    {
        m_recent.Enqueue(message);
        if (m_recent.Count > KeptLines) m_recent.Dequeue();
        if (m_echo) Console.Error.WriteLine(message);
        try
        {
            m_file?.WriteLine(message);
        }
        catch (IOException)
        {
            m_file = null;
        }
        LineWritten?.Invoke(level, message);
    }

    public void Dispose()
    {
        m_file?.Dispose();
        m_file = null;
    }
}

/// <summary>The log of the current context; before any host exists lines go to stderr only.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Once(LogLevel level, string key, string message)
    {
        if (EngineContext.TryGetCurrent(out var ctx)) ctx.Logger.Once(level, key, message);
        else Console.Error.WriteLine(message);
    }

    private static void Write(LogLevel level, string message)
    {
        if (EngineContext.TryGetCurrent(out var ctx)) ctx.Logger.Write(level, message);
        else Console.Error.WriteLine(message);
    }
}
