using Tarsk.Engine;

namespace Tarsk;

/// <summary>A grant of an amount to one dragon value; a gold grant is worth the dormancy money bonus more when made.</summary>
public class StateBonus
{
    public MainCharacterState? state;
    public long amount;

    public StateBonus(string stateKey, long val)
    {
        var store = MainCharacterStates.Instance;
        state = store.GetState(stateKey);
        amount = stateKey == DragonState.global_Gold ? (long)(store.GetMoneyBonusFromPLevel(-1) * (float)val) : val;
    }

    private StateBonus(MainCharacterState? state, long amount)
    {
        this.state = state;
        this.amount = amount;
    }

    /// <summary>A grant read back from the save file: its amount already holds any money bonus.</summary>
    internal static StateBonus Restored(string stateKey, long amount) => new(MainCharacterStates.Instance.GetState(stateKey), amount);

    public Picture? Icon => state?.icon;
    public string Name => state?.GetName() ?? "";
    public string Desc => state?.GetDesc() ?? "";

    public void AddToState()
    {
        if (state == null) return;
        if (state.key == DragonState.global_Gold && amount > 0) GlobalUI.Instance.AddGoldDelegate(amount);
        else state.ChangeVal(amount);
    }
}
