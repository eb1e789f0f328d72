using System.Numerics;
using Tarsk.Engine.Physics;

namespace Tarsk.Engine.Navigation;

/// <summary>
/// The walkable ground of one context: square cells over an area, blocked where a solid collider marked
/// <see cref="Collider.IsNavObstacle"/> stands (widened by <see cref="AgentRadius"/>). Cells under an obstacle
/// that appears, moves or vanishes are worked out again in the next step. Each frame (after the frame hooks)
/// it answers at most <see cref="MaxPathsPerFrame"/> path requests and moves the agents.
/// Before <see cref="Build"/> every point is walkable and paths are straight lines.
/// </summary>
public sealed class NavGrid
{
    private readonly EngineContext m_ctx;
    private readonly PhysicsWorld m_physics;
    private readonly PathFinder m_finder;
    private readonly List<Collider> m_obstacles = new();
    private readonly Dictionary<Collider, ObstacleState> m_obstacleState = new(ReferenceEqualityComparer.Instance);
    private readonly List<NavAgent> m_agents = new();
    private readonly Queue<NavAgent> m_requests = new();
    private readonly AgentSeparation m_separation = new();
    private bool[] m_blocked = Array.Empty<bool>();
    private int[] m_region = Array.Empty<int>();
    private int[] m_stack = Array.Empty<int>();
    private bool m_regionsStale = true;
    private CellRect m_dirty = CellRect.Empty;

    private NavGrid(EngineContext ctx)
    {
        m_ctx = ctx;
        m_physics = PhysicsWorld.Of(ctx);
        m_finder = new PathFinder(this);
        foreach (var c in m_physics.Colliders) OnColliderChanged(c);
        m_physics.ColliderChanged += OnColliderChanged;
        ctx.Loop.Add(FramePhase.Frame, Step);
    }

    public static NavGrid Of(EngineContext ctx) => ctx.GetService(c => new NavGrid(c));

    public static NavGrid Current => Of(EngineContext.Current);

    /// <summary>Clearance kept from obstacles: about a walker's radius.</summary>
    public float AgentRadius { get; private set; } = 0.3f;
    /// <summary>Path requests answered per frame; the rest wait their turn.</summary>
    public int MaxPathsPerFrame = 8;

    public bool IsBuilt => m_blocked.Length > 0;
    public Vector3 Origin { get; private set; }
    public float CellSize { get; private set; } = 0.5f;
    public int Width { get; private set; }
    public int Length { get; private set; }
    public int PendingRequests => m_requests.Count;

