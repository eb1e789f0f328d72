using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle;

/// <summary>
/// A cast condition of the dragon's landing: there must be room on the ground below it, a circle of
/// <see cref="defaultCheckSize"/> round the point under it clear of every building too big to stand on.
/// </summary>
public sealed class DragonLandCondition : BattleSkillCheckConditionBase
{
    // Scratch for queries, one per thread as each game host runs on its own.
    [ThreadStatic] private static Collider[]? t_probe;
    private static Collider[] Probe => t_probe ??= new Collider[1];

    public int bigBuildingLayer = 1 << BattleManager.BigBuildingLayerIndex;
    public float defaultCheckSize = 5f;

    public override bool Check(BattleActorBasic actor) => HasRoom(actor.Transform.Position);

    /// <summary>Whether the ground below <paramref name="at"/> is clear enough to land on.</summary>
    public bool HasRoom(Vector3 at)
    {
        var hits = Physics.OverlapSphere(new Vector3(at.X, 0f, at.Z), defaultCheckSize, Probe, bigBuildingLayer);
        Probe[0] = null!;
        return hits == 0;
    }
}
