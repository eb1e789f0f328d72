using System.Numerics;

namespace Tarsk.Battle.Skills;

public enum AgentPositionType { Player = 0, Target = 1, Custom = 2, PlayerChild = 3 }

/// <summary>Where an agent places itself when it starts.</summary>
public class AgentPosition
{
    public AgentPositionType positionType;
    public Vector3 posOffset;
    /// <summary>Degrees about the agent's own up axis, turned last.</summary>
    public float dirOffset;
}

/// <summary>A substitute cast while the buff key reads non-zero: the replacement slot at <see cref="replacementIndex"/>.</summary>
public class SkillReplacement
{
    public string replacementKey = "";
    public int replacementIndex;
}
