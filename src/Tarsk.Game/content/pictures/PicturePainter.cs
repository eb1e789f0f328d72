using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Content;

/// <summary>
/// A canvas of colour in memory for painting pictures in code: gradients, layered ridges, soft glows, discs,
/// polygons and brush strokes, blended in display colour (0..1, glows may go above 1 until the finish).
/// Pixels are x right, y down. Everything random comes from the seed, so a picture paints the same each time.
/// </summary>
internal sealed class PicturePainter
{
    private readonly float[] m_rgb;
    private float[] m_coverage = new float[64];
    private float[] m_mottle = [];
    private int m_layers;

    public PicturePainter(int width, int height, int seed)
    {
        Width = width;
        Height = height;
        m_rgb = new float[width * height * 3];
        Random = new Random(seed);
        Noise = new GradientNoise(seed);
    }

    public int Width { get; }
    public int Height { get; }
    public Random Random { get; }
    public GradientNoise Noise { get; }

    public float Range(float min, float max) => min + (max - min) * (float)Random.NextDouble();

    /// <summary>Top to bottom through colour stops at fractions of the height.</summary>
    public void VerticalGradient(ReadOnlySpan<(float At, Color Color)> stops)
    {
        for (var y = 0; y < Height; y++)
        {
            var c = GradientAt(stops, (y + 0.5f) / Height);
            var row = m_rgb.AsSpan(y * Width * 3, Width * 3);
            row[0] = c.R;
            row[1] = c.G;
            row[2] = c.B;
            // Doubling copies fill the row with its first pixel.
            for (var filled = 3; filled < row.Length; filled *= 2) row[..Math.Min(filled, row.Length - filled)].CopyTo(row[filled..]);
        }
    }

    /// <summary>
    /// Land standing up from the bottom to the height <paramref name="top"/> gives per column: <paramref name="crest"/>
    /// at its edge darkening to <paramref name="foot"/> over <paramref name="depth"/> pixels, its surface mottled
    /// by noise, its edge smooth.
    /// </summary>
    public void Ridge(Func<float, float> top, Color crest, Color foot, float depth, float mottle = 0.06f)
    {
        var shift = NextLayerShift();
        for (var x = 0; x < Width; x++)
        {
            var edge = top(x);
            for (var y = Math.Max(0, (int)MathF.Floor(edge)); y < Height; y++)
                Land(x, y, crest, foot, (y - edge) / depth, 1f + mottle * Mottle(x + shift, y), y + 1 - edge);
        }
    }

    /// <summary>Like <see cref="Ridge"/> hanging from the top: a cave's ceiling.</summary>
    public void Overhang(Func<float, float> bottom, Color edge, Color deep, float depth, float mottle = 0.08f)
    {
        var shift = NextLayerShift();
        for (var x = 0; x < Width; x++)
        {
            var end = bottom(x);
            var last = Math.Min(Height - 1, (int)MathF.Floor(end));
            for (var y = 0; y <= last; y++)
                Land(x, y, edge, deep, (end - y) / depth, 1f + mottle * Mottle(x + shift, y), end - y);
        }
    }

