using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.Navigation;

namespace Tarsk.Content.Templates;

/// <summary>"UnitAi": which bodies flee instead of fighting, and how the AI uses each skill against an enemy.</summary>
public sealed class UnitAiFile
{
    public List<string> cowardBodies = new();
    /// <summary>In the order a unit tries them; skills not listed (buffs, support) the AI never casts.</summary>
    public List<BattleActorAi.AiSkill> skills = new();
}

/// <summary>Gives a unit template its brain and legs: the AI with its skills in priority order, a path agent, and a facing node the body turns after.</summary>
public static class UnitAi
{
    public const string DataFile = "UnitAi";
    public const string ForwarderName = "Forwarder";

    /// <summary>Reads the file once, so a skill no unit has or a range that cannot be reached stops the start naming the member.</summary>
    public static UnitAiFile Read(ResourceRegistry resources, UnitDataFile units)
    {
        var data = DataFiles.Read<UnitAiFile>(resources, DataFile, "the units' AI settings are missing");
        for (var i = 0; i < data.skills.Count; i++)
        {
            var s = data.skills[i];
            var member = $"skills[{i}]";
            if (!units.units.Exists(u => u.normalAttacks.Contains(s.skillName) || u.spSkills.Contains(s.skillName)))
                throw new DataFileException(DataFile, member + ".skillName", $"no unit of {UnitTemplates.DataFile} has '{s.skillName}'");
            if (!(s.range > 0f)) throw new DataFileException(DataFile, member + ".range", "the casting distance must be above 0");
            if (!(s.rangMax >= s.range)) throw new DataFileException(DataFile, member + ".rangMax", "must not be below the range");
            if (!s.aimLand && !s.aimAir) throw new DataFileException(DataFile, member, "the skill aims at neither land nor air");
        }
        return data;
    }

    public static void Fill(GameObject root, UnitData unit, UnitAiFile data)
    {
        var actor = root.GetComponent<BattleActorBasic>()!;
        actor.moveByController = true;
        actor.forwarder = new GameObject(ForwarderName, root.Transform).Transform;
        var agent = root.AddComponent<NavAgent>();
        agent.Radius = actor.controller?.Radius ?? agent.Radius;
        var ai = root.AddComponent<BattleActorAi>();
        ai.agent = agent;
        ai.agentMoveSpeed = unit.mMoveSpeed;
        agent.Speed = unit.mMoveSpeed;
        ai.isCoward = data.cowardBodies.Contains(unit.body);
        // The skill set's special slots hold the attacks and then the special skills.
        var slots = unit.normalAttacks.Concat(unit.spSkills).ToList();
        foreach (var s in data.skills)
        {
            var index = slots.IndexOf(s.skillName);
            if (index < 0) continue;
            ai.aiSkills.Add(new BattleActorAi.AiSkill
            {
                skillName = s.skillName, skillIndex = index, aimLand = s.aimLand, aimAir = s.aimAir, range = s.range, rangMax = s.rangMax,
            });
        }
    }
}
