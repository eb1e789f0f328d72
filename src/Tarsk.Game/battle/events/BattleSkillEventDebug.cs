namespace Tarsk.Battle.Skills;

/// <summary>A note for whoever reads the timeline; it does nothing.</summary>
public class BattleSkillEventDebug : BattleSkillEventBase
{
    public string debugStr = "";

    public override void FireLogic(SkillInfo info) { }

    public override string GetDesc() => debugStr;
}
