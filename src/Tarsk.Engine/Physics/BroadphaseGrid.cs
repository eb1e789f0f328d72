using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane: each collider is filed under the cells its bounds cover, so a query
/// looks only at colliders near it. Colliders wider than <see cref="LargeSpan"/> cells (ground, terrain)
/// sit in one list that every query checks.
/// </summary>
internal sealed class BroadphaseGrid
{
    private const int LargeSpan = 16;
    private const int MaxCellsPerSegment = 4096;

    private readonly Dictionary<long, List<Collider>> m_cells = new();
    private readonly List<Collider> m_large = new();
    private readonly float m_inverse;
    private int m_stamp;
    private int m_minX = int.MaxValue, m_minZ = int.MaxValue, m_maxX = int.MinValue, m_maxZ = int.MinValue;

    public BroadphaseGrid(float cellSize)
    {
        CellSize = cellSize;
        m_inverse = 1f / cellSize;
    }

    public float CellSize { get; }

    public void Place(Collider c)
    {
        var b = c.Bounds;
        var minX = Cell(b.Min.X);
        var minZ = Cell(b.Min.Z);
        var maxX = Cell(b.Max.X);
        var maxZ = Cell(b.Max.Z);
        var large = maxX - minX >= LargeSpan || maxZ - minZ >= LargeSpan;
        var span = new GridSpan(minX, minZ, maxX, maxZ, true, large);
        if (c.Cells == span) return;
        Remove(c);
        c.Cells = span;
        if (large)
        {
            m_large.Add(c);
            return;
        }
        m_minX = Math.Min(m_minX, minX);
        m_minZ = Math.Min(m_minZ, minZ);
        m_maxX = Math.Max(m_maxX, maxX);
        m_maxZ = Math.Max(m_maxZ, maxZ);
        for (var x = minX; x <= maxX; x++)
        for (var z = minZ; z <= maxZ; z++)
        {
            var key = Key(x, z);
            if (!m_cells.TryGetValue(key, out var list)) m_cells[key] = list = new List<Collider>(4);
            list.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        var span = c.Cells;
        if (!span.Placed) return;
        c.Cells = default;
        if (span.Large)
        {
            m_large.Remove(c);
            return;
        }
        for (var x = span.MinX; x <= span.MaxX; x++)
        for (var z = span.MinZ; z <= span.MaxZ; z++)
            if (m_cells.TryGetValue(Key(x, z), out var list)) SwapRemove(list, c);
    }

    /// <summary>Adds to <paramref name="into"/> each collider filed near the box, once.</summary>
    public void Gather(Bounds box, List<Collider> into)
    {
        BeginGather(into);
        var minX = Math.Max(Cell(box.Min.X), m_minX);
        var minZ = Math.Max(Cell(box.Min.Z), m_minZ);
        var maxX = Math.Min(Cell(box.Max.X), m_maxX);
        var maxZ = Math.Min(Cell(box.Max.Z), m_maxZ);
        for (var x = minX; x <= maxX; x++)
        for (var z = minZ; z <= maxZ; z++)
            GatherCell(x, z, into);
    }

    /// <summary>Adds each collider filed near the segment a–b widened by <paramref name="radius"/>, once.</summary>
    public void Gather(Vector3 a, Vector3 b, float radius, List<Collider> into)
    {
        BeginGather(into);
        if (m_minX > m_maxX) return;
        var pad = radius + CellSize;
        if (!ClipToGround(ref a, ref b, m_minX * CellSize - pad, m_minZ * CellSize - pad, (m_maxX + 1) * CellSize + pad, (m_maxZ + 1) * CellSize + pad))
            return;
        var ring = (int)MathF.Ceiling(radius * m_inverse);
        int x = Cell(a.X), z = Cell(a.Z), endX = Cell(b.X), endZ = Cell(b.Z);
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        var nextX = dx != 0f ? ((x + (stepX > 0 ? 1 : 0)) * CellSize - a.X) / dx : float.PositiveInfinity;
        var nextZ = dz != 0f ? ((z + (stepZ > 0 ? 1 : 0)) * CellSize - a.Z) / dz : float.PositiveInfinity;
        var deltaX = dx != 0f ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = dz != 0f ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        for (var visited = 0; visited < MaxCellsPerSegment; visited++)
        {
            for (var ox = -ring; ox <= ring; ox++)
            for (var oz = -ring; oz <= ring; oz++)
                GatherCell(x + ox, z + oz, into);
            if (x == endX && z == endZ) break;
            if (nextX < nextZ) { x += stepX; nextX += deltaX; }
            else { z += stepZ; nextZ += deltaZ; }
        }
    }

    private void BeginGather(List<Collider> into)
    {
        into.Clear();
        m_stamp++;
        foreach (var c in m_large)
        {
            c.QueryStamp = m_stamp;
            into.Add(c);
        }
    }

    private void GatherCell(int x, int z, List<Collider> into)
    {
        if (!m_cells.TryGetValue(Key(x, z), out var list)) return;
        foreach (var c in list)
        {
            if (c.QueryStamp == m_stamp) continue;
            c.QueryStamp = m_stamp;
            into.Add(c);
        }
    }

    /// <summary>Cuts the segment to the rectangle on the ground plane; false when it misses it.</summary>
    private static bool ClipToGround(ref Vector3 a, ref Vector3 b, float minX, float minZ, float maxX, float maxZ)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        if (!ClipAxis(a.X, d.X, minX, maxX, ref t0, ref t1) || !ClipAxis(a.Z, d.Z, minZ, maxZ, ref t0, ref t1)) return false;
        var start = a;
        a = start + d * t0;
        b = start + d * t1;
        return true;
    }

    private static bool ClipAxis(float origin, float delta, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-12f) return origin >= min && origin <= max;
        var ta = (min - origin) / delta;
        var tb = (max - origin) / delta;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    private static void SwapRemove(List<Collider> list, Collider c)
    {
        var i = list.IndexOf(c);
        if (i < 0) return;
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * m_inverse, -1e9f, 1e9f));

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
