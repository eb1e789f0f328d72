namespace Tarsk;

/// <summary>The hoard at which the next level begins.</summary>
public class Global_GoldToNextLevel : StateModelBase
{
    public const long oneLevelGold = 500;
    public const double goldLevelPow = 0.001;

    public override long GetVal(MainCharacterState state) => Refresh(state, GetGoldForLevel(Base(DragonState.global_Level)));

    /// <summary>500 × trunc(L ^ (2 + 0.001 L)): 500, 2000, 4500, ... 51 000 at 10; the 64-bit limit where it would pass it.</summary>
    public static long GetGoldForLevel(long level)
    {
        var steps = Math.Truncate(Math.Pow(level, 2 + goldLevelPow * level));
        if (double.IsNaN(steps) || steps <= 0) return 0;
        return steps >= long.MaxValue / oneLevelGold ? long.MaxValue : oneLevelGold * (long)steps;
    }

    /// <summary>Stores a recomputed threshold through the record, so its listeners hear of it.</summary>
    internal static long Refresh(MainCharacterState state, long computed)
    {
        if (computed != state.val) state.SetVal(computed);
        return computed;
    }
}
