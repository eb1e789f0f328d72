/*
 * Passes the flag to the owner's DragonAdditionLogic; a cast without an owner, or an owner lacking
 * that component, does nothing.
 */
namespace Tarsk.Battle.Skills;

/// <summary>The dragon starts or stops breathing fire.</summary>
public class BattleSkillEventDragonFire : BattleSkillEventBase
{
    public bool enable;

    public override void FireLogic(SkillInfo info)
    {
        if (info.hasOwner) info.owner!.GetComponent<DragonAdditionLogic>()?.FireBreath(enable);
    }

    public override string GetDesc() => enable ? "龙开始喷火" : "龙停止喷火";
}
