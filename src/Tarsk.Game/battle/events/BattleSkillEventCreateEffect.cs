using System.Numerics;
using System.Text.Json.Serialization;
using Tarsk.Battle.SkillSystem;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>
/// Shows an effect of the library at an anchor of the owner's body (or at the agent), grown with the owner
/// unless told not to, riding the anchor when it is a child, for <see cref="effectLifeTime"/> seconds.
/// </summary>
public class BattleSkillEventCreateEffect : BattleSkillEventBase
{
    /// <summary>Anchor name meaning the agent's own node.</summary>
    public const string AgentAnchor = "agent";

    [JsonRequired] public string effect = "";
    public float effectLifeTime = 1f;
    public string anchor = AgentAnchor;
    public bool isChild = true;
    public bool ignoreSizeMultiply;
    /// <summary>Stands upright instead of taking the anchor's rotation.</summary>
    public bool isUpward;
    public Vector3 posOffset;

    public override void FireLogic(SkillInfo info)
    {
        if (!info.hasOwner || info.owner!.actorAvatar == null) return;
        var owner = info.owner;
        var node = anchor == AgentAnchor ? (EngineObject.IsAlive(info.agent) ? info.agent!.Transform : null) : owner.GetAnchor(anchor);
        var effects = EffectManager.instance;
        if (node == null || effects == null) return;
        var s = ignoreSizeMultiply ? 1f : owner.state.sizeModify;
        var copy = effects.Play(effect, node.TransformPoint(s * posOffset), isUpward ? Quaternion.Identity : node.Rotation, effectLifeTime,
            isChild ? node : null);
        if (copy != null) copy.Transform.LocalScale *= s;
    }

    public override string GetDesc() => "创建特效:" + effect + " 于 " + anchor;
}
