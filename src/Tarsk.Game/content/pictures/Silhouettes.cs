using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Content;

/// <summary>
/// Shapes the loading pictures are painted with, each in one colour against the light: the dragon in flight
/// and fallen, the towns of each faction, banners, spears, trees and birds. Sizes are in pixels.
/// </summary>
internal static class Silhouettes
{
    // The flying dragon facing right, in units of its size; y down.
    private static readonly Vector2[] s_spine =
    [
        new(-1.15f, 0.20f), new(-0.85f, 0.10f), new(-0.50f, 0.02f), new(-0.20f, 0f), new(0.10f, -0.02f),
        new(0.32f, -0.08f), new(0.48f, -0.20f), new(0.60f, -0.26f),
    ];
    private static readonly float[] s_spineRadii = [0.006f, 0.02f, 0.04f, 0.075f, 0.08f, 0.055f, 0.04f, 0.042f];
    private static readonly Vector2[] s_head = [new(0.55f, -0.31f), new(0.70f, -0.29f), new(0.81f, -0.25f), new(0.80f, -0.23f), new(0.68f, -0.21f), new(0.57f, -0.20f)];
    private static readonly Vector2[] s_horn = [new(0.60f, -0.30f), new(0.50f, -0.40f), new(0.57f, -0.29f)];
    private static readonly Vector2[] s_spade = [new(-1.12f, 0.19f), new(-1.26f, 0.12f), new(-1.22f, 0.27f)];
    private static readonly Vector2[] s_hindLeg =
        [new(-0.13f, 0.03f), new(-0.09f, 0.12f), new(-0.19f, 0.2f), new(-0.31f, 0.22f), new(-0.3f, 0.19f), new(-0.21f, 0.15f), new(-0.27f, 0.05f)];
    private static readonly Vector2[] s_foreLeg = [new(0.21f, 0.02f), new(0.25f, 0.1f), new(0.31f, 0.13f), new(0.3f, 0.15f), new(0.21f, 0.13f), new(0.15f, 0.04f)];
    private static readonly Vector2 s_shoulder = new(0.1f, -0.05f);
    // The leading edge up to the wrist, the long fingers fanning from it, the membrane sagging between them.
    private static readonly Vector2[] s_wing = WingOutline(
        shoulder: s_shoulder, wrist: new(-0.04f, -0.56f),
        fingers: [new(-0.72f, -0.8f), new(-0.84f, -0.42f), new(-0.64f, -0.12f), new(-0.3f, 0.01f)]);

    /// <summary>A dragon in flight centred on its chest; <paramref name="wingAngle"/> turns the wings down from raised (0) in degrees.</summary>
    public static void Dragon(PicturePainter p, Vector2 at, float size, bool facingRight, Color color, float wingAngle = 0f, Color? farWing = null)
    {
        var flip = facingRight ? 1f : -1f;
        Vector2 Place(Vector2 v) => at + new Vector2(v.X * flip, v.Y) * size;
        Span<Vector2> buffer = stackalloc Vector2[s_wing.Length];

        // The far wing shows behind the body, foreshortened and turned a little further.
        Transformed(s_wing, buffer, v => Place(Rotate(new Vector2(s_shoulder.X + (v.X - s_shoulder.X) * 0.62f, s_shoulder.Y + (v.Y - s_shoulder.Y) * 0.9f), s_shoulder, wingAngle - 30f) + new Vector2(0.04f, -0.01f)));
        p.Polygon(buffer, farWing ?? color);

        Body(p, s_spine, s_spineRadii, Place, size, color);
        Shape(p, s_head, Place, color);
        Shape(p, s_horn, Place, color);
        Shape(p, s_spade, Place, color);
        Shape(p, s_hindLeg, Place, color);
        Shape(p, s_foreLeg, Place, color);

        Transformed(s_wing, buffer, v => Place(Rotate(v, s_shoulder, wingAngle)));
        p.Polygon(buffer, color);
    }

