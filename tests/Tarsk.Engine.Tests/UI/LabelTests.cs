using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Engine.Tests.UI;

public class LabelTests
{
    [Fact]
    public void MarkupGivesColouredGlyphQuadsInsideTheBox()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var label = UIFactory.Label(canvas, "<b>Go</b> <color=#FF0000>red</color>", 40f, TextAlign.UpperLeft, Color.White);
        label.GetRect().Place(new Vector2(0f, 1f), new Vector2(100f, -50f), new Vector2(400f, 80f));
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        host.RunFrame();

        var layout = label.Layout;
        Assert.Equal("Go red", layout.PlainText);
        Assert.Equal(5, layout.VisibleGlyphCount);
        Assert.Equal(new[] { 0, 1, 3, 4, 5 }, layout.GlyphSourceIndex.ToArray());
        var r = label.GetRect().ScreenRect;
        var box = new Rect(r.X - 4f, r.Y - 4f, r.Width + 8f, r.Height + 8f); // glyph quads carry a little padding
        foreach (var v in layout.Vertices)
            Assert.True(box.Contains(v.Position), $"glyph corner {v.Position} outside {box}");
        Assert.Equal(new Color(1, 0, 0), layout.Vertices[2 * 4].Color);

        var list = new DrawList2D();
        canvas.Draw(list);
        var quads = list.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Quads);
        Assert.Equal(20, quads.VertexCount);
        Assert.Same(label.Font.Atlas, quads.Picture);
        Assert.Equal(0.5f, list.Vertices[quads.VertexStart].Color.A, 3); // the group's alpha
    }

    [Fact]
    public void GlyphsScaleWithTheCanvasAndLayoutUsesPreferredSize()
    {
        using var host = new HeadlessHost();
        var widths = new List<float>();
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720) })
        {
            var canvas = UITestKit.Canvas(host, w, h);
            var row = UIFactory.Node("row", canvas).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(1000f, 60f));
            row.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10f;
            var first = UIFactory.Label(row, "Dragon", 32f);
            var second = UIFactory.Label(row, "龙之宝", 32f);
            host.RunFrames(2);

            var preferred = first.PreferredSize(0);
            Assert.True(preferred > 0f);
            Assert.Equal(preferred, first.GetRect().Size.X, 2);
            Assert.Equal(preferred + 10f, second.GetRect().ScreenRect.X / canvas.ScaleFactor, 1);
            widths.Add(first.Layout.PreferredSize.X);
            EngineObject.DestroyNow(canvas.GameObject);
        }
        Assert.Equal(widths[0] * 2f / 3f, widths[1], 0);
    }

    [Fact]
    public void WrappedLabelPrefersTheHeightOfItsLines()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var column = UIFactory.Node("column", canvas).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 0f));
        column.GameObject.AddComponent<VerticalLayoutGroup>();
        column.GameObject.AddComponent<ContentSizeFitter>();
        var label = UIFactory.Label(column, "The dragon flies over hills and rivers and takes the towns of men.", 30f);
        host.RunFrames(2);

        Assert.True(label.Layout.LineCount > 2);
        var lineHeight = label.Font.LineHeight(30f);
        Assert.InRange(column.Size.Y, lineHeight * label.Layout.LineCount * 0.9f, lineHeight * label.Layout.LineCount * 1.3f);
        Assert.Equal(column.Size.Y, label.GetRect().Size.Y);
    }
}
