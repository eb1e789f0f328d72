using System.Numerics;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Battle.Projectiles;

/// <summary>
/// Skills started by other skills, where a shot lands or a blow strikes. They belong to no skill slot of their
/// caster, so its later casts never cut them short.
/// </summary>
public static class RemoteAgents
{
    /// <summary>
    /// Starts a pooled copy of <paramref name="template"/> placed by <paramref name="placement"/>, playing the cast
    /// <paramref name="info"/>; the copy is marked remote.
    /// </summary>
    public static BattleSkillAgent CreateAgent(BattleSkillAgent template, AgentPosition placement, SkillInfo info)
    {
        var agent = BattleSkillAgent.Take(template, Vector3.Zero, Quaternion.Identity);
        // The copy places itself in Init; it keeps its own placement for the casts it plays later.
        var own = agent.createPosition;
        agent.createPosition = placement;
        agent.isRemote = true;
        agent.Init(info);
        agent.createPosition = own;
        return agent;
    }

    /// <summary>The skill <paramref name="skill"/> started at <paramref name="at"/> for the cast <paramref name="info"/>; nothing for an empty name.</summary>
    public static void Start(string skill, Vector3 at, SkillInfo info)
    {
        if (skill.Length == 0) return;
        var template = Find(skill);
        if (template != null) CreateAgent(template, new AgentPosition { positionType = AgentPositionType.Custom, posOffset = at }, info);
    }

    // Templates by skill name, looked up once per host: a lookup by path would build the path at every hit.
    private static readonly ContextStatic<Dictionary<string, BattleSkillAgent>> s_templates = new(() => new(StringComparer.Ordinal));

    /// <summary>The agent template of <paramref name="skill"/>; a name the content lacks is logged, as a skill file that names it is broken.</summary>
    public static BattleSkillAgent? Find(string skill)
    {
        var templates = s_templates.Value;
        if (templates.TryGetValue(skill, out var known)) return known;
        var template = SkillTemplates.Find(EngineContext.Current.Resources, skill);
        if (template == null) Log.Error("no skill \"" + skill + "\" to start");
        else templates[skill] = template;
        return template;
    }
}
