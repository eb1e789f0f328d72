using System.Globalization;

namespace Tarsk.Battle.Skills;

/// <summary>Locks the owner's moving, turning, attacks or skills; by default until its next skill or swing releases them.</summary>
public class BattleSkillEventLockActor : BattleSkillEventBase
{
    public float lockTime = float.PositiveInfinity;
    public bool move = true;
    public bool rotate = true;
    public bool normalAttack = true;
    public bool skill = true;

    public override void FireLogic(SkillInfo info)
    {
        if (info.hasOwner) info.owner!.SetLockBySkill(lockTime, move, rotate, normalAttack, skill);
    }

    public override string GetDesc() =>
        "锁定玩家 " + (move ? "移动 " : "") + (rotate ? "转向 " : "") + (normalAttack ? "普攻 " : "") + (skill ? "技能 " : "")
        + "时长为: " + lockTime.ToString(CultureInfo.InvariantCulture);
}
