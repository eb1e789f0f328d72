using System.Text.Json.Serialization;

namespace Tarsk.Battle.Skills;

/// <summary>The owner's body shows another weapon group: the bow for a volley, the sword again after it.</summary>
public class BattleSkillEventChangeWeaponGroup : BattleSkillEventBase
{
    [JsonRequired] public string weaponGroup = "";

    public override void FireLogic(SkillInfo info)
    {
        if (info.hasOwner) info.owner!.actorAvatar?.ChangeWeaponGroup(weaponGroup);
    }

    public override string GetDesc() => "切换武器组:" + weaponGroup;
}
