using System.Globalization;

namespace Tarsk.Engine.Platform;

/// <summary>
/// What the hardware benchmark and the diagnostics read. The renderer name and graphics memory come from
/// the host (the engine draws nothing); processor frequency only where the operating system tells it (0 otherwise).
/// </summary>
public sealed class DeviceFacts
{
    public int ProcessorCount { get; init; } = Environment.ProcessorCount;
    public int ProcessorFrequencyMHz { get; init; } = ReadProcessorFrequencyMHz();
    public string ProcessorType { get; init; } = ReadProcessorName();
    public int SystemMemoryMB { get; init; } = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    /// <summary>Set by the host; unknown on desktop, so it defaults to the system memory the GPU shares.</summary>
    public int GraphicsMemoryMB { get; set; }
    public string GraphicsDeviceName { get; set; } = "none";
    public bool IsMobile => false;
    public float ScreenDpi => EngineContext.Current.Screen.Dpi;

    public DeviceFacts() => GraphicsMemoryMB = SystemMemoryMB;

    private static int ReadProcessorFrequencyMHz()
    {
        // Linux: the highest rated frequency in kHz, else the current one from cpuinfo.
        if (TryReadNumber("/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq", out var khz)) return (int)(khz / 1000);
        foreach (var line in ReadLines("/proc/cpuinfo"))
            if (line.StartsWith("cpu MHz", StringComparison.Ordinal) && double.TryParse(line[(line.IndexOf(':') + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz))
                return (int)mhz;
        return 0;
    }

    private static string ReadProcessorName()
    {
        foreach (var line in ReadLines("/proc/cpuinfo"))
            if (line.StartsWith("model name", StringComparison.Ordinal)) return line[(line.IndexOf(':') + 1)..].Trim();
        return Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER") ?? "unknown";
    }

    private static bool TryReadNumber(string path, out long value)
    {
        value = 0;
        try
        {
            return File.Exists(path) && long.TryParse(File.ReadAllText(path).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static IEnumerable<string> ReadLines(string path)
    {
        string[] lines;
        try
        {
            lines = File.Exists(path) ? File.ReadAllLines(path) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lines = [];
        }
        return lines;
    }
}
