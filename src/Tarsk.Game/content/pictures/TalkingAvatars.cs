using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Content;

/// <summary>
/// The portraits of the lessons' speakers under "TalkingAvatar/": painted busts against their own light — the
/// brood's priestess in her ember-lit hood, a watch captain shouting under a burning sky, a village elder at
/// dusk. Each faces the viewer a little to its right, the way a mirrored bubble turns it toward the dragon.
/// </summary>
public static class TalkingAvatars
{
    public const string Folder = "TalkingAvatar/";
    private const int Size = 192;
    private const float Mid = Size * 0.5f;

    private static readonly (string Name, Action<PicturePainter> Paint)[] s_speakers =
    [
        ("Priestess", Priestess),
        ("Captain", Captain),
        ("Villager", Villager),
    ];

    public static IReadOnlyList<string> Names { get; } = s_speakers.Select(s => s.Name).ToArray();

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (name, paint) in s_speakers)
            resources.RegisterLazy(Folder + name, () =>
            {
                var painter = new PicturePainter(Size, Size, name.Length * 31 + 5);
                paint(painter);
                var picture = painter.Finish(0.55f, 0.02f);
                picture.Name = Folder + name;
                return picture;
            });
    }

    private static readonly Color Skin = new(0.87f, 0.68f, 0.55f);
    private static readonly Color Ink = new(0.1f, 0.05f, 0.05f);

    private static void Priestess(PicturePainter p)
    {
        p.VerticalGradient([(0f, new Color(0.1f, 0.02f, 0.04f)), (0.55f, new Color(0.35f, 0.07f, 0.05f)), (1f, new Color(0.7f, 0.25f, 0.06f))]);
        p.Glow(Mid, 86f, 100f, new Color(1f, 0.42f, 0.12f), 0.55f);
        Embers(p, 26, new Color(1f, 0.6f, 0.2f));
        var robe = new Color(0.36f, 0.06f, 0.07f);
        Shoulders(p, robe, 128f);
        // The hood: a peak over a rounded cowl, its opening rimmed in gold and deep in shadow.
        p.Polygon([new(Mid - 40f, 52f), new(Mid + 6f, 6f), new(Mid + 40f, 52f)], robe * 1.15f);
        p.Disc(Mid, 90f, 62f, robe * 1.15f, aspect: 1.1f);
        p.Disc(Mid + 2f, 98f, 47f, new Color(0.85f, 0.62f, 0.22f), aspect: 1.18f);
        p.Disc(Mid + 2f, 99f, 44f, new Color(0.07f, 0.02f, 0.03f), aspect: 1.18f);
        Face(p, new Vector2(Mid + 3f, 106f), 30f, Skin);
        // The cowl's shadow across the brow, and dark lips.
        p.Disc(Mid + 2f, 74f, 40f, new Color(0.07f, 0.02f, 0.03f), 0.8f, soft: 8f, aspect: 0.42f);
        Eyes(p, new Vector2(Mid + 3f, 100f), 12f, new Color(1f, 0.8f, 0.3f), glow: true);
        p.Disc(Mid + 3f, 124f, 6f, new Color(0.55f, 0.16f, 0.18f), aspect: 0.45f);
        // A flame sigil in gold on the breast.
        p.Polygon([new(Mid, 144f), new(Mid - 13f, 176f), new(Mid + 13f, 176f)], new Color(0.95f, 0.72f, 0.25f));
        p.Polygon([new(Mid, 156f), new(Mid - 6f, 173f), new(Mid + 6f, 173f)], new Color(1f, 0.92f, 0.55f));
    }

    private static void Captain(PicturePainter p)
    {
        p.VerticalGradient([(0f, new Color(0.2f, 0.28f, 0.42f)), (0.6f, new Color(0.16f, 0.18f, 0.26f)), (1f, new Color(0.3f, 0.14f, 0.08f))]);
        p.Clouds(0f, 110f, new Color(0.35f, 0.36f, 0.4f), 0.55f, 0.6f, 0.02f);
        p.Glow(24f, Size, 120f, new Color(1f, 0.45f, 0.12f), 0.7f);
        Embers(p, 14, new Color(1f, 0.55f, 0.2f));
        var steel = new Color(0.72f, 0.76f, 0.82f);
        var tabard = new Color(0.18f, 0.37f, 0.68f);
        Shoulders(p, tabard, 138f);
        foreach (var side in new[] { -1f, 1f })
        {
            p.Disc(Mid + side * 50f, 152f, 30f, steel * 0.85f, aspect: 0.7f);
            p.Disc(Mid + side * 50f - 6f, 146f, 14f, steel * 1.15f, 0.6f, soft: 8f, aspect: 0.6f);
        }
        p.Rect(Mid - 20f, 126f, Mid + 22f, 146f, steel * 0.7f);
        Star(p, new Vector2(Mid + 2f, 172f), 13f, new Color(0.85f, 0.88f, 0.92f));
        // Helmet dome behind the face, then the open face with its beard, then brim and nasal over it.
        p.Disc(Mid + 2f, 84f, 33f, steel, aspect: 0.9f);
        p.Disc(Mid - 8f, 72f, 14f, Color.White, 0.35f, soft: 10f, aspect: 0.7f);
        Face(p, new Vector2(Mid + 3f, 104f), 25f, Skin);
        p.Polygon([new(Mid - 20f, 108f), new(Mid + 26f, 108f), new(Mid + 20f, 130f), new(Mid + 3f, 140f), new(Mid - 14f, 130f)], new Color(0.42f, 0.26f, 0.13f));
        // Shouting: the mouth wide open in the beard.
        p.Disc(Mid + 4f, 119f, 7f, new Color(0.25f, 0.05f, 0.05f), aspect: 1.1f);
        p.Rect(Mid - 30f, 78f, Mid + 35f, 87f, steel * 0.75f);
        p.Rect(Mid + 1f, 84f, Mid + 6f, 106f, steel * 0.8f);
        Eyes(p, new Vector2(Mid + 3f, 96f), 11f, Color.White);
        Brows(p, new Vector2(Mid + 3f, 89f), 11f, raised: true);
        // A crest of red horsehair swept back from the crown.
        p.Stroke([new(Mid + 2f, 54f), new(Mid + 20f, 36f), new(Mid + 44f, 34f), new(Mid + 60f, 46f)], [7f, 7f, 5f, 2f], new Color(0.72f, 0.12f, 0.1f));
    }

    private static void Villager(PicturePainter p)
    {
        p.VerticalGradient([(0f, new Color(0.9f, 0.6f, 0.32f)), (0.5f, new Color(0.78f, 0.42f, 0.25f)), (1f, new Color(0.3f, 0.18f, 0.12f))]);
        p.Glow(150f, 70f, 70f, new Color(1f, 0.85f, 0.5f), 0.6f);
        p.Ridge(x => 120f + 10f * MathF.Sin(x * 0.035f), new Color(0.42f, 0.36f, 0.2f), new Color(0.2f, 0.16f, 0.1f), 60f);
        var tunic = new Color(0.45f, 0.3f, 0.18f);
        Shoulders(p, tunic, 134f);
        p.Stroke([new(Mid - 26f, 134f), new(Mid + 3f, 150f), new(Mid + 32f, 134f)], [3f, 3f, 3f], new Color(0.75f, 0.65f, 0.42f));
        Face(p, new Vector2(Mid + 3f, 102f), 26f, Skin * 0.95f);
        var grey = new Color(0.82f, 0.8f, 0.76f);
        p.Disc(Mid - 22f, 92f, 10f, grey, aspect: 1.4f);
        p.Disc(Mid + 28f, 92f, 10f, grey, aspect: 1.4f);
        p.Polygon([new(Mid - 18f, 110f), new(Mid + 24f, 110f), new(Mid + 16f, 136f), new(Mid + 3f, 144f), new(Mid - 10f, 136f)], grey);
        p.Disc(Mid + 4f, 118f, 5f, new Color(0.3f, 0.1f, 0.08f), aspect: 0.8f);
        // A cloth cap pulled low, and the furrows of a worried brow under it.
        p.Disc(Mid + 3f, 80f, 28f, new Color(0.62f, 0.5f, 0.32f), aspect: 0.55f);
        p.Rect(Mid - 24f, 82f, Mid + 30f, 86f, new Color(0.5f, 0.38f, 0.22f));
        Eyes(p, new Vector2(Mid + 3f, 98f), 10f, Color.White);
        Brows(p, new Vector2(Mid + 3f, 91f), 10f, raised: true);
    }

    /// <summary>Shoulders and chest from the bottom edge up to <paramref name="top"/>, lit from the upper left.</summary>
    private static void Shoulders(PicturePainter p, Color cloth, float top)
    {
        p.Polygon([new(-4f, Size), new(14f, top + 30f), new(Mid - 30f, top), new(Mid + 34f, top), new(Size - 10f, top + 30f), new(Size + 4f, Size)], cloth);
        p.Disc(Mid - 40f, top + 34f, 40f, Color.White, 0.12f, soft: 30f);
        p.Polygon([new(Mid - 14f, top), new(Mid + 3f, top + 22f), new(Mid + 20f, top)], cloth * 0.6f);
    }

    /// <summary>An oval face with a lit cheek, a shaded jaw and ears.</summary>
    private static void Face(PicturePainter p, Vector2 at, float radius, Color skin)
    {
        p.Disc(at.X - radius * 0.95f, at.Y, radius * 0.22f, skin * 0.85f, aspect: 1.5f);
        p.Disc(at.X + radius * 0.95f, at.Y, radius * 0.22f, skin * 0.85f, aspect: 1.5f);
        p.Disc(at.X, at.Y, radius, skin, aspect: 1.22f);
        p.Disc(at.X - radius * 0.3f, at.Y - radius * 0.2f, radius * 0.55f, Color.White, 0.18f, soft: radius * 0.5f);
        p.Disc(at.X + radius * 0.2f, at.Y + radius * 0.75f, radius * 0.7f, skin * 0.7f, 0.35f, soft: radius * 0.4f, aspect: 0.5f);
        p.Polygon([new(at.X - 1f, at.Y - 2f), new(at.X - 5f, at.Y + 9f), new(at.X + 3f, at.Y + 9f)], skin * 0.78f);
    }

    private static void Eyes(PicturePainter p, Vector2 at, float apart, Color white, bool glow = false)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var x = at.X + side * apart;
            if (glow)
            {
                p.Glow(x, at.Y, 12f, new Color(1f, 0.5f, 0.1f), 0.9f);
                p.Disc(x, at.Y, 3.6f, white, aspect: 0.7f);
                continue;
            }
            p.Disc(x, at.Y, 4.6f, white, aspect: 0.75f);
            p.Disc(x + 1f, at.Y, 2.6f, Ink);
        }
    }

    private static void Brows(PicturePainter p, Vector2 at, float apart, bool raised)
    {
        var lift = raised ? 4f : 0f;
        foreach (var side in new[] { -1f, 1f })
        {
            var inner = new Vector2(at.X + side * apart * 0.45f, at.Y - lift);
            var outer = new Vector2(at.X + side * apart * 1.5f, at.Y);
            p.Stroke([inner, outer], [1.8f, 1.4f], Ink);
        }
    }

    private static void Star(PicturePainter p, Vector2 at, float radius, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = MathF.PI * i / 5f - MathF.PI / 2f;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        p.Polygon(points, color);
    }

    /// <summary>Sparks drifting up through the picture's lower half.</summary>
    private static void Embers(PicturePainter p, int count, Color color)
    {
        for (var i = 0; i < count; i++)
        {
            var x = p.Range(4f, Size - 4f);
            var y = p.Range(Size * 0.3f, Size - 4f);
            p.Glow(x, y, p.Range(2f, 5f), color, p.Range(0.5f, 1.2f));
        }
    }
}
