/*
 * Tests labels from markup to draw commands. A label is built on a canvas and laid out by a frame
 * or by reading its Layout; the tests then check the glyph quads, preferred sizes and effects, or
 * draw the canvas into a DrawList2D and inspect its commands. Layout positions and effect sizes
 * are in window pixels while RectTransform sizes are in canvas units, so several tests repeat at
 * 1920 by 1080 (scale 1) and at 1280 by 720 (scale two thirds).
 */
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
        // Anchored to the top-left corner with +Y up, so -50 puts the box 50 units below the top
        // edge.
        label.GetRect().Place(new Vector2(0f, 1f), new Vector2(100f, -50f), new Vector2(400f, 80f));
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        host.RunFrame();

        var layout = label.Layout;
        Assert.Equal("Go red", layout.PlainText);
        Assert.Equal(5, layout.VisibleGlyphCount);
        // Indices refer to the text without its tags. The space at index 2 has no quad, which is
        // why six characters give five glyphs and 2 is missing.
        Assert.Equal(new[] { 0, 1, 3, 4, 5 }, layout.GlyphSourceIndex.ToArray());
        var r = label.GetRect().ScreenRect;
        var box = new Rect(r.X - 4f, r.Y - 4f, r.Width + 8f, r.Height + 8f); // glyph quads carry a little padding
        foreach (var v in layout.Vertices)
            Assert.True(box.Contains(v.Position), $"glyph corner {v.Position} outside {box}");
        // Each glyph has four vertices in a row, so glyph 2, the r of red, starts at vertex 8.
        Assert.Equal(new Color(1, 0, 0), layout.Vertices[2 * 4].Color);

        var list = new DrawList2D();
        canvas.Draw(list);
        // Single also checks batching: bold, white and red glyphs must share one command, with 5
        // glyphs times 4 vertices making 20.
        var quads = list.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Quads);
        Assert.Equal(20, quads.VertexCount);
        Assert.Same(label.Font.Atlas, quads.Picture);
        // The group's alpha is applied on drawing to the vertices in the list, here 1 times 0.5.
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

            // Axis 0 is width. The result is in canvas units, so it can be compared with the
            // rectangle's size at either scale.
            var preferred = first.PreferredSize(0);
            Assert.True(preferred > 0f);
            Assert.Equal(preferred, first.GetRect().Size.X, 2);
            // ScreenRect is in window pixels; dividing by the scale factor brings it back to
            // units, where the second label starts after the first plus the spacing of 10.
            Assert.Equal(preferred + 10f, second.GetRect().ScreenRect.X / canvas.ScaleFactor, 1);
            widths.Add(first.Layout.PreferredSize.X);
            // Removed at once, so the next pass lays out and measures a canvas of its own.
            EngineObject.DestroyNow(canvas.GameObject);
        }
        // Layout widths are in pixels, so the smaller window gives two thirds. The comparison
        // rounds to whole pixels.
        Assert.Equal(widths[0] * 2f / 3f, widths[1], 0);
    }

    [Fact]
    public void WrappedLabelPrefersTheHeightOfItsLines()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        // The width is fixed at 200 and the height starts at 0, so the height checked below comes
        // wholly from the wrapped text through the fitter.
        var column = UIFactory.Node("column", canvas).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 0f));
        column.GameObject.AddComponent<VerticalLayoutGroup>();
        column.GameObject.AddComponent<ContentSizeFitter>();
        var label = UIFactory.Label(column, "The dragon flies over hills and rivers and takes the towns of men.", 30f);
        host.RunFrames(2);

        Assert.True(label.Layout.LineCount > 2);
        var lineHeight = label.Font.LineHeight(30f);
        // The range leaves room for spacing between lines, but a height measured for unwrapped
        // text, about one line, would fall below it.
        Assert.InRange(column.Size.Y, lineHeight * label.Layout.LineCount * 0.9f, lineHeight * label.Layout.LineCount * 1.3f);
        Assert.Equal(column.Size.Y, label.GetRect().Size.Y);
    }

    [Fact]
    public void SizeMarkupScalesWithTheCanvasLikeTheFontSize()
    {
        using var host = new HeadlessHost();
        var heights = new List<float>();
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720) })
        {
            var canvas = UITestKit.Canvas(host, w, h);
            var label = UIFactory.Label(canvas, "a<size=60>B</size>", 30f);
            label.GetRect().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(600f, 100f));
            host.RunFrame();
            // Vertices 4 to 7 belong to the second glyph, the B set at size 60. Corner 3 lies
            // below corner 0, so their difference in Y is the quad's height.
            var big = label.Layout.Vertices.Slice(4, 4);
            heights.Add(big[3].Position.Y - big[0].Position.Y);
            EngineObject.DestroyNow(canvas.GameObject);
        }
        // At scale 1 the baked glyph height is stretched by 60 over the bake size; using the
        // label's own size of 30 would give half of that.
        Assert.Equal(Font.Default.GetGlyph('B', false).Height * 60f / Font.Default.BakeSize, heights[0], 1f);
        Assert.Equal(heights[0] * 2f / 3f, heights[1], 1f);
    }

    [Fact]
    public void ShadowAndOutlineReachTheDrawListInWindowPixelsWithTheirColours()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host, 1280, 720); // two thirds of the reference
        var label = UIFactory.Label(canvas, "128", 40f);
        label.GetRect().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 80f));
        var shadow = label.GameObject.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(3f, -3f);
        var outline = label.GameObject.AddComponent<Outline>();
        outline.Color = Color.Black;
        outline.Distance = 3f;
        host.RunFrame();

        var effects = Quads(canvas).Effects;
        // The offset (3, -3) times two thirds is (2, -2). Y then changes sign, since canvas units
        // point up and window pixels down.
        Assert.Equal(new Vector2(2f, 2f), effects.ShadowOffset); // right and down on the screen
        Assert.Equal(shadow.Color, effects.ShadowColor);
        // An outline distance of 3 units becomes 2 pixels at this scale.
        Assert.Equal(2f, effects.OutlineWidth, 3);
        Assert.Equal(Color.Black, effects.OutlineColor);

        // A disabled effect and a destroyed one must both vanish. No frame runs before the next
        // draw, so drawing has to look at the components as they are now.
        outline.Enabled = false;
        EngineObject.DestroyNow(shadow);
        Assert.Equal(default, Quads(canvas).Effects);
    }

    [Fact]
    public void AnIconInTheTextCopiesItsLabelsEffects()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var label = UIFactory.Label(canvas, "① 100", 40f);
        label.GameObject.AddComponent<Outline>().Distance = 4f;
        label.GameObject.AddComponent<DropShadow>().Offset = new Vector2(1f, -5f);
        var icon = UIFactory.Image(label, "Icon", Color.White);
        icon.Picture = UIStyle.Disc;
        icon.GameObject.AddComponent<DropShadow>().Offset = Vector2.Zero; // an older one is brought in line

        icon.CopyEffectsFrom(label);
        Assert.Equal(4f, icon.GetComponent<Outline>()!.Distance);
        // Single proves that the shadow already on the icon was updated and no second one added.
        // The outline, which the icon lacked, had to be created.
        Assert.Equal(new Vector2(1f, -5f), Assert.Single(icon.GameObject.Components.OfType<DropShadow>()).Offset);
        host.RunFrame();
        var list = new DrawList2D();
        canvas.Draw(list);
        var image = list.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Image);
        // The icon is drawn by an Image command of its own, apart from the glyph quads, so its
        // effects have to be checked there.
        Assert.True(image.Effects.HasOutline && image.Effects.HasShadow);
    }

    [Fact]
    public void ACopiedLabelLaysOutItsOwnText()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var template = GameObject.CreateTemplate("Damage number");
        template.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 60f));
        var label = UIFactory.Label(template.GetComponent<RectTransform>()!, "12", 40f);
        // Reading Layout builds it without a frame. The template must have one before it is
        // copied, or the test could not catch a copy that shares it.
        Assert.Equal("12", label.Layout.PlainText); // the template has laid out once

        var copy = EngineObject.Instantiate(template, canvas.Transform).GetComponentInChildren<Label>()!;
        copy.Text = "345";
        host.RunFrame();
        Assert.Equal("345", copy.Layout.PlainText);
        Assert.Equal(3, copy.Layout.VisibleGlyphCount);
        // With a shared layout object, the new text of the copy would overwrite the template's
        // glyphs.
        Assert.NotSame(label.Layout, copy.Layout);
        Assert.Equal("12", label.Layout.PlainText);
    }

    /// <summary>
    /// Draws the canvas afresh on each call, so it shows the current state. Single throws unless
    /// there is exactly one Quads command, so the canvas must hold a single batch of text.
    /// </summary>
    private static DrawCommand Quads(Canvas canvas)
    {
        var list = new DrawList2D();
        canvas.Draw(list);
        return list.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.Quads);
    }
}
