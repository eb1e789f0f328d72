using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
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

        var list = UIFactory.ScrollView(panel, spacing: 10f);
        list.GetRect().Stretch(36, WindowKit.TitleBarHeight + 20f, 36, 36);
        window.relicUIItem = Row(list.Content!);
        return window;
    }

    private static RelicUIItem Row(RectTransform content)
    {
        var face = UIFactory.Image(content, "Relic row", UIStyle.Panel, UIStyle.ControlRadius);
        face.OutlineColor = UIStyle.FrameDim;
        face.OutlineThickness = 2f;
        face.GameObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        face.GameObject.SetActive(false);
        var row = face.GameObject.AddComponent<RelicUIItem>();

        row.iconAnchor = UIFactory.Node("Icon anchor", face).Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(96f, 96f));
        row.title = Text(face, UIStyle.HeadingSize, UIStyle.Gold, new Vector2(136f, 24f), new Vector2(390f, 52f));
        row.levelInfo = Text(face, UIStyle.SmallSize, UIStyle.TextDim, new Vector2(136f, -30f), new Vector2(400f, 40f));

        var track = UIFactory.Image(face, "Progress", UIStyle.Track, 8f);
        track.RaycastTarget = false;
        track.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(560f, 18f), new Vector2(260f, 26f));
        row.progressBar = UIFactory.Image(track, "Fill", UIStyle.Good, 8f);
        row.progressBar.Fill = ImageFill.Horizontal;
        row.progressBar.RaycastTarget = false;
        row.progressBar.GetRect().Stretch(2, 2, 2, 2);
        row.shardInfo = Text(face, UIStyle.SmallSize, UIStyle.Text, new Vector2(560f, -22f), new Vector2(260f, 40f));
        row.shardInfo.Align = TextAlign.MiddleCenter;
        row.timeInfo = Text(face, UIStyle.BodySize, UIStyle.Text, new Vector2(846f, 0f), new Vector2(180f, 50f));
        row.timeInfo.Align = TextAlign.MiddleCenter;

        var right = new Vector2(1f, 0.5f);
        var wide = new Vector2(380f, UIStyle.ControlHeight);
        row.upgradButton = Button(face, right, new Vector2(-24f, 0f), wide, accent: true);
        LocLabel.Bind(WindowKit.Caption(row.upgradButton), "RELICPANEL_Upgrade");
        row.FinishButton = Button(face, right, new Vector2(-24f, 0f), wide, accent: true);
        LocLabel.Bind(WindowKit.Caption(row.FinishButton), "RELICPANEL_Finish");
        var half = new Vector2(200f, UIStyle.ControlHeight);
        row.adFastForwardButton = Button(face, right, new Vector2(-236f, 0f), half);
        row.adFFInfo = Rich(row.adFastForwardButton);
        row.gemFastForwardButton = Button(face, right, new Vector2(-24f, 0f), half, accent: true);
        row.gemCostInfo = Rich(row.gemFastForwardButton);
        row.adHelper = row.adFastForwardButton.GameObject.AddComponent<ZellAdHelper>();
        return row;
    }

    private static Label Text(Image face, float size, Color color, Vector2 position, Vector2 box)
    {
        var label = UIFactory.Label(face, "", size, TextAlign.MiddleLeft, color);
        label.GetRect().Place(new Vector2(0f, 0.5f), position, box);
        return label;
    }

    /// <summary>A row button; the row names it.</summary>
    private static Button Button(Image face, Vector2 anchor, Vector2 position, Vector2 size, bool accent = false)
    {
        var button = UIFactory.Button(face, "", accent);
        button.GetRect().Place(anchor, position, size);
        return button;
    }

    private static QuipRichText Rich(Button button)
    {
        var rich = button.Caption!.GameObject.AddComponent<QuipRichText>();
        rich.myText = (Label)button.Caption;
        return rich;
    }
}
