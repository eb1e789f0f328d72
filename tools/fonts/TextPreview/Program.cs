// Draws sample texts from the baked atlas into a PNG (to look at a bake without the window) and times the
// layout of a typical label.  dotnet run -c Release --project tools/fonts/TextPreview [out.png]
using System.Diagnostics;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;

var output = args.Length > 0 ? args[0] : "text-preview.png";
var load = Stopwatch.StartNew();
var font = Font.Default;
Console.WriteLine($"font loaded in {load.Elapsed.TotalMilliseconds:F0} ms: atlas {font.Atlas.Width}x{font.Atlas.Height}");
var canvas = new Picture(1000, 720);
// DrawQuads blends glyphs with the pixels already in the canvas, so the background has to be
// painted before the samples.
Fill(canvas, 40, 44, 52);

// Boxes are x, y, width, height in canvas pixels. Keep them inside 1000x720, because Stroke sets
// pixels without clipping. The timing below picks its label by index, so reordering the rows
// changes what is measured.
var samples = new (string Text, float Size, TextAlign Align, Rect Box)[]
{
    ("巨龙来袭！<b>攻击村庄</b>，获得 <color=#FFD700>⑥ 1.50k</color> 与 <color=#FF6060>② 320</color>。", 18, TextAlign.UpperLeft, new(20, 20, 460, 80)),
    ("<i>The dragon wakes</i> and the <b>town</b> burns: <color=orange>Victory!</color>", 24, TextAlign.UpperLeft, new(20, 110, 460, 100)),
    ("设置　商店　成就\n确认　取消　返回", 32, TextAlign.MiddleCenter, new(500, 20, 480, 190)),
    ("胜利", 72, TextAlign.MiddleCenter, new(20, 230, 460, 140)),
    ("Level 12 等级提升，技能「烈焰吐息」已解锁，可在战斗中使用。Long English words wrap at spaces.", 28, TextAlign.UpperRight, new(500, 230, 480, 300)),
    ("Kerned: AVATAR To Wa P.\n<size=16>small</size>, <size=32>middle</size> and <size=200%>large</size>", 28, TextAlign.UpperLeft, new(20, 390, 460, 150)),
};
var layout = new TextLayout();
foreach (var (text, size, align, box) in samples)
{
    layout.Layout(font, text, new TextStyle { FontSize = size, Align = align }, box);
    Stroke(canvas, box);
    // One TextLayout serves every sample, so its vertices are drawn before the next Layout call.
    DrawQuads(canvas, font.Atlas, layout.Vertices);
}
File.WriteAllBytes(output, canvas.EncodePng());
Console.WriteLine($"wrote {Path.GetFullPath(output)}");

const int Runs = 20000;
var label = samples[4];
var style = new TextStyle { FontSize = label.Size, Align = label.Align };
// An untimed pass keeps first-call costs out of the figures.
layout.Layout(font, label.Text, style, label.Box);
var before = GC.GetAllocatedBytesForCurrentThread();
var clock = Stopwatch.StartNew();
for (var i = 0; i < Runs; i++) layout.Layout(font, label.Text, style, label.Box);
clock.Stop();
// The byte count is an integer division, so a total below 20000 bytes prints as 0; that also
// absorbs the Stopwatch created after the first reading.
Console.WriteLine($"layout of a {label.Text.Length}-character label: {clock.Elapsed.TotalMicroseconds / Runs:F2} µs, " +
    $"{(GC.GetAllocatedBytesForCurrentThread() - before) / Runs} bytes allocated per layout");

static void Fill(Picture p, byte r, byte g, byte b)
{
    for (var y = 0; y < p.Height; y++)
        for (var x = 0; x < p.Width; x++) p.SetPixel(x, y, r, g, b);
}

static void Stroke(Picture p, Rect box)
{
    // XMax and YMax are exclusive: a box at x 500, width 480 has its right edge drawn in column
    // 979.
    for (var x = (int)box.X; x < (int)box.XMax; x++) { p.SetPixel(x, (int)box.Y, 90, 90, 110); p.SetPixel(x, (int)box.YMax - 1, 90, 90, 110); }
    for (var y = (int)box.Y; y < (int)box.YMax; y++) { p.SetPixel((int)box.X, y, 90, 90, 110); p.SetPixel((int)box.XMax - 1, y, 90, 90, 110); }
}

// Each quad row runs from its left edge to its right edge (italic quads lean), sampled bilinearly.
static void DrawQuads(Picture target, Picture atlas, ReadOnlySpan<Vertex2D> vertices)
{
    // Four vertices make a quad, clockwise from the top left. Only the left corners' Y is read, so
    // top and bottom edges must be level.
    for (var q = 0; q < vertices.Length; q += 4)
    {
        Vertex2D tl = vertices[q], tr = vertices[q + 1], br = vertices[q + 2], bl = vertices[q + 3];
        for (var y = (int)MathF.Floor(tl.Position.Y); y < (int)MathF.Ceiling(bl.Position.Y); y++)
        {
            // Rows are tested at their pixel centre. For a quad from Y 10.25 to 14.25, row 10
            // gives t = 0.0625 and is drawn, row 14 gives 1.0625 and is skipped.
            var t = (y + 0.5f - tl.Position.Y) / (bl.Position.Y - tl.Position.Y);
            if (t < 0 || t > 1) continue;
            var left = float.Lerp(tl.Position.X, bl.Position.X, t);
            var right = float.Lerp(tr.Position.X, br.Position.X, t);
            for (var x = (int)MathF.Floor(left); x < (int)MathF.Ceiling(right); x++)
            {
                var s = (x + 0.5f - left) / (right - left);
                if (s < 0 || s > 1 || x < 0 || y < 0 || x >= target.Width || y >= target.Height) continue;
                var uv = Vector2.Lerp(Vector2.Lerp(tl.Uv, tr.Uv, s), Vector2.Lerp(bl.Uv, br.Uv, s), t);
                // Atlas alpha is the glyph's coverage; the top-left vertex's colour tints the
                // whole quad.
                var a = SampleAlpha(atlas, uv) * tl.Color.A;
                var (r, g, b, _) = target.GetPixel(x, y);
                target.SetPixel(x, y, Mix(r, tl.Color.R, a), Mix(g, tl.Color.G, a), Mix(b, tl.Color.B, a));
            }
        }
    }
}

// under is 0 to 255, over and alpha 0 to 1. Under 40, over 1, alpha 0.5 gives 147.5, cut to 147.
static byte Mix(byte under, float over, float alpha) => (byte)(under + (over * 255 - under) * alpha);

static float SampleAlpha(Picture atlas, Vector2 uv)
{
    // Texel centres sit at half positions, hence the 0.5. With width 8, U 0.25 gives 1.5, an even
    // blend of columns 1 and 2.
    var fx = uv.X * atlas.Width - 0.5f;
    var fy = uv.Y * atlas.Height - 0.5f;
    int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
    float ax = fx - x0, ay = fy - y0;
    // At U 0 the left neighbour is column -1; clamping repeats the edge texel instead of reading
    // outside the atlas.
    float A(int x, int y) => atlas.GetPixel(Math.Clamp(x, 0, atlas.Width - 1), Math.Clamp(y, 0, atlas.Height - 1)).A / 255f;
    return float.Lerp(float.Lerp(A(x0, y0), A(x0 + 1, y0), ax), float.Lerp(A(x0, y0 + 1), A(x0 + 1, y0 + 1), ax), ay);
}
