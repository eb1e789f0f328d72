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

    /// <summary>Takes every value of <paramref name="cast"/>: holders of a cast that outlives its agent keep their own copy.</summary>
    public void CopyFrom(SkillInfo cast)
    {
        owner = cast.owner;
        agent = cast.agent;
        pos = cast.pos;
        dir = cast.dir;
        target = cast.target;
        data = cast.data;
        skillLevel = cast.skillLevel;
    }

    /// <summary>Lets go of the caster, agent, target and record, so a kept copy holds nothing of a battle.</summary>
    public void Clear() => CopyFrom(s_none);

    private static readonly SkillInfo s_none = new();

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
