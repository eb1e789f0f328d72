/*
 * Builds a screen canvas with a title, a back button, three framed columns and a strip of text
 * samples, plus a small tagged figure in the world behind them. Build makes the GalleryMotion
 * component first and passes it to the builders, which store the fills and the knight's transform
 * in its fields; its OnFrame then drives them from the clock. The other builders wire widget
 * events to lambdas that write the outcome into a label of the same column. Sized and Row give
 * widgets their height inside the layout groups, so the builders mostly set order and height, not
 * positions.
 */
using System.Globalization;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// A scene showing every widget of the UI toolkit in the game's style: controls in their states, fills, a
/// 100-row scrolling list, text fields, Chinese and English text, outlined and shadowed damage numbers over
/// flames, sized and kerned text, a label following a moving object in the world, the store dialog and the
/// advert screen.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    /// <summary>Where the back button goes, when that scene is registered.</summary>
    public const string BackScene = ProvingScene.Name;

    public static void Build(Scene scene)
    {
        // The camera stays at z -10 with its default rotation, while the knight walks at z 10, so
        // he is 20 units ahead of it.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = Color.FromHex("#4A3A30");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var canvas = UIFactory.ScreenCanvas("Gallery UI");
        UIFactory.Label(canvas, "<b>Widget gallery</b>  <color=#A8977A>every widget in its states</color>", UIStyle.TitleSize,
            TextAlign.MiddleCenter, UIStyle.Gold).GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(1200f, 70f));
        var back = UIFactory.Button(canvas, "Back");
        back.GetRect().Place(Vector2.One, new Vector2(-40f, -24f), new Vector2(220f, 70f));
        back.Clicked += () => SceneLinks.Open(BackScene);

        // Made before the builders run, because two of them hand it the objects it animates.
        // OnFrame checks each field for null, so a sample left out of the gallery simply isn't
        // moved.
        var motion = canvas.GameObject.AddComponent<GalleryMotion>();
        // With their x offsets and widths the columns span 40 to 600, 640 to 1240 and 1280 to
        // 1880, which leaves 40 between neighbours. Widening one means shifting those to its
        // right.
        BuildControls(Column(canvas, "Controls", 40f, 560f));
        BuildFillsAndText(Column(canvas, "Images and text", 640f, 600f), motion);
        BuildListAndPopups(Column(canvas, "List and popups", 1280f, 600f));
        BuildTextEffects(canvas);
        BuildWorldLabel(motion);
    }

    /// <summary>A framed panel with a heading, stacking its contents top to bottom.</summary>
    private static RectTransform Column(Canvas canvas, string heading, float x, float width)
    {
        var panel = UIFactory.Panel(canvas, heading);
        // The strip below the columns holds the text effects and, on the right, the world label.
        panel.GetRect().Place(new Vector2(0f, 1f), new Vector2(x, -120f), new Vector2(width, 760f));
        // The layout group stacks children in sibling order, so the heading, added here before the
        // caller's widgets, ends up on top. Callers add to the returned rect and need no positions
        // of their own.
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(28f, 28f, 24f, 24f);
        column.Spacing = 10f;
        column.ForceExpandCross = true;
        UIFactory.Label(panel, heading, UIStyle.HeadingSize, TextAlign.MiddleLeft, UIStyle.Gold);
        return panel.GetRect();
    }

    /// <summary>
    /// Fixes a widget's height inside a layout group. An existing LayoutElement is reused, so a
    /// widget that comes with one has its height overwritten and does not gain a second element.
    /// Returning the widget in its own type lets the call wrap a factory call in one expression.
    /// </summary>
    private static T Sized<T>(T widget, float height) where T : Component
    {
        var element = widget.GameObject.GetComponent<LayoutElement>() ?? widget.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        return widget;
    }

    /// <summary>
    /// A horizontal strip of fixed height for one line of a column. Its children are stretched to
    /// share the width; a caller that wants them at their preferred width must turn ForceExpandMain
    /// off, as the icon row does.
    /// </summary>
    private static RectTransform Row(Component parent, float height, float spacing = 16f)
    {
        var row = UIFactory.Node("Row", parent);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ForceExpandMain = true;
        return Sized(row, height);
    }

    private static void BuildControls(RectTransform column)
    {
        // Created first so that the handlers below can capture it, then moved under the other
        // controls by SetAsLastSibling at the end.
        var status = UIFactory.Label(column, "Click, drag and type: the result shows here.", UIStyle.SmallSize, TextAlign.MiddleLeft, UIStyle.TextDim);

        var buttons = Row(column, UIStyle.ControlHeight);
        UIFactory.Button(buttons, "Normal").Clicked += () => status.Text = "Normal button clicked";
        UIFactory.Button(buttons, "Accent", accent: true).Clicked += () => status.Text = "Accent button clicked";
        UIFactory.Button(buttons, "Disabled").Interactable = false;

        // Only the three choices below join this group. The Sound and Locked toggles sit in the
        // same column but are given no group, so they switch independently.
        var group = column.GameObject.AddComponent<ToggleGroup>();
        foreach (var (text, on) in new[] { ("Fire breath", true), ("Tail sweep", false), ("Wing gust", false) })
        {
            // The starting state is passed in before the handler is attached, so building "Fire
            // breath" as chosen leaves the opening hint in the status label. The loop variables
            // are fresh on each pass, so each handler keeps its own text.
            var choice = Sized(UIFactory.Toggle(column, text, on), 48f);
            choice.Group = group;
            // Choosing one option turns another off, and that change is reported too; without the
            // test the option being left could overwrite the name of the new one.
            choice.ValueChanged += isOn => { if (isOn) status.Text = "Chosen: " + text; };
        }
        var checks = Row(column, 48f);
        UIFactory.Toggle(checks, "Sound", isOn: true);
        UIFactory.Toggle(checks, "Locked", isOn: true).Interactable = false;

        var volume = Sized(UIFactory.Slider(column, 0f, 100f, 60f), 44f);
        volume.WholeNumbers = true;
        // Formatted with the invariant culture, so the digits and sign don't depend on the
        // machine's language settings.
        volume.ValueChanged += v => status.Text = "Volume " + v.ToString("0", CultureInfo.InvariantCulture);
        Sized(UIFactory.Slider(column, 0f, 1f, 0.3f), 44f).Interactable = false;

        var name = Sized(UIFactory.InputField(column, "Dragon name (12 letters)"), UIStyle.ControlHeight);
        // Must agree with the limit named in the placeholder text above.
        name.CharacterLimit = 12;
        name.Submitted += s => status.Text = "Name: " + s;
        var note = Sized(UIFactory.InputField(column, "A longer note; Return submits", InputLineType.MultiLineSubmit), 100f);
        // Length counts UTF-16 units, so a character outside the basic plane, such as most emoji,
        // adds two.
        note.Submitted += s => status.Text = "Note of " + s.Length.ToString(CultureInfo.InvariantCulture) + " characters";
        // Layout follows sibling order, so this puts the status line at the bottom of the column
        // although it was made first.
        status.Transform.SetAsLastSibling();
    }

    private static void BuildFillsAndText(RectTransform column, GalleryMotion motion)
    {
        UIFactory.Label(column, "Fills: horizontal, vertical, radial", UIStyle.SmallSize, TextAlign.MiddleLeft, UIStyle.TextDim);
        var fills = Row(column, 120f, 24f);
        // The three returned fills are handed to the motion component, which overwrites their
        // amounts each frame; an amount set here would not last. The first two are plain
        // rectangles, the ring uses the disc for both track and fill.
        motion.Bar = FillSample(fills, ImageFill.Horizontal, UIStyle.Danger, null);
        motion.Column = FillSample(fills, ImageFill.Vertical, UIStyle.Good, null);
        motion.Ring = FillSample(fills, ImageFill.Radial, UIStyle.Gold, UIStyle.Disc);

        UIFactory.Label(column, "A picture under groups of alpha 1, 0.6 and 0.3", UIStyle.SmallSize, TextAlign.MiddleLeft, UIStyle.TextDim);
        var icons = Row(column, 80f, 24f);
        // Row stretches its children by default, which would pull the icons apart across the
        // column. With that off, the preferred width of 80 matches the row height of 80 and the
        // discs get square cells.
        icons.GetComponent<HorizontalLayoutGroup>()!.ForceExpandMain = false;
        foreach (var alpha in new[] { 1f, 0.6f, 0.3f })
        {
            var icon = UIFactory.Image(icons, "Crest", UIStyle.Gold);
            icon.Picture = UIStyle.Disc;
            // The centre is a child of the crest, so the group alpha set on the crest below fades
            // both. An inset of 18 on each side leaves 44 of the 80 units for it.
            var centre = UIFactory.Image(icon, "Centre", UIStyle.ButtonFace);
            centre.Picture = UIStyle.Disc;
            centre.GetRect().Stretch(18, 18, 18, 18);
            icon.GameObject.AddComponent<CanvasGroup>().Alpha = alpha;
            icon.GameObject.AddComponent<LayoutElement>().PreferredWidth = 80f;
        }

        var text = Row(column, 280f, 20f);
        TextCard(text, "<b>火龙</b>\n龙飞过山和河，用火打下人的城。金子和宝石是龙的最爱。<color=#D8452B>小心！</color>城里的人要来了。");
        TextCard(text, "<b>Fire dragon</b>\nThe dragon flies over hills and rivers and burns the towns of men. " +
            "<i>Gold</i> and gems are its delight. <color=#D8452B>Beware!</color> The townsfolk come.");
        UIFactory.Label(column, "<b>Bold</b>, <i>italic</i> and <color=#FFD36B>gold</color> markup", UIStyle.BodySize);
    }

    /// <summary>
    /// Makes a track with a fill on top and returns only the fill, the part whose amount changes. A
    /// null shape means a plain rectangle.
    /// </summary>
    private static Image FillSample(Component parent, ImageFill fill, Color color, Picture? shape)
    {
        var back = UIFactory.Image(parent, "FillBack", UIStyle.Track);
        back.Picture = shape;
        back.PreserveAspect = true;
        // Only the rectangular track gets a visible outline; a shaped one has its outline colour
        // set to clear.
        back.OutlineColor = shape == null ? UIStyle.FrameDim : Color.Clear;
        back.OutlineThickness = 2f;
        var image = UIFactory.Image(back, "Fill", color);
        image.Picture = shape;
        image.PreserveAspect = true;
        image.Fill = fill;
        image.FillOrigin = fill == ImageFill.Radial ? 2 : 0;
        // The inset of 4 keeps a rim of the track in sight even when the fill is full.
        image.GetRect().Stretch(4, 4, 4, 4);
        return image;
    }

    /// <summary>
    /// The label is stretched to the card with a margin, so the text wraps to whatever width the
    /// row gives the card.
    /// </summary>
    private static void TextCard(Component parent, string text)
    {
        var card = UIFactory.Image(parent, "Card", UIStyle.PanelInset, UIStyle.ControlRadius);
        UIFactory.Label(card, text, UIStyle.SmallSize, TextAlign.UpperLeft).GetRect().Stretch(14, 12, 14, 12);
    }

    /// <summary>
    /// Damage numbers over flames with and without an outline and shadow, an icon that copies its label's
    /// outline, sizes set by markup and kerned capitals.
    /// </summary>
    private static void BuildTextEffects(Canvas canvas)
    {
        var strip = UIFactory.Panel(canvas, "Text effects");
        // Starting at 40 and 1200 wide, the strip ends at 1240, level with the right edge of the
        // second column.
        strip.GetRect().Place(Vector2.Zero, new Vector2(40f, 20f), new Vector2(1200f, 156f));

        var fire = UIFactory.Image(strip, "Flames", Color.FromHex("#B8341A"), UIStyle.ControlRadius);
        fire.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(560f, 122f));
        // Clips the flames to the box: the largest is 140 high and the box only 122, so without
        // the mask it would spill over the strip.
        fire.GameObject.AddComponent<RectMask>();
        // The flames are added before the numbers, so the numbers draw over them.
        foreach (var (x, y, size, hex) in new[]
                 {
                     (30f, -20f, 110f, "#F07A22"), (150f, 10f, 140f, "#FFB23A"), (290f, -30f, 120f, "#F05A1E"),
                     (410f, 0f, 130f, "#FFD45C"), (90f, 30f, 80f, "#FFE58A"), (480f, 30f, 70f, "#FFE58A"),
                 })
        {
            var flame = UIFactory.Image(fire, "Flame", Color.FromHex(hex));
            flame.Picture = UIStyle.Disc;
            flame.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(x, y), new Vector2(size, size));
        }
        var plain = UIFactory.Label(fire, "1280", 64f, TextAlign.MiddleCenter, Color.FromHex("#FFF1C2"));
        plain.Bold = true;
        plain.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(220f, 120f));
        // Same text, size, weight and colour as the plain number, set 270 further right. Keep the
        // two alike, so that the outline and shadow are the only difference to compare.
        var readable = UIFactory.Label(fire, "1280", 64f, TextAlign.MiddleCenter, Color.FromHex("#FFF1C2"));
        readable.Bold = true;
        readable.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(220f, 120f));
        var outline = readable.GameObject.AddComponent<Outline>();
        outline.Color = Color.FromHex("#1A0A05");
        outline.Distance = 3f;
        readable.GameObject.AddComponent<DropShadow>().Offset = new Vector2(3f, -4f);

        UIFactory.Label(strip, "<size=22>small</size>, <size=34>middle</size> and <size=50><b>large</b></size> in one line", UIStyle.BodySize)
            .GetRect().Place(new Vector2(0f, 1f), new Vector2(600f, -4f), new Vector2(580f, 78f));

        // The coin sits on the ideographic space, as icons placed in text do, and copies the text's outline.
        var gold = UIFactory.Label(strip, "\u3000 1500 gold", UIStyle.HeadingSize, TextAlign.MiddleLeft, UIStyle.Gold);
        gold.GetRect().Place(Vector2.Zero, new Vector2(600f, 10f), new Vector2(250f, 60f));
        gold.GameObject.AddComponent<Outline>().Color = Color.Black;
        var coin = UIFactory.Image(gold, "Coin", UIStyle.Gold);
        coin.Picture = UIStyle.Disc;
        // An ideographic space is about as wide as the font size, so a coin of the heading size
        // less 4, set in by 2, sits centred in it. Both follow HeadingSize when that changes.
        coin.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(2f, 0f), new Vector2(UIStyle.HeadingSize - 4f, UIStyle.HeadingSize - 4f));
        // Comes after the outline has been added to the label, so that there is an effect to copy.
        coin.CopyEffectsFrom(gold);
        var kerned = UIFactory.Label(strip, "AVATAR  Toy", 38f, TextAlign.MiddleRight, UIStyle.Text);
        // Keeps the sample on one line, where pairs such as "AV" and "To" show the kerning.
        kerned.Wrap = false;
        kerned.GetRect().Place(Vector2.Zero, new Vector2(850f, 10f), new Vector2(330f, 60f));
    }

    private static void BuildListAndPopups(RectTransform column)
    {
        // A row takes 56 plus 6 of spacing, so about seven of the hundred fit in the 460 high
        // view. The full list is 100 * 56 + 99 * 6 = 6194 high.
        var list = Sized(UIFactory.ScrollView(column, spacing: 6f), 460f);
        var picked = UIFactory.Label(column, "Rows: drag, wheel or click one", UIStyle.SmallSize, TextAlign.MiddleLeft, UIStyle.TextDim);
        for (var i = 1; i <= 100; i++)
        {
            var row = Sized(UIFactory.Button(list.Content!, "Row " + i.ToString(CultureInfo.InvariantCulture)), 56f);
            if (i % 2 == 0) row.GetComponent<Image>()!.Color = UIStyle.Panel;
            // A for loop has a single variable that its lambdas would share, so without this copy
            // every row would report 101, the value after the loop ends.
            var index = i;
            row.Clicked += () => picked.Text = "Picked row " + index.ToString(CultureInfo.InvariantCulture);
        }

        // Both popups report here through their two callbacks, one for going through with it and
        // one for backing out, so the label shows the latest outcome.
        var result = UIFactory.Label(column, "Popups: the outcome shows here", UIStyle.SmallSize, TextAlign.MiddleLeft, UIStyle.TextDim);
        var popups = Row(column, UIStyle.ControlHeight);
        UIFactory.Button(popups, "Watch advert", accent: true).Clicked += () =>
            AdvertScreen.Show(5f, () => result.Text = "Advert watched: reward", () => result.Text = "Advert closed early");
        UIFactory.Button(popups, "Buy gold").Clicked += () =>
            ConfirmDialog.Show("Buy gold", "1,000 gold for 6.00?", () => result.Text = "Bought 1,000 gold", () => result.Text = "Purchase cancelled", "Buy");
    }

    private static void BuildWorldLabel(GalleryMotion motion)
    {
        var knight = new GameObject("Moving knight");
        motion.Knight = knight.Transform;
        ProvingScene.AddRenderer(knight, MeshBuilder.Capsule(0.7f, 2.4f), ProvingScene.Material("Knight", Color.FromHex("#8C9BB0")));
        var tag = UIFactory.WorldCanvas("Knight tag", new Vector2(240f, 70f), constantScreenSize: true);
        // Parenting makes the tag travel with the knight, so the motion component moves only him.
        // Local values are kept, and the next line sets the tag's offset above him.
        tag.Transform.SetParent(knight.Transform, worldPositionStays: false);
        tag.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var back = UIFactory.Panel(tag, "Tag");
        back.GetRect().Stretch();
        // The inset of 30 holds the text clear of the life bar, which takes up 10 to 24 from the
        // bottom edge.
        UIFactory.Label(back, "Knight  <color=#7FC15A>120</color>", UIStyle.SmallSize, TextAlign.UpperCenter).GetRect().Stretch(8, 4, 8, 30);
        var bar = UIFactory.Image(back, "Life", UIStyle.Good, 4f);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0.7f;
        bar.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(200f, 14f));
    }

    /// <summary>Keeps the gallery moving: fills cycle and the knight walks to and fro.</summary>
    private sealed class GalleryMotion : Component
    {
        /// <summary>
        /// Filled in by the builders after the component is added; until then they are null and
        /// OnFrame passes over them.
        /// </summary>
        public Image? Bar, Column, Ring;
        public Transform? Knight;

        protected override void OnFrame()
        {
            // Unscaled time keeps the gallery moving when the game's time scale is slowed or
            // stopped.
            var t = (float)Time.UnscaledNow;
            // Maps the sine from -1..1 to 0..1, the range of a fill. Bar and column mirror each
            // other: at 0.8 for one the other shows 0.2.
            var wave = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
            if (Bar != null) Bar.FillAmount = wave;
            if (Column != null) Column.FillAmount = 1f - wave;
            // A full turn takes four seconds and then starts again from empty: at t = 5 this gives
            // 1.25 % 1 = 0.25.
            if (Ring != null) Ring.FillAmount = t * 0.25f % 1f;
            // Along the bottom strip of the view, its tag clear of the right-hand column above.
            if (Knight != null) Knight.Position = new Vector3(11f + MathF.Sin(t * 0.6f) * 4f, -10.1f, 10f);
        }
    }
}
