/*
 * Paints loading screen backdrops pixel by pixel and hands them to the resource registry as
 * factories keyed by folder and name. Register pairs each key with a scene method, and Add wraps
 * that method so that running the factory makes a new Painter, lets the scene draw on it and
 * returns its picture. Painter keeps no depth and does no blending: a later shape overwrites
 * earlier pixels, so a scene must paint from back to front, starting with the sky. Nothing is
 * random; variation comes from modulo arithmetic on indices and seeds, so a scene comes out the
 * same on each run.
 */
using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Content.Templates;

/// <summary>
/// The loading pictures under "LoadingPics/", painted in code: the world's hills, the dragon's cave, and per
/// enemy faction a village before the assault, the village burning behind the dragon, and a lost battle.
/// </summary>
public static class LoadingPictures
{
    /// <summary>
    /// Scenes place shapes by fractions of this size, but wave frequencies, house spacing and
    /// banner sizes are per pixel, so a new size changes the composition and not just the
    /// resolution.
    /// </summary>
    public const int Width = 640, Height = 360;
    /// <summary>
    /// Factions run from 1 to this count and index FactionColors directly, so raising it needs
    /// another colour in that array.
    /// </summary>
    public const int FactionCount = 3;

    // Roofs and banners in each faction's colour (index 0 unused: the dragon's home).
    private static readonly Color[] FactionColors =
    [
        new(0.5f, 0.5f, 0.5f), new(0.25f, 0.42f, 0.78f), new(0.78f, 0.22f, 0.18f), new(0.3f, 0.62f, 0.3f),
    ];

    public static void Register(ResourceRegistry resources)
    {
        Add(resources, "Loading_World", World);
        Add(resources, "Loading_Cave", Cave);
        for (var f = 1; f <= FactionCount; f++)
        {
            // The lambdas run after the loop has moved on, and a for variable is shared by all
            // closures. Without this copy they would see f as 4, which is past the end of
            // FactionColors.
            var faction = f;
            Add(resources, "Loading_InGame_Faction" + f, p => Village(p, faction, burning: false));
            Add(resources, "Loading_LeaveGame_Faction" + f, p => Village(p, faction, burning: true));
            Add(resources, "Loading_Lose_Faction" + f, p => Defeat(p, faction));
        }
    }

    /// <summary>
    /// The registry key carries the folder prefix, while the picture itself gets the bare name.
    /// </summary>
    private static void Add(ResourceRegistry resources, string name, Action<Painter> paint) =>
        resources.RegisterLazy(LoadingScene.PictureFolder + name, () =>
        {
            var painter = new Painter(name);
            paint(painter);
            return painter.Picture;
        });

    private static void World(Painter p)
    {
        p.Sky(new Color(0.38f, 0.6f, 0.86f), new Color(0.86f, 0.9f, 0.88f));
        // Ridges go from far to near: each fills down to the bottom edge, so the lower, nearer one
        // has to come later or it would be buried.
        p.Hills(0.52f, 0.08f, 0.021f, 1.3f, new Color(0.56f, 0.64f, 0.72f));
        p.Hills(0.62f, 0.06f, 0.034f, 0.4f, new Color(0.36f, 0.55f, 0.36f));
        p.Hills(0.76f, 0.05f, 0.05f, 2.1f, new Color(0.28f, 0.46f, 0.26f));
        // Houses stand at about 0.7 of the height, where the nearest ridge can also reach, so they
        // are painted after it.
        p.Houses(0.31f, 0.7f, 5, FactionColors[2], 11);
        p.Houses(0.69f, 0.66f, 4, FactionColors[1], 23);
        p.Dragon(0.75f, 0.2f, 1.3f, new Color(0.16f, 0.12f, 0.14f));
    }

    private static void Cave(Painter p)
    {
        p.Sky(new Color(0.1f, 0.07f, 0.08f), new Color(0.22f, 0.15f, 0.12f));
        // The cave mouth opens on a bright valley.
        p.Ellipse(0.5f, 0.46f, 0.26f, 0.3f, new Color(0.95f, 0.72f, 0.42f));
        p.Ellipse(0.5f, 0.52f, 0.2f, 0.2f, new Color(1f, 0.86f, 0.6f));
        // This ridge covers the lower part of the glowing mouth and becomes the dark floor the
        // dragon lies on.
        p.Hills(0.7f, 0.06f, 0.05f, 0.7f, new Color(0.16f, 0.11f, 0.1f));
        p.Stalactites(new Color(0.14f, 0.1f, 0.09f));
        p.RestingDragon(0.52f, 0.7f, 2.2f, new Color(0.05f, 0.04f, 0.05f));
    }

