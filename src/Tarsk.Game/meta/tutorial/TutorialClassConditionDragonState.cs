namespace Tarsk;

/// <summary>Holds while the dragon value <see cref="stateName"/> is between <see cref="min"/> and <see cref="max"/>, both included.</summary>
public sealed class TutorialClassConditionDragonState : TutorialClassConditionBase
{
    public string stateName = "";
    public int min;
    public int max = 1;

    public override bool Check()
    {
        var state = MainCharacterStates.Instance.GetState(stateName);
        if (state == null) return false;
        var value = state.GetFinalVal();
        return min <= value && value <= max;
    }
}
