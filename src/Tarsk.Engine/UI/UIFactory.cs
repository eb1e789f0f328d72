/*
 * Assembles ready-made widgets out of game objects, images and labels, taking colours and sizes
 * from UIStyle. Node makes the object with its RectTransform, Image and Label put a graphic on
 * such a node, and the controls are built from these pieces. A control's own component is added to
 * its outermost object once the child parts exist and is then handed references to them, so
 * GetRect on the returned component moves the whole widget. Nothing is kept between calls: the
 * parent passed in holds the result. Positions become real only when the canvas is next refreshed,
 * or at once through UILayout.ForceRebuild.
 */
using System.Numerics;
using Tarsk.Engine.Text;

namespace Tarsk.Engine.UI;

/// <summary>
/// Builds widgets in the game's style (<see cref="UIStyle"/>). Each returns its main component; place it
/// with <c>GetRect().Place(...)</c> or <c>GetRect().Stretch(...)</c>, or leave it to a layout group.
/// </summary>
public static class UIFactory
{
    /// <summary>
    /// Fails loudly with the object's name instead of returning null, so calls can be chained
    /// straight onto it. Widgets made through Node pass, because Node adds the RectTransform first.
    /// </summary>
    public static RectTransform GetRect(this Component component) =>
        component.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{component.GameObject.Name}' is not a UI node.");

    /// <summary>A screen canvas scaled from 1920×1080, matching width or height by the window's shape.</summary>
    public static Canvas ScreenCanvas(string name, int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        // The canvas is enabled before this order is set, so UISystem puts it in its final place
        // at the sort that ends the next RefreshAll. Canvases of equal order keep the order they
        // were enabled in.
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = Canvas.MatchForWindow(Screen.Width, Screen.Height);
        return canvas;
    }

    /// <summary>A screen canvas above the game with a dimming backdrop that swallows every pointer under it.</summary>
    public static Canvas ModalCanvas(string name, int sortOrder, Color backdrop)
    {
        var canvas = ScreenCanvas(name, sortOrder);
        Image(canvas, "Backdrop", backdrop).GetRect().Stretch();
        return canvas;
    }

    /// <summary>A canvas of <paramref name="size"/> canvas units at a world position (set its transform).</summary>
    public static Canvas WorldCanvas(string name, Vector2 size, bool constantScreenSize) =>
        InWorld(new GameObject(name).AddComponent<Canvas>(), size, constantScreenSize);

    /// <summary>A world canvas as a template, outside every scene, to be copied (damage numbers, life bars).</summary>
    public static Canvas WorldCanvasTemplate(string name, Vector2 size, bool constantScreenSize) =>
        InWorld(GameObject.CreateTemplate(name).AddComponent<Canvas>(), size, constantScreenSize);

    /// <summary>
    /// Shared by live canvases and templates, so a copy of a template starts with the same settings
    /// as a canvas built directly.
    /// </summary>
    private static Canvas InWorld(Canvas canvas, Vector2 size, bool constantScreenSize)
    {
        canvas.Mode = CanvasMode.World;
        canvas.SortOrder = Canvas.WorldSortOrder;
        canvas.ConstantScreenSize = constantScreenSize;
        canvas.Rect.SizeDelta = size;
        return canvas;
    }