    private static void Village(Painter p, int faction, bool burning)
    {
        if (burning) p.Sky(new Color(0.2f, 0.08f, 0.08f), new Color(0.95f, 0.45f, 0.15f));
        else p.Sky(new Color(0.42f, 0.5f, 0.72f), new Color(0.95f, 0.78f, 0.58f));
        p.Hills(0.6f, 0.07f, 0.028f, 0.9f, burning ? new Color(0.25f, 0.14f, 0.12f) : new Color(0.4f, 0.46f, 0.52f));
        p.Hills(0.74f, 0.04f, 0.045f, 2.6f, burning ? new Color(0.16f, 0.1f, 0.08f) : new Color(0.3f, 0.44f, 0.28f));
        // The seed is a multiple of 7, which makes the sideways jitter in Houses zero. The houses
        // then sit exactly on the 22 pixel grid that Fire uses, and both versions of a faction's
        // village get the same row.
        p.Houses(0.5f, 0.75f, 11, FactionColors[faction], 7 * faction);
        // Centre, level and count must match the Houses call, since Fire works out the positions
        // again by itself.
        if (burning) p.Fire(0.5f, 0.75f, 11);
        p.Dragon(burning ? 0.2f : 0.78f, burning ? 0.28f : 0.22f, 1.6f, new Color(0.12f, 0.08f, 0.1f));
    }

    private static void Defeat(Painter p, int faction)
    {
        p.Sky(new Color(0.1f, 0.11f, 0.16f), new Color(0.34f, 0.36f, 0.42f));
        p.Hills(0.62f, 0.05f, 0.03f, 1.7f, new Color(0.2f, 0.22f, 0.26f));
        p.Hills(0.8f, 0.03f, 0.06f, 0.2f, new Color(0.13f, 0.14f, 0.17f));
        for (var i = 0; i < 5; i++) p.Banner(0.3f + i * 0.1f, 0.8f, FactionColors[faction]);
    }

    /// <summary>Draws shapes into an RGBA picture, rows top to bottom; horizontal centres are fractions of the width.</summary>
    private sealed class Painter(string name)
    {
        public readonly Picture Picture = new(Width, Height, null, name);

        /// <summary>
        /// Clips to the picture, so shapes may run over its edges. The cast turns a negative
        /// coordinate into a huge unsigned one, so one comparison covers both ends.
        /// </summary>
        private void Set(int x, int y, Color c)
        {
            if ((uint)x >= Width || (uint)y >= Height) return;
            Picture.SetPixel(x, y, Byte(c.R), Byte(c.G), Byte(c.B));
        }

        /// <summary>
        /// Rounds to nearest, so 0.5 gives 128, and clamps before the cast so that out-of-range
        /// colours saturate instead of wrapping.
        /// </summary>
        private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

        public void Sky(Color top, Color horizon)
        {
            for (var y = 0; y < Height; y++)
            {
                // The gradient ends at 70% of the height, row 252; rows below that are plain
                // horizon colour.
                var c = Color.Lerp(top, horizon, MathF.Min(1f, y / (Height * 0.7f)));
                for (var x = 0; x < Width; x++) Set(x, y, c);
            }
        }

        /// <summary>A ridge at <paramref name="level"/> of the height, waving by <paramref name="amplitude"/>, filled down to the bottom.</summary>
        public void Hills(float level, float amplitude, float frequency, float phase, Color color)
        {
            for (var x = 0; x < Width; x++)
            {
                // The sum stays within -1.5 to 1.5, so a ridge strays up to one and a half
                // amplitudes from its level: 0.52 with 0.08 spans 0.40 to 0.64 of the height. The
                // uneven 2.7 ratio keeps the crests from looking regular.
                var wave = MathF.Sin(x * frequency + phase) + 0.5f * MathF.Sin(x * frequency * 2.7f + phase * 3f);
                // Rows count downwards, so subtracting the wave makes a positive value a peak.
                var top = (int)((level - amplitude * wave) * Height);
                for (var y = Math.Max(0, top); y < Height; y++) Set(x, y, color);
            }
        }

