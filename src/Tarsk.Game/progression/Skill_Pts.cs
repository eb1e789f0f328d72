/*
 * Supplies the rules for a skill value: when a point may be added, what raises it from outside,
 * and its tooltip text. CanManualAdd and GetTooltipContent share NeedForNext, so the button and
 * the text agree on the attribute needed.
 */
using System.Globalization;

namespace Tarsk;

/// <summary>
/// A skill level: raised by spending free skill points while its attribute is high enough
/// (<see cref="eachLevelNeedProp"/> per level) and below <see cref="maxLevel"/>; each relic level adds 1.
/// </summary>
public class Skill_Pts : StateModelBase
{
    public long maxLevel = long.MaxValue;
    public int eachLevelNeedProp = 2;
    public string relateProp = "";

    /// <summary>
    /// Refuses by exception when fewer points are free than delta, leaving the level untouched;
    /// StateDisplayer catches and logs it. The attribute and level cap are tested in CanManualAdd.
    /// </summary>
    public override void ChangeVal(MainCharacterState state, long delta)
    {
        if (Final(DragonState.state_SkillPts) < delta) throw new StateException("ERROR_NO_SKILL_POINT");
        state.val += delta;
    }

    public override bool CanManualAdd(MainCharacterState state)
    {
        var level = GetVal(state);
        return Final(relateProp) >= NeedForNext(level) && level < maxLevel && Final(DragonState.state_SkillPts) > 0;
    }

    /// <summary>
    /// Stores the relic's base level in addVal as well as returning it.
    /// </summary>
    public override long GetAddVal(MainCharacterState state) => state.addVal = Base(DragonState.RelicLevel(state.key));

    public override string GetTooltipTitle(MainCharacterState state)
    {
        var level = GetVal(state).ToString(CultureInfo.InvariantCulture);
        // An unset cap shows the level alone; a cap of 20 shows 3/20.
        var limit = maxLevel == long.MaxValue ? "" : "/" + maxLevel.ToString(CultureInfo.InvariantCulture);
        return GetName(state) + "(" + level + limit + ")";
    }

    public override string GetTooltipContent(MainCharacterState state)
    {
        var level = GetVal(state);
        var next = level >= maxLevel
            ? Loc("MAXIUM_LEVEL_REACHED")
            : Loc("NEXT_PROP_NEED")
                .Replace("{prop}", "<i>" + Loc("STATENAME_" + relateProp) + "</i>")
                .Replace("{num}", "<i>" + NeedForNext(level).ToString(CultureInfo.InvariantCulture) + "</i>");
        return GetDesc(state) + "\n\n" + next;
    }

    /// <summary>
    /// Attribute needed for the level after this one: at level 3 with 2 per level, 2 * (3 + 1) = 8.
    /// </summary>
    private long NeedForNext(long level) => eachLevelNeedProp * (level + 1);
}
