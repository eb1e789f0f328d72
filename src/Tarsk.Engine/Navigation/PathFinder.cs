/*
 * Searches the grid by cell index (z * width + x) and turns the chain of cells found into
 * world-space corners. Find has Prepare begin a new search number, opens the start, then pops the
 * cheapest entry and opens its neighbours until the goal itself is popped; Smooth follows the
 * parent links back from there. The work arrays hold one search at a time, so calls on one
 * instance must not overlap.
 */
using System.Numerics;

namespace Tarsk.Engine.Navigation;

/// <summary>
/// A* over a grid's eight neighbours (no cutting past blocked corners), then line-of-sight smoothing down to
/// the corners a walker must turn at. Keeps its work arrays between searches, so a search allocates nothing.
/// </summary>
internal sealed class PathFinder
{
    private const int Straight = 10;
    private const int Diagonal = 14;
    /// <summary>
    /// Straight steps first, then diagonals: Find tells them apart by index (below 4 or not), so
    /// both arrays must keep this order.
    /// </summary>
    private static readonly int[] s_dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] s_dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavGrid m_grid;
    private int[] m_cost = Array.Empty<int>();
    private int[] m_parent = Array.Empty<int>();
    /// <summary>
    /// Equals m_search for an open cell and -m_search for a closed one; other values are left from
    /// earlier searches and count as unvisited, so nothing needs clearing.
    /// </summary>
    private int[] m_seen = Array.Empty<int>();
    private int[] m_heapCell = Array.Empty<int>();
    private int[] m_heapKey = Array.Empty<int>();
    private readonly List<int> m_cells = new();
    private int m_heapCount;
    private int m_search;

    public PathFinder(NavGrid grid) => m_grid = grid;

    /// <summary>
    /// Fills <paramref name="corners"/> with the turning points from start to goal (the goal last); false
    /// when the goal cannot be reached.
    /// </summary>
    public bool Find(int start, int goal, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        Prepare();
        var width = m_grid.Width;
        int goalX = goal % width, goalZ = goal / width;
        Open(start, 0, -1, Heuristic(start % width, start / width, goalX, goalZ));
        var reached = false;
        while (m_heapCount > 0)
        {
            var cell = Pop();
            if (m_seen[cell] == -m_search) continue; // an older, costlier entry
            m_seen[cell] = -m_search;
            if (cell == goal)
            {
                reached = true;
                break;
            }
            int x = cell % width, z = cell / width;
            for (var i = 0; i < 8; i++)
            {
                int nx = x + s_dx[i], nz = z + s_dz[i];
                if (!m_grid.IsWalkable(nx, nz)) continue;
                if (i >= 4 && (!m_grid.IsWalkable(x + s_dx[i], z) || !m_grid.IsWalkable(x, z + s_dz[i]))) continue;
                var next = nz * width + nx;
                // A closed cell is not reopened, even when a cheaper way to it turns up, which the
                // weighted estimate makes possible.
                if (m_seen[next] == -m_search) continue;
                var cost = m_cost[cell] + (i < 4 ? Straight : Diagonal);
                // A cheaper cost pushes the cell again; its old entry stays in the heap and is
                // skipped when popped.
                if (m_seen[next] == m_search && cost >= m_cost[next]) continue;
                Open(next, cost, cell, cost + Heuristic(nx, nz, goalX, goalZ));
            }
        }
        if (!reached) return false;
        Smooth(goal, from, to, corners);
        return true;
    }

    private void Smooth(int end, Vector3 from, Vector3 endPoint, List<Vector3> corners)
    {
        m_cells.Clear();
        for (var c = end; c >= 0; c = m_parent[c]) m_cells.Add(c);
        m_cells.Reverse();
        var anchor = from;
        // Cell i becomes a corner only when the cell after it is hidden from the anchor: if cell 3
        // can't be seen from the start, cell 2 is the first corner and the next anchor.
        for (var i = 1; i < m_cells.Count - 1; i++)
        {
            var ahead = m_grid.CellCenter(m_cells[i + 1], from.Y);
            if (m_grid.LineOfSight(anchor, ahead)) continue;
            anchor = m_grid.CellCenter(m_cells[i], from.Y);
            corners.Add(anchor);
        }
        // The end point may lie off its cell's centre, so it has its own sight test; if hidden,
        // the path passes through that centre first.
        if (!m_grid.LineOfSight(anchor, endPoint) && m_cells.Count > 1)
            corners.Add(m_grid.CellCenter(m_cells[^1], from.Y));
        corners.Add(endPoint);
    }

    // Weighting the estimate a quarter up pulls the search toward the goal instead of flooding around
    // obstacles; the path may be a little longer than the shortest, and smoothing straightens most of that.
    private static int Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        var octile = Straight * Math.Max(dx, dz) + (Diagonal - Straight) * Math.Min(dx, dz);
        // For 3 across and 1 along: 10 * 3 + 4 * 1 = 34, plus 34 >> 2 = 8, gives 42.
        return octile + (octile >> 2);
    }

    private void Prepare()
    {
        var n = m_grid.Width * m_grid.Length;
        if (m_cost.Length != n)
        {
            m_cost = new int[n];
            m_parent = new int[n];
            m_seen = new int[n];
            m_heapCell = new int[n];
            m_heapKey = new int[n];
            m_search = 0;
        }
        // Raised before any cell is stamped, so the zeros of a fresh m_seen read as unvisited.
        m_search++;
        m_heapCount = 0;
    }

    private void Open(int cell, int cost, int parent, int key)
    {
        m_cost[cell] = cost;
        m_parent[cell] = parent;
        m_seen[cell] = m_search;
        // Repeated entries for a cell can make the heap outgrow the cell count.
        if (m_heapCount == m_heapCell.Length)
        {
            Array.Resize(ref m_heapCell, m_heapCount * 2);
            Array.Resize(ref m_heapKey, m_heapCount * 2);
        }
        var i = m_heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (m_heapKey[up] <= key) break;
            m_heapCell[i] = m_heapCell[up];
            m_heapKey[i] = m_heapKey[up];
            i = up;
        }
        m_heapCell[i] = cell;
        m_heapKey[i] = key;
    }

    private int Pop()
    {
        // Needs a non-empty heap, which Find's loop checks.
        var top = m_heapCell[0];
        var count = --m_heapCount;
        if (count == 0) return top;
        // The last entry refills the root: smaller children move up until it fits.
        int cell = m_heapCell[count], key = m_heapKey[count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && m_heapKey[child + 1] < m_heapKey[child]) child++;
            if (m_heapKey[child] >= key) break;
            m_heapCell[i] = m_heapCell[child];
            m_heapKey[i] = m_heapKey[child];
            i = child;
        }
        m_heapCell[i] = cell;
        m_heapKey[i] = key;
        return top;
    }
}
