using Tarsk.Desktop;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Tools.Screens;

/// <summary>
/// Shows views in the real window, once per language: drives the game there, lets it settle, saves the picture
/// as "NAME.LANGUAGE.png" and audits what was drawn. Each result is one line: passed, or the widget and its fault.
/// </summary>
internal sealed class ScreenRunner(DesktopHost host, string outFolder)
{
    private readonly ScreenAudit m_audit = new() { IsKey = Views.IsKey };

    /// <summary>True when the view passed in every language.</summary>
    public bool Run(ScreenView view)
    {
        var passed = true;
        foreach (var language in Views.Languages)
            passed &= Show(view, language);
        return passed;
    }

    private bool Show(ScreenView view, string language)
    {
        var shot = view.Name + "." + language;
        var ctx = host.Context;
        try
        {
            Views.CloseWindows(ctx);
            Views.SwitchLanguage(ctx, language);
            view.Setup(ctx);
            for (var i = 1; i < view.Frames && !host.ShouldClose && view.Until?.Invoke() != true; i++) host.RunFrame();
            host.RunFrame(Path.Combine(outFolder, shot + ".png"));
        }
        catch (Exception e) // whatever the game throws fails this view, not the run
        {
            Console.Error.WriteLine($"screens {shot}: failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
        var (x, y, width, height) = ctx.Screen.SafeArea;
        var faults = m_audit.Check(UISystem.Current, new Rect(x, y, width, height));
        foreach (var fault in faults) Console.Error.WriteLine($"screens {shot}: failed: {fault}");
        if (faults.Count == 0) Console.WriteLine($"screens {shot}: passed");
        return faults.Count == 0;
    }
}
