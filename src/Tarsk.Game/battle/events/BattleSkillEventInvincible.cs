/*
 * Hands the duration, which the description shows in seconds, to the owner's SetInvincible; a cast
 * without an owner does nothing.
 */
using System.Globalization;

namespace Tarsk.Battle.Skills;

/// <summary>The owner ignores damage for a while.</summary>
public class BattleSkillEventInvincible : BattleSkillEventBase
{
    public float time = 1f;

    public override void FireLogic(SkillInfo info)
    {
        if (info.hasOwner) info.owner!.SetInvincible(time);
    }

    public override string GetDesc() => "无敌" + time.ToString(CultureInfo.InvariantCulture) + "秒";
}
