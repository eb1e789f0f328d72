using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane: each collider is filed under the cells its bounds cover, so a query
/// looks only at colliders near it. Cells keep a copy of each collider's bounds, so most far candidates are
/// dropped without touching the collider. The cell array grows to cover what is filed, up to
/// <see cref="MaxSide"/> cells a side; colliders wider than <see cref="LargeSpan"/> cells (ground, terrain)
/// or beyond that reach sit in one list that every query checks.
/// </summary>
internal sealed class BroadphaseGrid
{
    private const int LargeSpan = 16;
    private const int MaxSide = 1024;
    private const int MaxCellsPerSegment = 4096;

    private readonly List<Collider> m_large = new();
    private readonly float m_inverse;
    private List<Entry>?[] m_cells = Array.Empty<List<Entry>?>();
    private int m_originX, m_originZ, m_width, m_length;
    private int m_stamp;

    public BroadphaseGrid(float cellSize)
    {
        CellSize = cellSize;
        m_inverse = 1f / cellSize;
    }

    public float CellSize { get; }

    public void Place(Collider c)
    {
        var b = c.Bounds;
        int minX = Cell(b.Min.X), minZ = Cell(b.Min.Z), maxX = Cell(b.Max.X), maxZ = Cell(b.Max.Z);
        var large = maxX - minX >= LargeSpan || maxZ - minZ >= LargeSpan || !Cover(minX, minZ, maxX, maxZ);
        var span = new GridSpan(minX, minZ, maxX, maxZ, true, large);
        if (c.Cells == span)
        {
            if (!large) EachEntry(span, c, b, remove: false);
            return;
        }
        Remove(c);
        c.Cells = span;
        if (large)
        {
            m_large.Add(c);
            return;
        }
        for (var z = minZ; z <= maxZ; z++)
        for (var x = minX; x <= maxX; x++)
            (m_cells[Index(x, z)] ??= new List<Entry>(4)).Add(new Entry(c, b.Min, b.Max));
    }

    public void Remove(Collider c)
    {
        var span = c.Cells;
        if (!span.Placed) return;
        c.Cells = default;
        if (span.Large) m_large.Remove(c);
        else EachEntry(span, c, default, remove: true);
    }

    /// <summary>In each cell of the span, refreshes the collider's copied bounds or takes it out.</summary>
    private void EachEntry(GridSpan span, Collider c, Bounds b, bool remove)
    {
        for (var z = span.MinZ; z <= span.MaxZ; z++)
        for (var x = span.MinX; x <= span.MaxX; x++)
        {
            var list = m_cells[Index(x, z)]!;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].Collider != c) continue;
                if (!remove) list[i] = new Entry(c, b.Min, b.Max);
                else
                {
                    list[i] = list[^1];
                    list.RemoveAt(list.Count - 1);
                }
                break;
            }
        }
    }

    /// <summary>Cells that have held a collider, empty ones included.</summary>
    public int CellLists
    {
        get
        {
            var n = 0;
            foreach (var list in m_cells)
                if (list != null) n++;
            return n;
        }
    }

    /// <summary>Drops the lists of cells left empty (after a scene went), so the grid's size follows what is filed now.</summary>
    public void ReleaseEmptyCells()
    {
        for (var i = 0; i < m_cells.Length; i++)
            if (m_cells[i] is { Count: 0 }) m_cells[i] = null;
    }

    /// <summary>Adds to <paramref name="into"/> each collider whose filed bounds meet the box, once.</summary>
    public void Gather(Bounds box, List<Collider> into)
    {
        BeginGather(into);
        Vector3 min = box.Min, max = box.Max;
        var x0 = Math.Max(Cell(min.X), m_originX);
        var z0 = Math.Max(Cell(min.Z), m_originZ);
        var x1 = Math.Min(Cell(max.X), m_originX + m_width - 1);
        var z1 = Math.Min(Cell(max.Z), m_originZ + m_length - 1);
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
        {
            var list = m_cells[Index(x, z)];
            if (list == null) continue;
            foreach (var e in list)
                if (e.Min.X <= max.X && e.Max.X >= min.X && e.Min.Y <= max.Y && e.Max.Y >= min.Y && e.Min.Z <= max.Z && e.Max.Z >= min.Z)
                    Take(e.Collider, into);
        }
    }

    /// <summary>Adds each collider filed near the segment a–b widened by <paramref name="radius"/>, once.</summary>
    public void Gather(Vector3 a, Vector3 b, float radius, List<Collider> into)
    {
        BeginGather(into);
        if (m_width == 0) return;
        var pad = radius + CellSize;
        if (!ClipToGround(ref a, ref b, m_originX * CellSize - pad, m_originZ * CellSize - pad,
                (m_originX + m_width) * CellSize + pad, (m_originZ + m_length) * CellSize + pad))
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
            for (var oz = -ring; oz <= ring; oz++)
            for (var ox = -ring; ox <= ring; ox++)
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
        foreach (var c in m_large) Take(c, into);
    }

    private void GatherCell(int x, int z, List<Collider> into)
    {
        if (x < m_originX || z < m_originZ || x >= m_originX + m_width || z >= m_originZ + m_length) return;
        var list = m_cells[Index(x, z)];
        if (list == null) return;
        foreach (var e in list) Take(e.Collider, into);
    }

    private void Take(Collider c, List<Collider> into)
    {
        if (c.QueryStamp == m_stamp) return;
        c.QueryStamp = m_stamp;
        into.Add(c);
    }

    /// <summary>Grows the cell array (doubling) to hold the span; false when that would pass the size limit.</summary>
    private bool Cover(int minX, int minZ, int maxX, int maxZ)
    {
        if (m_width > 0 && minX >= m_originX && minZ >= m_originZ && maxX < m_originX + m_width && maxZ < m_originZ + m_length)
            return true;
        int x0 = minX, z0 = minZ, x1 = maxX, z1 = maxZ;
        if (m_width > 0)
        {
            var growX = m_width;
            var growZ = m_length;
            x0 = Math.Min(x0, m_originX - (minX < m_originX ? growX : 0));
            z0 = Math.Min(z0, m_originZ - (minZ < m_originZ ? growZ : 0));
            x1 = Math.Max(x1, m_originX + m_width - 1 + (maxX >= m_originX + m_width ? growX : 0));
            z1 = Math.Max(z1, m_originZ + m_length - 1 + (maxZ >= m_originZ + m_length ? growZ : 0));
        }
        else
        {
            x0 -= 8; z0 -= 8; x1 += 8; z1 += 8;
        }
        var width = x1 - x0 + 1;
        var length = z1 - z0 + 1;
        if (width > MaxSide || length > MaxSide) return false;
        var cells = new List<Entry>?[width * length];
        for (var z = 0; z < m_length; z++)
        for (var x = 0; x < m_width; x++)
            cells[(m_originZ + z - z0) * width + (m_originX + x - x0)] = m_cells[z * m_width + x];
        (m_cells, m_originX, m_originZ, m_width, m_length) = (cells, x0, z0, width, length);
        return true;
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

    private int Index(int x, int z) => (z - m_originZ) * m_width + (x - m_originX);

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * m_inverse, -1e9f, 1e9f));

    private readonly record struct Entry(Collider Collider, Vector3 Min, Vector3 Max);
}
