/*
 * Builds the dormancy window under a parent component and hands back its logic object with text,
 * buttons and close list filled in, so the caller needs no further wiring.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>The dormancy window: what a sleep brings, with Sleep beside Cancel.</summary>
public static class DormantWindowTemplate
{
    public static DormantWindow Create(Component parent)
    {
        var panel = WindowKit.Window<DormantWindow>(parent, "DormantWindow", new Vector2(1000f, 620f), out var window);
        window.displayer!.oneTime = false;
        var loc = GameLoc.Instance;
        WindowKit.TitleBar(panel).Text = loc.GetLocString("DORMANTWINDOW_Title");
        window.dormantInfo = WindowKit.Body(panel);
        // Sleep and Cancel sit at equal and opposite offsets, one button width plus 60 apart.
        var half = WindowKit.ButtonWidth * 0.5f + 30f;
        window.sleepButton = WindowKit.RowButton(panel, "Sleep", half, accent: true);
        WindowKit.Caption(window.sleepButton).Text = loc.GetLocString("DORMANTWINDOW_Sleep");
        var cancel = WindowKit.RowButton(panel, "Cancel", -half);
        WindowKit.Caption(cancel).Text = loc.GetLocString("GENERIC_Cancel");
        WindowKit.BackKey(cancel);
        // Only Cancel joins the close list; Sleep is reached through sleepButton.
        window.closeButtons.Add(cancel);
        return window;
    }
}