    /// <summary>A slain dragon lying along the ground at <paramref name="ground"/>, head down, a torn wing raised, spears standing in it.</summary>
    public static void FallenDragon(PicturePainter p, Vector2 ground, float size, Color color, Color spearColor)
    {
        Vector2 Place(Vector2 v) => ground + v * size;
        // The other wing lies slumped on the ground toward the head.
        Shape(p, WingOutline(shoulder: new(0.02f, -0.12f), wrist: new(0.22f, -0.21f),
            fingers: [new(0.47f, -0.1f), new(0.43f, -0.02f), new(0.28f, 0f), new(0.12f, 0f)], sag: 0.25f), Place, color);
        ReadOnlySpan<Vector2> body =
        [
            new(-1.25f, 0f), new(-0.95f, -0.02f), new(-0.6f, -0.06f), new(-0.25f, -0.13f), new(0.05f, -0.14f),
            new(0.3f, -0.09f), new(0.5f, -0.05f), new(0.66f, -0.035f),
        ];
        Body(p, body, [0.008f, 0.025f, 0.05f, 0.1f, 0.1f, 0.07f, 0.045f, 0.04f], Place, size, color);
        Shape(p, [new(0.62f, -0.075f), new(0.78f, -0.055f), new(0.89f, -0.012f), new(0.87f, 0f), new(0.62f, 0f)], Place, color);
        Shape(p, [new(0.65f, -0.065f), new(0.55f, -0.14f), new(0.61f, -0.055f)], Place, color);
        Shape(p, [new(-1.22f, 0f), new(-1.34f, -0.06f), new(-1.32f, 0.01f)], Place, color);

        // The near wing stands half open, its membrane torn deep between the fingers.
        Shape(p, WingOutline(shoulder: new(-0.05f, -0.2f), wrist: new(-0.22f, -0.58f),
            fingers: [new(-0.62f, -0.66f), new(-0.8f, -0.34f), new(-0.7f, -0.1f), new(-0.42f, -0.14f)], sag: 0.42f), Place, color);

        foreach (var (x, lean, length) in new[] { (-0.45f, -28f, 0.5f), (-0.15f, 14f, 0.62f), (0.1f, -8f, 0.5f), (0.28f, 32f, 0.42f) })
        {
            var foot = Place(new Vector2(x, -0.1f));
            var tip = foot + Rotate(new Vector2(0f, -length * size), Vector2.Zero, lean);
            Spear(p, foot, tip, size * 0.008f, spearColor);
        }
    }

    public static void Spear(PicturePainter p, Vector2 foot, Vector2 tip, float width, Color color)
    {
        var along = Vector2.Normalize(tip - foot);
        var side = new Vector2(-along.Y, along.X) * width;
        p.Polygon([foot - side, foot + side, tip - along * width * 6f + side, tip - along * width * 6f - side], color);
        p.Polygon([tip - along * width * 7f + side * 2.2f, tip, tip - along * width * 7f - side * 2.2f], color);
    }

    /// <summary>A pole with a cloth flying from its top, rippled by the wind; <paramref name="wind"/> +1 blows right.</summary>
    public static void Banner(PicturePainter p, Vector2 foot, float height, Color pole, Color cloth, float wind = 1f, float phase = 0f)
    {
        var top = foot - new Vector2(0f, height);
        p.Rect(foot.X - height * 0.012f, top.Y, foot.X + height * 0.012f, foot.Y, pole);
        var length = height * 0.42f;
        var drop = height * 0.22f;
        Span<Vector2> cloth1 = stackalloc Vector2[18];
        for (var i = 0; i < 9; i++)
        {
            var t = i / 8f;
            var ripple = MathF.Sin(t * 7f + phase) * height * 0.025f * t;
            cloth1[i] = top + new Vector2(wind * length * t, height * 0.02f + ripple);
            // The free end is cut in a swallow tail.
            var tail = i == 8 ? -drop * 0.3f : 0f;
            cloth1[17 - i] = top + new Vector2(wind * length * t, height * 0.02f + drop + ripple + tail);
        }
        p.Polygon(cloth1, cloth);
        // The lower half falls into shade along the same ripple.
        for (var i = 0; i < 9; i++) cloth1[i] = Vector2.Lerp(cloth1[i], cloth1[17 - i], 0.55f);
        p.Polygon(cloth1, cloth * 0.6f, 0.55f);
    }

