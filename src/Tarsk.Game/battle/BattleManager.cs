using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>The running battle: for now the rally budget, the destruction rate and the achievements that kills feed.</summary>
public class BattleManager : Component
{
    private static readonly ContextStatic<BattleManager?> s_instance = new();

    public static BattleManager? instance
    {
        get => IsAlive(s_instance.Value) ? s_instance.Value : null;
        private set => s_instance.Value = value;
    }

    public float dragonFodderCost;
    public float dragonFodderCostMax = 5f;
    public float dragonFodderConverseRate = 0.2f;
    public float buildingValue;
    public float maxBuildingValue;
    public float destructionRate;
    public float bonusRate;

    /// <summary>The layer of every actor's hit collider, and the one of the field's solid geometry.</summary>
    public const int ActorLayerIndex = 10;
    public const int SceneColliderLayerIndex = 11;
    public int actorLayer = 1 << ActorLayerIndex;
    public int sceneColliderLayer = 1 << SceneColliderLayerIndex;
    public BattleDamageModule? damageModule;

    public int GetActorLayer() => actorLayer;

    public int GetSceneColliderLayer() => sceneColliderLayer;

    /// <summary>The damage module's amount for a hit, or −1 to keep the record's designed amount.</summary>
    public int CalculateDamage(string damageFunc, BattleActorProps self, BattleActorProps target, int skillLevel, EventDamageData damageData) =>
        damageModule?.CalculateDamage(damageFunc, self, target, skillLevel, damageData) ?? -1;

    public const string KillReport = "Kill";
    public const string DestructionReport = "Destruction";

    // The stat modifier's loot factor; neutral until the dragon's additions set it per battle.
    private const float LootRate = 1f;

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) instance = null;
    }

    /// <summary>Counts a neutral building's value toward the destruction rate.</summary>
    public void RegisterBuilding(BattleActorBasic actor)
    {
        if (!IsNeutralBuilding(actor)) return;
        buildingValue += actor.state.mCostValue;
        maxBuildingValue += actor.state.mCostValue;
    }

    /// <summary>Kill rewards, after the victim's death events ran; nothing for the dragon's own side.</summary>
    public void GetKillBonus(BattleActorBasic actor)
    {
        if (actor.actorTarget == null || actor.actorTarget.actorTeam == 1) return;
        dragonFodderCost = Math.Min(dragonFodderCost + dragonFodderConverseRate * actor.state.mCostValue, dragonFodderCostMax);
        if (IsNeutralBuilding(actor))
        {
            buildingValue -= actor.state.mCostValue;
            destructionRate = (maxBuildingValue - buildingValue) / Math.Max(maxBuildingValue, 1f);
            bonusRate = (1f + destructionRate * 3f) * LootRate;
        }
        if (!actor.isBuilding) ArchievementManager.Instance.ReportProgressBy(KillReport, 1);
        else if (!actor.isTree) ArchievementManager.Instance.ReportProgressBy(DestructionReport, 1);
    }

    /// <summary>Victory test, asked when the defenders' team has lost its last member.</summary>
    public void CheckWinState()
    {
    }

    private static bool IsNeutralBuilding(BattleActorBasic actor) =>
        actor.controlBy == BattleActorBasic.ControlBy.building && actor.actorTarget is { actorTeam: -1 };
}
