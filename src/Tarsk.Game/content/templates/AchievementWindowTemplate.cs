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

        var list = UIFactory.ScrollView(panel, spacing: 10f);
        list.GetRect().Stretch(36, WindowKit.TitleBarHeight + 20f, 36, 36);
        window.entryTemplate = Entry(list.Content!);
        return window;
    }

    private static AchievementUIItem Entry(RectTransform content)
    {
        var entry = ListRowKit.Face<AchievementUIItem>(content, "Achievement entry", RowHeight, out var face);
        entry.iconAnchor = UIFactory.Node("Icon anchor", face).Place(new Vector2(0f, 0.5f), new Vector2(75f, 0f), Vector2.Zero);
        entry.iconAnchor.Transform.LocalScale = new Vector3(IconScale);
        entry.title = ListRowKit.Text(face, UIStyle.HeadingSize, UIStyle.Gold, new Vector2(160f, 30f), new Vector2(700f, 52f));
        entry.info = ListRowKit.Rich(ListRowKit.Text(face, UIStyle.BodySize, UIStyle.Text, new Vector2(160f, -30f), new Vector2(700f, 48f)));

        entry.progressBar = ListRowKit.Bar(face, new Vector2(900f, 18f), new Vector2(260f, 26f));
        var need = ListRowKit.Text(face, UIStyle.SmallSize, UIStyle.Text, new Vector2(900f, -22f), new Vector2(260f, 40f));
        need.Align = TextAlign.MiddleCenter;
        entry.need = need;

        entry.finishButton = ListRowKit.Button(face, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(300f, UIStyle.ControlHeight), accent: true);
        LocLabel.Bind(WindowKit.Caption(entry.finishButton), "ACHVPANEL_Claim");
        return entry;
    }
}
