using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Content;

/// <summary>Fire, smoke, sparks and the dragon's breath for the loading pictures.</summary>
internal static class Fire
{
    public static readonly Color Glow = Color.FromHex("#FF6A1E");
    public static readonly Color Flame = Color.FromHex("#FF8E2B");
    public static readonly Color Core = Color.FromHex("#FFE08A");

    /// <summary>A building ablaze: light thrown round it, then tongues of flame licking up from <paramref name="at"/>.</summary>
    public static void Blaze(PicturePainter p, Vector2 at, float size)
    {
        p.Glow(at.X, at.Y, size * 4.5f, Glow, 0.55f, 0.8f);
        p.Glow(at.X, at.Y - size * 0.4f, size * 1.6f, Core, 0.45f);
        var tongues = 2 + p.Random.Next(3);
        for (var i = 0; i < tongues; i++)
        {
            var x = at.X + p.Range(-0.8f, 0.8f) * size;
            var height = p.Range(1.4f, 3.2f) * size;
            var width = p.Range(0.35f, 0.6f) * size;
            Tongue(p, new Vector2(x, at.Y + size * 0.3f), width, height, p.Range(-0.3f, 0.3f), Flame, 0.9f);
            Tongue(p, new Vector2(x, at.Y + size * 0.3f), width * 0.55f, height * 0.6f, 0f, Core, 0.95f);
        }
    }

    /// <summary>One flame: a teardrop swelling above its foot, flickering from side to side and bending to its tip.</summary>
    private static void Tongue(PicturePainter p, Vector2 foot, float width, float height, float bend, Color color, float alpha)
    {
        const int Side = 9;
        Span<Vector2> outline = stackalloc Vector2[Side * 2];
        var phase = p.Range(0f, 6.28f);
        for (var i = 0; i < Side; i++)
        {
            var t = i / (Side - 1f);
            var half = width * MathF.Sqrt(MathF.Sin(MathF.PI * (0.12f + 0.88f * t)));
            var y = foot.Y - height * t;
            var x = foot.X + bend * height * t * t + MathF.Sin(t * 6f + phase) * width * 0.3f * t;
            outline[i] = new Vector2(x - half, y);
            outline[Side * 2 - 1 - i] = new Vector2(x + half, y);
        }
        p.Polygon(outline, color, alpha);
    }

    /// <summary>A column of smoke rising from <paramref name="from"/>, drifting with the wind and spreading, its foot lit by the fire.</summary>
    public static void Smoke(PicturePainter p, Vector2 from, float size, float height, Color smoke, float wind = -0.5f, float alpha = 0.14f, Color? lit = null)
    {
        // Each puff rises half its own width above the last, so the column thins out as it spreads.
        for (var rise = 0f; rise < height;)
        {
            var t = rise / height;
            var drift = wind * rise * (0.4f + t) + p.Noise.At(rise * 0.02f + from.X * 0.01f) * size * 1.2f * t;
            var radius = size * (0.6f + t * 3.5f) * p.Range(0.8f, 1.2f);
            var color = lit is { } light ? Color.Lerp(light, smoke, t * 5f) : smoke;
            p.Disc(from.X + drift, from.Y - rise, radius, color, alpha * (1f - t * 0.7f), soft: radius * 0.8f);
            rise += radius * 0.5f;
        }
    }

    /// <summary>Sparks carried upward over an area.</summary>
    public static void Embers(PicturePainter p, int count, float left, float top, float right, float bottom, Color color)
    {
        for (var i = 0; i < count; i++)
        {
            var x = p.Range(left, right);
            var y = p.Range(top, bottom);
            var k = p.Range(0.4f, 1f);
            p.Glow(x, y, p.Range(2f, 5f), color, 0.9f * k);
            p.Add((int)x, (int)y, Core * k);
        }
    }

    /// <summary>The dragon's breath: a widening cone of fire from its mouth down to where it strikes.</summary>
    public static void Breath(PicturePainter p, Vector2 mouth, Vector2 target, float width)
    {
        const int Steps = 28;
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var at = Vector2.Lerp(mouth, target, t) + new Vector2(p.Noise.At(t * 6f) * width * 0.3f * t, 0f);
            var radius = width * (0.08f + t * 0.7f);
            p.Glow(at.X, at.Y, radius * 2f, Glow, 0.1f);
            p.Disc(at.X, at.Y, radius, Flame, 0.22f, soft: radius * 0.6f);
            p.Disc(at.X, at.Y, radius * 0.4f, Core, 0.3f, soft: radius * 0.4f);
        }
        p.Glow(target.X, target.Y, width * 2.2f, Core, 0.4f, 0.7f);
    }
}
