namespace Tarsk;

/// <summary>Maximum hit points from level, Strength and Scales (base values, so relics do not raise it).</summary>
public class State_MaxHp : StateModelBase
{
    public override long GetVal(MainCharacterState state) =>
        state.val = state.defaultVal + 10 * Base(DragonState.global_Level) + 20 * Base(DragonState.attr_Strength)
            + 100 * Base(DragonState.skill_Strength_Scales);
}
