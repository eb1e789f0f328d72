using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The window registry's template: a canvas above every scene's own screens (the loading screen excepted,
/// which draws over the fade mask) holding the inactive window templates that <see cref="GlobalUI"/> copies.
/// </summary>
public static class GlobalUITemplate
{
    /// <summary>Above scene screens; the loading screen sits above this.</summary>
    public const int CanvasSortOrder = 900;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 WindowSize = new(860f, 480f);

    public static void Fill(GameObject root)
    {
        var canvas = new GameObject("Canvas", root.Transform).AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        canvas.MatchWidthOrHeight = Canvas.MatchForWindow(Screen.Width, Screen.Height);

        var registry = root.GetComponent<GlobalUI>()!;
        registry.widgets.Add(OneButton(canvas));
        registry.widgets.Add(TwoButton(canvas));
        registry.widgets.Add(BlackMask(canvas));
        registry.widgets.Add(ShopUITemplate.Build(canvas));
        registry.widgets.Add(RelicWindowTemplate.Build(canvas));
    }

    private static GlobalUIWidgetOneButton OneButton(Canvas canvas)
    {
        var panel = Window<GlobalUIWidgetOneButton>(canvas, "OneButton", out var widget);
        widget.windowTitle = Title(panel);
        widget.windowContent = Content(panel);
        widget.button1 = Button(panel, "button1", accent: true);
        widget.button1.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(320f, UIStyle.ControlHeight));
        widget.buttonText = (Label)widget.button1.Caption!;
        widget.closeButtons.Add(widget.button1);
        return widget;
    }

    private static GlobalUIWidgetTwoButton TwoButton(Canvas canvas)
    {
        var panel = Window<GlobalUIWidgetTwoButton>(canvas, "TwoButton", out var widget);
        widget.windowTitle = Rich(Title(panel));
        widget.windowContent = Rich(Content(panel));
        widget.button1 = Button(panel, "button1", accent: true);
        widget.button1.GetRect().Place(new Vector2(1f, 0f), new Vector2(-70f, 40f), new Vector2(320f, UIStyle.ControlHeight));
        widget.button1Text = (Label)widget.button1.Caption!;
        widget.button2 = Button(panel, "button2");
        widget.button2.GetRect().Place(new Vector2(0f, 0f), new Vector2(70f, 40f), new Vector2(320f, UIStyle.ControlHeight));
        widget.button2Text = (Label)widget.button2.Caption!;
        widget.closeButtons.Add(widget.button1);
        widget.closeButtons.Add(widget.button2);
        return widget;
    }

    private static GlobalUIFullSceneBlackMask BlackMask(Canvas canvas)
    {
        var image = UIFactory.Image(canvas, "GlobalUIFullSceneBlackMask", Color.Clear);
        image.GetRect().Stretch();
        image.GameObject.SetActive(false);
        var mask = image.GameObject.AddComponent<GlobalUIFullSceneBlackMask>();
        mask.blackMaskImage = image;
        return mask;
    }

    /// <summary>An inactive one-time window over a dimmed screen that opens and closes through its displayer; returns its panel.</summary>
    private static Image Window<T>(Canvas canvas, string name, out T widget) where T : GlobalUIWidgetBase, new()
    {
        var root = UIFactory.Node(name, canvas).Stretch();
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<CanvasGroup>();
        UIFactory.Image(root, "Backdrop", UIStyle.Backdrop).GetRect().Stretch();
        var panel = UIFactory.Panel(root, "Window");
        panel.GetRect().Place(Centre, Vector2.Zero, WindowSize);

        widget = root.GameObject.AddComponent<T>();
        widget.displayer = root.GameObject.AddComponent<WindowDisplayer>();
        widget.displayer.oneTime = true;
        return panel;
    }

    /// <summary>A button named for its field, so playtests find it.</summary>
    private static Button Button(Image panel, string name, bool accent = false)
    {
        var button = UIFactory.Button(panel, "", accent);
        button.GameObject.Name = name;
        return button;
    }

    private static Label Title(Image panel)
    {
        var title = UIFactory.Label(panel, "", UIStyle.TitleSize, TextAlign.MiddleCenter, UIStyle.Gold);
        title.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(780f, 64f));
        return title;
    }

    private static Label Content(Image panel)
    {
        var content = UIFactory.Label(panel, "", UIStyle.BodySize, TextAlign.MiddleCenter);
        content.Wrap = true;
        content.GetRect().Place(Centre, new Vector2(0f, 24f), new Vector2(760f, 200f));
        return content;
    }

    private static QuipRichText Rich(Label label)
    {
        var rich = label.GameObject.AddComponent<QuipRichText>();
        rich.myText = label;
        return rich;
    }
}
