using System.Collections;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// A guard post on a building: it posts a guard when the battle opens and another some seconds after each
/// one is thrown off, until the building itself is destroyed.
/// </summary>
public class BuildingGuardCreater : Component
{
    public const float MinRespawn = 5f;
    public const float MaxRespawn = 10f;

    /// <summary>The unit to post; empty for a random guard of the defenders' set.</summary>
    public string mobKey = "";
    [NotCopied] public bool couldSpawn = true;
    [NotCopied] public BattleActorBasic? building;
    /// <summary>The guard now on the post, if any.</summary>
    [NotCopied] public BattleActorBasic? guard;

    protected override void OnStart()
    {
        building = Transform.Parent?.GameObject.GetComponentInParent<BattleActorBasic>();
        if (building is { isBuilding: true }) building.state.onStateChange += OnBuildingStateChange;
        CreateGuard();
    }

    protected override void OnDestroyed()
    {
        if (building != null) building.state.onStateChange -= OnBuildingStateChange;
    }

    private void OnBuildingStateChange(ActorState state)
    {
        if (state == ActorState.dead) couldSpawn = false;
    }

    /// <summary>Posts a guard here, unless the building has fallen or the set has no such unit.</summary>
    public void CreateGuard()
    {
        if (!couldSpawn) return;
        var mobs = BattleMobManager.instance;
        var unit = mobKey.Length == 0 ? mobs?.CreateBuildingGuard(Transform.Position) : mobs?.CreateMob(mobKey, Transform.Position, true);
        if (unit == null) return;
        BattleMobManager.AttachEffect(BattleTeamManager.WaveEffect, Transform);
        unit.Transform.SetParent(Transform);
        unit.isBuildingGuard = true;
        unit.Transform.LocalScale = System.Numerics.Vector3.One;
        unit.buildingGuarding = building;
        guard = unit;
    }

    /// <summary>The guard is gone: another comes in 5 to 10 seconds, if the building still stands then.</summary>
    public void OnActorDead() => StartRoutine(Respawn(Rand.Range(MinRespawn, MaxRespawn)));

    private IEnumerator Respawn(float delay)
    {
        yield return Wait.Seconds(delay);
        CreateGuard();
    }
}
