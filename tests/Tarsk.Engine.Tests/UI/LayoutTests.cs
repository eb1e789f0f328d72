/*
 * Tests canvas scaling, anchored rectangles and the automatic layout groups. Each test builds a
 * small tree of RectTransforms, lets a frame or UILayout.ForceRebuild lay it out, and compares
 * ScreenRect with values worked out by hand. RectTransform positions have +Y up, while ScreenRect
 * is in window pixels with Y growing downwards from the top left. Apart from the scaling theory,
 * canvases run at scale 1, so units and pixels agree in size.
 */
using System.Numerics;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// In these cases the scale is the smaller of width / 1920 and height / 1080, so the reference
    /// area still fits. For 1024 by 768 the ratios are 0.533 and 0.711, and width decides.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1080, 1f)]      // wider than 16:9: matches height
    [InlineData(1024, 768, 1024f / 1920f)] // narrower: matches width
    public void ScreenCanvasScalesFromTheReference(int width, int height, float scale)
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host, width, height);
        // Anchor (1, 0) is the bottom-right corner; -20 then moves the box left and 10 moves it
        // up.
        var corner = UIFactory.Node("corner", canvas).Place(new Vector2(1f, 0f), new Vector2(-20f, 10f), new Vector2(200f, 100f));
        var stretched = UIFactory.Node("bar", canvas).Stretch(left: 30, top: 40, right: 30, bottom: 0);
        // With both anchors on the top edge, the bar spans the width but has its own height.
        // SizeDelta then means the parent's width less 60, and a height of 80; the top pivot makes
        // -40 the gap above the bar. At scale two thirds its left edge is at 20 pixels and its
        // height 53.33.
        stretched.AnchorMin = new Vector2(0f, 1f);
        stretched.SizeDelta = new Vector2(-60f, 80f);
        stretched.AnchoredPosition = new Vector2(0f, -40f);
        stretched.Pivot = new Vector2(0.5f, 1f);
        host.RunFrame();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Bottom-right pinned box: its right edge 20 units in, its bottom edge 10 units up.
        var r = corner.ScreenRect;
        Assert.Equal(width - 20f * scale, r.XMax, 2);
        Assert.Equal(height - 10f * scale, r.YMax, 2);
        Assert.Equal(200f * scale, r.Width, 2);
        // Top bar stretched across with 30-unit margins, 40 units below the top.
        var b = stretched.ScreenRect;
        Assert.Equal(30f * scale, b.X, 2);
        Assert.Equal(width - 30f * scale, b.XMax, 2);
        Assert.Equal(40f * scale, b.Y, 2);
        Assert.Equal(80f * scale, b.Height, 2);
    }

    [Fact]
    public void ScaledParentScalesChildrenAboutItsPivot()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var window = UIFactory.Node("window", canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        var child = UIFactory.Node("child", window).Stretch(10, 10, 10, 10);
        window.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        host.RunFrame();

        // The 400 by 200 window grows to 600 by 300 about its centre (960, 540), so it extends 300
        // and 150 each way.
        Assert.Equal(new Rect(960 - 300, 540 - 150, 600, 300), window.ScreenRect);
        // The child is 380 by 180 before scaling, so its margins of 10 units become 15 pixels.
        Assert.Equal(new Rect(960 - 285, 540 - 135, 570, 270), child.ScreenRect);
        // Window points map to the child's own units about its pivot (its centre), +Y up.
        Assert.Equal(new Vector2(-190f, 90f), child.ScreenToLocal(new Vector2(960 - 285, 540 - 135)));
        // Going to local units and back must return the same point, here one that lies outside the
        // child.
        Assert.Equal(new Vector2(100f, 200f), child.LocalToScreen(child.ScreenToLocal(new Vector2(100f, 200f))));
    }

    [Fact]
    public void VerticalGroupStacksChildrenAndSharesSpareSpace()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var column = UIFactory.Node("column", canvas).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 500f));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, as the sums below show: 30 and 40 add to the
        // height, 10 and 20 to the width.
        group.Padding = new Padding(10, 20, 30, 40);
        group.Spacing = 5f;
        var a = Sized(column, "a", 100f, 50f);
        var b = Sized(column, "b", 0f, 20f);
        b.GetComponent<LayoutElement>()!.FlexibleHeight = 1f;
        // Inactive and larger than the column, so counting it, or even its gap of 5, would upset
        // the sizes below.
        Sized(column, "hidden", 500f, 500f).GameObject.SetActive(false);
        var c = Sized(column, "c", 80f, 60f);
        host.RunFrame();

        // Axis 1 is height: padding, the three active children and two gaps add up to 210.
        Assert.Equal(30f + 50 + 5 + 20 + 5 + 60 + 40, group.PreferredSize(column, 1));
        // Across the stack the widest child counts and not the sum: 100 plus the side padding
        // makes 130.
        Assert.Equal(10f + 100 + 20, group.PreferredSize(column, 0));
        Assert.Equal(new Rect(10, 30, 270, 50), a.ScreenRect);
        // b takes all the spare height: 500 - 210 over its own 20.
        Assert.Equal(new Rect(10, 85, 270, 20 + 290), b.ScreenRect);
        // c starts where b ends plus the gap: 85 + 310 + 5 = 400. It ends at 460, leaving the
        // bottom padding of 40.
        Assert.Equal(new Rect(10, 400, 270, 60), c.ScreenRect);
    }

    /// <summary>
    /// Makes a node whose LayoutElement states its preferred size, so the groups have known numbers
    /// to work with and no text or picture is needed.
    /// </summary>
    private static RectTransform Sized(Component parent, string name, float width, float height)
    {
        var node = UIFactory.Node(name, parent);
        var element = node.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        return node;
    }

    [Fact]
    public void HorizontalGroupAlignsUncontrolledChildren()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var row = UIFactory.Node("row", canvas).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(500f, 100f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        group.ChildAlignment = TextAlign.MiddleCenter;
        // With control off on both axes the group only places the children, and they keep the
        // sizes set through SizeDelta.
        group.ControlChildMain = group.ControlChildCross = false;
        var a = UIFactory.Node("a", row);
        a.SizeDelta = new Vector2(100f, 40f);
        var b = UIFactory.Node("b", row);
        b.SizeDelta = new Vector2(90f, 60f);
        host.RunFrame();

        // 200 units of children and spacing, centred in 500.
        Assert.Equal(new Rect(150, 30, 100, 40), a.ScreenRect);
        // Starts after a and the gap: 150 + 100 + 10 = 260. Each child is centred in the height by
        // itself: (100 - 60) / 2 = 20 here and 30 for a.
        Assert.Equal(new Rect(260, 20, 90, 60), b.ScreenRect);
    }

    [Fact]
    public void GridFitsColumnsAndFitterSizesToRows()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var grid = UIFactory.Node("grid", canvas).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(350f, 0f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 50f);
        layout.Spacing = new Vector2(10f, 20f);
        layout.Padding = Padding.All(5f);
        grid.GameObject.AddComponent<ContentSizeFitter>();
        var cells = new List<RectTransform>();
        for (var i = 0; i < 7; i++) cells.Add(UIFactory.Node("cell" + i, grid));
        // Lays the grid out at once; no frame runs in this test, so the sizes below rest on this
        // call.
        UILayout.ForceRebuild(grid);

        // (350 - 10 + 10) / 110 = 3 columns, 3 rows.
        Assert.Equal(5f + 3 * 50 + 2 * 20 + 5, grid.Size.Y);
        Assert.Equal(new Rect(5, 5, 100, 50), cells[0].ScreenRect);
        Assert.Equal(new Rect(225, 5, 100, 50), cells[2].ScreenRect);
        // Cell 6 begins the third row: two steps of 50 + 20 below the top padding give 145.
        Assert.Equal(new Rect(5, 145, 100, 50), cells[6].ScreenRect);
    }
}
