namespace Tarsk;

/// <summary>Maximum mana from Intellect and Concentration (base values).</summary>
public class State_MaxMp : StateModelBase
{
    public override long GetVal(MainCharacterState state) =>
        state.val = state.defaultVal + 2 * Base(DragonState.attr_Intellect) + 5 * Base(DragonState.skill_Intellect_Concentration);
}
