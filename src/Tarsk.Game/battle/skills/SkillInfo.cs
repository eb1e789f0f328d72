using System.Numerics;
using ConfigModel;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>One cast: who cast it, from where, which way, at whom and at which level.</summary>
public class SkillInfo
{
    public BattleActorBasic? owner;
    public BattleSkillAgent? agent;
    public Vector3 pos;
    /// <summary>Not normalised: its length carries the cast distance; zero means no direction.</summary>
    public Vector3 dir;
    public Transform? target;
    /// <summary>The skill's record; only a template's info carries it.</summary>
    public SkillBaseData? data;
    public int skillLevel;

    /// <summary>Whether the caster is still in the battle.</summary>
    public bool hasOwner => EngineObject.IsAlive(owner);

    /// <summary><paramref name="offset"/> in the caster's facing space (when asked and present), else in the agent's; zero with neither.</summary>
    public Vector3 GetTransformPoint(Vector3 offset, bool isOwner) => Node(isOwner)?.TransformPoint(offset) ?? Vector3.Zero;

    public Vector3 GetTransformDir(bool isOwner) => Node(isOwner)?.Forward ?? Vector3.Zero;

    public Quaternion GetTransformRotation() => EngineObject.IsAlive(agent) ? agent!.Transform.Rotation : Quaternion.Identity;

    private Transform? Node(bool isOwner)
    {
        if (isOwner && hasOwner) return owner!.forwarder ?? owner.Transform;
        return EngineObject.IsAlive(agent) ? agent!.Transform : null;
    }
}
