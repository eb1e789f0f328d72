/*
 * Builds the settlement window in code and wires its widgets into a SettlementUI. Create makes the
 * window, publishes it as SettlementUI.instance, then adds the header facts, the recovery button,
 * the scroll list, two button templates and the close button. HeaderLabel places header text on a
 * grid of rows and two columns, and Fact builds a caption with its value on top of that. Localised
 * strings are read while Create runs, so GameLoc.Instance must be ready before the call.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The settlement window: the settlement's name in the title, its mode, holder, size, people and buildings in
/// a header, a recovery button, and a scrolling column for the buttons each mode generates from the two
/// button templates kept inactive beside it.
/// </summary>
public static class SettlementUITemplate
{
    private static readonly Vector2 Size = new(1040f, 1020f);
    /// <summary>
    /// The list is 1040 - 50 - 50 = 940 wide, so a button is 40 narrower than its column.
    /// </summary>
    private const float ButtonWidth = 900f;
    private const float HeaderTop = WindowKit.TitleBarHeight + 18f;
    /// <summary>
    /// Three header rows need 2 * 58 + 54 = 170, so 190 leaves 20 spare before the list's own gap
    /// of 10.
    /// </summary>
    private const float HeaderHeight = 190f;

    public static SettlementUI Create(Component parent, CanvasGroup sceneInput)
    {
        var panel = WindowKit.Window<SettlementUI>(parent, "SettlementUI", Size, out var window);
        window.displayer!.oneTime = false;
        // A static reference: calling Create again replaces the window that other code reaches
        // through it.
        SettlementUI.instance = window;
        window.settlementWindow = window.GameObject;
        window.sceneInput = sceneInput;
        window.titleText = WindowKit.TitleBar(panel);

        window.opTypeText = HeaderLabel(panel, 0, 0, UIStyle.HeadingSize, UIStyle.Gold);
        window.rulerText = Fact(panel, "SMINFOWINDOW_RulerCaption", 1, 0);
        window.sizeText = Fact(panel, "SMINFOWINDOW_SizeCaption", 1, 1);
        window.popText = Fact(panel, "SMINFOWINDOW_PopCaption", 2, 0);
        window.buildingText = Fact(panel, "SMINFOWINDOW_BuildingCaption", 2, 1);

        var heal = WindowKit.Button(panel, "HealthRec", GameLoc.Instance.GetLocString("SMINFOWINDOWBT_HealthRec"));
        // Sits level with header row 0, whose second column holds no fact; a fact added there
        // would collide with this button.
        heal.GetRect().Place(new Vector2(1f, 1f), new Vector2(-60f, -HeaderTop), new Vector2(300f, 54f));
        heal.Clicked += window.OnDragonHelthRec;

        var list = UIFactory.ScrollView(panel, 12f);
        list.GetRect().Stretch(50f, HeaderTop + HeaderHeight + 10f, 50f, WindowKit.ContentBottom);
        window.buttonRoot = list.Content!;
        // Both templates hang on the panel and not on the list's content, so they take no place
        // among the buttons generated there.
        window.titleOnlyButton = Template(panel, "TitleOnly", 80f, withContent: false);
        window.titleAndContentButton = Template(panel, "TitleAndContent", 140f, withContent: true);
        window.recMeatIcon = Resources.Load<Picture>(IconPictures.StateFolder + "/Meat");
        window.recVideoIcon = Resources.Load<Picture>(IconPictures.StateFolder + "/Advert");
        window.recGemIcon = Resources.Load<Picture>(IconPictures.StateFolder + "/Gem");

        var close = WindowKit.RowButton(panel, "Close", 0f, accent: true);
        WindowKit.Caption(close).Text = GameLoc.Instance.GetLocString("SMINFOWINDOWBT_Close");
        WindowKit.BackKey(close);
        window.closeButtons.Add(close);
        return window;
    }

    private static Label HeaderLabel(Image panel, int row, int column, float size, Color color)
    {
        var label = UIFactory.Label(panel, "", size, TextAlign.MiddleLeft, color);
        label.Wrap = false;
        var width = column == 0 ? 560f : 340f;
        // Rows step down by 58 for a height of 54, leaving 4 between lines. Columns start at 60
        // and 660: the first's 560 stays 40 short of the 600 step, and the second's 340 reaches
        // 660 + 340 = 1000 of the window's 1040.
        label.GetRect().Place(new Vector2(0f, 1f), new Vector2(60f + column * 600f, -HeaderTop - row * 58f), new Vector2(width, 54f));
        return label;
    }

    /// <summary>A dim caption followed by the fact's value on one line.</summary>
    private static Label Fact(Image panel, string captionKey, int row, int column)
    {
        var caption = HeaderLabel(panel, row, column, UIStyle.SmallSize, UIStyle.TextDim);
        caption.Text = GameLoc.Instance.GetLocString(captionKey);
        var value = UIFactory.Label(caption, "", UIStyle.BodySize, TextAlign.MiddleLeft, UIStyle.Text);
        value.Wrap = false;
        // The value is a child of its caption and starts 110 in, which is the room a caption text
        // has. That leaves the value 560 - 110 = 450 in the first column and 340 - 110 = 230 in
        // the second, with wrapping off.
        value.GetRect().Stretch(110f, 0f, 0f, 0f);
        return value;
    }

    /// <summary>An inactive button template: its name, and with <paramref name="withContent"/> an icon and a wrapped text.</summary>
    private static SettlementUIButton Template(Image panel, string name, float height, bool withContent)
    {
        var button = WindowKit.Button(panel, name, "", accent: false);
        button.GetRect().SizeDelta = new Vector2(ButtonWidth, height);
        // The same height goes to the layout element and to the rect, so a layout group and the
        // fixed size agree.
        button.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        button.GameObject.SetActive(false);
        var widget = button.GameObject.AddComponent<SettlementUIButton>();
        widget.button = button;
        var caption = WindowKit.Caption(button);
        widget.nameText = caption;
        // The title-only form ends here with iconRoot, icon and contentText unassigned by this
        // method, so code filling a button must know which template it came from.
        if (!withContent)
        {
            caption.FontSize = UIStyle.HeadingSize;
            return widget;
        }
        caption.Align = TextAlign.MiddleLeft;
        caption.FontSize = UIStyle.HeadingSize;
        caption.Color = UIStyle.Gold;
        // Set a little down, so a one-line text leaves the row less empty below than the two-line ones fill it.
        caption.GetRect().Stretch(32f, 16f, 140f, height - 72f);

        var iconRoot = UIFactory.Node("iconRoot", button);
        // The icon takes 96 + 24 = 120 from the right edge; the 140 right inset of both texts
        // keeps them 20 clear of it.
        iconRoot.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(96f, 96f));
        widget.iconRoot = iconRoot.GameObject;
        widget.icon = UIFactory.Image(iconRoot, "icon", Color.White);
        widget.icon.RaycastTarget = false;
        widget.icon.PreserveAspect = true;
        widget.icon.GetRect().Stretch();

        var content = UIFactory.Label(button, "", UIStyle.SmallSize, TextAlign.UpperLeft, UIStyle.Text);
        content.Wrap = true;
        // The caption's bottom inset of height - 72 makes it end 72 from the top at any height.
        // The content starts at 70 and, at height 140, gets 140 - 70 - 4 = 66 for its wrapped
        // lines.
        content.GetRect().Stretch(32f, 70f, 140f, 4f);
        var rich = content.GameObject.AddComponent<QuipRichText>();
        rich.myText = content;
        rich.myDic = QuipRichTextIconDic.Instance;
        widget.contentText = rich;
        return widget;
    }
}
