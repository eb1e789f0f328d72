namespace Tarsk;

/// <summary>Free attribute points: one per level and dormancy level, less the attribute levels spent.</summary>
public class State_Pts : StateModelBase
{
    public string[] relateStates = [];

    public override long GetVal(MainCharacterState state)
    {
        var free = Base(DragonState.global_Level) + Base(DragonState.global_PLevel);
        foreach (var key in relateStates) free -= Base(key);
        return state.val = free;
    }
}
