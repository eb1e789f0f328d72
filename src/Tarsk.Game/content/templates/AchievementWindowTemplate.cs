/*
 * Builds the achievement window in code. Build gets the window and its inner panel from
 * ListWindowTemplate, then Entry lays out one row inside that panel's list and stores the row's
 * parts in the fields of its AchievementUIItem. The finished row becomes the window's
 * entryTemplate, so a change to Entry changes the pattern for the rows.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>The achievement window's template: a framed list with a close button and the inactive entry template.</summary>
public static class AchievementWindowTemplate
{
    public const string CloseButtonName = "AchievementWindowClose";

    private const float RowHeight = 150f;
    /// <summary>The reward tile is drawn at this share of its size in an entry.</summary>
    private const float IconScale = 0.55f;

    public static AchievementUIManager Build(Canvas canvas)
    {
        var window = ListWindowTemplate.Build<AchievementUIManager>(canvas, AchievementUIManager.WidgetName, new Vector2(1600f, 980f),
            "ACHVPANEL_Title", CloseButtonName, out var panel);
        window.entryTemplate = Entry(ListWindowTemplate.List(panel));
        return window;
    }

    private static AchievementUIItem Entry(RectTransform content)
    {
        var entry = ListRowKit.Face<AchievementUIItem>(content, "Achievement entry", RowHeight, out var face);
        // A zero-size point 75 units in from the left edge at mid-height; 75 is half of RowHeight,
        // so change the two together.
        entry.iconAnchor = UIFactory.Node("Icon anchor", face).Place(new Vector2(0f, 0.5f), new Vector2(75f, 0f), Vector2.Zero);
        // The scale sits on the anchor, so whatever is parented under it shrinks too: a 200-unit
        // tile shows at 110.
        entry.iconAnchor.Transform.LocalScale = new Vector3(IconScale);
        entry.title = ListRowKit.Text(face, UIStyle.HeadingSize, UIStyle.Gold, new Vector2(160f, 42f), new Vector2(700f, 52f));
        // Room for two lines: the longer infos wrap.
        var info = ListRowKit.Text(face, UIStyle.BodySize, UIStyle.Text, new Vector2(160f, -22f), new Vector2(700f, 84f));
        info.Wrap = true;
        entry.info = ListRowKit.Rich(info);

        // The bar and the text below it share x 880 and width 240, forming one column; move or
        // resize them together.
        entry.progressBar = ListRowKit.Bar(face, new Vector2(880f, 18f), new Vector2(240f, 26f));
        var need = ListRowKit.Text(face, UIStyle.SmallSize, UIStyle.Text, new Vector2(880f, -22f), new Vector2(240f, 40f));
        need.Align = TextAlign.MiddleCenter;
        entry.need = need;

        entry.finishButton = ListRowKit.Button(face, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(280f, UIStyle.ControlHeight), accent: true);
        LocLabel.Bind(WindowKit.Caption(entry.finishButton), "ACHVPANEL_Claim");
        // Takes the same rectangle as the finish button, so the two overlap if both are shown.
        var claimed = UIFactory.Label(face, "", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.TextDim);
        claimed.GetRect().Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(280f, UIStyle.ControlHeight));
        LocLabel.Bind(claimed, "ACHVPANEL_Claimed");
        entry.claimedText = claimed;
        return entry;
    }
}
