namespace Tarsk;

/// <summary>Hit points: never above the final maximum; nothing stops them below zero.</summary>
public class State_Hp : StateModelBase
{
    public override void SetVal(MainCharacterState state, long val) => state.val = Math.Min(val, Max());
    public override void ChangeVal(MainCharacterState state, long delta) => state.val = Math.Min(state.val + delta, Max());
    public override void ResetVal(MainCharacterState state) => state.val = Max();

    private static long Max() => Final(DragonState.state_MaxHp);
}
