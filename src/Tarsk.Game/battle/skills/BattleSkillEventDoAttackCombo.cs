namespace Tarsk.Battle.Skills;

/// <summary>The moment of a swing at which the next one may follow.</summary>
public class BattleSkillEventDoAttackCombo : BattleSkillEventBase
{
    public override void FireLogic(SkillInfo info)
    {
        if (info.hasOwner) info.owner!.actorSkill?.DoNextMeleeCombo();
    }

    public override string GetDesc() => "进行下一次平砍连招";
}
