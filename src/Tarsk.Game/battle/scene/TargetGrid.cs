using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// A team's targets filed in square cells by where they stood at the team's first nearest-target query of the
/// frame, so a query looks only at cells near enough to beat what it has found, not at every target of a
/// crowded battle. Each candidate is still measured where it stands now; <see cref="Slack"/> covers what a
/// target moves later in the same frame. Ties go to the target that joined the team first.
/// </summary>
internal sealed class TargetGrid
{
    private const float CellSize = 8f;
    /// <summary>Room for a walk step or a knock-back between the filing and a later query, and for aim points swinging.</summary>
    private const float Slack = 2f;
    // A target parked far off the field is filed in the edge cell, which stays a safe bound for the search.
    private const int MaxCellsAcross = 256;

    private struct Entry
    {
        public BattleActorTarget Target;
        public Vector3 Position;
        /// <summary>How far its aim points reach from <see cref="Position"/>.</summary>
        public float Reach;
        /// <summary>Its place in the team's list, for ties.</summary>
        public int Order;
    }

    private Entry[] m_filed = [];
    private Entry[] m_byCell = [];
    private int[] m_cellStart = [];
    private int[] m_cellOf = [];
    private int m_count;
    private int m_originX, m_originZ, m_width, m_length;
    private float m_reach;
    private long m_filedFrame = -1;
    private bool m_stale = true;
    private int m_nextOrder;
    // Changes since the filing: who joined (searched one by one) and who left (passed over).
    private readonly List<Entry> m_joined = new();
    private readonly HashSet<BattleActorTarget> m_left = new(ReferenceEqualityComparer.Instance);

    public void Joined(BattleActorTarget target)
    {
        // Back in the team it left this frame: its old filing is wrong, so file anew.
        if (m_left.Contains(target)) m_stale = true;
        else m_joined.Add(Measure(target, m_nextOrder++));
    }

    public void Left(BattleActorTarget target) => m_left.Add(target);

    /// <summary>As <see cref="Team.GetNearestTarget"/>.</summary>
    public BattleActorTarget? Nearest(List<BattleActorTarget> targets, Vector3 pos, bool landTarget, bool airTarget, ref float bestDist)
    {
        if (m_stale || m_filedFrame != Time.FrameCount) File(targets);
        var search = new Search(pos, landTarget, airTarget, bestDist, m_left);
        foreach (var e in m_joined) search.Consider(e);
        if (m_count > 0)
        {
            int cx = Math.Clamp(Cell(pos.X) - m_originX, 0, m_width - 1), cz = Math.Clamp(Cell(pos.Z) - m_originZ, 0, m_length - 1);
            var rings = Math.Max(m_width, m_length);
            for (var r = 0; r < rings; r++)
            {
                if ((r - 1) * CellSize - m_reach > search.Best) break;
                for (var z = cz - r; z <= cz + r; z++)
                {
                    if (z < 0 || z >= m_length) continue;
                    var edge = z == cz - r || z == cz + r;
                    for (var x = cx - r; x <= cx + r; x += edge ? 1 : 2 * r)
                        if (x >= 0 && x < m_width) SearchCell(ref search, z * m_width + x);
                }
            }
        }
        if (search.Found == null) return null;
        bestDist = search.Best;
        return search.Found;
    }

    private void SearchCell(ref Search search, int cell)
    {
        for (var i = m_cellStart[cell]; i < m_cellStart[cell + 1]; i++) search.Consider(m_byCell[i]);
    }

    private struct Search(Vector3 pos, bool landTarget, bool airTarget, float bestDist, HashSet<BattleActorTarget> left)
    {
        public BattleActorTarget? Found;
        public float Best = bestDist;
        private int m_order = int.MaxValue;

        public void Consider(in Entry e)
        {
            if (Vector3.Distance(pos, e.Position) - e.Reach - Slack > Best) return;
            var target = e.Target;
            if (target.isLandTarget ? !landTarget : !airTarget) return;
            if (!target.canBeTargeted || (left.Count > 0 && left.Contains(target))) return;
            var d = target.GetDist(pos);
            // Strictly nearer than what came in; among this team's, the earlier on a tie.
            if (d < Best || (d == Best && Found != null && e.Order < m_order))
            {
                Best = d;
                Found = target;
                m_order = e.Order;
            }
        }
    }

    private void File(List<BattleActorTarget> targets)
    {
        m_filedFrame = Time.FrameCount;
        m_stale = false;
        m_joined.Clear();
        m_left.Clear();
        if (m_filed.Length < targets.Count) m_filed = new Entry[targets.Count * 2];
        m_count = 0;
        m_nextOrder = targets.Count;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        m_reach = 0f;
        for (var i = 0; i < targets.Count; i++)
        {
            var e = Measure(targets[i], i);
            m_filed[m_count++] = e;
            m_reach = MathF.Max(m_reach, e.Reach + Slack);
            minX = Math.Min(minX, Cell(e.Position.X));
            maxX = Math.Max(maxX, Cell(e.Position.X));
            minZ = Math.Min(minZ, Cell(e.Position.Z));
            maxZ = Math.Max(maxZ, Cell(e.Position.Z));
        }
        if (m_count == 0) return;
        m_originX = minX;
        m_originZ = minZ;
        m_width = Math.Min(maxX - minX + 1, MaxCellsAcross);
        m_length = Math.Min(maxZ - minZ + 1, MaxCellsAcross);
        SortIntoCells();
    }

    private void SortIntoCells()
    {
        var cells = m_width * m_length;
        if (m_cellStart.Length < cells + 1) m_cellStart = new int[cells + 1];
        if (m_cellOf.Length < m_filed.Length) m_cellOf = new int[m_filed.Length];
        if (m_byCell.Length < m_filed.Length) m_byCell = new Entry[m_filed.Length];
        Array.Clear(m_cellStart, 0, cells + 1);
        for (var i = 0; i < m_count; i++)
        {
            var p = m_filed[i].Position;
            var cell = Math.Clamp(Cell(p.Z) - m_originZ, 0, m_length - 1) * m_width + Math.Clamp(Cell(p.X) - m_originX, 0, m_width - 1);
            m_cellOf[i] = cell;
            m_cellStart[cell + 1]++;
        }
        for (var c = 0; c < cells; c++) m_cellStart[c + 1] += m_cellStart[c];
        // Placing moves each cell's start to its end; one shift puts the starts back.
        for (var i = 0; i < m_count; i++) m_byCell[m_cellStart[m_cellOf[i]]++] = m_filed[i];
        for (var c = cells; c > 0; c--) m_cellStart[c] = m_cellStart[c - 1];
        m_cellStart[0] = 0;
    }

    private static Entry Measure(BattleActorTarget target, int order)
    {
        var position = target.Transform.Position;
        return new Entry { Target = target, Position = position, Reach = target.GetReach(position), Order = order };
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);
}
