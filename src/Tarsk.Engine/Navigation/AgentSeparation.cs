using System.Numerics;

namespace Tarsk.Engine.Navigation;

/// <summary>
/// Nudges agents that stand closer than their radii apart, a little each frame, so a crowd spreads instead of
/// stacking on one spot. Neighbours are found through a hashed grid rebuilt each frame into fixed arrays.
/// </summary>
internal sealed class AgentSeparation
{
    private const int Buckets = 4096;
    private const float BucketSize = 2f;
    /// <summary>Share of an overlap removed per second.</summary>
    private const float Strength = 4f;

    private readonly int[] m_head = new int[Buckets];
    private int[] m_next = Array.Empty<int>();
    private Vector3[] m_positions = Array.Empty<Vector3>();

    public void Apply(List<NavAgent> agents, NavGrid grid, float dt)
    {
        var n = agents.Count;
        if (n < 2 || dt <= 0f) return;
        if (m_next.Length < n)
        {
            m_next = new int[n * 2];
            m_positions = new Vector3[n * 2];
        }
        Array.Fill(m_head, -1);
        for (var i = 0; i < n; i++)
        {
            var p = agents[i].NextPosition;
            m_positions[i] = p;
            var b = Bucket((int)MathF.Floor(p.X / BucketSize), (int)MathF.Floor(p.Z / BucketSize));
            m_next[i] = m_head[b];
            m_head[b] = i;
        }
        var share = MathF.Min(1f, Strength * dt) * 0.5f;
        Span<int> seen = stackalloc int[9];
        for (var i = 0; i < n; i++)
        {
            var a = agents[i];
            if (a.IsStopped) continue;
            var p = m_positions[i];
            var push = Vector3.Zero;
            int bx = (int)MathF.Floor(p.X / BucketSize), bz = (int)MathF.Floor(p.Z / BucketSize);
            var seenCount = 0;
            for (var ox = -1; ox <= 1; ox++)
            for (var oz = -1; oz <= 1; oz++)
            {
                // Two neighbouring squares may hash to one bucket; walk it once.
                var bucket = Bucket(bx + ox, bz + oz);
                if (seen[..seenCount].Contains(bucket)) continue;
                seen[seenCount++] = bucket;
                push += PushFrom(agents, i, m_head[bucket], share);
            }
            if (push == Vector3.Zero) continue;
            var moved = p + push;
            if (grid.IsWalkable(moved)) a.MoveTo(moved);
        }
    }

    /// <summary>How far the agent at <paramref name="i"/> is pushed by those in one bucket.</summary>
    private Vector3 PushFrom(List<NavAgent> agents, int i, int first, float share)
    {
        var p = m_positions[i];
        var radius = agents[i].Radius;
        var push = Vector3.Zero;
        for (var j = first; j >= 0; j = m_next[j])
        {
            if (j == i) continue;
            var d = new Vector3(p.X - m_positions[j].X, 0f, p.Z - m_positions[j].Z);
            var reach = radius + agents[j].Radius;
            var dist2 = d.LengthSquared();
            if (dist2 >= reach * reach) continue;
            var dist = MathF.Sqrt(dist2);
            // Agents on the very same spot part along a direction fixed by their order.
            var dir = dist > 1e-4f ? d / dist : (i < j ? Vector3.UnitX : -Vector3.UnitX);
            push += dir * ((reach - dist) * share);
        }
        return push;
    }

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % Buckets);
}
