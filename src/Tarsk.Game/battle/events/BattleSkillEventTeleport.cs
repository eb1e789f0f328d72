namespace Tarsk.Battle.Skills;

/// <summary>Puts the owner at the cast position taken as a point of the agent's space.</summary>
public class BattleSkillEventTeleport : BattleSkillEventBase
{
    public override void FireLogic(SkillInfo info)
    {
        if (info.hasOwner) info.owner!.Teleport(info.GetTransformPoint(info.pos, false));
    }

    public override string GetDesc() => "传送到施法位置";
}