    /// <summary>Lays the grid over <paramref name="area"/> (its ground-plane extent) and marks every obstacle.</summary>
    public void Build(Bounds area, float cellSize = 0.5f, float agentRadius = 0.3f)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a positive size");
        CellSize = cellSize;
        AgentRadius = agentRadius;
        Origin = new Vector3(area.Min.X, area.Center.Y, area.Min.Z);
        Width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cellSize));
        Length = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cellSize));
        m_blocked = new bool[Width * Length];
        foreach (var c in m_obstacles) m_obstacleState[c] = new ObstacleState(c.Transform.Version, Footprint(c));
        m_dirty = new CellRect(0, 0, Width - 1, Length - 1);
        RebuildDirty();
    }

    public bool IsWalkable(int x, int z) =>
        !IsBuilt || (x >= 0 && z >= 0 && x < Width && z < Length && !m_blocked[z * Width + x]);

    public bool IsWalkable(Vector3 point)
    {
        if (!IsBuilt) return true;
        var (x, z) = CellOf(point);
        return IsWalkable(x, z);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> no farther than <paramref name="radius"/> (the
    /// point itself when it is walkable); false when there is none.
    /// </summary>
    public bool NearestWalkable(Vector3 point, float radius, out Vector3 result)
    {
        result = point;
        if (IsWalkable(point)) return true;
        var cell = NearestCell(point, radius, region: 0);
        if (cell < 0) return false;
        result = CellCenter(cell, point.Y);
        return true;
    }

    /// <summary>
    /// Finds a path now, bypassing the per-frame budget. A start inside an obstacle moves to the nearest
    /// walkable cell; a goal that cannot be reached moves to the nearest point that can.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!IsBuilt)
        {
            corners.Add(to);
            return true;
        }
        if (!NearestWalkable(from, 2f, out var start)) return false;
        LabelRegions();
        var (sx, sz) = CellOf(start);
        var startCell = sz * Width + sx;
        var region = m_region[startCell];
        var (gx, gz) = CellOf(to);
        var goal = to;
        var inside = gx >= 0 && gz >= 0 && gx < Width && gz < Length;
        if (!inside || m_region[gz * Width + gx] != region)
        {
            // A goal far off the grid is looked for from the grid's nearest edge, so the search reaches it.
            var probe = Vector3.Clamp(to, Origin, Origin + new Vector3(Width * CellSize, 0f, Length * CellSize) - new Vector3(1e-3f, 0f, 1e-3f));
            probe.Y = to.Y;
            var cell = NearestCell(probe, (Width + Length) * CellSize, region);
            goal = CellCenter(cell, to.Y);
            (gx, gz) = (cell % Width, cell / Width);
        }
        return m_finder.Find(startCell, gz * Width + gx, start, goal, corners);
    }

    /// <summary>The cell nearest to a point within a radius that is walkable (and in the region, unless 0); −1 for none.</summary>
    private int NearestCell(Vector3 point, float radius, int region)
    {
        if (region != 0) LabelRegions();
        var (cx, cz) = CellOf(point);
        var rings = (int)MathF.Ceiling(radius / CellSize) + 1;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var ring = 0; ring <= rings; ring++)
        {
            // The square ring's top and bottom rows, then its sides between them.
            for (var x = cx - ring; x <= cx + ring; x++)
            {
                Consider(x, cz - ring);
                if (ring > 0) Consider(x, cz + ring);
            }
            for (var z = cz - ring + 1; z <= cz + ring - 1; z++)
            {
                Consider(cx - ring, z);
                Consider(cx + ring, z);
            }
            // A later ring cannot beat a found cell once it starts farther away.
            if (best >= 0 && (ring * CellSize) * (ring * CellSize) > bestDistance) break;
        }
        return best;

        void Consider(int x, int z)
        {
            if (x < 0 || z < 0 || x >= Width || z >= Length) return;
            var cell = z * Width + x;
            if (m_blocked[cell] || (region != 0 && m_region[cell] != region)) return;
            var d = Vector3.DistanceSquared(CellCenter(x, z, point.Y), point);
            if (d < bestDistance && d <= radius * radius)
            {
                bestDistance = d;
                best = cell;
            }
        }
    }

    /// <summary>
    /// Numbers the walkable areas that connect side to side (so also through the diagonal steps paths take);
    /// done again only after cells changed, when a path is next asked for.
    /// </summary>
    private void LabelRegions()
    {
        if (!m_regionsStale) return;
        m_regionsStale = false;
        var n = Width * Length;
        if (m_region.Length != n)
        {
            m_region = new int[n];
            m_stack = new int[n];
        }
        Array.Clear(m_region);
        var next = 0;
        for (var seed = 0; seed < n; seed++)
        {
            if (m_blocked[seed] || m_region[seed] != 0) continue;
            next++;
            var top = 0;
            m_stack[top++] = seed;
            m_region[seed] = next;
            while (top > 0)
            {
                var cell = m_stack[--top];
                int x = cell % Width, z = cell / Width;
                if (x > 0) Visit(cell - 1);
                if (x < Width - 1) Visit(cell + 1);
                if (z > 0) Visit(cell - Width);
                if (z < Length - 1) Visit(cell + Width);
            }

            void Visit(int c)
            {
                if (m_blocked[c] || m_region[c] != 0) return;
                m_region[c] = next;
                m_stack[top++] = c;
            }
        }
    }

    /// <summary>True when a walker can go straight from a to b without entering a blocked cell.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        if (!IsBuilt) return true;
        var inv = 1f / CellSize;
        float ax = (a.X - Origin.X) * inv, az = (a.Z - Origin.Z) * inv;
        float bx = (b.X - Origin.X) * inv, bz = (b.Z - Origin.Z) * inv;
        var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(bx - ax), MathF.Abs(bz - az)) * 2f) + 1;
        // Samples under half a cell apart step at most one cell each way, so with the corner rule below
        // every cell the line crosses is checked, also those it only grazes.
        int lastX = (int)MathF.Floor(ax), lastZ = (int)MathF.Floor(az);
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var x = (int)MathF.Floor(ax + (bx - ax) * t);
            var z = (int)MathF.Floor(az + (bz - az) * t);
            if (!IsWalkable(x, z)) return false;
            if (x != lastX && z != lastZ && (!IsWalkable(lastX, z) || !IsWalkable(x, lastZ))) return false;
            lastX = x;
            lastZ = z;
        }
        return true;
    }

    public (int X, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Z) / CellSize));

    public Vector3 CellCenter(int x, int z, float y) =>
        new(Origin.X + (x + 0.5f) * CellSize, y, Origin.Z + (z + 0.5f) * CellSize);

    internal Vector3 CellCenter(int cell, float y) => CellCenter(cell % Width, cell / Width, y);

    internal void AddAgent(NavAgent agent) => m_agents.Add(agent);

    internal void RemoveAgent(NavAgent agent) => m_agents.Remove(agent);

    internal void RequestPath(NavAgent agent) => m_requests.Enqueue(agent);

    private void Step()
    {
        TrackObstacles();
        if (!m_dirty.IsEmpty) RebuildDirty();
        for (var served = 0; served < MaxPathsPerFrame && m_requests.Count > 0;)
        {
            var agent = m_requests.Dequeue();
            if (!agent.IsActiveAndEnabled || !agent.PathPending) continue;
            agent.ReceivePath(this);
            served++;
        }
        var dt = m_ctx.Time.DeltaTime;
        foreach (var agent in m_agents) agent.Advance(dt);
        m_separation.Apply(m_agents, this, dt);
    }

    // ---- obstacles ----

    private void OnColliderChanged(Collider c)
    {
        var tracked = m_obstacleState.ContainsKey(c);
        var wanted = c.IsNavObstacle && !c.IsTrigger && c.World != null;
        if (wanted == tracked)
        {
            if (tracked) MarkMoved(c);
            return;
        }
        if (wanted)
        {
            m_obstacles.Add(c);
            m_obstacleState[c] = new ObstacleState(-1, CellRect.Empty);
            MarkMoved(c);
        }
        else
        {
            Dirty(m_obstacleState[c].Cells);
            m_obstacles.Remove(c);
            m_obstacleState.Remove(c);
        }
    }

    /// <summary>Buildings that bounce in or sink change their shape without leaving; follow their transforms.</summary>
    private void TrackObstacles()
    {
        foreach (var c in m_obstacles)
            if (m_obstacleState[c].Version != c.Transform.Version) MarkMoved(c);
    }

    private void MarkMoved(Collider c)
    {
        var state = m_obstacleState[c];
        var cells = Footprint(c);
        Dirty(state.Cells);
        Dirty(cells);
        m_obstacleState[c] = new ObstacleState(c.Transform.Version, cells);
        foreach (var agent in m_agents) agent.RepathIfCrossing(this, cells);
    }

    private CellRect Footprint(Collider c)
    {
        var b = c.Bounds;
        var pad = new Vector3(AgentRadius, 0f, AgentRadius);
        var (minX, minZ) = CellOf(b.Min - pad);
        var (maxX, maxZ) = CellOf(b.Max + pad);
        return new CellRect(minX, minZ, maxX, maxZ);
    }

    private void Dirty(CellRect cells) => m_dirty = m_dirty.Union(cells);

    private void RebuildDirty()
    {
        if (!IsBuilt)
        {
            m_dirty = CellRect.Empty;
            return;
        }
        var r = m_dirty.Clip(Width, Length);
        m_dirty = CellRect.Empty;
        if (r.IsEmpty) return;
        m_regionsStale = true;
        for (var z = r.MinZ; z <= r.MaxZ; z++)
            Array.Fill(m_blocked, false, z * Width + r.MinX, r.MaxX - r.MinX + 1);
        foreach (var c in m_obstacles)
        {
            var f = m_obstacleState[c].Cells.Intersect(r);
            if (f.IsEmpty) continue;
            var y = c.Bounds.Center.Y;
            for (var z = f.MinZ; z <= f.MaxZ; z++)
            for (var x = f.MinX; x <= f.MaxX; x++)
                if (c.SignedDistance(CellCenter(x, z, y)) <= AgentRadius)
                    m_blocked[z * Width + x] = true;
        }
    }

    private readonly record struct ObstacleState(int Version, CellRect Cells);
}
