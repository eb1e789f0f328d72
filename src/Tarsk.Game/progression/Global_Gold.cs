namespace Tarsk;

/// <summary>The hoard: cumulative gold since the last sleep; each threshold it passes raises the level by one.</summary>
public class Global_Gold : StateModelBase
{
    public override void ChangeVal(MainCharacterState state, long delta)
    {
        state.val += delta;
        LevelUp(state);
    }

    public override void SetVal(MainCharacterState state, long val)
    {
        state.val = val;
        LevelUp(state);
    }

    public override string GetTooltipTitleAsItem(MainCharacterState state) => Loc("STATENAMEASITEM_" + state.key);

    private static void LevelUp(MainCharacterState state)
    {
        var level = State(DragonState.global_Level);
        var next = State(DragonState.global_GoldToNextLevel);
        // A threshold beyond 64 bits is never reached, even by a hoard at the 64-bit limit.
        for (var threshold = next.GetFinalVal(); state.val >= threshold && threshold < long.MaxValue; threshold = next.GetFinalVal())
            level.ChangeVal(1);
    }
}
