using System.Text.Json.Serialization;

namespace Tarsk.Battle.Skills;

/// <summary>Raises or drops a flag of the owner's animations, such as the dragon's "Flying" and "Landing".</summary>
public class BattleSkillEventAnimBool : BattleSkillEventBase
{
    [JsonRequired] public string propKey = "";
    public bool propValue;

    public override void FireLogic(SkillInfo info)
    {
        if (info.hasOwner) info.owner!.actorAvatar?.anim?.SetBool(propKey, propValue);
    }

    public override string GetDesc() => "设置动画参数 " + propKey + " = " + propValue;
}
