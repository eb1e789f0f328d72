/*
 * Builds the popup layer as a single object tree and registers the builder under a resource path.
 * Build makes the canvas and its manager first, since the background takes its colour from the
 * manager, then hangs three switched-off items below the canvas and lists them in the manager.
 * Each item starts in Item, which makes the node, component and panel; its own method then adds
 * the controls and stores them in the component's fields. Row needs the item's buttons node to
 * exist already, so NormalWindow creates that before any row.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The popup layer's template: a canvas above the game's windows holding the dimmed background and the
/// inactive item templates "NormalWindow", "InputWindow" and "Loading", all in the common window style.
/// </summary>
public static class QuipPopupTemplate
{
    public const string TemplatePath = "QuipGUI/QuipPopupManager";
    /// <summary>Above the game's windows, under the tap catcher.</summary>
    public const int CanvasSortOrder = 920;

    private static readonly Vector2 WindowSize = new(1000f, 500f);
    /// <summary>
    /// Narrower than the usual button so that three fit: the centres lie at -320, 0 and 320, so the
    /// outer edges reach 465 of the window's 500 half width.
    /// </summary>
    private const float ThreeButtonWidth = 290f;

    /// <summary>
    /// Hands over Build itself rather than a finished object, so nothing is constructed by this
    /// call.
    /// </summary>
    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(TemplatePath, Build);

    private static GameObject Build()
    {
        var root = GameObject.CreateTemplate("QuipPopupManager");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        root.AddComponent<CanvasAutoScaler>();
        var manager = root.AddComponent<QuipPopupManager>();
        // Made before the items, so it comes ahead of them among the canvas's children.
        manager.quipUiBg = UIFactory.Image(canvas, "QuipUiBg", manager.bgColorStart);
        manager.quipUiBg.GetRect().Stretch();
        // Starts disabled, like the items, so a fresh template dims nothing.
        manager.quipUiBg.Enabled = false;
        manager.itemTemplates = [NormalWindow(canvas), InputWindow(canvas), Loading(canvas)];
        return root;
    }

    /// <summary>An inactive item named <paramref name="name"/> with its framed panel of <paramref name="size"/>.</summary>
    private static Image Item<T>(Canvas canvas, string name, Vector2 size, out T item) where T : QuipUiItemBase, new()
    {
        var node = UIFactory.Node(name, canvas).Stretch();
        // Switched off before the component is added, so the item is inactive while the callers
        // are still filling its fields.
        node.GameObject.SetActive(false);
        item = node.GameObject.AddComponent<T>();
        var panel = UIFactory.Panel(node, "Window");
        panel.GetRect().Place(WindowKit.Centre, Vector2.Zero, size);
        return panel;
    }

    private static QuipUiNormalWindow NormalWindow(Canvas canvas)
    {
        var panel = Item<QuipUiNormalWindow>(canvas, QuipPopupManager.NormalWindow, WindowSize, out var item);
        item.window = panel;
        item.titleText = WindowKit.TitleBar(panel);
        var body = WindowKit.Body(panel);
        item.contentText = body.GameObject.AddComponent<QuipRichText>();
        // The rich text sits on the label's own object and is given that label to work on.
        item.contentText.myText = body;

        // Must be set before the rows are made, because Row takes its parent from this field.
        item.buttons = UIFactory.Node("Buttons", panel).Stretch().GameObject;
        // Half a button plus 30 to each side of the middle leaves a gap of 60 between the pair.
        var half = WindowKit.ButtonWidth * 0.5f + 30f;
        Label[] one = Row(item, "OneButtons", [0f], WindowKit.ButtonWidth, out item.oneButtons);
        Label[] two = Row(item, "TwoButtons", [-half, half], WindowKit.ButtonWidth, out item.twoButtons);
        // Here the 30 is the whole gap: 290 + 30 puts neighbouring centres 320 apart.
        var step = ThreeButtonWidth + 30f;
        Label[] three = Row(item, "ThreeButtons", [-step, 0f, step], ThreeButtonWidth, out item.threeButtons);
        item.but1Text = one[0];
        (item.but2_1Text, item.but2_2Text) = (two[0], two[1]);
        (item.but3_1Text, item.but3_2Text, item.but3_3Text) = (three[0], three[1], three[2]);
        return item;
    }

    /// <summary>A row of buttons at <paramref name="xs"/>, each reporting its label and its place in the row.</summary>
    private static Label[] Row(QuipUiNormalWindow item, string name, float[] xs, float width, out GameObject row)
    {
        // Each row fills the same buttons node, so the rows lie over one another and are told
        // apart by the row object handed back to the item.
        var node = UIFactory.Node(name, item.buttons.GetComponent<RectTransform>()!).Stretch();
        row = node.GameObject;
        var labels = new Label[xs.Length];
        for (var i = 0; i < xs.Length; i++)
        {
            // Names count from 1 but reported places from 0, so "button1" reports 0. The last
            // button gets the accent, which in a row of one is the only button.
            var button = WindowKit.RowButton(node, "button" + (i + 1), xs[i], accent: i == xs.Length - 1);
            // Replaces the width RowButton gave, which the row of three needs for its narrower
            // buttons.
            button.GetRect().SizeDelta = new Vector2(width, UIStyle.ControlHeight);
            labels[i] = WindowKit.Caption(button);
            SelfReport(button, item, labels[i], i);
        }
        return labels;
    }

    /// <summary>
    /// Ties a button to its item by data alone: the component carries the item, the label and the
    /// zero-based place, so one component type serves every row.
    /// </summary>
    private static void SelfReport(Button button, QuipUiItemBase item, Label label, int index)
    {
        var report = button.GameObject.AddComponent<QuipSelfReportButton>();
        report.myItem = item;
        report.myText = label;
        report.myIndex = index;
    }

    /// <summary>The field sits in a column between the title and the button, as tall as its lines.</summary>
    private static QuipUiInput InputWindow(Canvas canvas)
    {
        var panel = Item<QuipUiInput>(canvas, QuipPopupManager.InputWindow, WindowSize, out var item);
        item.window = panel;
        item.windowRect = panel.GetRect();
        item.titleText = WindowKit.TitleBar(panel);

        // Keeps 56 free at the sides, starts 20 below the title bar and ends above the strip kept
        // for the button.
        var area = UIFactory.Node("InputArea", panel).Stretch(56f, WindowKit.TitleBarHeight + 20f, 56f, WindowKit.ContentBottom);
        var column = area.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAlign.MiddleCenter;
        // Without forced expansion the field keeps its own height and the column centres it.
        column.ForceExpandMain = false;
        item.myInput = UIFactory.InputField(area, "");
        item.placeholderText = (Label)item.myInput.Placeholder!;
        // Handed to the item so that the field's height in the column can be changed through it.
        item.inputLayout = item.myInput.GameObject.AddComponent<LayoutElement>();

        var confirm = WindowKit.RowButton(panel, "button1", 0f, accent: true);
        item.but1Text = WindowKit.Caption(confirm);

        item.closeButton = WindowKit.Button(panel, "closeButton", "X");
        // Anchored to the panel's top right corner; the negative offsets move it 16 inwards on
        // both axes.
        item.closeButton.GetRect().Place(Vector2.One, new Vector2(-16f, -16f), new Vector2(60f, 60f));
        WindowKit.BackKey(item.closeButton);
        return item;
    }

    private static QuipUiLoading Loading(Canvas canvas)
    {
        var panel = Item<QuipUiLoading>(canvas, QuipPopupManager.Loading, new Vector2(640f, 200f), out var item);
        const float spinnerSize = 88f;
        // A gold arc turning inside a ring of the panel's colour.
        var arc = UIFactory.Image(panel, "Spinner", UIStyle.Gold, spinnerSize * 0.5f);
        arc.RaycastTarget = false;
        arc.Fill = ImageFill.Radial;
        // Three tenths of the circle, an arc of 108 degrees.
        arc.FillAmount = 0.3f;
        arc.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(48f + spinnerSize * 0.5f, 0f), new Vector2(spinnerSize, spinnerSize));
        arc.GameObject.AddComponent<UISpinner>();
        // The radius 44 - 12 = 32 is half of the hole's 64 side, so it is a disc that leaves a
        // band 12 thick. It is the arc's child and turns with it, which its round shape hides. It
        // takes the panel's colour at this moment, so a later recolouring of the panel has to
        // reach it too.
        var hole = UIFactory.Image(arc, "Hole", panel.Color, spinnerSize * 0.5f - 12f);
        hole.RaycastTarget = false;
        hole.GetRect().Stretch(12f, 12f, 12f, 12f);
        item.titleText = UIFactory.Label(panel, "", UIStyle.HeadingSize, TextAlign.MiddleCenter, UIStyle.Gold);
        item.titleText.GetRect().Stretch(48f + spinnerSize + 16f, 24f, 48f, 24f);
        return item;
    }
}
