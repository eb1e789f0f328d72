/*
 * A click or an assignment ends in one private setter, which ignores an unchanged value, switches
 * off the rest of the group, then raises the event. Each toggle keeps its own state; the group
 * only lists its members. Toggles enter and leave that list through their Group property.
 */
namespace Tarsk.Engine.UI;

/// <summary>An on/off control with a check mark graphic; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public Graphic? Checkmark;
    private bool m_isOn;
    private ToggleGroup? m_group;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => m_group;
        set
        {
            if (m_group == value) return;
            m_group?.Remove(this);
            m_group = value;
            m_group?.Add(this);
        }
    }

    /// <summary>Changes the state without running <see cref="ValueChanged"/> (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable) return;
        // Stops a click from turning off the lit toggle; assigning IsOn = false bypasses this
        // check.
        if (m_isOn && m_group is { AllowSwitchOff: false }) return;
        IsOn = !m_isOn;
    }

    protected internal override void OnLateFrame()
    {
        base.OnLateFrame();
        // Repeated each frame because Set returns early on an unchanged value, so a Checkmark
        // assigned later would keep its old visibility.
        if (Checkmark != null) Checkmark.Enabled = m_isOn;
    }

    /// <summary>
    /// Leaves the group so its list keeps no destroyed toggle.
    /// </summary>
    protected internal override void OnDestroyed() => Group = null;

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value) return;
        m_isOn = value;
        // The others' ValueChanged(false) handlers run before this toggle's own event.
        if (value) m_group?.TurnOthersOff(this);
        if (Checkmark != null) Checkmark.Enabled = value;
        if (notify) ValueChanged?.Invoke(value);
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;
    private readonly List<Toggle> m_toggles = new();

    public IReadOnlyList<Toggle> Toggles => m_toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in m_toggles) if (t.IsOn) return t;
            return null;
        }
    }

    internal void Add(Toggle toggle)
    {
        m_toggles.Add(toggle);
        // A toggle that joins while on wins over the one already on.
        if (toggle.IsOn) TurnOthersOff(toggle);
    }

    internal void Remove(Toggle toggle) => m_toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle keep)
    {
        foreach (var t in m_toggles)
            if (t != keep) t.IsOn = false;
    }
}
