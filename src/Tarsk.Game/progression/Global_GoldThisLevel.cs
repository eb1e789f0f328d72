namespace Tarsk;

/// <summary>The hoard at which the current level began.</summary>
public class Global_GoldThisLevel : StateModelBase
{
    public override long GetVal(MainCharacterState state) =>
        Global_GoldToNextLevel.Refresh(state, Global_GoldToNextLevel.GetGoldForLevel(Base(DragonState.global_Level) - 1));
}