    /// <summary>A conifer standing at <paramref name="foot"/>.</summary>
    public static void Pine(PicturePainter p, Vector2 foot, float height, Color color)
    {
        var w = height * 0.32f;
        for (var tier = 0; tier < 3; tier++)
        {
            var bottom = foot.Y - height * (0.12f + tier * 0.26f);
            var top = bottom - height * 0.45f;
            var half = w * (1f - tier * 0.22f);
            p.Polygon([new(foot.X - half, bottom), new(foot.X, top), new(foot.X + half, bottom)], color);
        }
        p.Rect(foot.X - height * 0.03f, foot.Y - height * 0.14f, foot.X + height * 0.03f, foot.Y, color);
    }

    /// <summary>A bird far off, two bent strokes.</summary>
    public static void Bird(PicturePainter p, Vector2 at, float span, Color color)
    {
        p.Stroke([at + new Vector2(-span, -span * 0.2f), at + new Vector2(-span * 0.45f, -span * 0.35f), at], [span * 0.04f, span * 0.09f, span * 0.1f], color);
        p.Stroke([at, at + new Vector2(span * 0.45f, -span * 0.35f), at + new Vector2(span, -span * 0.2f)], [span * 0.1f, span * 0.09f, span * 0.04f], color);
    }

    /// <summary>
    /// A town of the faction's style along the ground from <paramref name="left"/> to <paramref name="right"/>,
    /// its ground at <paramref name="groundAt"/> per x. Windows glow when <paramref name="lit"/> is given. Gives
    /// the rooftops, where fire takes hold.
    /// </summary>
    public static List<Vector2> Town(PicturePainter p, TownStyle style, float left, float right, Func<float, float> groundAt, float scale,
        Color color, Color? lit = null)
    {
        var roofs = new List<Vector2>();
        var x = left;
        var n = 0;
        while (x < right)
        {
            var ground = groundAt(x);
            var width = style switch
            {
                TownStyle.RiverKingdom => RiverBuilding(p, x, ground, scale, color, n, roofs),
                TownStyle.SteppeHorde => SteppeBuilding(p, x, ground, scale, color, n, roofs),
                _ => TempleBuilding(p, x, ground, scale, color, n, roofs),
            };
            if (lit is { } light) Windows(p, x, ground, width, scale, light, style);
            x += width + p.Range(-0.1f, 0.35f) * scale * 20f;
            n++;
        }
        return roofs;
    }

    private static float RiverBuilding(PicturePainter p, float x, float ground, float s, Color c, int n, List<Vector2> roofs)
    {
        if (n % 5 == 2)
        {
            // A slender round tower with a pointed cap and a pennant.
            var w = 13f * s;
            var h = p.Range(55f, 85f) * s;
            p.Rect(x, ground - h, x + w, ground, c);
            p.Polygon([new(x - 3f * s, ground - h), new(x + w * 0.5f, ground - h - 34f * s), new(x + w + 3f * s, ground - h)], c);
            Banner(p, new Vector2(x + w * 0.5f, ground - h - 30f * s), 22f * s, c, c, 1f, n);
            roofs.Add(new Vector2(x + w * 0.5f, ground - h - 10f * s));
            return w;
        }
        var width = p.Range(20f, 34f) * s;
        var wall = p.Range(15f, 26f) * s;
        var roof = p.Range(14f, 22f) * s;
        p.Rect(x, ground - wall, x + width, ground, c);
        p.Polygon([new(x - 2f * s, ground - wall), new(x + width * 0.5f, ground - wall - roof), new(x + width + 2f * s, ground - wall)], c);
        if (n % 3 == 0) p.Rect(x + width * 0.65f, ground - wall - roof * 0.9f, x + width * 0.78f, ground - wall - roof * 0.3f, c); // chimney
        roofs.Add(new Vector2(x + width * 0.5f, ground - wall - roof * 0.5f));
        return width;
    }

