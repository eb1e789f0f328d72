using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle;

/// <summary>
/// The dragon's body trigger: whatever its body or wings brush in flight is rammed, the ramming skill played
/// where it was touched. A unit or building made of several colliders is rammed once a contact, however many
/// of them the body meets; its own side is never rammed, and a dragon on the ground rams nothing.
/// </summary>
public sealed class DragonBodyCollideTest : Component, ITriggerHandler
{
    public const int RamSkillIndex = 10006;

    public BattleActorSkill? dragonSkill;
    public int skillIndex = RamSkillIndex;

    // Colliders of each victim inside the trigger now: a ram when the first enters, the contact over when the last leaves.
    [NotCopied] private readonly Dictionary<BattleActorTarget, int> m_touching = new();

    public void OnTriggerEnter(Collider other)
    {
        var victim = other.GetComponentInParent<BattleActorTarget>();
        if (victim == null) return;
        m_touching.TryGetValue(victim, out var colliders);
        m_touching[victim] = colliders + 1;
        if (colliders == 0) Ram(other, victim);
    }

    public void OnTriggerExit(Collider other)
    {
        var victim = other.GetComponentInParent<BattleActorTarget>();
        if (victim == null || !m_touching.TryGetValue(victim, out var colliders)) return;
        if (colliders <= 1) m_touching.Remove(victim);
        else m_touching[victim] = colliders - 1;
    }

    private void Ram(Collider other, BattleActorTarget victim)
    {
        var dragon = dragonSkill?.actor;
        if (dragonSkill == null || dragon == null || dragon.actorTarget is { isLandTarget: true }) return;
        if (victim.actor == dragon || victim.actorTeam == dragon.actorTarget?.actorTeam) return;
        var from = Transform.Position;
        var p = other.ClosestPoint(from);
        dragonSkill.DoSmallSkill(skillIndex, p, p - from, victim.Transform, 1);
    }
}
