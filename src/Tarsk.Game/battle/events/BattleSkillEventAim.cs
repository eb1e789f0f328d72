using System.Numerics;
using System.Text.Json.Serialization;
using Tarsk.Battle.Projectiles;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>
/// Raises the owner's aim from the muzzle of a bullet toward the cast's target (or aimed point); the agent keeps
/// the direction, and its next bullet flies along it instead of its own aim.
/// </summary>
public class BattleSkillEventAim : BattleSkillEventBase
{
    [JsonRequired] public BattleSkillEventBullet bulletEvent = new();
    [JsonIgnore] public SkillInfo? cachedInfo;

    public override void FireLogic(SkillInfo info)
    {
        if (!info.hasOwner || info.owner!.actorAvatar == null || !EngineObject.IsAlive(info.agent)) return;
        cachedInfo = info;
        var agent = info.agent!;
        var muzzle = bulletEvent.anchor == BattleSkillEventBullet.AgentAnchor ? agent.Transform : info.owner.GetAnchor(bulletEvent.anchor);
        var aim = info.target != null ? info.target.Position : agent.Transform.Position + info.dir;
        var from = muzzle.Position + Vector3.Transform(bulletEvent.bulletOffset, agent.Transform.Rotation);
        agent.SetAimDir(aim - from);
        // One event serves every copy of the skill, and the skill outlives the battle: remembering the cast
        // beyond the aim would keep its caster, and the battle around it, alive.
        cachedInfo = null;
    }

    public override string GetDesc() => "瞄准";
}
