using System.Globalization;

namespace Tarsk.Desktop;

/// <summary>Command-line options: <c>--scene NAME --view NAME --frames N --screenshot FILE --data FOLDER --no-fps-cap --automation FILE</c>.</summary>
public sealed record HostOptions
{
    public string Scene { get; init; } = DesktopScenes.First;
    /// <summary>A window of the game opened over the map (the shop, the relics, an advert, a purchase) instead of a scene.</summary>
    public string? View { get; init; }
    /// <summary>Quit after this many frames (0 = run until closed).</summary>
    public int Frames { get; init; }
    /// <summary>Written after the last frame when <see cref="Frames"/> is set.</summary>
    public string? ScreenshotPath { get; init; }
    public string? DataFolder { get; init; }
    public bool CapFrameRate { get; init; } = true;
    /// <summary>Where the window writes what it shows after every frame, for a script driving it (none: off).</summary>
    public string? AutomationPath { get; init; }

    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            o = args[i] switch
            {
                "--scene" => o with { Scene = Next() },
                "--view" => o with { View = Next() },
                "--frames" => o with { Frames = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture) },
                "--screenshot" => o with { ScreenshotPath = Path.GetFullPath(Next()) },
                "--data" => o with { DataFolder = Path.GetFullPath(Next()) },
                "--no-fps-cap" => o with { CapFrameRate = false },
                "--automation" => o with { AutomationPath = Path.GetFullPath(Next()) },
                _ => throw new ArgumentException($"Unknown option {args[i]}."),
            };
        }
        return o;
    }
}
