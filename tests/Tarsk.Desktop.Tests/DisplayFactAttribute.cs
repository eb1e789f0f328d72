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