    private static float SteppeBuilding(PicturePainter p, float x, float ground, float s, Color c, int n, List<Vector2> roofs)
    {
        switch (n % 4)
        {
            case 1:
            {
                // A tall pavilion tent with a standard of horse tails.
                var w = p.Range(26f, 36f) * s;
                var h = p.Range(34f, 46f) * s;
                p.Polygon([new(x, ground), new(x + w * 0.2f, ground - h * 0.45f), new(x + w * 0.5f, ground - h), new(x + w * 0.8f, ground - h * 0.45f), new(x + w, ground)], c);
                var top = new Vector2(x + w * 0.5f, ground - h);
                p.Rect(top.X - 1f * s, top.Y - 22f * s, top.X + 1f * s, top.Y, c);
                p.Stroke([top - new Vector2(0f, 20f * s), top - new Vector2(-4f * s, 12f * s), top - new Vector2(-2f * s, 4f * s)], [2.5f * s, 2f * s, 0.8f * s], c);
                roofs.Add(new Vector2(top.X, top.Y + h * 0.4f));
                return w;
            }
            case 3 when p.Random.Next(2) == 0:
            {
                // A wooden watch tower on stilts.
                var w = 16f * s;
                var h = p.Range(50f, 62f) * s;
                p.Rect(x + 1f * s, ground - h, x + 3f * s, ground, c);
                p.Rect(x + w - 3f * s, ground - h, x + w - 1f * s, ground, c);
                p.Polygon([new(x + 2f * s, ground - h * 0.5f), new(x + w - 2f * s, ground - h * 0.15f), new(x + w - 2f * s, ground - h * 0.2f), new(x + 2f * s, ground - h * 0.55f)], c);
                p.Rect(x - 2f * s, ground - h - 9f * s, x + w + 2f * s, ground - h, c);
                p.Polygon([new(x - 4f * s, ground - h - 9f * s), new(x + w * 0.5f, ground - h - 20f * s), new(x + w + 4f * s, ground - h - 9f * s)], c);
                roofs.Add(new Vector2(x + w * 0.5f, ground - h - 8f * s));
                return w;
            }
            default:
            {
                // A round felt tent: low wall and a dome with its smoke ring.
                var w = p.Range(28f, 42f) * s;
                var wall = w * 0.28f;
                p.Rect(x, ground - wall, x + w, ground, c);
                p.Disc(x + w * 0.5f, ground - wall, w * 0.5f, c, aspect: 0.55f);
                p.Rect(x + w * 0.44f, ground - wall - w * 0.3f, x + w * 0.56f, ground - wall - w * 0.25f, c);
                roofs.Add(new Vector2(x + w * 0.5f, ground - wall - w * 0.12f));
                return w;
            }
        }
    }

    private static float TempleBuilding(PicturePainter p, float x, float ground, float s, Color c, int n, List<Vector2> roofs)
    {
        if (n % 4 == 1)
        {
            // A great temple: a drum under a high dome, a spire, and a slim tower beside.
            var w = p.Range(44f, 56f) * s;
            var h = p.Range(34f, 42f) * s;
            p.Rect(x, ground - h, x + w, ground, c);
            p.Rect(x + w * 0.18f, ground - h - 12f * s, x + w * 0.82f, ground - h, c);
            p.Disc(x + w * 0.5f, ground - h - 12f * s, w * 0.32f, c, aspect: 1.05f);
            var crown = ground - h - 12f * s - w * 0.34f;
            p.Polygon([new(x + w * 0.47f, crown + 4f * s), new(x + w * 0.5f, crown - 26f * s), new(x + w * 0.53f, crown + 4f * s)], c);
            p.Rect(x + w * 0.49f, crown - 20f * s, x + w * 0.51f, crown - 12f * s, c);
            p.Rect(x + w * 0.44f, crown - 17f * s, x + w * 0.56f, crown - 15f * s, c);
            p.Rect(x + w + 2f * s, ground - h - 44f * s, x + w + 11f * s, ground, c);
            p.Polygon([new(x + w + 1f * s, ground - h - 44f * s), new(x + w + 6.5f * s, ground - h - 70f * s), new(x + w + 12f * s, ground - h - 44f * s)], c);
            roofs.Add(new Vector2(x + w * 0.5f, ground - h));
            return w + 12f * s;
        }
        // Terraced white houses with flat roofs and a small dome on some.
        var width = p.Range(18f, 30f) * s;
        var height = p.Range(18f, 34f) * s;
        p.Rect(x, ground - height, x + width, ground, c);
        if (n % 2 == 0) p.Disc(x + width * 0.5f, ground - height, width * 0.3f, c, aspect: 1.2f);
        else p.Rect(x - 1.5f * s, ground - height - 3f * s, x + width + 1.5f * s, ground - height, c);
        roofs.Add(new Vector2(x + width * 0.5f, ground - height));
        return width;
    }

