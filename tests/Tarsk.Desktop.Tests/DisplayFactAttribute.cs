namespace Tarsk.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, saying why, when the machine has no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay) Skip = "No display: run these tests under xvfb-run (or on a desktop session).";
    }

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A table of cases in a real window, skipped like <see cref="DisplayFactAttribute"/> without a display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay) Skip = "No display: run these tests under xvfb-run (or on a desktop session).";
    }
}

/// <summary>
/// A run of the game on a virtual display of its own, driven with X11 input: skipped, saying why, when Xvfb,
/// xdotool or imagemagick's import is missing (.ci/ensure-xvfb installs them).
/// </summary>
public sealed class RealWindowFactAttribute : FactAttribute
{
    private static readonly string[] s_programs = ["Xvfb", "xdotool", "import"];

    public RealWindowFactAttribute()
    {
        var missing = s_programs.Where(p => !OnPath(p)).ToList();
        if (!OperatingSystem.IsLinux()) Skip = "Real-window runs need Linux with Xvfb.";
        else if (missing.Count > 0) Skip = $"Missing {string.Join(", ", missing)}: .ci/ensure-xvfb installs them.";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, program)));
}
