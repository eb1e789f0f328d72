namespace Tarsk.Battle.Skills;

/// <summary>An event fires only while the owner's buffs leave <see cref="buffKey"/>, read from <see cref="startVal"/>, inside [min, max].</summary>
public class BattleSkillCondition
{
    public string buffKey = "";
    public float startVal = 1f;
    public float minVal;
    public float maxVal = 99f;

    public bool Check(BattleSkillAgent? agent)
    {
        if (buffKey.Length == 0) return true;
        var owner = agent?.info.owner;
        if (!Tarsk.Engine.EngineObject.IsAlive(owner)) return false;
        var value = owner!.state.buffPool.Modify(startVal, buffKey);
        return minVal <= value && value <= maxVal;
    }
}
