using System.Text.Json.Serialization;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// One of the dragon's values: final = base + bonus, in 64 bits. Changes go through the rule object when
/// there is one, and listeners hear only of changes of the final value.
/// </summary>
public class MainCharacterState
{
    public string key = "";
    public long defaultVal;
    public long val;
    public long addVal;
    public bool canManualAdd;
    public string name = "";
    public string desc = "";
    public StateModelBase? computeModel;
    public string[] basedOn = [];
    [JsonConverter(typeof(PicturePathConverter))]
    public Picture? icon;

    public event Action? onValChanged;

    public long GetVal() => computeModel?.GetVal(this) ?? val;
    public long GetAddVal() => computeModel?.GetAddVal(this) ?? addVal;
    public long GetFinalVal() => computeModel?.GetFinalVal(this) ?? val + addVal;

    public void SetVal(long v)
    {
        var old = val + addVal;
        if (computeModel != null) computeModel.SetVal(this, v);
        else val = v;
        NotifyIfChanged(old);
    }

    public void SetAddVal(long v)
    {
        var old = val + addVal;
        if (computeModel != null) computeModel.SetAddVal(this, v);
        else addVal = v;
        NotifyIfChanged(old);
    }

    public void ChangeVal(long delta)
    {
        var old = val + addVal;
        if (computeModel != null) computeModel.ChangeVal(this, delta);
        else val += delta;
        NotifyIfChanged(old);
    }

    public void ResetVal()
    {
        var old = val + addVal;
        if (computeModel != null) computeModel.ResetVal(this);
        else val = defaultVal;
        NotifyIfChanged(old);
    }

    /// <summary>Whether the player may raise this value by one; with a rule the answer is cached in <see cref="canManualAdd"/>.</summary>
    public bool CanManualAdd => computeModel != null ? canManualAdd = computeModel.CanManualAdd(this) : canManualAdd;

    public virtual string GetName() => computeModel?.GetName(this) ?? StateModelBase.Loc("STATENAME_" + key);
    public virtual string GetDesc() => computeModel?.GetDesc(this) ?? StateModelBase.Loc("STATEDESC_" + key);
    public virtual string GetTooltipTitle() => computeModel?.GetTooltipTitle(this) ?? GetName();
    public virtual string GetTooltipContent() => computeModel?.GetTooltipContent(this) ?? GetDesc();
    public virtual string GetTooltipTitleAsItem() => computeModel?.GetTooltipTitleAsItem(this) ?? GetName();

    /// <summary>Listener on the values this one is computed from: tells this value's listeners when its final value or manual-add answer moved.</summary>
    public void CheckValChanged()
    {
        var cachedFinal = val + addVal;
        var cachedManualAdd = canManualAdd;
        var finalMoved = cachedFinal != GetFinalVal();
        var manualAddMoved = CanManualAdd != cachedManualAdd;
        if (!finalMoved && !manualAddMoved) return;
        onValChanged?.Invoke();
        val = GetVal();
        addVal = GetAddVal();
    }

    /// <summary>Listens to every value of <see cref="basedOn"/> that exists; calling it again does not listen twice.</summary>
    public void SetBasedOn()
    {
        foreach (var other in basedOn)
        {
            var state = MainCharacterStates.Instance.GetState(other);
            if (state == null) continue;
            state.onValChanged -= CheckValChanged;
            state.onValChanged += CheckValChanged;
        }
    }

    /// <summary><paramref name="old"/> is the cached final value from before the change, not a recomputation.</summary>
    private void NotifyIfChanged(long old)
    {
        if (onValChanged == null || GetFinalVal() == old) return;
        val = GetVal();
        addVal = GetAddVal();
        onValChanged();
    }
}
