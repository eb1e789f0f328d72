using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>A door that pours defenders out of its building while the dragon lives: the first after a while, then one every few seconds, up to a count.</summary>
public class BuildingMobCreator : Component
{
    [NotCopied] public BattleActorBasic? actor;
    public float createDelay = 15f;
    public float createTimer = 5f;
    public int totalCreateCount = 10;

    protected override void OnStart()
    {
        actor ??= GameObject.GetComponentInParent<BattleActorBasic>();
        if (actor == null) Enabled = false;
    }

    protected override void OnFrame()
    {
        var dragon = BattleActorBasic.dragon;
        if (dragon == null || dragon.state.isDead || totalCreateCount <= 0) return;
        createDelay -= Time.DeltaTime;
        if (createDelay > 0f) return;
        var unit = BattleMobManager.instance?.CreateRandomMob(Transform.Position, true);
        if (unit != null) BattleMobManager.AttachEffect(BattleTeamManager.WaveEffect, unit.Transform);
        createDelay = createTimer;
        totalCreateCount--;
    }
}