        /// <summary>
        /// Radii are fractions of width and height separately, so equal values give a wide oval:
        /// 0.2 and 0.2 is 128 by 72 pixels. The scan covers the whole picture whatever the
        /// ellipse's size.
        /// </summary>
        public void Ellipse(float cx, float cy, float rx, float ry, Color color)
        {
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var dx = (x / (float)Width - cx) / rx;
                var dy = (y / (float)Height - cy) / ry;
                if (dx * dx + dy * dy <= 1f) Set(x, y, color);
            }
        }

        public void Rect(int x0, int y0, int w, int h, Color color)
        {
            for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++) Set(x, y, color);
        }

        /// <summary>A filled triangle through three points in picture pixels.</summary>
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        {
            var minX = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)));
            var maxX = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X)));
            var minY = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
            var maxY = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
            // Twice the signed area. Dividing by it below makes the weights positive inside for
            // either winding, so callers may give the points in any order; near-zero areas leave
            // first to avoid that division.
            var area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-3f) return;
            for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
            {
                // Tests the pixel's centre. For (0,0), (4,0), (0,4) the area is 16, and pixel
                // (0,0) gets weights 0.75, 0.125 and 0.125, so it is filled.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var w0 = Edge(b, c, p) / area;
                var w1 = Edge(c, a, p) / area;
                var w2 = Edge(a, b, p) / area;
                if (w0 >= 0f && w1 >= 0f && w2 >= 0f) Set(x, y, color);
            }
        }

        /// <summary>
        /// Cross product of a-b and a-p: its sign tells which side of the line p is on, and zero
        /// means on it.
        /// </summary>
        private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        public void Houses(float centre, float baseLevel, int count, Color roof, int seed)
        {
            var baseY = (int)(baseLevel * Height);
            for (var i = 0; i < count; i++)
            {
                // Integer division centres the row: 11 houses run from -110 to 110 pixels, 4 from
                // -44 to 22. The last term shifts each house right by 0 to 6 pixels.
                var x = (int)(centre * Width) + (i - count / 2) * 22 + (seed * (i + 3)) % 7;
                // Used both as half the width and as the full height of the wall, 7 to 10 pixels.
                var wall = 7 + (seed + i) % 4;
                var y = baseY + (i * seed) % 9;
                Rect(x - wall, y - wall, wall * 2, wall, new Color(0.84f, 0.77f, 0.64f));
                Triangle(new Vector2(x - wall - 3, y - wall), new Vector2(x + wall + 3, y - wall), new Vector2(x, y - wall - 9), roof);
            }
        }

        /// <summary>Flames over a row of houses as <see cref="Houses"/> lays them out, with thin smoke above.</summary>
        public void Fire(float centre, float baseLevel, int count)
        {
            var baseY = (int)(baseLevel * Height);
            // Every second house burns.
            for (var i = 0; i < count; i += 2)
            {
                var x = (int)(centre * Width) + (i - count / 2) * 22;
                // Multiplication and remainder bind before the subtraction, so i = 4 adds 20 % 11
                // = 9 and the tip is 35 pixels above the base.
                var top = baseY - 26 - i * 5 % 11;
                Triangle(new Vector2(x - 10, baseY - 6), new Vector2(x + 10, baseY - 6), new Vector2(x, top), new Color(0.98f, 0.55f, 0.12f));
                Triangle(new Vector2(x - 5, baseY - 6), new Vector2(x + 5, baseY - 6), new Vector2(x + 1, top + 10), new Color(1f, 0.85f, 0.3f));
                Ellipse((x + 6f) / Width, (top - 16f) / Height, 0.012f, 0.03f, new Color(0.32f, 0.24f, 0.22f));
            }
        }

        public void Stalactites(Color color)
        {
            // Lengths vary from 30 to 79 pixels: x = 6 gives 30 + 42 = 72.
            for (var x = 6; x < Width; x += 22)
                Triangle(new Vector2(x - 9, 0), new Vector2(x + 9, 0), new Vector2(x, 30 + x * 7 % 50), color);
        }

        /// <summary>
        /// The level marks the foot of the pole, and the flag hangs to its right.
        /// </summary>
        public void Banner(float centre, float baseLevel, Color color)
        {
            var x = (int)(centre * Width);
            var baseY = (int)(baseLevel * Height);
            Rect(x, baseY - 70, 2, 70, new Color(0.3f, 0.24f, 0.2f));
            Rect(x + 2, baseY - 68, 20, 14, color);
        }

        /// <summary>The dragon's silhouette in flight, facing right: both wings spread, neck, horned head, tail.</summary>
        public void Dragon(float centre, float level, float scale, Color color)
        {
            var o = new Vector2(centre * Width, level * Height);
            // Maps body offsets, with y pointing down, to picture pixels, so the whole figure
            // scales around its centre.
            Vector2 P(float dx, float dy) => o + new Vector2(dx, dy) * scale;
            Ellipse(o.X / Width, o.Y / Height, 20f * scale / Width, 7f * scale / Height, color);
            // Each wing: a leading arm to the tip and a scalloped membrane back to the body.
            Wing(P(2, -3), P(-6, -44), P(-30, -30), P(-14, -4), color);
            Wing(P(8, -2), P(26, -40), P(4, -26), P(-4, 0), color);
            Neck(P(14, -3), P(30, -16), scale, color);
            Triangle(P(-14, -4), P(-14, 5), P(-56, 10), color);
            Triangle(P(-56, 10), P(-62, 4), P(-64, 14), color);
        }

        /// <summary>The dragon at rest on the cave floor, facing right: body, folded wing, raised neck, curled tail.</summary>
        public void RestingDragon(float centre, float level, float scale, Color color)
        {
            var o = new Vector2(centre * Width, level * Height);
            Vector2 P(float dx, float dy) => o + new Vector2(dx, dy) * scale;
            Ellipse(o.X / Width, o.Y / Height, 30f * scale / Width, 14f * scale / Height, color);
            Wing(P(-6, -8), P(-18, -40), P(-36, -14), P(-20, -2), color);
            Neck(P(16, -6), P(36, -34), scale, color);
            Triangle(P(-24, 0), P(-24, 12), P(-64, 10), color);
            Triangle(P(-64, 10), P(-70, 2), P(-74, 14), color);
            // Legs start inside the body and end 16 units below its centre, two below the belly.
            // Rect takes whole pixels, hence the casts.
            Rect((int)P(8, 8).X, (int)P(8, 8).Y, (int)(6 * scale), (int)(8 * scale), color);
            Rect((int)P(-18, 8).X, (int)P(-18, 8).Y, (int)(6 * scale), (int)(8 * scale), color);
        }

        private void Wing(Vector2 root, Vector2 tip, Vector2 back, Vector2 rear, Color color)
        {
            // The two triangles share the edge from tip to rear, forming one four-sided membrane.
            Triangle(root, tip, rear, color);
            Triangle(tip, back, rear, color);
            // Scallops cut the membrane's trailing edge between the fingers.
            for (var i = 1; i <= 2; i++)
            {
                var a = Vector2.Lerp(tip, back, i / 3f);
                Triangle(a, Vector2.Lerp(a, rear, 0.25f), Vector2.Lerp(tip, rear, i / 3f * 0.6f), color);
            }
        }

        /// <summary>A neck from <paramref name="from"/> up to a head at <paramref name="head"/> with horns and a jaw facing right.</summary>
        private void Neck(Vector2 from, Vector2 head, float scale, Color color)
        {
            // The neck's base reaches one side above its start and two below, so it sinks into the
            // body and tapers to a point at the head.
            var side = new Vector2(0f, 4.5f * scale);
            Triangle(from - side, from + side * 2f, head, color);
            Ellipse(head.X / Width, head.Y / Height, 6f * scale / Width, 4f * scale / Height, color);
            Triangle(head + new Vector2(3, -2) * scale, head + new Vector2(3, 3) * scale, head + new Vector2(13, 1) * scale, color);
            Triangle(head + new Vector2(-4, -2) * scale, head + new Vector2(-1, -3) * scale, head + new Vector2(-9, -10) * scale, color);
            Triangle(head + new Vector2(-1, -3) * scale, head + new Vector2(2, -3) * scale, head + new Vector2(-3, -11) * scale, color);
        }
    }
}
