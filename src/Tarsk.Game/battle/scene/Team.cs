using System.Numerics;
using Tarsk.Battle.Actor;

namespace Tarsk.Battle;

/// <summary>The targets of one side of the battle.</summary>
public class Team
{
    public readonly List<BattleActorTarget> teamTargets = new();
    private readonly TargetGrid m_grid = new();

    /// <summary>Adds <paramref name="target"/> at the end, once only; false when it was there already.</summary>
    public bool Add(BattleActorTarget target)
    {
        if (teamTargets.Contains(target)) return false;
        teamTargets.Add(target);
        m_grid.Joined(target);
        return true;
    }

    public bool Remove(BattleActorTarget target)
    {
        if (!teamTargets.Remove(target)) return false;
        m_grid.Left(target);
        return true;
    }

    /// <summary>
    /// The target strictly nearer than <paramref name="bestDist"/> (which it lowers) among those of the wanted
    /// kinds that can be aimed at; the first wins a tie; none when no target beats it.
    /// </summary>
    public BattleActorTarget? GetNearestTarget(Vector3 pos, bool landTarget, bool airTarget, ref float bestDist) =>
        m_grid.Nearest(teamTargets, pos, landTarget, airTarget, ref bestDist);
}
