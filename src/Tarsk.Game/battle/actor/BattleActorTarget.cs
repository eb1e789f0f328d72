using System.Numerics;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Physics;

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
    [NotCopied] public MobIndicator? mobIndicator;

    public bool canBeTargeted => actor != null && !actor.state.isDead;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        actor = BattleActorBasic.OwnerOf(this);
        if (actor == null) return;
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
        var a = actor!;
        if (a.isBuilding)
        {
            if (enemyIndicator != null) HangMarker(enemyIndicator);
        }
        else if (!a.isTree && !a.isDragon && !a.isBuildingGuard) HangMarker(Transform);
    }

    /// <summary>Joins its team (a building's guard stays out of it, and so does one killed before it got here) and the battle's building tally.</summary>
    public void Register()
    {
        if (!actor!.isBuildingGuard && !actor.state.isDead) BattleTeamManager.instance?.Register(this);
        BattleManager.instance?.RegisterBuilding(actor);
    }

    /// <summary>The actor takes the hit; once dead it leaves its team and its marker, and a dead non-character stops being a target.</summary>
    public void OnDamage(EventDamageData data)
    {
        if (actor == null) return;
        actor.OnDamage(data);
        if (!actor.state.isDead) return;
        LeaveTeam();
        if (!actor.isPlayerCaracter) Destroy(this);
    }

    /// <summary>Leaves the team, which may end the battle, and takes the marker down.</summary>
    public void LeaveTeam()
    {
        BattleTeamManager.instance?.UnRegister(this);
        if (mobIndicator != null) Destroy(mobIndicator.GameObject);
        mobIndicator = null;
    }

    private void HangMarker(Transform node)
    {
        mobIndicator = BattleMobManager.instance?.CreateMobIndicator(actorTeam);
        if (mobIndicator == null) return;
        var marker = mobIndicator.Transform;
        marker.SetParent(node, worldPositionStays: false);
        marker.LocalPosition = Vector3.Zero;
        marker.LocalScale = Vector3.One;
    }

    /// <summary>The aim point nearest to <paramref name="pos"/>, the first on a tie; with none left, the body's centre.</summary>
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
        return nearest ?? FallbackPoint();
    }

    /// <summary>A node at the centre of the actor's first collider, made the first time it is needed; the own node without one.</summary>
    private Transform FallbackPoint()
    {
        if (attackPoint != null) return attackPoint;
        var collider = GetComponentInChildren<Collider>();
        if (collider == null) return Transform;
        attackPoint = new GameObject("AttackPoint", Transform).Transform;
        attackPoint.Position = collider.Bounds.Center;
        return attackPoint;
    }

    /// <summary>+∞ for a dead actor, else the least distance to its melee points.</summary>
    /// <summary>How far the living aim points that <see cref="GetDist"/> measures stand from <paramref name="from"/> at most.</summary>
    public float GetReach(Vector3 from)
    {
        var reach = 0f;
        foreach (var point in meleeAttackPoints)
            if (IsAlive(point.GameObject)) reach = MathF.Max(reach, Vector3.Distance(point.Position, from));
        return reach;
    }

    public float GetDist(Vector3 pos)
    {
        if (!canBeTargeted) return float.PositiveInfinity;
        var best = float.PositiveInfinity;
        foreach (var point in meleeAttackPoints)
            if (IsAlive(point.GameObject)) best = Math.Min(best, Vector3.Distance(point.Position, pos));
        return float.IsPositiveInfinity(best) ? Vector3.Distance(Transform.Position, pos) : best;
    }
}
