using Tarsk.Battle.Actor;

namespace Tarsk.Battle.Skills;

/// <summary>An extra test a skill's cast must pass, besides cool-down, energy and locks.</summary>
public abstract class BattleSkillCheckConditionBase
{
    public abstract bool Check(BattleActorBasic actor);
}
