using Tarsk.Battle.SkillSystem;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Battle.Actor;

/// <summary>A kill calls up a new unit where the victim fell, arriving through a portal of its side's colour.</summary>
public class SummonRecuitOnKill : _BaseBattleActorKillDeathEvent
{
    public const float PortalTime = 3f;

    public string mobKey = "";
    public bool isHuman;

    public override void DoLogic(BattleActorBasic? killer, BattleActorBasic victim)
    {
        if (mobKey == "") return;
        var template = Resources.Load<GameObject>(UnitTemplates.Folder + mobKey);
        if (template == null) return;
        var unit = EngineObject.Instantiate(template);
        unit.Transform.Position = victim.Transform.Position;
        var portal = ActorEffects.Attach(isHuman ? "Teleport_Enemy" : "Teleport_Allie", unit.Transform, System.Numerics.Vector3.Zero);
        EffectManager.Remove(portal, PortalTime);
    }
}
