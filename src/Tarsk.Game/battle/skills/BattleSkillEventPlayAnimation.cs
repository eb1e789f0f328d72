/*
 * Hands a configured animation name and fade length to the casting owner's avatar, keeping no
 * state between firings.
 */
using System.Text.Json.Serialization;

namespace Tarsk.Battle.Skills;

/// <summary>The owner's body cross-fades into an animation.</summary>
public class BattleSkillEventPlayAnimation : BattleSkillEventBase
{
    [JsonRequired] public string animationName = "";
    public float transitionDuration = 0.15f;

    public override void FireLogic(SkillInfo info)
    {
        // An ownerless cast, or an owner without an avatar, skips the animation silently.
        if (info.hasOwner) info.owner!.actorAvatar?.CrossFade(animationName, transitionDuration);
    }

    public override string GetDesc() => "播放动画:" + animationName;
}
