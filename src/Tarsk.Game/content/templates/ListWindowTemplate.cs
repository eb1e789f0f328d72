using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>The frame of a single-instance window over a dimmed screen: a framed panel, a title and a close button that hides it.</summary>
public static class ListWindowTemplate
{
    public static T Build<T>(Canvas canvas, string name, Vector2 size, string closeButtonName, out Image panel, out Label title)
        where T : GlobalUIWidgetBase, new()
    {
        var root = UIFactory.Node(name, canvas).Stretch();
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<CanvasGroup>();
        UIFactory.Image(root, "Backdrop", UIStyle.Backdrop).GetRect().Stretch();
        panel = UIFactory.Panel(root, "Window");
        panel.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);

        var window = root.GameObject.AddComponent<T>();
        window.displayer = root.GameObject.AddComponent<WindowDisplayer>();
        title = UIFactory.Label(panel, "", UIStyle.TitleSize, TextAlign.MiddleCenter, UIStyle.Gold);
        title.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(size.X - 400f, 70f));
        var close = UIFactory.Button(panel, "X");
        close.GameObject.Name = closeButtonName;
        close.GetRect().Place(new Vector2(1f, 1f), new Vector2(-20f, -18f), new Vector2(76f, 76f));
        window.closeButtons.Add(close);
        return window;
    }
}
