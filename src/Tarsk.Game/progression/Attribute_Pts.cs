namespace Tarsk;

/// <summary>An attribute level: raised by spending free attribute points; each relic level adds 2.</summary>
public class Attribute_Pts : StateModelBase
{
    public override void ChangeVal(MainCharacterState state, long delta)
    {
        if (Final(DragonState.state_AttrPts) < delta) throw new StateException("ERROR_NO_ATTRIBUTE_POINT");
        state.val += delta;
    }

    public override bool CanManualAdd(MainCharacterState state) => Final(DragonState.state_AttrPts) > 0;

    public override long GetAddVal(MainCharacterState state) => state.addVal = 2 * Final(DragonState.RelicLevel(state.key));
}
