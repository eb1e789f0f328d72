namespace Tarsk;

/// <summary>Free skill points: half of level, Divine and dormancy level each (final values, halved apart), less the skill levels spent.</summary>
public class State_Skill_Pts : StateModelBase
{
    public string[] relateStates = [];

    public override long GetVal(MainCharacterState state)
    {
        var free = Final(DragonState.global_Level) / 2 + Final(DragonState.attr_Divine) / 2 + Final(DragonState.global_PLevel) / 2;
        foreach (var key in relateStates) free -= Base(key);
        return state.val = free;
    }
}
