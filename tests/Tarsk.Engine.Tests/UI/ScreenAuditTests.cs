using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Engine.Tests.UI;

public class ScreenAuditTests
{
    private static readonly Rect Window = new(0, 0, 1920, 1080);

    /// <summary>A framed panel in the middle of a 1920×1080 window with a heading and a button, as windows are built.</summary>
    private static Image Panel(Canvas canvas)
    {
        var panel = UIFactory.Panel(canvas, "Panel");
        panel.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 500f));
        UIFactory.Label(panel, "Burn the village", UIStyle.HeadingSize, TextAlign.MiddleCenter).GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(700f, 80f));
        UIFactory.Label(panel, "龙飞过山和河，用火打下人的城。金子和宝石是龙的最爱。", UIStyle.BodySize, TextAlign.UpperLeft).GetRect().Stretch(30, 130, 30, 140);
        UIFactory.Button(panel, "Attack", accent: true).GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(260f, 80f));
        return panel;
    }

    public static TheoryData<string, Action<Image>, string> Faults => new()
    {
        {
            "a long line in a narrow rectangle",
            panel =>
            {
                var label = UIFactory.Label(panel, "The whole river kingdom trembles", UIStyle.BodySize);
                label.Wrap = false;
                label.GetRect().Place(Vector2.Zero, Vector2.Zero, new Vector2(200f, 60f));
            },
            "Canvas/Panel/Label: text \"The whole river kingdom trembles\" needs"
        },
        {
            "wrapped text taller than its rectangle",
            panel =>
            {
                var label = UIFactory.Label(panel, "龙飞过山和河，用火打下人的城。金子和宝石是龙的最爱。小心！城里的人要来了。", UIStyle.BodySize, TextAlign.UpperLeft);
                label.Wrap = true;
                label.GetRect().Place(Vector2.Zero, Vector2.Zero, new Vector2(200f, 60f));
            },
            "Canvas/Panel/Label: text \"龙飞过山"
        },
        {
            "a character the atlas lacks",
            panel => UIFactory.Label(panel, "Gold ꙮ and 𠀀", UIStyle.BodySize).GetRect().Place(Vector2.Zero, Vector2.Zero, new Vector2(400f, 60f)),
            "Canvas/Panel/Label: the font Noto Sans CJK SC has no glyph for \"ꙮ𠀀\""
        },
        {
            "a badge hanging over the window's right edge",
            panel => UIFactory.Image(panel, "Badge", UIStyle.Gold).GetRect().Place(new Vector2(1f, 0.5f), new Vector2(600f, 0f), new Vector2(100f, 100f)),
            "Canvas/Panel/Badge: leaves the safe area (0,0) 1920x1080: drawn at (1860,490) 100x100"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultNamesTheWidgetAndReason(string fixture, Action<Image> spoil, string expected)
    {
        using var host = new HeadlessHost();
        var panel = Panel(UITestKit.Canvas(host));
        spoil(panel);
        host.RunFrame();

        var faults = new ScreenAudit().Check(UISystem.Current, Window);
        Assert.True(faults.Count == 1 && faults[0].ToString().StartsWith(expected, StringComparison.Ordinal),
            fixture + ": " + string.Join("; ", faults));
    }

    [Fact]
    public void CleanPanelHasNoFaultEvenWithKeysChecked()
    {
        using var host = new HeadlessHost();
        Panel(UITestKit.Canvas(host));
        host.RunFrame();
        var audit = new ScreenAudit { IsKey = text => text.StartsWith("UI_", StringComparison.Ordinal) };
        Assert.Empty(audit.Check(UISystem.Current, Window));
    }

    [Fact]
    public void KeyShownAsTextIsAFaultOnlyWhenTheGameTellsKeys()
    {
        using var host = new HeadlessHost();
        var panel = Panel(UITestKit.Canvas(host));
        UIFactory.Label(panel, "UI_Attack", UIStyle.BodySize).GetRect().Place(Vector2.Zero, Vector2.Zero, new Vector2(300f, 60f));
        host.RunFrame();

        Assert.Empty(new ScreenAudit().Check(UISystem.Current, Window));
        var faults = new ScreenAudit { IsKey = text => text == "UI_Attack" }.Check(UISystem.Current, Window);
        Assert.Equal("Canvas/Panel/Label: shows the key \"UI_Attack\" instead of its text", Assert.Single(faults).ToString());
    }

    /// <summary>What the player cannot see is no fault: rows scrolled under the window's edge, hidden windows, world labels off screen.</summary>
    [Fact]
    public void OnlyWhatIsDrawnInTheWindowCounts()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var list = UIFactory.ScrollView(canvas);
        list.GetRect().Place(new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(400f, 600f));
        for (var i = 0; i < 40; i++) UIFactory.Button(list.Content!, "Row").GameObject.AddComponent<LayoutElement>().PreferredHeight = 60f;

        var hidden = UIFactory.Panel(canvas, "Hidden");
        hidden.GetRect().Place(Vector2.Zero, new Vector2(-500f, 0f), new Vector2(300f, 300f));
        hidden.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var closed = UIFactory.Label(canvas, "Closed window with a far too long text in it", UIStyle.BodySize);
        closed.GetRect().Place(Vector2.Zero, new Vector2(3000f, 0f), new Vector2(50f, 50f));
        closed.GameObject.SetActive(false);
        UIFactory.Image(canvas, "Tap catcher", Color.Clear).GetRect().Stretch(-100, -100, -100, -100);

        var tag = UIFactory.WorldCanvas("Tag", new Vector2(200f, 60f), constantScreenSize: true);
        UIFactory.Panel(tag, "Back").GetRect().Stretch();
        tag.Transform.Position = new Vector3(40f, 0f, 10f);
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        host.RunFrames(2);

        Assert.True(tag.IsVisible && tag.Rect.ScreenRect.X > Window.XMax, "the world tag should sit right of the window");
        Assert.Empty(new ScreenAudit().Check(UISystem.Current, Window));
    }
}
