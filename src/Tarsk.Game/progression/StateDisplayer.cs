using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// One row of the value window, bound to a value by <see cref="key"/>: its name, its number (optionally with the
/// bonus apart and a second value after a "/"), an add button while a point may be spent on it, and a tooltip
/// behind the name. It redraws whenever the value, or the value it is added from, changes.
/// </summary>
public sealed class StateDisplayer : Component
{
    public string key = "";
    public string compareKey = "";
    public Label? title;
    public Label? value;
    public bool shortValue;
    public bool originAddSeparate;
    public bool canAdd;
    public bool haveTooltip;
    public Button? addButton;
    public GameObject? tooltipAnchor;
    public string addFrom = "";
    public string formatter = "";
    public MainCharacterState? state;
    public MainCharacterState? addFromState;

    private Button? m_titleButton;

    protected override void OnCreated()
    {
        if (addButton != null) addButton.Clicked += OnAddButtonClicked;
        m_titleButton = title?.GetComponent<Button>();
        if (m_titleButton != null) m_titleButton.Clicked += OnTootipClicked;
    }

    protected override void OnEnabled()
    {
        var store = MainCharacterStates.Instance;
        state = store.GetState(key);
        if (state != null) state.onValChanged += Reflesh;
        addFromState = addFrom.Length > 0 ? store.GetState(addFrom) : null;
        if (addFromState != null) addFromState.onValChanged += Reflesh;
        Reflesh();
        if (haveTooltip) return;
        tooltipAnchor?.SetActive(false);
        if (m_titleButton != null) m_titleButton.Interactable = false;
    }

    protected override void OnDisabled()
    {
        if (state != null) state.onValChanged -= Reflesh;
        if (addFromState != null) addFromState.onValChanged -= Reflesh;
    }

    public void Reflesh()
    {
        if (state == null) return;
        var text = Number(state);
        if (title != null && value != null)
        {
            title.Text = state.GetName();
            if (originAddSeparate && state.GetAddVal() > 0)
                text += "(+" + state.GetAddVal().ToString(CultureInfo.InvariantCulture) + ")";
            var compare = compareKey.Length > 0 ? MainCharacterStates.Instance.GetState(compareKey) : null;
            if (compare != null) text += "/" + Number(compare);
        }
        if (value != null && text.Length > 0) value.Text = formatter.Length > 0 ? formatter.Replace("{0}", text) : text;
        addButton?.GameObject.SetActive(canAdd && state.CanManualAdd);
    }

    private string Number(MainCharacterState s) =>
        shortValue ? Util.longToShortStr(s.GetFinalVal()) : s.GetFinalVal().ToString(CultureInfo.InvariantCulture);

    /// <summary>Spends a point; a refusal is logged. Reaching a perk's level announces the perk.</summary>
    public void OnAddButtonClicked()
    {
        if (state == null) return;
        try
        {
            state.ChangeVal(1);
        }
        catch (StateException e)
        {
            Log.Info(e.Message);
            return;
        }
        if (!MainCharacterStates.Instance.perkByState.TryGetValue(state.key, out var perks)) return;
        var level = state.GetFinalVal();
        foreach (var perk in perks)
        {
            if (perk.UnlockLevel == level)
                StateWindow.OpenInfo(Loc("STATEDESC_Perk_Unlocked_Popup_Title"),
                    Loc("STATEDESC_Perk_Unlocked").Replace("{perk}", "<i>" + Loc("PERKNAME_" + perk.ID) + "</i>"));
        }
    }

    public void OnTootipClicked()
    {
        if (state != null) StateWindow.OpenTooltipWindow(state);
    }

    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);
}
