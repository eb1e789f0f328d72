using System.Numerics;
using Tarsk.Battle.Actor;

namespace Tarsk.Battle;

/// <summary>The targets of one side of the battle.</summary>
public class Team
{
    public readonly List<BattleActorTarget> teamTargets = new();

    /// <summary>
    /// The target strictly nearer than <paramref name="bestDist"/> (which it lowers) among those of the wanted
    /// kinds that can be aimed at; the first wins a tie; none when no target beats it.
    /// </summary>
    public BattleActorTarget? GetNearestTarget(Vector3 pos, bool landTarget, bool airTarget, ref float bestDist)
    {
        BattleActorTarget? nearest = null;
        foreach (var target in teamTargets)
        {
            if (target.isLandTarget ? !landTarget : !airTarget) continue;
            if (!target.canBeTargeted) continue;
            var d = target.GetDist(pos);
            if (d < bestDist)
            {
                bestDist = d;
                nearest = target;
            }
        }
        return nearest;
    }
}
