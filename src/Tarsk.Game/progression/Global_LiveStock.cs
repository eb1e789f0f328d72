using Tarsk.Engine;

namespace Tarsk;

/// <summary>Meat: a rise stops at <see cref="MAX_LIVESTOCK"/>, unless the next change is allowed beyond it (loading, buying).</summary>
public class Global_LiveStock : StateModelBase
{
    public const long MAX_LIVESTOCK = 3000;

    private static readonly ContextStatic<bool> s_nextChangeCouldBeyondMax = new();

    /// <summary>Lets the next change through as it is; that change clears it.</summary>
    public static bool nextChangeCouldBeyondMax
    {
        get => s_nextChangeCouldBeyondMax.Value;
        set => s_nextChangeCouldBeyondMax.Value = value;
    }

    public override void ChangeVal(MainCharacterState state, long delta) => state.val = GetNewVal(state, state.val + delta);
    public override void SetVal(MainCharacterState state, long val) => state.val = GetNewVal(state, val);

    public static long GetNewVal(MainCharacterState state, long candidate)
    {
        if (candidate < MAX_LIVESTOCK || candidate <= state.val || nextChangeCouldBeyondMax)
        {
            nextChangeCouldBeyondMax = false;
            return candidate;
        }
        return Math.Max(MAX_LIVESTOCK, state.val);
    }
}
