using System.Numerics;

namespace Tarsk.Engine.Rendering.Decals;

/// <summary>
/// Lays decals on the ground as one mesh over <see cref="DecalAtlas"/>: each decal is a grid fine enough to
/// follow the ground's heights (round ones a grid of rings and spokes), lifted just above the surface.
/// </summary>
public static class DecalMeshBuilder
{
    /// <summary>The longest edge of a decal's grid, in metres: about one terrain cell.</summary>
    public const float CellSize = 1f;
    private const int MaxCells = 12;
    private const float DegreesPerSpoke = 15f;

    /// <summary>Writes every decal of <paramref name="set"/> (pruned first) into <paramref name="into"/>.</summary>
    public static void Build(DecalSet set, DynamicMesh into)
    {
        set.Prune();
        into.Clear();
        var now = Time.Now;
        // Indexed: a foreach over the read-only lists would allocate an enumerator every frame.
        for (var i = 0; i < set.Marks.Count; i++) Add(set.Marks[i], now, into);
        for (var i = 0; i < set.Kept.Count; i++) Add(set.Kept[i], now, into);
        into.Finish();
    }

    public static void Add(Decal d, double now, DynamicMesh into)
    {
        var color = d.Color.WithAlpha(d.Opacity(now));
        if (color.A <= 0f || d.Size.X <= 0f || d.Size.Y <= 0f) return;
        var (sin, cos) = MathF.SinCos(d.Yaw * MathUtil.Deg2Rad);
        var right = new Vector2(cos, -sin); // yaw turns right seen from above: forward (0, 1) goes to (sin, cos)
        var forward = new Vector2(sin, cos);
        var tile = DecalAtlas.TileRect(d.Shape);
        if (d.IsRound) AddRound(d, right, forward, tile, color, into);
        else AddFlat(d, right, forward, tile, color, into);
    }

    /// <summary>Rings from the centre out and spokes across the opening; v of the tile runs centre to rim.</summary>
    private static void AddRound(Decal d, Vector2 right, Vector2 forward, Vector4 tile, Color color, DynamicMesh into)
    {
        var opening = d.Shape == DecalShape.Fan ? Math.Clamp(d.FanAngle, 1f, 360f) : 360f;
        var radius = new Vector2(d.Size.X, d.Size.Y) * 0.5f;
        if (d.Shape == DecalShape.Fan) radius = new Vector2(d.Size.Y); // a fan reaches its length in every direction
        var rings = Cells(MathF.Max(radius.X, radius.Y));
        var spokes = Math.Clamp((int)MathF.Ceiling(opening / DegreesPerSpoke), 3, 24);
        var u = (tile.X + tile.Z) * 0.5f;
        var first = into.VertexCount;
        for (var s = 0; s <= spokes; s++)
        {
            var angle = (-opening * 0.5f + opening * s / spokes) * MathUtil.Deg2Rad;
            var (sin, cos) = MathF.SinCos(angle);
            var dir = right * (sin * radius.X) + forward * (cos * radius.Y);
            for (var r = 0; r <= rings; r++)
            {
                var share = (float)r / rings;
                into.AddVertex(OnGround(d.Position, dir * share), new Vector2(u, MathUtil.Lerp(tile.Y, tile.W, share)), color);
            }
        }
        AddGridTriangles(into, first, spokes, rings);
    }

    /// <summary>A grid with u across and v forward; lines and arrows start at the position, marks are centred on it.</summary>
    private static void AddFlat(Decal d, Vector2 right, Vector2 forward, Vector4 tile, Color color, DynamicMesh into)
    {
        var across = Cells(d.Size.X);
        var along = Cells(d.Size.Y);
        var start = d.Shape is DecalShape.Line or DecalShape.Arrow ? 0f : -0.5f;
        var first = into.VertexCount;
        for (var i = 0; i <= across; i++)
        {
            var su = (float)i / across;
            for (var j = 0; j <= along; j++)
            {
                var sv = (float)j / along;
                var offset = right * ((su - 0.5f) * d.Size.X) + forward * ((start + sv) * d.Size.Y);
                into.AddVertex(OnGround(d.Position, offset), new Vector2(MathUtil.Lerp(tile.X, tile.Z, su), MathUtil.Lerp(tile.Y, tile.W, sv)), color);
            }
        }
        AddGridTriangles(into, first, across, along);
    }

    private static int Cells(float length) => Math.Clamp((int)MathF.Ceiling(length / CellSize), 1, MaxCells);

    private static Vector3 OnGround(Vector3 origin, Vector2 offset)
    {
        float x = origin.X + offset.X, z = origin.Z + offset.Y;
        return new Vector3(x, Ground.HeightAt(x, z) + Ground.Lift, z);
    }

    /// <summary>Quads over a grid written column by column, <paramref name="rows"/> + 1 vertices a column.</summary>
    private static void AddGridTriangles(DynamicMesh into, int first, int columns, int rows)
    {
        var stride = rows + 1;
        for (var c = 0; c < columns; c++)
        for (var r = 0; r < rows; r++)
        {
            var a = first + c * stride + r;
            into.AddQuad(a, a + 1, a + stride + 1, a + stride);
        }
    }
}
