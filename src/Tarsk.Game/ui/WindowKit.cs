using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The one look of every window of the game, in the colours of <see cref="UIStyle"/>: a dark panel framed in
/// gold with a title bar, a dimmed screen behind, buttons in a row along the bottom. Windows open and close
/// through their <see cref="WindowDisplayer"/>, and the back keys press their designated button.
/// </summary>
public static class WindowKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public const float TitleBarHeight = 92f;
    public const float ButtonWidth = 320f;
    /// <summary>From the panel's bottom edge to its buttons' bottom edges.</summary>
    public const float ButtonRowY = 44f;
    /// <summary>Where a panel's content ends above its button row.</summary>
    public const float ContentBottom = ButtonRowY + UIStyle.ControlHeight + 24f;

    /// <summary>
    /// An inactive window named <paramref name="name"/>: a group the displayer scales and fades, a dimmer
    /// (<see cref="MaskStack"/>) that swallows pointers, and a framed panel of <paramref name="size"/> in the
    /// middle, which is returned. The window is destroyed once closed.
    /// </summary>
    public static Image Window<T>(Component parent, string name, Vector2 size, out T widget) where T : GlobalUIWidgetBase, new()
    {
        var root = Root(parent, name, out widget);
        var dimmer = UIFactory.Image(root, "Backdrop", UIStyle.Backdrop);
        dimmer.GetRect().Stretch();
        dimmer.GameObject.AddComponent<MaskStack>();
        var panel = UIFactory.Panel(root, "Window");
        panel.GetRect().Place(Centre, Vector2.Zero, size);
        return panel;
    }

    /// <summary>An inactive, stretched window root with its widget, group and displayer.</summary>
    public static RectTransform Root<T>(Component parent, string name, out T widget) where T : GlobalUIWidgetBase, new()
    {
        var root = UIFactory.Node(name, parent).Stretch();
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<CanvasGroup>();
        widget = root.GameObject.AddComponent<T>();
        widget.displayer = root.GameObject.AddComponent<WindowDisplayer>();
        widget.displayer.oneTime = true;
        return root;
    }

    /// <summary>The band across the panel's top with a gold rule under it, and its centred title.</summary>
    public static Label TitleBar(Component panel, float height = TitleBarHeight, float size = UIStyle.TitleSize)
    {
        var inset = UIStyle.FrameThickness;
        var bar = UIFactory.Image(panel, "TitleBar", UIStyle.PanelInset, UIStyle.PanelRadius - inset);
        bar.RaycastTarget = false;
        var rect = bar.GetRect();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-2f * inset, height);
        rect.AnchoredPosition = new Vector2(0f, -inset);
        var rule = UIFactory.Image(bar, "Rule", UIStyle.Frame);
        rule.RaycastTarget = false;
        rule.GetRect().Stretch(24f, height - 2f, 24f, 0f);
        var title = UIFactory.Label(bar, "", size, TextAlign.MiddleCenter, UIStyle.Gold);
        title.GetRect().Stretch(28f, 4f, 28f, 6f);
        return title;
    }

    /// <summary>A wrapped, centred text filling the panel between its title bar and its button row.</summary>
    public static Label Body(Component panel, float bottom = ContentBottom, float size = UIStyle.BodySize)
    {
        var body = UIFactory.Label(panel, "", size, TextAlign.MiddleCenter);
        body.Wrap = true;
        body.GetRect().Stretch(56f, TitleBarHeight + 20f, 56f, bottom);
        return body;
    }

    /// <summary>A button in the panel's bottom row at <paramref name="x"/> from its centre; named so playtests find it.</summary>
    public static Button RowButton(Component panel, string name, float x, bool accent = false)
    {
        var button = Button(panel, name, "", accent);
        button.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(x, ButtonRowY), new Vector2(ButtonWidth, UIStyle.ControlHeight));
        return button;
    }

    /// <summary>A clicking button in the game's style, its object named <paramref name="name"/> so playtests find it.</summary>
    public static Button Button(Component parent, string name, string text, bool accent = false)
    {
        var button = UIFactory.Button(parent, text, accent);
        button.GameObject.Name = name;
        button.GameObject.AddComponent<ButtonSoundPlayer>();
        return button;
    }

    /// <summary>Lets the back keys press <paramref name="button"/> while its window is the topmost.</summary>
    public static void BackKey(Button button) => button.GameObject.AddComponent<EscRelateButton>();

    public static Label Caption(Button button) => (Label)button.Caption!;

    /// <summary>A red dot on <paramref name="button"/>'s top-right corner, shown while notice <paramref name="tag"/> is set.</summary>
    public static RedDot RedDot(Button button, string tag)
    {
        var dot = UIFactory.Image(button, "RedDot", UIStyle.Danger, RedDotSize * 0.5f);
        dot.OutlineColor = UIStyle.Text;
        dot.OutlineThickness = 2f;
        dot.RaycastTarget = false;
        dot.GetRect().Place(Vector2.One, new Vector2(6f, 6f), new Vector2(RedDotSize, RedDotSize));
        var marker = dot.GameObject.AddComponent<RedDot>();
        marker.dotTag = tag;
        return marker;
    }

    public const float RedDotSize = 30f;
}
