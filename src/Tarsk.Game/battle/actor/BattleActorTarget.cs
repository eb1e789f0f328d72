using System.Numerics;
using Tarsk.Battle.Skills;
using Tarsk.Engine;

namespace Tarsk.Battle.Actor;

/// <summary>Gives an actor its team and aim points, and is the door through which every hit reaches it.</summary>
public class BattleActorTarget : Component
{
    public const int HumanTeam = 0;
    public const int DragonTeam = 1;
    public const int NeutralTeam = -1;

    [NotCopied] public BattleActorBasic? actor;
    public int actorTeam = NeutralTeam;
    public List<Transform> meleeAttackPoints = new();
    public List<Transform> rangeAttackPoints = new();
    public bool isLandTarget = true;
    public Transform? enemyIndicator;
    [NotCopied] public Transform? attackPoint;

    public bool canBeTargeted => actor != null && !actor.state.isDead;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        actor = GetComponent<BattleActorBasic>();
        if (actor == null)
        {
            Destroy(this);
            return;
        }
        actor.actorTarget = this;
        if (meleeAttackPoints.Count == 0) meleeAttackPoints.Add(Transform);
        if (rangeAttackPoints.Count == 0) rangeAttackPoints.Add(Transform);
    }

    protected override void OnStart()
    {
        if (BattleManager.instance == null)
        {
            Destroy(this);
            return;
        }
        Register();
    }

    /// <summary>Joins its team (a building's guard stays out of it, and so does one killed before it got here) and the building registry.</summary>
    public void Register()
    {
        if (!actor!.isBuildingGuard && !actor.state.isDead) BattleTeamManager.instance?.Register(this);
        BattleManager.instance?.RegisterBuilding(actor);
    }

    /// <summary>The actor takes the hit; a dead one leaves its team, and a dead non-character stops being a target.</summary>
    public void OnDamage(EventDamageData data)
    {
        if (actor == null) return;
        actor.OnDamage(data);
        if (!actor.state.isDead) return;
        BattleTeamManager.instance?.UnRegister(this);
        if (!actor.isPlayerCaracter) Destroy(this);
    }

    /// <summary>The aim point nearest to <paramref name="pos"/>, the first on a tie.</summary>
    public Transform GetNearestPoint(Vector3 pos, bool isRange)
    {
        var points = isRange ? rangeAttackPoints : meleeAttackPoints;
        Transform? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var point in points)
        {
            if (!IsAlive(point.GameObject)) continue;
            var d = Vector3.DistanceSquared(point.Position, pos);
            if (d < best)
            {
                best = d;
                nearest = point;
            }
        }
        return nearest ?? Transform;
    }

    /// <summary>+∞ for a dead actor, else the least distance to its melee points.</summary>
    public float GetDist(Vector3 pos)
    {
        if (!canBeTargeted) return float.PositiveInfinity;
        var best = float.PositiveInfinity;
        foreach (var point in meleeAttackPoints)
            if (IsAlive(point.GameObject)) best = Math.Min(best, Vector3.Distance(point.Position, pos));
        return float.IsPositiveInfinity(best) ? Vector3.Distance(Transform.Position, pos) : best;
    }
}
