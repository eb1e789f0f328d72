using Tarsk.Battle.Skills;

namespace Tarsk.Battle.Projectiles;

/// <summary>Starts another skill as a remote agent of the same cast, placed its own way.</summary>
public class BattleSkillEventCreateRemoteAgent : BattleSkillEventBase
{
    public string newAgent = "";
    public AgentPosition overridePosition = new();

    public override void FireLogic(SkillInfo info)
    {
        if (newAgent.Length == 0) return;
        var template = RemoteAgents.Find(newAgent);
        if (template != null) RemoteAgents.CreateAgent(template, overridePosition, info);
    }

    public override string GetDesc() => "创建远程Agent:" + newAgent;
}