    /// <summary>One pixel of land: its colour <paramref name="t"/> of the way from near to far edge, mottled, covering <paramref name="cover"/> of the pixel.</summary>
    private void Land(int x, int y, Color from, Color to, float t, float shade, float cover)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        var i = (y * Width + x) * 3;
        var r = (from.R + (to.R - from.R) * t) * shade;
        var g = (from.G + (to.G - from.G) * t) * shade;
        var b = (from.B + (to.B - from.B) * t) * shade;
        if (cover >= 1f)
        {
            m_rgb[i] = r;
            m_rgb[i + 1] = g;
            m_rgb[i + 2] = b;
            return;
        }
        if (cover <= 0f) return;
        m_rgb[i] += (r - m_rgb[i]) * cover;
        m_rgb[i + 1] += (g - m_rgb[i + 1]) * cover;
        m_rgb[i + 2] += (b - m_rgb[i + 2]) * cover;
    }

    /// <summary>
    /// Banks of cloud between two heights, thickest mid-band, stretched sideways: where the noise rises above
    /// 1 − <paramref name="cover"/> the colour shows, up to <paramref name="alpha"/>. Noise is sampled every few
    /// pixels along a row and blended between, which is smooth at cloud scale and quick.
    /// </summary>
    public void Clouds(float top, float bottom, Color color, float cover, float alpha, float scale = 0.004f)
    {
        const int Step = 8;
        var samples = new float[Width / Step + 2];
        int y0 = Clip((int)top, Height), y1 = Clip((int)bottom, Height);
        for (var y = y0; y < y1; y++)
        {
            var band = MathF.Sin(MathF.PI * (y - top) / (bottom - top));
            for (var i = 0; i < samples.Length; i++) samples[i] = Noise.Fractal(i * Step * scale, y * scale * 3.5f, 4);
            for (var x = 0; x < Width; x++)
            {
                var f = (x % Step) / (float)Step;
                var n = samples[x / Step] + (samples[x / Step + 1] - samples[x / Step]) * f;
                var a = MathUtil.Clamp01((n * 0.5f + 0.5f - (1f - cover)) * 4f) * band * alpha;
                Blend(x, y, color, a);
            }
        }
    }

    /// <summary>Pin-point stars above <paramref name="bottom"/>, fading toward it.</summary>
    public void Stars(int count, float bottom, Color color)
    {
        for (var i = 0; i < count; i++)
        {
            var x = Random.Next(Width);
            var y = (int)(bottom * MathF.Pow((float)Random.NextDouble(), 1.6f));
            var k = Range(0.2f, 1f) * (1f - y / bottom);
            Add(x, y, color * k);
            if (k > 0.75f) Glow(x + 0.5f, y + 0.5f, 3f, color, 0.5f);
        }
    }

    /// <summary>Light added round a point, fading to nothing at <paramref name="radius"/>; squashed vertically by <paramref name="aspect"/> below 1.</summary>
    public void Glow(float cx, float cy, float radius, Color color, float strength = 1f, float aspect = 1f)
    {
        var ry = radius * aspect;
        int x0 = Clip((int)(cx - radius), Width), x1 = Clip((int)(cx + radius) + 1, Width);
        int y0 = Clip((int)(cy - ry), Height), y1 = Clip((int)(cy + ry) + 1, Height);
        for (var y = y0; y < y1; y++)
        {
            var dy = (y + 0.5f - cy) / ry;
            for (var x = x0; x < x1; x++)
            {
                var dx = (x + 0.5f - cx) / radius;
                var d = dx * dx + dy * dy;
                if (d >= 1f) continue;
                var k = (1f - d) * (1f - d) * strength;
                var i = (y * Width + x) * 3;
                m_rgb[i] += color.R * k;
                m_rgb[i + 1] += color.G * k;
                m_rgb[i + 2] += color.B * k;
            }
        }
    }

    /// <summary>A filled disc with a soft edge <paramref name="soft"/> pixels wide, squashed vertically by <paramref name="aspect"/>.</summary>
    public void Disc(float cx, float cy, float radius, Color color, float alpha = 1f, float soft = 1f, float aspect = 1f)
    {
        var outer = radius + soft;
        int x0 = Clip((int)(cx - outer), Width), x1 = Clip((int)(cx + outer) + 1, Width);
        int y0 = Clip((int)(cy - outer * aspect), Height), y1 = Clip((int)(cy + outer * aspect) + 1, Height);
        for (var y = y0; y < y1; y++)
        {
            var dy = (y + 0.5f - cy) / aspect;
            for (var x = x0; x < x1; x++)
            {
                var dx = x + 0.5f - cx;
                var d2 = dx * dx + dy * dy;
                if (d2 >= outer * outer) continue;
                Blend(x, y, color, alpha * MathUtil.Clamp01((outer - MathF.Sqrt(d2)) / soft));
            }
        }
    }

    public void Rect(float x0, float y0, float x1, float y1, Color color, float alpha = 1f)
    {
        Span<Vector2> corners = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
        Polygon(corners, color, alpha);
    }

    /// <summary>
    /// Fills a polygon (even-odd rule). Each row is sampled at four heights and the span ends are covered by
    /// their fraction, so edges are smooth in both directions.
    /// </summary>
    public void Polygon(ReadOnlySpan<Vector2> points, Color color, float alpha = 1f)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }
        int y0 = Clip((int)MathF.Floor(minY), Height), y1 = Clip((int)MathF.Ceiling(maxY) + 1, Height);
        int left = Clip((int)MathF.Floor(minX), Width), right = Clip((int)MathF.Ceiling(maxX) + 1, Width);
        var span = right - left;
        if (span <= 0) return;
        if (m_coverage.Length < span + 1) m_coverage = new float[span + 1];
        var coverage = m_coverage;
        Span<float> crossings = stackalloc float[Math.Min(points.Length, 256)];
        for (var y = y0; y < y1; y++)
        {
            coverage.AsSpan(0, span + 1).Clear();
            for (var s = 0; s < 4; s++)
            {
                var sy = y + 0.125f + s * 0.25f;
                var n = 0;
                for (int i = 0, j = points.Length - 1; i < points.Length && n < crossings.Length; j = i++)
                {
                    var a = points[i];
                    var b = points[j];
                    if ((a.Y > sy) == (b.Y > sy)) continue;
                    crossings[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                }
                crossings[..n].Sort();
                for (var k = 0; k + 1 < n; k += 2) AddSpan(coverage, crossings[k] - left, crossings[k + 1] - left, span);
            }
            for (var x = 0; x < span; x++)
                if (coverage[x] > 0f) Blend(left + x, y, color, alpha * MathF.Min(1f, coverage[x] * 0.25f));
        }
    }

    /// <summary>Adds one sample row's coverage of [from, to) to the pixels it crosses, the end pixels by their fraction.</summary>
    private static void AddSpan(float[] coverage, float from, float to, int span)
    {
        from = Math.Clamp(from, 0f, span);
        to = Math.Clamp(to, 0f, span);
        if (to <= from) return;
        int first = (int)from, last = (int)to;
        if (first == last)
        {
            coverage[first] += to - from;
            return;
        }
        coverage[first] += first + 1 - from;
        for (var x = first + 1; x < last; x++) coverage[x] += 1f;
        if (last < span) coverage[last] += to - last;
    }

    /// <summary>
    /// A brush stroke along a smooth curve through <paramref name="path"/>, its width changing from point to
    /// point (<paramref name="radii"/>): a body, a neck, a tail, a spear.
    /// </summary>
    public void Stroke(ReadOnlySpan<Vector2> path, ReadOnlySpan<float> radii, Color color, float alpha = 1f)
    {
        for (var i = 0; i + 1 < path.Length; i++)
        {
            var p0 = path[Math.Max(0, i - 1)];
            var p1 = path[i];
            var p2 = path[i + 1];
            var p3 = path[Math.Min(path.Length - 1, i + 2)];
            var length = Vector2.Distance(p1, p2);
            var steps = Math.Max(1, (int)(length / MathF.Max(0.75f, MathF.Min(radii[i], radii[i + 1]) * 0.5f)));
            for (var s = 0; s < steps; s++)
            {
                var t = s / (float)steps;
                var p = CatmullRom(p0, p1, p2, p3, t);
                Disc(p.X, p.Y, MathUtil.LerpUnclamped(radii[i], radii[i + 1], t), color, alpha);
            }
        }
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Mixes <paramref name="color"/> over the whole picture, by <paramref name="top"/> at the top row to <paramref name="bottom"/> at the last: haze, dusk, grading.</summary>
    public void Wash(Color color, float top, float bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            var a = MathUtil.LerpUnclamped(top, bottom, y / (float)(Height - 1));
            for (var x = 0; x < Width; x++) Blend(x, y, color, a);
        }
    }

    /// <summary>
    /// Ends the painting: a vignette toward the corners, a fine grain like canvas, highlights rolled off instead
    /// of clipped, and the colours written as an RGBA picture.
    /// </summary>
    public Picture Finish(float vignette = 0.45f, float grain = 0.025f)
    {
        var picture = new Picture(Width, Height);
        var pixels = picture.Pixels;
        var hash = (uint)Random.Next();
        float cx = Width * 0.5f, cy = Height * 0.5f;
        var reach = 1f / (cx * cx + cy * cy);
        var tone = s_tone.Value;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var dx = x - cx;
            var dy = y - cy;
            var shade = 1f - vignette * (dx * dx + dy * dy) * reach;
            hash = hash * 1664525u + 1013904223u;
            var speck = ((hash >> 8) / 16777216f - 0.5f) * 2f * grain;
            var i = (y * Width + x) * 3;
            var o = (y * Width + x) * 4;
            pixels[o] = ToByte(tone, m_rgb[i] * shade + speck);
            pixels[o + 1] = ToByte(tone, m_rgb[i + 1] * shade + speck);
            pixels[o + 2] = ToByte(tone, m_rgb[i + 2] * shade + speck);
            pixels[o + 3] = 255;
        }
        return picture;
    }

    private void Blend(int x, int y, Color color, float alpha)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || alpha <= 0f) return;
        var i = (y * Width + x) * 3;
        if (alpha >= 1f)
        {
            Write(i, color);
            return;
        }
        m_rgb[i] += (color.R - m_rgb[i]) * alpha;
        m_rgb[i + 1] += (color.G - m_rgb[i + 1]) * alpha;
        m_rgb[i + 2] += (color.B - m_rgb[i + 2]) * alpha;
    }

    /// <summary>Adds light at one pixel (sparks, stars).</summary>
    public void Add(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 3;
        m_rgb[i] += color.R;
        m_rgb[i + 1] += color.G;
        m_rgb[i + 2] += color.B;
    }

    private static Color GradientAt(ReadOnlySpan<(float At, Color Color)> stops, float t)
    {
        if (t <= stops[0].At) return stops[0].Color;
        for (var s = 1; s < stops.Length; s++)
            if (t <= stops[s].At) return Color.Lerp(stops[s - 1].Color, stops[s].Color, (t - stops[s - 1].At) / (stops[s].At - stops[s - 1].At));
        return stops[^1].Color;
    }

    private void Write(int i, Color c)
    {
        m_rgb[i] = c.R;
        m_rgb[i + 1] = c.G;
        m_rgb[i + 2] = c.B;
    }

    /// <summary>
    /// The surface mottling of painted land: noise sampled on a coarse grid once per picture and blended
    /// between, read at an offset per layer so the layers do not share one pattern.
    /// </summary>
    private float Mottle(int x, int y)
    {
        if (m_mottle.Length == 0) m_mottle = MottleField();
        return m_mottle[y * Width + x % Width];
    }

    /// <summary>Noise on a grid every few pixels, blended out to every pixel.</summary>
    private float[] MottleField()
    {
        const int Step = 4;
        var columns = Width / Step + 2;
        var rows = Height / Step + 2;
        var grid = new float[columns * rows];
        for (var gy = 0; gy < rows; gy++)
        for (var gx = 0; gx < columns; gx++)
            grid[gy * columns + gx] = Noise.Fractal(gx * Step * 0.03f, gy * Step * 0.045f, 2);
        var field = new float[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            var fy = (y % Step) / (float)Step;
            var above = y / Step * columns;
            for (var x = 0; x < Width; x++)
            {
                var fx = (x % Step) / (float)Step;
                var i = above + x / Step;
                var top = grid[i] + (grid[i + 1] - grid[i]) * fx;
                var bottom = grid[i + columns] + (grid[i + columns + 1] - grid[i + columns]) * fx;
                field[y * Width + x] = top + (bottom - top) * fy;
            }
        }
        return field;
    }

    private int NextLayerShift() => m_layers++ * 397 % Width;

    private static int Clip(int v, int size) => v < 0 ? 0 : v > size ? size : v;

    private const int ToneSteps = 1024;
    private const float ToneRange = 3f;

    /// <summary>Bytes for values 0..3 in steps: a soft shoulder above 0.8, so bright fire keeps its colour instead of flattening to white.</summary>
    private static readonly Lazy<byte[]> s_tone = new(() =>
    {
        var table = new byte[(int)(ToneSteps * ToneRange) + 1];
        for (var i = 0; i < table.Length; i++)
        {
            var v = i / (float)ToneSteps;
            if (v > 0.8f) v = 0.8f + 0.2f * (1f - MathF.Exp(-(v - 0.8f) * 5f));
            table[i] = (byte)(MathUtil.Clamp01(v) * 255f + 0.5f);
        }
        return table;
    });

    private static byte ToByte(byte[] tone, float v) =>
        v <= 0f ? (byte)0 : tone[(int)(MathF.Min(v, ToneRange) * ToneSteps)];
}
