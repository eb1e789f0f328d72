using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// A single-instance window in the game's window style, shown and hidden rather than copied: a panel with its
/// title bar (the text of a key, following language switches) and a close button that the back keys press.
/// </summary>
public static class ListWindowTemplate
{
    public static T Build<T>(Canvas canvas, string name, Vector2 size, string titleKey, string closeButtonName, out Image panel)
        where T : GlobalUIWidgetBase, new()
    {
        panel = WindowKit.Window<T>(canvas, name, size, out var window);
        window.displayer!.oneTime = false;
        LocLabel.Bind(WindowKit.TitleBar(panel), titleKey);
        var close = WindowKit.Button(panel, closeButtonName, "X");
        close.GetRect().Place(new Vector2(1f, 1f), new Vector2(-14f, -10f), new Vector2(76f, 76f));
        WindowKit.BackKey(close);
        window.closeButtons.Add(close);
        return window;
    }

    /// <summary>The scrolling list filling <paramref name="panel"/> under its title bar; rows go in the returned content.</summary>
    public static RectTransform List(Image panel)
    {
        var list = UIFactory.ScrollView(panel, spacing: 10f);
        list.GetRect().Stretch(36, WindowKit.TitleBarHeight + 20f, 36, 36);
        return list.Content!;
    }
}
