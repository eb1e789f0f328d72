using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>
/// One thing a skill does, fired by its agent at once or from its timeline. Kinds are named by their class
/// (the "kind" of a skill file's event); the base kind does nothing but warn. An event is a design-time
/// definition that every copy of its agent shares, so a cast copies none; a kind that lives on after firing
/// makes its own instance in <see cref="GetEventInstance"/>.
/// </summary>
public class BattleSkillEventBase : ISharedAsset
{
    public const string BaseWarning = "请勿挂载基础Event!";

    public int minimalLevel = -1;
    public int maximalLevel = 99;
    public List<BattleSkillCondition> conditions = new();

    /// <summary>The common gate: every condition, a live agent that is not superseded, the cast's level in range.</summary>
    public void Fire(BattleSkillAgent? agent)
    {
        foreach (var condition in conditions)
            if (!condition.Check(agent)) return;
        if (!EngineObject.IsAlive(agent) || agent!.isOld) return;
        var level = agent.info.skillLevel;
        if (level < minimalLevel || level > maximalLevel) return;
        GetEventInstance().FireLogic(agent.info);
    }

    /// <summary>The object that does the work: this one, unless the kind lives on after firing.</summary>
    public virtual BattleSkillEventBase GetEventInstance() => this;

    public virtual void FireLogic(SkillInfo info) => Log.Warning(BaseWarning);

    public virtual string GetDesc() => BaseWarning;

    /// <summary>Ends a kind that lives on after firing; the others own no object of their own.</summary>
    public virtual void Finish() { }
}
