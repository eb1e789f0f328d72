using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The window registry's template: a canvas above every scene's own screens (the loading screen excepted,
/// which draws over the fade mask) holding the inactive window templates that <see cref="GlobalUI"/> copies,
/// and the hoard bar. Every window is built with <see cref="WindowKit"/>, so all share one look.
/// </summary>
public static class GlobalUITemplate
{
    /// <summary>Above scene screens; the loading screen sits above this.</summary>
    public const int CanvasSortOrder = 900;
    /// <summary>The tap catcher covers every window too.</summary>
    public const int OverClickMaskSortOrder = 950;

    private static readonly Vector2 MessageSize = new(900f, 480f);

    public static void Fill(GameObject root)
    {
        var canvas = new GameObject("Canvas", root.Transform).AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        canvas.GameObject.AddComponent<CanvasAutoScaler>();

        var registry = root.GetComponent<GlobalUI>()!;
        registry.widgets.Add(OneButton(canvas));
        registry.widgets.Add(TwoButton(canvas));
        registry.widgets.Add(Bonus(canvas));
        registry.widgets.Add(BonusIcon(canvas));
        registry.widgets.Add(Info(canvas));
        registry.widgets.Add(BigBanner(canvas));
        registry.widgets.Add(BlackMask(canvas));
        registry.widgets.Add(SettingsWindowTemplate.Build(canvas));
        registry.widgets.Add(ShopUITemplate.Build(canvas));
        registry.widgets.Add(RelicWindowTemplate.Build(canvas));
        registry.widgets.Add(AchievementWindowTemplate.Build(canvas));
        registry.widgets.Add(CodexWindowTemplate.Build(canvas, root));
        registry.widgets.Add(StoryBoardTemplate.Build(canvas));
        registry.hoardInc = HoardBar(canvas);
    }

    /// <summary>The full-screen tap catcher, at "OverClickMask": inactive until an action is registered.</summary>
    public static GameObject OverClickMask()
    {
        var root = GameObject.CreateTemplate(Tarsk.OverClickMask.TemplatePath);
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = OverClickMaskSortOrder;
        var catcher = UIFactory.Image(canvas, "Catcher", Color.Clear);
        catcher.GetRect().Stretch();
        root.AddComponent<Tarsk.OverClickMask>().button = catcher.GameObject.AddComponent<Button>();
        return root;
    }

    private static GlobalUIWidgetOneButton OneButton(Canvas canvas)
    {
        var panel = WindowKit.Window<GlobalUIWidgetOneButton>(canvas, "OneButton", MessageSize, out var widget);
        widget.windowTitle = WindowKit.TitleBar(panel);
        widget.windowContent = WindowKit.Body(panel);
        widget.button1 = WindowKit.RowButton(panel, "button1", 0f, accent: true);
        widget.buttonText = WindowKit.Caption(widget.button1);
        WindowKit.BackKey(widget.button1);
        widget.closeButtons.Add(widget.button1);
        return widget;
    }

    /// <summary>Confirm on the right, cancel on the left; the back keys cancel.</summary>
    private static GlobalUIWidgetTwoButton TwoButton(Canvas canvas)
    {
        var panel = WindowKit.Window<GlobalUIWidgetTwoButton>(canvas, "TwoButton", MessageSize, out var widget);
        widget.windowTitle = Rich(WindowKit.TitleBar(panel));
        widget.windowContent = Rich(WindowKit.Body(panel));
        var half = WindowKit.ButtonWidth * 0.5f + 30f;
        widget.button1 = WindowKit.RowButton(panel, "button1", half, accent: true);
        widget.button1Text = WindowKit.Caption(widget.button1);
        widget.button2 = WindowKit.RowButton(panel, "button2", -half);
        widget.button2Text = WindowKit.Caption(widget.button2);
        WindowKit.BackKey(widget.button2);
        widget.closeButtons.Add(widget.button1);
        widget.closeButtons.Add(widget.button2);
        return widget;
    }

    /// <summary>Unrolls to its height while it shrinks in; the grants stand in a centred row.</summary>
    private static GlobalUIWidgetBonusWindow Bonus(Canvas canvas)
    {
        var size = new Vector2(1080f, 560f);
        var panel = WindowKit.Window<GlobalUIWidgetBonusWindow>(canvas, "Bonus", size, out var widget);
        // A grant may be what a lesson waits for (a level reached).
        panel.GameObject.AddComponent<TutorialChecker>();
        var unroll = panel.GameObject.AddComponent<WindowOpenAnim>();
        unroll.fromHeight = size.Y * 0.4f;
        unroll.toHeight = size.Y;
        unroll.speed = 4f;
        // While short, the panel cuts its content off inside its frame rather than letting it spill over.
        var content = UIFactory.Node("Content", panel).Stretch(UIStyle.FrameThickness, UIStyle.FrameThickness, UIStyle.FrameThickness, UIStyle.FrameThickness);
        content.GameObject.AddComponent<RectMask>();
        widget.title = WindowKit.TitleBar(content);
        widget.iconRoot = UIFactory.Node("Icons", content).Stretch(40f, WindowKit.TitleBarHeight + 20f, 40f, WindowKit.ContentBottom);
        var row = widget.iconRoot.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 28f;
        row.ChildAlignment = TextAlign.MiddleCenter;
        row.ControlChildMain = false;
        row.ControlChildCross = false;
        var ok = WindowKit.RowButton(content, "button1", 0f, accent: true);
        widget.buttonText = WindowKit.Caption(ok);
        WindowKit.BackKey(ok);
        widget.closeButtons.Add(ok);
        return widget;
    }

    /// <summary>A tile with the value's icon over its amount; tapping it explains the value.</summary>
    private static GlobalUIWidgetItemIcon BonusIcon(Canvas canvas)
    {
        var tile = UIFactory.Image(canvas, "BonusIcon", UIStyle.PanelInset, UIStyle.ControlRadius);
        tile.OutlineColor = UIStyle.FrameDim;
        tile.OutlineThickness = 2f;
        tile.GetRect().SizeDelta = new Vector2(200f, 230f);
        tile.GameObject.SetActive(false);
        var widget = tile.GameObject.AddComponent<GlobalUIWidgetItemIcon>();
        widget.button = tile.GameObject.AddComponent<Button>();
        widget.icon = UIFactory.Image(tile, "icon", Color.White);
        widget.icon.PreserveAspect = true;
        widget.icon.RaycastTarget = false;
        widget.icon.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(124f, 124f));
        widget.amount = UIFactory.Label(tile, "", UIStyle.HeadingSize, TextAlign.MiddleCenter, UIStyle.Gold);
        widget.amount.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(184f, 52f));
        return widget;
    }

    /// <summary>A small panel over a dimmer that closes it on any tap.</summary>
    private static GlobalUIWidgetInfo Info(Canvas canvas)
    {
        var panel = WindowKit.Window<GlobalUIWidgetInfo>(canvas, "Info", new Vector2(780f, 340f), out var widget);
        panel.RaycastTarget = false;
        var backdrop = panel.Transform.Parent!.Find("Backdrop")!.GameObject.AddComponent<Button>();
        WindowKit.BackKey(backdrop);
        widget.closeButtons.Add(backdrop);
        widget.tooltipTitle = WindowKit.TitleBar(panel, 76f, UIStyle.HeadingSize);
        widget.tooltipContent = WindowKit.Body(panel, 36f);
        widget.tooltipContent.GetRect().Stretch(44f, 96f, 44f, 70f);
        // Nothing on the panel to press, so it says how it goes away.
        var hint = UIFactory.Label(panel, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.TextDim);
        hint.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(700f, 40f));
        LocLabel.Bind(hint, "GENERIC_ClickToClose");
        return widget;
    }

    /// <summary>A gold-ruled ribbon across the upper screen that neither dims nor catches pointers.</summary>
    private static GlobalUIWidgetBigBanner BigBanner(Canvas canvas)
    {
        var root = WindowKit.Root<GlobalUIWidgetBigBanner>(canvas, "BigBanner", out var widget);
        widget.wd = widget.displayer!;
        var ribbon = UIFactory.Image(root, "Ribbon", UIStyle.Panel with { A = 0.9f });
        ribbon.RaycastTarget = false;
        var rect = ribbon.GetRect();
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(0f, 190f);
        rect.AnchoredPosition = new Vector2(0f, 230f);
        foreach (var (name, edge) in new[] { ("RuleTop", 1f), ("RuleBottom", 0f) })
        {
            var rule = UIFactory.Image(ribbon, name, UIStyle.Frame);
            rule.RaycastTarget = false;
            var r = rule.GetRect();
            r.AnchorMin = new Vector2(0f, edge);
            r.AnchorMax = new Vector2(1f, edge);
            r.SizeDelta = new Vector2(0f, UIStyle.FrameThickness);
        }
        widget.bannerText = UIFactory.Label(ribbon, "", 72f, TextAlign.MiddleCenter, UIStyle.Gold);
        widget.bannerText.GetRect().Stretch(80f, 10f, 80f, 10f);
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

    /// <summary>A framed strip at the top: the old level's badge, the filling bar, the next level's badge.</summary>
    private static GlobalUIHoardInc HoardBar(Canvas canvas)
    {
        var strip = UIFactory.Panel(canvas, "GlobalUIHoardInc");
        strip.RaycastTarget = false;
        strip.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(860f, 104f));
        strip.GameObject.SetActive(false);
        var hoard = strip.GameObject.AddComponent<GlobalUIHoardInc>();
        hoard.cg = strip.GameObject.AddComponent<CanvasGroup>();
        hoard.cg.BlocksInput = false;

        var track = UIFactory.Image(strip, "Track", UIStyle.Track, 12f);
        track.OutlineColor = UIStyle.FrameDim;
        track.OutlineThickness = 2f;
        track.RaycastTarget = false;
        track.GetRect().Stretch(112f, 42f, 112f, 26f);
        hoard.bar = UIFactory.Image(track, "bar", UIStyle.Gold, 9f);
        hoard.bar.Fill = ImageFill.Horizontal;
        hoard.bar.RaycastTarget = false;
        hoard.bar.GetRect().Stretch(4f, 4f, 4f, 4f);
        // Named over the track, so the two badges read as the levels the hoard climbs between.
        var caption = UIFactory.Label(strip, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.TextDim);
        caption.GetRect().Stretch(112f, 4f, 112f, 62f);
        LocLabel.Bind(caption, "STATENAME_global_Gold");
        hoard.oldLv = LevelBadge(strip, "oldLv", 0f, 12f);
        hoard.newLv = LevelBadge(strip, "newLv", 1f, -12f);
        return hoard;
    }

    private static Label LevelBadge(Image strip, string name, float side, float x)
    {
        var badge = UIFactory.Image(strip, name, UIStyle.AccentFace);
        badge.Picture = UIStyle.Disc;
        badge.RaycastTarget = false;
        badge.GetRect().Place(new Vector2(side, 0.5f), new Vector2(x, 0f), new Vector2(84f, 84f));
        var label = UIFactory.Label(badge, "", UIStyle.HeadingSize, TextAlign.MiddleCenter, UIStyle.Text);
        label.GetRect().Stretch();
        return label;
    }

    private static QuipRichText Rich(Label label)
    {
        var rich = label.GameObject.AddComponent<QuipRichText>();
        rich.myText = label;
        return rich;
    }
}