    /// <summary>Small warm windows in rows across a building's front.</summary>
    private static void Windows(PicturePainter p, float x, float ground, float width, float s, Color light, TownStyle style)
    {
        var size = 3.2f * s;
        var rows = style == TownStyle.SteppeHorde ? 1 : 2;
        for (var row = 0; row < rows; row++)
        for (var wx = x + size * 1.5f; wx + size * 2.5f < x + width; wx += size * 3f)
        {
            if (p.Random.NextDouble() < 0.45) continue;
            var wy = ground - size * (2.5f + row * 3.2f);
            p.Rect(wx, wy - size * 1.3f, wx + size, wy, light, p.Range(0.6f, 1f));
        }
    }

    private static Vector2[] WingOutline(Vector2 shoulder, Vector2 wrist, Vector2[] fingers, float sag = 0.32f)
    {
        const int Arc = 6;
        var outline = new List<Vector2>();
        // The arm bows forward on its way up to the wrist.
        var elbow = Vector2.Lerp(shoulder, wrist, 0.5f) + new Vector2(0.1f, 0f);
        for (var i = 0; i < Arc; i++) outline.Add(Bezier(shoulder, elbow, wrist, i / (float)Arc));
        outline.Add(wrist);
        outline.Add(fingers[0]);
        for (var f = 1; f < fingers.Length; f++)
        {
            // Between two finger tips the membrane sags back toward the wrist in a curve.
            var pull = Vector2.Lerp(Vector2.Lerp(fingers[f - 1], fingers[f], 0.5f), wrist, sag);
            for (var i = 1; i <= Arc; i++) outline.Add(Bezier(fingers[f - 1], pull, fingers[f], i / (float)Arc));
        }
        return outline.ToArray();
    }

    private static Vector2 Bezier(Vector2 a, Vector2 control, Vector2 b, float t) =>
        Vector2.Lerp(Vector2.Lerp(a, control, t), Vector2.Lerp(control, b, t), t);

    /// <summary>A tail, body, neck and head in one stroke along the spine, its thickness given per point in units of the size.</summary>
    private static void Body(PicturePainter p, ReadOnlySpan<Vector2> spine, ReadOnlySpan<float> radii, Func<Vector2, Vector2> place, float size, Color color)
    {
        Span<Vector2> path = stackalloc Vector2[spine.Length];
        Span<float> widths = stackalloc float[spine.Length];
        for (var i = 0; i < spine.Length; i++)
        {
            path[i] = place(spine[i]);
            widths[i] = radii[i] * size;
        }
        p.Stroke(path, widths, color);
    }

    private static void Shape(PicturePainter p, ReadOnlySpan<Vector2> points, Func<Vector2, Vector2> place, Color color)
    {
        Span<Vector2> placed = stackalloc Vector2[points.Length];
        Transformed(points, placed, place);
        p.Polygon(placed, color);
    }

    private static void Transformed(ReadOnlySpan<Vector2> points, Span<Vector2> into, Func<Vector2, Vector2> place)
    {
        for (var i = 0; i < points.Length; i++) into[i] = place(points[i]);
    }

    private static Vector2 Rotate(Vector2 v, Vector2 about, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        var d = v - about;
        return about + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