    public static RectTransform Node(string name, Component parent)
    {
        var go = new GameObject(name, parent.Transform);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>
    /// The method shares its name with the component type; inside AddComponent's angle brackets C#
    /// looks up the type, elsewhere in this class a call finds the method.
    /// </summary>
    public static Image Image(Component parent, string name, Color color, float cornerRadius = 0f)
    {
        var image = Node(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A framed window panel; it catches pointers so nothing under it reacts.</summary>
    public static Image Panel(Component parent, string name)
    {
        var panel = Image(parent, name, UIStyle.Panel, UIStyle.PanelRadius);
        panel.OutlineColor = UIStyle.Frame;
        panel.OutlineThickness = UIStyle.FrameThickness;
        return panel;
    }

    /// <summary>
    /// The colour defaults to null because UIStyle.Text is a readonly field, not a constant, and so
    /// can't be a default argument; null is turned into it below.
    /// </summary>
    public static Label Label(Component parent, string text, float size = UIStyle.BodySize, TextAlign align = TextAlign.MiddleLeft, Color? color = null)
    {
        var label = Node("Label", parent).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Align = align;
        label.Color = color ?? UIStyle.Text;
        return label;
    }

    public static Button Button(Component parent, string text, bool accent = false)
    {
        var face = Image(parent, "Button", accent ? UIStyle.AccentFace : UIStyle.ButtonFace, UIStyle.ControlRadius);
        face.OutlineColor = accent ? UIStyle.Gold : UIStyle.Frame;
        face.OutlineThickness = 2f;
        // A starting size only. UILayout.PreferredSize does not read SizeDelta itself, so add a
        // LayoutElement where a layout group must keep this height.
        face.GetRect().SizeDelta = new Vector2(280f, UIStyle.ControlHeight);
        var caption = Label(face, text, UIStyle.BodySize, TextAlign.MiddleCenter);
        // Insets run left first and right third: a 280×72 button leaves its caption 256×64.
        caption.GetRect().Stretch(12, 4, 12, 4);
        var button = face.GameObject.AddComponent<Button>();
        button.Caption = caption;
        return button;
    }

    public static Toggle Toggle(Component parent, string text, bool isOn = false)
    {
        var row = Node("Toggle", parent);
        row.SizeDelta = new Vector2(320f, 56f);
        var box = Image(row, "Box", UIStyle.PanelInset, 8f);
        box.OutlineColor = UIStyle.Frame;
        box.OutlineThickness = 2f;
        box.GetRect().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        var check = Image(box, "Check", UIStyle.Gold, 5f);
        check.RaycastTarget = false;
        check.GetRect().Stretch(9, 9, 9, 9);
        var caption = Label(row, text);
        // Starts the text 60 units in: the 44-unit box at the left edge plus a gap of 16.
        caption.GetRect().Stretch(60, 0, 0, 0);
        // The whole row catches the pointer, not only the box.
        row.GameObject.AddComponent<Image>().Color = Color.Clear;
        var toggle = row.GameObject.AddComponent<Toggle>();
        // State tints go to the box, since the row's own image is transparent and has nothing to
        // show.
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.Caption = caption;
        // Comes after Checkmark is assigned, so the starting state has a mark to act on.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static Slider Slider(Component parent, float min = 0f, float max = 1f, float value = 0f)
    {
        var root = Node("Slider", parent);
        root.SizeDelta = new Vector2(360f, 48f);
        // Invisible, but the slider's pointer surface: track, fill and handle all opt out of
        // raycasts, so a press anywhere in the 360×48 area lands on the root.
        root.GameObject.AddComponent<Image>().Color = Color.Clear;
        var track = Image(root, "Track", UIStyle.Track, 8f);
        track.OutlineColor = UIStyle.FrameDim;
        track.OutlineThickness = 2f;
        track.RaycastTarget = false;
        // Leaves a bar 336×16 inside the root; its corner radius of 8 is half that height, which
        // rounds the ends fully. The 40-unit handle stands out above and below it.
        track.GetRect().Stretch(12, 16, 12, 16);
        var fill = Image(track, "Fill", UIStyle.Gold);
        fill.RaycastTarget = false;
        fill.GetRect().Stretch(3, 3, 3, 3);
        var handle = Image(track, "Handle", UIStyle.AccentFace, 16f);
        handle.OutlineColor = UIStyle.Gold;
        handle.OutlineThickness = 2f;
        handle.RaycastTarget = false;
        handle.GetRect().SizeDelta = new Vector2(32f, 40f);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Fill = fill;
        slider.Handle = handle.GetRect();
        slider.TargetGraphic = handle;
        // Set last, when range, fill and handle are in place. No caller can be listening yet, as
        // the slider has not been returned.
        slider.Value = value;
        return slider;
    }

    /// <summary>A vertical scroll view whose content stacks its children top to bottom; add rows to <see cref="ScrollView.Content"/>.</summary>
    public static ScrollView ScrollView(Component parent, float spacing = 8f)
    {
        var back = Image(parent, "ScrollView", UIStyle.PanelInset, UIStyle.ControlRadius);
        back.OutlineColor = UIStyle.FrameDim;
        back.OutlineThickness = 2f;
        // The wider right inset makes room for the bar, which covers 6 to 16 units from the right
        // edge and so leaves a gap of 6 before the viewport.
        var viewport = Node("Viewport", back).Stretch(6, 6, 22, 6);
        // A thin bar down the right edge.
        var track = Node("ScrollBar", back);
        // Both anchors lie on the right edge and span its height, so SizeDelta means a width of 10
        // and a height 20 less than the frame's: a 400-unit view gets a 380-unit bar, 10 short at
        // each end.
        track.AnchorMin = new Vector2(1f, 0f);
        track.AnchorMax = Vector2.One;
        track.Pivot = new Vector2(1f, 0.5f);
        track.SizeDelta = new Vector2(10f, -20f);
        track.AnchoredPosition = new Vector2(-6f, 0f);
        var thumb = Image(track, "Thumb", UIStyle.FrameDim, 5f);
        thumb.RaycastTarget = false;
        // Clips what is below the viewport, not its siblings, so the bar stays visible outside it.
        viewport.GameObject.AddComponent<RectMask>();
        var content = Node("Content", viewport);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.Padding = Padding.All(6f);
        // Sizes the content from the group's preferred size as rows come and go; the layout pass
        // fits it before the group arranges the rows.
        content.GameObject.AddComponent<ContentSizeFitter>();
        // Pinned to the viewport's top edge at full width with the pivot on top, so added rows
        // extend the content downwards and the first row stays put.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var view = back.GameObject.AddComponent<ScrollView>();
        view.Viewport = viewport;
        view.Content = content;
        view.Thumb = thumb.GetRect();
        return view;
    }

    public static InputField InputField(Component parent, string placeholder, InputLineType lineType = InputLineType.SingleLine)
    {
        var face = Image(parent, "InputField", UIStyle.PanelInset, UIStyle.ControlRadius);
        face.OutlineColor = UIStyle.Frame;
        face.OutlineThickness = 2f;
        face.GetRect().SizeDelta = new Vector2(480f, UIStyle.ControlHeight);
        // Text that outgrows the field is clipped to it.
        var area = Node("TextArea", face).Stretch(16, 10, 16, 10);
        area.GameObject.AddComponent<RectMask>();
        // One line sits centred in the field; other line types start at the top, where further
        // lines follow below. Hint and text share the alignment and area, so typing begins where
        // the hint stood.
        var align = lineType == InputLineType.SingleLine ? TextAlign.MiddleLeft : TextAlign.UpperLeft;
        var hint = Label(area, placeholder, UIStyle.BodySize, align, UIStyle.TextDim);
        hint.Italic = true;
        hint.GetRect().Stretch();
        var text = Label(area, "", UIStyle.BodySize, align);
        text.GetRect().Stretch();
        var field = face.GameObject.AddComponent<InputField>();
        field.LineType = lineType;
        field.TextLabel = text;
        field.Placeholder = hint;
        return field;
    }
}
