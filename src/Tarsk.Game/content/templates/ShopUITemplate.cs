/*
 * Builds the shop window by extending the frame that ListWindowTemplate makes and storing the
 * widgets on its ShopUI. Build lays a generated fire picture behind everything, adds a scroll
 * view, then appends a header and a section for gems, meat and relics; creation order is their
 * order in the list. Section makes the grid and one inactive ShopItem inside it, using Rich for
 * its texts and Sparkle for its glints. FirePicture paints the backdrop pixel by pixel on each
 * Build.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The shop window's template: a framed window over rising fire with a close button and one scrolling list of
/// three sections (gems, meat, shards), each a grid holding its inactive item template.
/// </summary>
public static class ShopUITemplate
{
    public const string CloseButtonName = "ShopClose";
    /// <summary>Item buttons are named this plus the section and the item's place in it ("ShopBuyMeat_0").</summary>
    public const string BuyButtonPrefix = "ShopBuy";

    /// <summary>
    /// Three columns need 3 * 400 + 2 * 24 = 1248, which fits the list's 1440 - 36 - 36 = 1368. A
    /// wider item or a fourth column has to be checked against that.
    /// </summary>
    private static readonly Vector2 ItemSize = new(400f, 300f);
    private const int Columns = 3;
    /// <summary>
    /// Height in pixels of one repeat of the fire; the picture holds two, so it is 256 high.
    /// </summary>
    private const int FireTile = 128;
    /// <summary>Shard offers take the relics' violet, so the three sections read apart at a glance.</summary>
    private static readonly Color RelicFace = Color.FromHex("#4E3270FF");

    public static ShopUI Build(Canvas canvas)
    {
        var shop = ListWindowTemplate.Build<ShopUI>(canvas, ShopManager.ShopWidgetName, new Vector2(1440f, 960f), "SHOP_Title",
            CloseButtonName, out var panel);

        shop.fireMat = new Material("ShopFire", "Unlit");
        shop.fireMat.SetFloat("_Offset", 0f);
        shop.fireImage = UIFactory.Image(panel, "Fire", new Color(1f, 1f, 1f, 0.55f), UIStyle.PanelRadius);
        shop.fireImage.Picture = FirePicture();
        // Shows half of the picture's height. One repeat is also 0.5 in these units, so a y of 0.5
        // and a y of 0 show the same rows, and a slide between them can jump back unseen.
        shop.fireImage.Uv = new Rect(0f, 0.5f, 1f, 0.5f);
        shop.fireImage.RaycastTarget = false;
        shop.fireImage.GetRect().Stretch(4, 4, 4, 4);
        shop.fireImage.Transform.SetAsFirstSibling(); // behind the title and the list


        shop.scrollRect = UIFactory.ScrollView(panel, spacing: 14f);
        shop.scrollRect.GetRect().Stretch(36, WindowKit.TitleBarHeight + 20f, 36, 36);
        // Lowering the alpha on a copy of the style colour lets the fire show through the list and
        // leaves UIStyle.PanelInset as it was.
        shop.scrollRect.GetComponent<Image>()!.Color = UIStyle.PanelInset with { A = 0.72f };
        var content = shop.scrollRect.Content!;

        shop.gemTitle = Header(content, "SHOP_Gem_Title");
        shop.gemItem = Section(content, "Gem", isMeat: false, isRelic: false);
        shop.meatTitle = Header(content, "SHOP_Meat_Title");
        shop.meatItem = Section(content, "Meat", isMeat: true, isRelic: false);
        shop.relicTitle = Header(content, "SHOP_Relic_Title");
        shop.relicItem = Section(content, "Relic", isMeat: false, isRelic: true);
        return shop;
    }

    /// <summary>
    /// The label starts empty because LocLabel.Bind ties it to the key; the layout element gives it
    /// a fixed 64 of height in the column.
    /// </summary>
    private static Label Header(RectTransform content, string key)
    {
        var label = UIFactory.Label(content, "", UIStyle.HeadingSize, TextAlign.MiddleCenter, UIStyle.Gold);
        LocLabel.Bind(label, key);
        label.GameObject.AddComponent<LayoutElement>().PreferredHeight = 64f;
        return label;
    }

    /// <summary>A section's grid with its item template inside, inactive.</summary>
    private static ShopItem Section(RectTransform content, string kind, bool isMeat, bool isRelic)
    {
        var groupNode = UIFactory.Node(kind + " items", content);
        // The group component collects the section's layout element and grid. Only the item is
        // returned, so the group is reached from it through its parent.
        var group = groupNode.GameObject.AddComponent<ShopItemGroup>();
        group.element = groupNode.GameObject.AddComponent<LayoutElement>();
        group.grid = groupNode.GameObject.AddComponent<GridLayoutGroup>();
        group.grid.CellSize = ItemSize;
        group.grid.Spacing = new Vector2(24f, 24f);
        group.grid.Columns = Columns;
        group.grid.ChildAlignment = TextAlign.UpperCenter;

        // isRelic is tested before isMeat, and a section with neither flag is the gem one with the
        // accent face. The name is the prefix plus the kind, for example "ShopBuyMeat".
        var face = UIFactory.Image(groupNode, BuyButtonPrefix + kind, isRelic ? RelicFace : isMeat ? UIStyle.ButtonFace : UIStyle.AccentFace, UIStyle.PanelRadius);
        face.OutlineColor = UIStyle.Frame;
        face.OutlineThickness = 3f;
        face.GameObject.SetActive(false);
        var item = face.GameObject.AddComponent<ShopItem>();
        item.isMeat = isMeat;
        item.isRelic = isRelic;
        item.button = face.GameObject.AddComponent<Button>();
        // The button is added by hand to the face, so its target graphic must be set here too. The
        // badge, plate, wait disc and glints turn off RaycastTarget to leave the pointer to the
        // face.
        item.button.TargetGraphic = face;

        // Added before the texts and plates, so the glints come earlier among the face's children
        // and are drawn behind them.
        item.particle = Sparkle(face);
        item.gemAmountText = Rich(face, UIStyle.TitleSize * 1.15f, UIStyle.Text);
        item.gemAmountText.myText!.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(360f, 100f));

        var badge = UIFactory.Image(face, "Extra", UIStyle.Danger, 18f);
        badge.RaycastTarget = false;
        badge.GetRect().Place(new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(170f, 40f));
        // The whole badge object is kept, not just its text, so hiding it hides the text parented
        // to it as well.
        item.extraLabel = badge.GameObject;
        item.extraText = Rich(badge, UIStyle.SmallSize, UIStyle.Text);
        item.extraText.myText!.GetRect().Stretch(6, 0, 6, 0);

        var plate = UIFactory.Image(face, "Price", UIStyle.Track with { A = 0.8f }, UIStyle.ControlRadius);
        plate.RaycastTarget = false;
        plate.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(300f, 72f));
        item.priceText = Rich(plate, UIStyle.HeadingSize, UIStyle.Gold);
        item.priceText.myText!.GetRect().Stretch();
        var wait = UIFactory.Image(plate, "Wait", UIStyle.TextDim);
        wait.Picture = UIStyle.Disc;
        wait.Fill = ImageFill.Radial;
        // Three quarters of a disc: the missing wedge lets a turn be seen, which a full disc would
        // not show. It shares the plate's centre with the price, so the two overlap if both are
        // visible.
        wait.FillAmount = 0.75f;
        wait.RaycastTarget = false;
        wait.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        item.waitIcon = wait.GameObject;
        return item;
    }

    /// <summary>
    /// Makes a centred label and the QuipRichText that drives it. myText is set before returning,
    /// which is why callers may use myText! to place the label.
    /// </summary>
    private static QuipRichText Rich(Component parent, float size, Color color)
    {
        var label = UIFactory.Label(parent, "", size, TextAlign.MiddleCenter, color);
        var rich = label.GameObject.AddComponent<QuipRichText>();
        rich.myText = label;
        return rich;
    }

    private static ShopSparkle Sparkle(Image face)
    {
        var sparkle = face.GameObject.AddComponent<ShopSparkle>();
        // Offsets from the face's centre. With glints 18 wide, the farthest reach 130 + 9 = 139
        // sideways and 100 + 9 = 109 up, inside the 200 and 150 of a 400 by 300 item.
        Vector2[] spots = [new(-120f, 60f), new(130f, 30f), new(-40f, -10f), new(90f, 100f)];
        foreach (var spot in spots)
        {
            // Alpha 0 keeps a glint invisible until code holding the glints list raises it.
            var glint = UIFactory.Image(face, "Glint", new Color(1f, 0.95f, 0.75f, 0f));
            glint.Picture = UIStyle.Disc;
            glint.RaycastTarget = false;
            glint.GetRect().Place(new Vector2(0.5f, 0.5f), spot, new Vector2(18f, 18f));
            sparkle.glints.Add(glint);
        }
        return sparkle;
    }

    /// <summary>
    /// Flames rising from a glowing floor, painted as one tile repeated twice upward, so a window of half the
    /// picture's height can slide up it and wrap without a seam.
    /// </summary>
    private static Picture FirePicture()
    {
        const int width = 96;
        var picture = new Picture(width, FireTile * 2, name: "ShopFire");
        for (var y = 0; y < FireTile * 2; y++)
        for (var x = 0; x < width; x++)
        {
            var u = x / (float)width;
            // The remainder makes rows y and y + 128 identical. Every wave below uses a whole
            // multiple of v, so row 127 also runs on into row 128; a fractional multiple would
            // draw a line there.
            var v = (y % FireTile) / (float)FireTile;
            // Tongues: waves periodic across the width and along the tile, so both edges meet.
            var tongue = 0.5f + 0.25f * MathF.Sin(MathF.Tau * (3f * u + v)) + 0.2f * MathF.Sin(MathF.Tau * (7f * u - 2f * v) + 1.3f);
            // tongue stays within 0.05 to 0.95 and the second factor within 0.1 to 1, so heat runs
            // from about 0.005 to 0.95 and the clamp only matters if the weights change.
            var heat = Math.Clamp(tongue * (0.55f + 0.45f * MathF.Sin(MathF.Tau * v * 2f + u * 4f)), 0f, 1f);
            // Red rises evenly with heat, green with its square and blue with its cube, so cool
            // parts are dark red and hot ones turn orange. Heat 0.5 gives 172, 57, 15 and alpha
            // 187 after truncation; even heat 1 stays at 255 or less, so no cast wraps.
            var r = (byte)(90 + 165 * heat);
            var g = (byte)(20 + 150 * heat * heat);
            var b = (byte)(10 + 40 * heat * heat * heat);
            picture.SetPixel(x, y, r, g, b, (byte)(120 + 135 * heat));
        }
        return picture;
    }
}
