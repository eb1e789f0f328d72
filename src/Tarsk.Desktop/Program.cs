/*
 * Starts the desktop game: parses the options, opens the host, registers the scenes, opens the
 * requested scene or view and runs frames until the host stops. Bad options and unknown names exit
 * with code 2, a finished run with 0.
 */
using Tarsk.Desktop.Automation;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Scenes;

namespace Tarsk.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            // Parsing comes before any window opens. "--frames abc" raises FormatException and
            // "--frames 99999999999" OverflowException.
            options = HostOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine("Tarsk: " + e.Message);
            Console.Error.WriteLine("Options: --scene NAME  --view NAME  --frames N  --screenshot FILE  --data FOLDER  --no-fps-cap  --automation FILE");
            return 2;
        }

        Font.PreloadDefault(); // the glyph atlas decodes while the window opens
        TitleBackdrop.StartPainting(); // and the title menu's painting is made
        using var host = new DesktopHost(options.DataFolder ?? DataFolder.Default(), options.CapFrameRate);
        // Needs the host's context, and must precede the HasScene check below, which looks names
        // up among the registered scenes.
        DesktopScenes.RegisterAll(host.Context);
        host.ShowStats = DesktopScenes.IsShowcase(options.Scene);
        if (options.AutomationPath != null) host.Automation = new AutomationReport(options.AutomationPath);
        if (!host.Context.Scenes.HasScene(options.Scene))
        {
            Console.Error.WriteLine($"Tarsk: no scene called '{options.Scene}'.");
            return 2;
        }
        // With a view given, the scene name is still checked above but not loaded here.
        if (options.View == null) host.Context.Scenes.LoadScene(options.Scene);
        else if (MetaViews.All.ContainsKey(options.View)) MetaViews.Open(host.Context, options.View);
        else
        {
            Console.Error.WriteLine($"Tarsk: no view called '{options.View}' (views: {string.Join(", ", MetaViews.All.Keys)}).");
            return 2;
        }
        host.Run(options.Frames, options.ScreenshotPath);
        return 0;
    }
}
