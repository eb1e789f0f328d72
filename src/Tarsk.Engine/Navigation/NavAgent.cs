using System.Numerics;

namespace Tarsk.Engine.Navigation;

/// <summary>
/// Walks its object along grid paths toward <see cref="Destination"/> at <see cref="Speed"/>, halting within
/// <see cref="StoppingDistance"/>. It moves on the ground plane only (height is left to its owner) and never
/// turns its object. With <see cref="UpdatePosition"/> off it only simulates <see cref="NextPosition"/>.
/// </summary>
public sealed class NavAgent : Component
{
    public float Speed = 3.5f;
    public float StoppingDistance;
    /// <summary>Half the room a walker takes in a crowd; neighbours closer than their radii drift apart.</summary>
    public float Radius = 0.4f;
    public bool UpdatePosition = true;
    public bool IsStopped;

    [NotCopied] private List<Vector3>? m_corners;
    [NotCopied] private int m_next;
    [NotCopied] private Vector3 m_destination;
    [NotCopied] private bool m_hasDestination;
    [NotCopied] private NavGrid? m_grid;

    public Vector3 Destination
    {
        get => m_destination;
        set => SetDestination(value);
    }

    public bool HasPath => m_corners != null && m_next < m_corners.Count;
    public bool PathPending { get; private set; }
    public Vector3 Velocity { get; private set; }
    /// <summary>
    /// Where the agent stands in its own simulation (the object's place while it updates it). With
    /// <see cref="UpdatePosition"/> off, the owner moves the object itself and may set this back to where it got.
    /// </summary>
    public Vector3 NextPosition { get; set; }

    /// <summary>Path length still to walk, or 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var d = Flat(m_corners![m_next] - NextPosition).Length();
            for (var i = m_next + 1; i < m_corners.Count; i++) d += Flat(m_corners[i] - m_corners[i - 1]).Length();
            return d;
        }
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>; it is found within the grid's per-frame budget. Asking
    /// again for the same target keeps the path, or tries anew when the last search found none.
    /// </summary>
    public void SetDestination(Vector3 target)
    {
        if (m_hasDestination && (HasPath || PathPending) && Vector3.DistanceSquared(Flat(target), Flat(m_destination)) < 1e-6f) return;
        m_destination = target;
        m_hasDestination = true;
        Request();
    }

    public void ResetPath()
    {
        m_corners?.Clear();
        m_next = 0;
        m_hasDestination = false;
        PathPending = false;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent (and its object) at a point without walking there; the path is dropped.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        NextPosition = position;
        Transform.Position = position;
    }

    protected internal override void OnEnabled()
    {
        m_grid = NavGrid.Of(EngineContext.Current);
        m_grid.AddAgent(this);
        NextPosition = Transform.Position;
        if (m_hasDestination) Request();
    }

    protected internal override void OnDisabled()
    {
        m_grid?.RemoveAgent(this);
        PathPending = false;
        Velocity = Vector3.Zero;
    }

    private void Request()
    {
        if (PathPending || m_grid == null || !IsActiveAndEnabled) return;
        PathPending = true;
        m_grid.RequestPath(this);
    }

    internal void ReceivePath(NavGrid grid)
    {
        PathPending = false;
        m_corners ??= new List<Vector3>();
        if (UpdatePosition) NextPosition = Transform.Position;
        grid.FindPath(NextPosition, m_destination, m_corners);
        m_next = 0;
    }

    internal void RepathIfCrossing(NavGrid grid, CellRect cells)
    {
        if (!HasPath || PathPending) return;
        var from = NextPosition;
        for (var i = m_next; i < m_corners!.Count; i++)
        {
            var to = m_corners[i];
            var (ax, az) = grid.CellOf(from);
            var (bx, bz) = grid.CellOf(to);
            if (!new CellRect(Math.Min(ax, bx), Math.Min(az, bz), Math.Max(ax, bx), Math.Max(az, bz)).Intersect(cells).IsEmpty)
            {
                Request();
                return;
            }
            from = to;
        }
    }

    internal void Advance(float dt)
    {
        if (UpdatePosition) NextPosition = Transform.Position;
        Velocity = Vector3.Zero;
        if (IsStopped || !HasPath || Speed <= 0f || dt <= 0f) return;
        var budget = MathF.Min(Speed * dt, RemainingDistance - StoppingDistance);
        if (budget <= 0f) return;
        var position = NextPosition;
        var start = position;
        while (budget > 0f && m_next < m_corners!.Count)
        {
            var corner = m_corners[m_next];
            var toCorner = Flat(corner - position);
            var length = toCorner.Length();
            if (length <= budget)
            {
                position = new Vector3(corner.X, position.Y, corner.Z);
                budget -= length;
                // The last corner stays as the goal so the remaining distance stays known.
                if (m_next == m_corners.Count - 1) break;
                m_next++;
            }
            else
            {
                position += toCorner / length * budget;
                budget = 0f;
            }
        }
        Velocity = (position - start) / dt;
        MoveTo(position);
    }

    internal void MoveTo(Vector3 position)
    {
        NextPosition = position;
        if (UpdatePosition) Transform.Position = position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
