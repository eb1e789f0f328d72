/*
 * Assembles the relic list window and the one row it is filled from. Build gets the framed window
 * from ListWindowTemplate, makes a list in its panel and passes that list's content to Row, whose
 * result becomes the window's row template. Row lays the controls out from left to right at fixed
 * offsets and stores each in the row component; it sets captions by text key but attaches no click
 * actions.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The relic window's template: a framed list with a close button and the inactive row template.
/// </summary>
public static class RelicWindowTemplate
{
    public const string CloseButtonName = "RelicWindowClose";

    private const float RowHeight = 124f;

    public static RelicWindow Build(Canvas canvas)
    {
        var window = ListWindowTemplate.Build<RelicWindow>(canvas, RelicWindow.WidgetName, new Vector2(1600f, 980f), "RELICPANEL_Title",
            CloseButtonName, out var panel);
        window.relicUIItem = Row(ListWindowTemplate.List(panel));
        return window;
    }

    /// <summary>
    /// The columns depend on one another: the icon spans 20 to 116, the texts start at 136, the bar
    /// runs from 560 to 820 and the time from 846 to 1026. Widening one means moving those after
    /// it.
    /// </summary>
    private static RelicUIItem Row(RectTransform content)
    {
        var row = ListRowKit.Face<RelicUIItem>(content, "Relic row", RowHeight, out var face);
        row.iconAnchor = UIFactory.Node("Icon anchor", face).Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(96f, 96f));
        row.title = ListRowKit.Text(face, UIStyle.HeadingSize, UIStyle.Gold, new Vector2(136f, 24f), new Vector2(390f, 52f));
        row.levelInfo = ListRowKit.Text(face, UIStyle.SmallSize, UIStyle.TextDim, new Vector2(136f, -30f), new Vector2(400f, 40f));

        row.progressBar = ListRowKit.Bar(face, new Vector2(560f, 18f), new Vector2(260f, 26f));
        row.shardInfo = ListRowKit.Text(face, UIStyle.SmallSize, UIStyle.Text, new Vector2(560f, -22f), new Vector2(260f, 40f));
        row.shardInfo.Align = TextAlign.MiddleCenter;
        row.timeInfo = ListRowKit.Text(face, UIStyle.BodySize, UIStyle.Text, new Vector2(846f, 0f), new Vector2(180f, 50f));
        row.timeInfo.Align = TextAlign.MiddleCenter;

        var right = new Vector2(1f, 0.5f);
        var wide = new Vector2(380f, UIStyle.ControlHeight);
        // Upgrade and finish have the same place and size, and the two half buttons below cover
        // that area too, so the row can show just one of these three choices legibly at a time.
        row.upgradButton = ListRowKit.Button(face, right, new Vector2(-24f, 0f), wide, accent: true);
        LocLabel.Bind(WindowKit.Caption(row.upgradButton), "RELICPANEL_Upgrade");
        row.FinishButton = ListRowKit.Button(face, right, new Vector2(-24f, 0f), wide, accent: true);
        LocLabel.Bind(WindowKit.Caption(row.FinishButton), "RELICPANEL_Finish");
        var half = new Vector2(200f, UIStyle.ControlHeight);
        // The offset is 24 + 200 + 12: the gem button's margin and width, then a gap of 12.
        row.adFastForwardButton = ListRowKit.Button(face, right, new Vector2(-236f, 0f), half);
        row.adFFInfo = ListRowKit.Rich(WindowKit.Caption(row.adFastForwardButton));
        row.gemFastForwardButton = ListRowKit.Button(face, right, new Vector2(-24f, 0f), half, accent: true);
        row.gemCostInfo = ListRowKit.Rich(WindowKit.Caption(row.gemFastForwardButton));
        // Lives on the ad button's own object, so it is active only while that button is.
        row.adHelper = row.adFastForwardButton.GameObject.AddComponent<ZellAdHelper>();
        return row;
    }
}
